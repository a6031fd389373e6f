using Tovana.Engine;
using Tovana.Game.Modes.List;
using Tovana.Game.Modes.Time;
using Tovana.Game.State;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Frame;

/// <summary>
/// The coordinator: the one place through which a level is loaded, won or left, and the read-only front for the
/// level numbers of the three level types.
/// </summary>
public class GameManager : Singleton<GameManager>
{
    /// <summary>The event bus; a scene reference, never looked up.</summary>
    public GameEventsManager gameEventsManager = null!;

    /// <summary>The app market of this build.</summary>
    public StoreType storeTypeSetting = StoreType.Bazaar;

    private LevelManager? _levelManager;
    private TimeLevelManager? _timeLevelManager;
    private LevelWordManager? _levelWordManager;
    private LevelListManager? _levelListManager;
    private WordsDataManager? _wordsDataManager;
    private LevelsInfoAsset? _levelsInfo;

    public override void Awake()
    {
        base.Awake();
        _levelManager = FindObjectOfType<LevelManager>();
        _timeLevelManager = FindObjectOfType<TimeLevelManager>();
        _levelWordManager = FindObjectOfType<LevelWordManager>();
        _levelListManager = FindObjectOfType<LevelListManager>();
        _wordsDataManager = FindObjectOfType<WordsDataManager>();

        _levelWordManager?.InitLevelWin(LevelWin);
        _timeLevelManager?.InitLevelWin(LevelWin);
        _levelListManager?.InitLoadLevel(LoadLevel);

        // Added during the creation step, the runner wakes and registers at once, so creation steps after this
        // one can defer actions.
        if (Object.GetComponent<DelayAction>() == null)
            Object.AddComponent<DelayAction>();

        _levelsInfo = ResourcesManager.GetLevelsInfo(Scene.Assets);
    }

    public void SubscribeEvents(GameEventType eventType, Action listener) =>
        gameEventsManager.SubscribeEvents(eventType, listener);

    public void UnsubscribeEvents(GameEventType eventType, Action listener) =>
        gameEventsManager.UnsubscribeEvents(eventType, listener);

    public void LoadCurrentLevel()
    {
        // Loading a timed run takes its lock: one event.
        using var save = DataPersistenceManager.Event("level load");
        gameEventsManager.InvokeEvent(GameEventType.LoadLevel);
        if (currentLevelType == LevelType.Time)
            _timeLevelManager!.LoadLevel();
        else
            _levelManager!.LoadLevel(levelNumberCurrentType);
        gameEventsManager.InvokeEvent(GameEventType.AfterLoadingLevel);
    }

    public void LoadLevel(int levelNumber)
    {
        // Never past the main progress, whatever the current type.
        int number = Math.Min(levelNumber, this.levelNumber);
        using var save = DataPersistenceManager.Event("level load");
        gameEventsManager.InvokeEvent(GameEventType.LoadLevel);
        _levelManager!.LoadLevel(number);
        gameEventsManager.InvokeEvent(GameEventType.AfterLoadingLevel);
    }

    /// <summary>Every listener's part of a win (progress, cleared finds and hints, coins, locks, awards) is one save.</summary>
    public void LevelWin()
    {
        using var save = DataPersistenceManager.Event("level win");
        gameEventsManager.InvokeEvent(GameEventType.LevelWin);
        gameEventsManager.InvokeEvent(GameEventType.AfterLevelWin);
    }

    public void ReturnToHome() => gameEventsManager.InvokeEvent(GameEventType.ReturnToHome);

    public void LevelTypeIsChanged() => gameEventsManager.InvokeEvent(GameEventType.ChangeLevelType);

    public int GetNumberOfLevels(LevelType levelType) => levelType switch
    {
        LevelType.Main => LevelsInfo.NumberOfLevels,
        LevelType.Delayed => LevelsInfo.NumberOfDelayedLevels,
        _ => LevelsInfo.MaxScoreOfTimeLevel,
    };

    public int GetLevelNumber(LevelType levelType) => levelType switch
    {
        LevelType.Main => levelNumber,
        LevelType.Delayed => delayedLevelNumber,
        _ => bestScore,
    };

    public int levelNumber => _levelManager!.levelNumber;

    public int delayedLevelNumber => _levelManager!.delayedLevelNumber;

    public int bestScore => _timeLevelManager!.bestScore;

    public int levelNumberCurrentType =>
        currentLevelType == LevelType.Time ? bestScore : _levelManager!.levelNumberCurrentType;

    public int currentLevelNumber =>
        currentLevelType == LevelType.Time ? bestScore : _levelManager!.currentLevelNumber;

    public LevelType currentLevelType => _levelManager!.currentLevelType;

    public int numberOfWordsGuessed => _wordsDataManager!.numberOfWordsGuessed;

    public StoreType storeType => storeTypeSetting;

    private LevelsInfoAsset LevelsInfo => _levelsInfo ??= ResourcesManager.GetLevelsInfo(Scene.Assets)!;
}
