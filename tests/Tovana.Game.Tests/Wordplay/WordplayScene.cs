using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game.Device;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Scenes;
using Tovana.Game.State;
using Tovana.Game.Wordplay;

using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Wordplay;

/// <summary>
/// The game's main scene on fixture content and a fresh data directory, with handles on the word-play parts.
/// A second instance over the same data root is a restart.
/// </summary>
public sealed class WordplayScene
{
    /// <param name="now">The wall clock from the scene's first creation step on (the manual clock's start if null).</param>
    public WordplayScene(IAssetSource? content = null, string? dataRoot = null, DateTime? now = null)
    {
        Content = content ?? FixtureContent.Create();
        var services = EngineServices.CreateHeadless(dataRoot);
        if (now is { } at)
            services.WallClock = new ManualClock(at);
        DataRoot = ((TempDataDirectory)services.DataDirectory).Root;
        Host = new HeadlessHost(services, Content);
        Tovana.Game.Tests.Support.TutorialsSeen.ForEveryScene(Host);
        Host.Scenes.Register(GameScenes.MainScene, () => MainScene.Build(services, Host.Assets));
        Host.LoadScene(GameScenes.MainScene);
        VibrationManager.Instance!.SetCanVibrate(true);
        SoundManager.Instance!.SetCanPlaySound(true);
    }

    /// <summary>Steps past the opening sequence to the home screen, as a player arrives there.</summary>
    public void PastOpening() => GameFixture.PastOpening(Host);

    public IAssetSource Content { get; }
    public string DataRoot { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public string DataDirectory => Host.Services.DataDirectory.PersistentDataPath;

    public GameManager Game => GameManager.Instance!;
    public CoinManager Coins => CoinManager.Instance!;
    public DataPersistenceManager Persistence => DataPersistenceManager.Instance!;
    public LevelManager Levels => Get<LevelManager>();
    public LevelWordManager LevelWords => Get<LevelWordManager>();
    public WordsDataManager Words => Get<WordsDataManager>();
    public GuidDataManager Guides => Get<GuidDataManager>();
    public LevelCoinManager LevelCoin => Get<LevelCoinManager>();
    public RecordingVibration Vibrations => (RecordingVibration)Host.Services.Vibration;

    public T Get<T>() where T : class =>
        Scene.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene");

    /// <summary>A player whose saved record was edited before the start (a new record, then <paramref name="edit"/>).</summary>
    public static WordplayScene WithRecord(Action<GameData> edit, IAssetSource? content = null)
    {
        var directory = new TempDataDirectory();
        var record = new GameData();
        edit(record);
        new FileDataHandler<GameData>(directory.PersistentDataPath, DataPersistenceManager.fileName, new Log()).Save(record);
        return new WordplayScene(content, directory.Root);
    }

    /// <summary>The same player, started again: same content, same data directory.</summary>
    public WordplayScene Restart() => new(Content, DataRoot);

    /// <summary>What the record on disk holds now, read by a fresh handler.</summary>
    public GameData? SavedRecord() =>
        new FileDataHandler<GameData>(DataDirectory, DataPersistenceManager.fileName, Host.Services.Log).Load();

    public WordsData? SavedWords() =>
        WordsDataManager.ReadStored(new FileDataHandler<WordsData>(DataDirectory, WordsDataManager._wordsFileName, Host.Services.Log));

    /// <summary>Plays a level of the selected type through the coordinator, as the play button does.</summary>
    public void Load(int levelNumber)
    {
        Game.LoadLevel(levelNumber);
        Host.Step();
    }

    public void LoadCurrent()
    {
        Game.LoadCurrentLevel();
        Host.Step();
    }

    public NewWordStatus Judge(string word) => LevelWords.CheckWord(word);

    /// <summary>Finds every answer of the level on the board.</summary>
    public void SolveLevel()
    {
        foreach (var slot in LevelWords.levelWordList.ToList())
            Judge(slot.currentWord);
    }
}
