using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Device;
using Tovana.Game.Ads;
using Tovana.Game.Frame;
using Tovana.Game.Online;
using Tovana.Game.State;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Modes.Time;

/// <summary>
/// The timed score run: starts it on its clock, keeps its score, ends it at zero or at the target, pays it, keeps
/// the best score, and continues it once with more time for a watched ad.
/// </summary>
public class TimeLevelManager : Component, IDataPersistence
{
    /// <summary>One second more than shown: the first tick comes at once, so the clock starts at 01:30.</summary>
    public static readonly TimeSpan RunDuration = TimeSpan.FromSeconds(91);
    public static readonly TimeSpan MoreTimeDuration = TimeSpan.FromSeconds(31);
    public static readonly int[] LevelSizes = { 4, 5, 6, 7 };
    public const string MoreTimeText = "۳۰ ثانیه\nبیشتر";
    public const string ScoreForMessagePrefix = "امتیاز : ";
    public const float TimeUpVolume = 0.8f;
    public const string TimeUpTitle = "پایان زمان";
    public const string TargetTitle = "به هدف رسیدی!";

    public TimeLevelWordManager timeLevelWordManager = null!;
    public TimeLevelAwardManager timeLevelAwardManager = null!;
    public FlipClockController flipClockController = null!;

    public Button? moreTimeButton;
    public Text? moreTimeText;
    public Text? moreTimeTextOutline;

    public Text? bestScoreText;
    /// <summary>The same best score, beside the run's own score.</summary>
    public Text? bestScoreTextInRun;
    public Text? currentScoreText;
    public Text? currentScoreTextForMessage;
    /// <summary>The end-of-run message's title and its outline: time up, or the target reached.</summary>
    public Text[] messageTitleTexts = Array.Empty<Text>();
    /// <summary>Played when the clock, not the target, ends a run.</summary>
    public AudioClip? timeUpSound;

    private AdManager? _adManager;
    private string _bestScore = "0";
    private string _currentScore = "0";
    private bool _inMoreTime;
    private bool _isPlaying;
    private Action? _levelWin;
    private LevelAsset[]? _fourLetterLevels;
    private LevelAsset[]? _fiveLetterLevels;
    private LevelAsset[]? _sixLetterLevels;
    private LevelAsset[]? _sevenLetterLevels;
    private Task<LevelAsset[][]>? _loadingPools;

    public int bestScore => Parse(_bestScore);
    public int currentScore => Parse(_currentScore);
    public bool inMoreTime => _inMoreTime;
    /// <summary>A run is on the clock: started or continued, and not yet ended or left.</summary>
    public bool isPlaying => _isPlaying;

    public override void Awake()
    {
        _adManager = FindObjectOfType<AdManager>();
        var game = GameManager.Instance;
        game?.SubscribeEvents(GameEventType.LevelWin, EndGame);
        game?.SubscribeEvents(GameEventType.ReturnToHome, LeaveGame);
        timeLevelWordManager.InitOutOfLevels(OutOfLevels);
        moreTimeButton?.onClick.AddListener(AddMoreTime);
        SetText(moreTimeText, MoreTimeText);
        SetText(moreTimeTextOutline, MoreTimeText);
        ShowBestScore();
    }

    /// <summary>The four pools are read off the main thread; the first run takes them if they are ready.</summary>
    public override void Start()
    {
        var assets = Scene.Assets;
        _loadingPools ??= Task.Run(() => LevelSizes.Select(size => ResourcesManager.GetAllTimeLevels(assets, size)).ToArray());
    }

    public void InitLevelWin(Action levelWin) => _levelWin = levelWin;

    public void LoadLevel()
    {
        _isPlaying = true;
        if (_inMoreTime)
        {
            timeLevelAwardManager.SetValue(currentScore);
            flipClockController.SetDuration(MoreTimeDuration, TimeUp);
            moreTimeButton?.Object.SetActive(false);
            _inMoreTime = false;
            return;
        }

        _currentScore = "0";
        ShowCurrentScore();
        timeLevelAwardManager.SetValue(0);
        flipClockController.SetDuration(RunDuration, TimeUp);
        timeLevelWordManager.SetLevels(GetLevels(), CheckEndGame);
        moreTimeButton?.Object.SetActive(true);
    }

    public void AddMoreTime()
    {
        if (NetworkMessageManager.Instance?.CheckNetworkConnection() != true)
            return;
        _adManager ??= FindObjectOfType<AdManager>();
        _adManager?.ShowRewardedAd(() =>
        {
            _inMoreTime = true;
            GameManager.Instance?.LoadCurrentLevel();
        });
    }

    /// <summary>
    /// The run's boards: for each pair of 4-letter boards one of 5, 6 and 7 letters, no board twice.
    /// </summary>
    public List<LevelAsset> GetLevels()
    {
        LoadPools();
        var four = _fourLetterLevels!.ToList();
        var five = _fiveLetterLevels!.ToList();
        var six = _sixLetterLevels!.ToList();
        var seven = _sevenLetterLevels!.ToList();
        var levels = new List<LevelAsset>();
        int n = four.Count;
        if (n < 2)
            return levels;
        // Short larger pools cut the sequence rather than fail the run.
        int rounds = Math.Min(n / 2, Math.Min(five.Count, Math.Min(six.Count, seven.Count)));
        for (int i = 0; i < rounds; i++)
        {
            levels.Add(GetRandomLevel(ref four));
            levels.Add(GetRandomLevel(ref four));
            levels.Add(GetRandomLevel(ref five));
            levels.Add(GetRandomLevel(ref six));
            levels.Add(GetRandomLevel(ref seven));
        }
        return levels;
    }

    /// <summary>Takes a uniformly chosen board out of the pool.</summary>
    public LevelAsset GetRandomLevel(ref List<LevelAsset> levels)
    {
        int index = Scene.Services.Random.Range(0, levels.Count);
        var level = levels[index];
        levels.RemoveAt(index);
        return level;
    }

    public bool CheckEndGame(int numberOfLetters)
    {
        _currentScore = numberOfLetters.ToString(CultureInfo.InvariantCulture);
        ShowCurrentScore();
        timeLevelAwardManager.SetValue(numberOfLetters);
        int target = timeLevelAwardManager.UnlockAwardNumber;
        if (numberOfLetters < target)
            return false;

        _currentScore = target.ToString(CultureInfo.InvariantCulture);
        ShowCurrentScore();
        moreTimeButton?.Object.SetActive(false);
        _levelWin?.Invoke();
        return true;
    }

    public void EndGame()
    {
        if (GameManager.Instance?.currentLevelType != LevelType.Time)
            return;
        _isPlaying = false;
        flipClockController.Reset();
        int score = currentScore;
        timeLevelAwardManager.Reward(score);
        SetText(currentScoreTextForMessage, ScoreForMessagePrefix + PersianNumbers.ToPersianNumber(score));
        string title = score >= timeLevelAwardManager.UnlockAwardNumber ? TargetTitle : TimeUpTitle;
        foreach (var label in messageTitleTexts)
            label.text = title;
        if (score > bestScore)
        {
            _bestScore = score.ToString(CultureInfo.InvariantCulture);
            ShowBestScore();
            DataPersistenceManager.Instance?.SaveData();
        }
    }

    /// <summary>Leaving mid-run or after it: the clock stops and nothing is paid or kept.</summary>
    private void LeaveGame()
    {
        _isPlaying = false;
        flipClockController.Reset();
        _inMoreTime = false;
        timeLevelWordManager.StopRun();
    }

    private void TimeUp()
    {
        SoundManager.Instance?.PlaySound(timeUpSound, TimeUpVolume);
        _levelWin?.Invoke();
    }

    /// <summary>The last board was left with none to follow: the run ends as it would at 00:00.</summary>
    private void OutOfLevels()
    {
        if (!_isPlaying)
            return;
        _levelWin?.Invoke();
    }

    private void LoadPools()
    {
        if (_fourLetterLevels == null && _loadingPools is { IsCompletedSuccessfully: true } loaded)
        {
            var pools = loaded.Result;
            (_fourLetterLevels, _fiveLetterLevels, _sixLetterLevels, _sevenLetterLevels) = (pools[0], pools[1], pools[2], pools[3]);
        }
        // Not read yet (or the read failed): read them now, on this frame.
        var assets = Scene.Assets;
        _fourLetterLevels ??= ResourcesManager.GetAllTimeLevels(assets, LevelSizes[0]);
        _fiveLetterLevels ??= ResourcesManager.GetAllTimeLevels(assets, LevelSizes[1]);
        _sixLetterLevels ??= ResourcesManager.GetAllTimeLevels(assets, LevelSizes[2]);
        _sevenLetterLevels ??= ResourcesManager.GetAllTimeLevels(assets, LevelSizes[3]);
    }

    private void ShowCurrentScore() => SetText(currentScoreText, PersianNumbers.ToPersianNumber(_currentScore));

    private void ShowBestScore()
    {
        string best = PersianNumbers.ToPersianNumber(_bestScore);
        SetText(bestScoreText, best);
        SetText(bestScoreTextInRun, best);
    }

    public void LoadData(GameData data)
    {
        _bestScore = DecimalText.ToText(RecordFields.ReadInt(data.bestScore, nameof(GameData.bestScore), 0, 0));
        ShowBestScore();
    }

    public void SaveData(GameData data) => data.bestScore = _bestScore;

    private static void SetText(Text? label, string value)
    {
        if (label != null)
            label.text = value;
    }

    private static int Parse(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
