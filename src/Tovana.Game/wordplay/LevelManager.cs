using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Wordplay;

/// <summary>
/// The player's progress in main and delayed levels, the selected level type, and the building of a level on
/// the board with its saved finds and hints.
/// </summary>
public class LevelManager : Component, IDataPersistence
{
    /// <summary>Main levels up to here are played as authored; above, in the player's own order.</summary>
    public const int FixedMainLevels = 40;
    public const int FixedDelayedLevels = 20;
    public const float LevelCoinDelay = 1.05f;
    public const float TypeTransitionSeconds = 2f;
    /// <summary>The music pauses once the transition has covered the screen, and comes back with the new type.</summary>
    public const float MusicPauseDelay = 0.5f;
    public const float MusicPauseSeconds = 2f;
    public const string LevelTextPrefix = "مرحله ";
    public const string WinLevelTextPrefix = "پایان مرحله ";

    public WordBoard wordBoard = null!;
    public GuidDataManager guidDataManager = null!;
    public RandomLevels randomLevels = null!;
    public PlayButtonController? playButtonController;

    public Text? currentWinLevelNumberText;
    public Text? delayedLevelNumberText;
    public Text? currentLevelNumberText;
    public Text? currentLevelNumberOutlineText;

    public Button[] mainLevelButtons = Array.Empty<Button>();
    public Button? delayedLevelButton;
    public Button? timeLevelButton;

    private LevelCoinManager? _levelCoinManager;
    private LevelWordManager _levelWordManager = null!;
    private WordsDataManager? _wordsDataManger;
    private Tovana.Game.Device.MusicManager? _musicManager;

    private LevelsInfoAsset? _levelsInfo;
    private string _levelNumber = "1";
    private string _delayedLevelNumber = "1";
    private string _currentLevelNumber = "0";
    private LevelType _currentLevelType = LevelType.Main;

    public LevelsInfoAsset levelsInfo => _levelsInfo ??= ResourcesManager.GetLevelsInfo(Scene.Assets)!;

    public int levelNumber => Math.Min(Parse(_levelNumber), levelsInfo.NumberOfLevels);

    public int delayedLevelNumber => Math.Min(Parse(_delayedLevelNumber), levelsInfo.NumberOfDelayedLevels);

    public int levelNumberCurrentType => _currentLevelType == LevelType.Main ? levelNumber : delayedLevelNumber;

    public int currentLevelNumber => Parse(_currentLevelNumber);

    public LevelType currentLevelType => _currentLevelType;

    public int numberOfLevelsCurrentType =>
        _currentLevelType == LevelType.Main ? levelsInfo.NumberOfLevels : levelsInfo.NumberOfDelayedLevels;

    public int numberOfGuessedLevelWords => _levelWordManager.numberOfGuessedLevelWords;

    private int _levelNumberCurrentType
    {
        set
        {
            string text = value.ToString(CultureInfo.InvariantCulture);
            if (_currentLevelType == LevelType.Main)
                _levelNumber = text;
            else
                _delayedLevelNumber = text;
        }
    }

    private TransferController? _transferController;

    public override void Awake()
    {
        _levelCoinManager = FindObjectOfType<LevelCoinManager>();
        _levelWordManager = FindObjectOfType<LevelWordManager>()!;
        _wordsDataManger = FindObjectOfType<WordsDataManager>();
        _transferController = FindObjectOfType<TransferController>();
        _musicManager = FindObjectOfType<Tovana.Game.Device.MusicManager>();
        _levelsInfo = ResourcesManager.GetLevelsInfo(Scene.Assets);

        var game = GameManager.Instance;
        game?.SubscribeEvents(GameEventType.LevelWin, LevelWin);
        game?.SubscribeEvents(GameEventType.ReturnToHome, ClearCurrentLevelNumberText);

        foreach (var button in mainLevelButtons)
            button.onClick.AddListener(() => ChangeLevelType(LevelType.Main));
        delayedLevelButton?.onClick.AddListener(() => ChangeLevelType(LevelType.Delayed));
        timeLevelButton?.onClick.AddListener(() => ChangeLevelType(LevelType.Time));

        CompleteInterruptedWins();
        ShowDelayedLevelNumber();
        ClearCurrentLevelNumberText();
        SaveAllGuessedWords();
    }

    /// <summary>
    /// A record whose highest level has every answer found but was not advanced can only come from a win cut short
    /// (older versions saved a win in steps): the win is finished now, in one save, with its coins.
    /// </summary>
    public void CompleteInterruptedWins()
    {
        if (_levelWordManager == null)
            return;
        foreach (var type in new[] { LevelType.Main, LevelType.Delayed })
        {
            var found = _levelWordManager.GetGuessedLevelWords(type);
            if (found.Count == 0)
                continue;
            int number = type == LevelType.Main ? levelNumber : delayedLevelNumber;
            int count = type == LevelType.Main ? levelsInfo.NumberOfLevels : levelsInfo.NumberOfDelayedLevels;
            int answers;
            try { answers = GetLevelAsset(number, type).Words.Length; }
            catch (InvalidOperationException) { continue; }
            if (answers == 0 || LevelWordManager.ValidGuessedWords(found, answers).Count < answers)
                continue;

            Services.Log.Warning($"The {type} level {number} had every answer found but was not won; its win is finished now.");
            using var save = DataPersistenceManager.Event("interrupted win");
            guidDataManager.ClearData(type);
            _levelWordManager.ClearData(type);
            if (number >= count)
                continue;
            if (type == LevelType.Main)
                _levelNumber = DecimalText.ToText(number + 1);
            else
                _delayedLevelNumber = DecimalText.ToText(number + 1);
            DataPersistenceManager.Instance?.SaveData();
            // A delayed win locks its mode, unless the last delayed level is next (as a win in play does).
            if (type == LevelType.Delayed && number + 1 < count
                && FindObjectOfType<Tovana.Game.Modes.Delay.DelayManager>() is { } delays && !delays.delayedLevelController.locked)
                delays.delayedLevelController.Lock();
            // The coin keeper may not have woken yet; its balance is already loaded.
            (CoinManager.Instance ?? FindObjectOfType<CoinManager>())?.PayCoinShownLater(LevelCoinManager.LevelCoins);
        }
    }

    public LevelAsset GetLevelAsset(int levelNumber, LevelType levelType)
    {
        int played = GetPlayedLevelNumber(levelNumber, levelType);
        return ResourcesManager.GetLevel(Scene.Assets, played, levelType) ?? throw new InvalidOperationException(
            $"Level asset {ResourcesManager.LevelPath(played, levelType)} is missing.");
    }

    /// <summary>
    /// The authored level the player meets as this level: itself up to the fixed stretch (40 main, 20 delayed),
    /// above it the one the player's order deals.
    /// </summary>
    public int GetPlayedLevelNumber(int levelNumber, LevelType levelType)
    {
        int fixedLevels = levelType == LevelType.Main ? FixedMainLevels : FixedDelayedLevels;
        return levelNumber <= fixedLevels ? levelNumber : randomLevels.GetRandomLevelNumber(levelNumber, levelType);
    }

    public void LoadLevel(int levelNumber)
    {
        var asset = GetLevelAsset(levelNumber, _currentLevelType);
        wordBoard.InitCheckWord(_levelWordManager.CheckWord);

        _currentLevelNumber = levelNumber.ToString(CultureInfo.InvariantCulture);
        string shown = PersianNumbers.ToPersianNumber(_currentLevelNumber);
        SetText(currentWinLevelNumberText, WinLevelTextPrefix + shown);
        SetText(currentLevelNumberText, LevelTextPrefix + shown);
        SetText(currentLevelNumberOutlineText, LevelTextPrefix + shown);

        wordBoard.SetLetters(asset.HorizontalLetters, asset.VerticalLetters, false);
        _levelWordManager.InitSetGuid(guidDataManager.SetGuid);

        var hints = levelNumber == levelNumberCurrentType ? guidDataManager.GetAllGuid() : null;
        _levelWordManager.SetWords(asset.Words, hints);
    }

    public bool isLastUnlockLevel() => currentLevelNumber == levelNumberCurrentType;

    public bool isLastLevel() => levelNumberCurrentType >= numberOfLevelsCurrentType;

    public void LevelWin()
    {
        if (_currentLevelType == LevelType.Time)
            return;
        Scene.Report(GameReports.LevelWon, $"{_currentLevelType} {_currentLevelNumber}");

        if (isLastUnlockLevel())
        {
            bool last = isLastLevel();
            if (!last)
                playButtonController?.SetNumberOfStars(numberOfGuessedLevelWords);
            guidDataManager.ClearData();
            _levelWordManager.ClearData();
            if (!last)
            {
                AddLevel();
                // Paid with the win's save; the badge and the flight only picture it.
                _levelCoinManager?.PayCoin();
                DelayAction.Instance!.StartAction(() => _levelCoinManager?.GiveCoin(), LevelCoinDelay);
                return;
            }
        }
        _levelCoinManager?.HideCoin();
    }

    public void AddLevel()
    {
        _levelNumberCurrentType = levelNumberCurrentType + 1;
        DataPersistenceManager.Instance?.SaveData();
        ShowDelayedLevelNumber();
        Online.CloudDataManager.Instance?.SaveDataInCloud(null);
    }

    /// <summary>Always runs the whole switch, even for the type already selected.</summary>
    public void ChangeLevelType(LevelType levelType)
    {
        _currentLevelType = levelType;
        _transferController?.Transfer();
        DelayAction.Instance!.StartAction(() => _musicManager?.Stop(MusicPauseSeconds), MusicPauseDelay);
        DelayAction.Instance!.StartAction(() =>
        {
            playButtonController?.ShowLevelNumber(false);
            GameManager.Instance?.LevelTypeIsChanged();
        }, TypeTransitionSeconds);
    }

    /// <summary>All answers of levels 1 to <paramref name="levelNumber"/> − 1, level by level, repeats included.</summary>
    public List<string> GetAllWords(int levelNumber, LevelType levelType)
    {
        var words = new List<string>();
        for (int n = 1; n < levelNumber; n++)
        {
            int played = GetPlayedLevelNumber(n, levelType);
            var summary = randomLevels.GetLevelSummary(played, levelType) ?? throw new InvalidOperationException(
                $"Level asset {ResourcesManager.LevelPath(played, levelType)} is missing.");
            words.AddRange(summary.Words);
        }
        return words;
    }

    /// <summary>Re-marks every answer of every passed level as found; the dictionary writes its file once.</summary>
    public void SaveAllGuessedWords()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var words = new List<string>();
        foreach (var word in GetAllWords(levelNumber, LevelType.Main).Concat(GetAllWords(delayedLevelNumber, LevelType.Delayed)))
        {
            if (seen.Add(word))
                words.Add(word);
        }
        _wordsDataManger?.AddAListOfNewGuessedWords(words);
    }

    public void LoadData(GameData data)
    {
        // Before it is in a scene (a tool feeding it a record) there is no content to bound the numbers by yet.
        var info = _levelsInfo ?? (Object != null ? levelsInfo : null);
        _levelNumber = ReadProgress(data.levelNumber, nameof(GameData.levelNumber), info?.NumberOfLevels ?? int.MaxValue);
        _delayedLevelNumber = ReadProgress(data.delayedLevelNumber, nameof(GameData.delayedLevelNumber), info?.NumberOfDelayedLevels ?? int.MaxValue);
        playButtonController?.ShowLevelNumber(false);
        // The creation step will ask for every passed level's answers; read them while the dictionary loads.
        if (Object != null && randomLevels != null)
            randomLevels.PreloadLevelSummaries(levelNumber - 1, delayedLevelNumber - 1);
    }

    public void SaveData(GameData data)
    {
        data.levelNumber = _levelNumber;
        data.delayedLevelNumber = _delayedLevelNumber;
    }

    // A progress that is no level number starts the type over; one past the content is read as its last level.
    private static string ReadProgress(string? text, string field, int count)
    {
        int fallback = DecimalText.TryParse(text, out int value) && value > count ? count : 1;
        return DecimalText.ToText(RecordFields.ReadInt(text, field, fallback, 1, count));
    }

    private void ShowDelayedLevelNumber() =>
        SetText(delayedLevelNumberText, LevelTextPrefix + PersianNumbers.ToPersianNumber(_delayedLevelNumber));

    private void ClearCurrentLevelNumberText()
    {
        SetText(currentLevelNumberText, string.Empty);
        SetText(currentLevelNumberOutlineText, string.Empty);
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null)
            label.text = value;
    }

    private static int Parse(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
