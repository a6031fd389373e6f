using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Device;
using Tovana.Game.Economy;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Frame;

/// <summary>The home screen's play button: its level number, its lock looks and the level-added celebration.</summary>
public class PlayButtonController : Component
{
    public const string ScoreFormat = "امتیاز {0}";
    public const string LevelFormat = "مرحله {0}";
    public const string AddLevelTrigger = "AddLevel";
    public const float CelebrationDelay = 1f;
    public const float StarsDelay = 0.2f;

    public Button playButton = null!;
    public Animator playButtonAnimator = null!;
    public Text levelNumberText = null!;
    public Text levelNumberOutlineText = null!;
    public Text? lockedLevelNumberText;
    public Text? lockedLevelNumberOutlineText;
    public AudioClip? addLevelSound;
    public List<SceneObject> lockedObjects = new();
    public List<SceneObject> unlockedObjects = new();
    public Text? lockTimerText;
    public Text? lockTimerOutlineText;
    public Text? unlockPriceText;
    public Text? unlockPriceOutlineText;
    public SceneObject? speedObject;

    private CurrencyObjectManager? _currencyObjectManager;
    private bool _levelWin;
    private bool _inCurrentLevel;
    private int _numberOfStars;
    private Action? _unlock;
    private Func<bool>? _checkIsLocked;

    public bool levelWin => _levelWin;
    public bool inCurrentLevel => _inCurrentLevel;
    public int numberOfStars => _numberOfStars;

    public override void Awake()
    {
        _currencyObjectManager = FindObjectOfType<CurrencyObjectManager>();
        var game = GameManager.Instance!;
        game.SubscribeEvents(GameEventType.LevelWin, () => _levelWin = true);
        game.SubscribeEvents(GameEventType.ReturnToHome, CheckAndShowAnimation);
        game.SubscribeEvents(GameEventType.AfterLoadingLevel, () => ShowLevelNumber(true));
        playButton.onClick.AddListener(OnClick);
    }

    public void ShowLevelNumber(bool inLoadLevel)
    {
        var game = GameManager.Instance!;
        string text = game.currentLevelType == LevelType.Time
            ? string.Format(ScoreFormat, PersianNumbers.ToPersianNumber(game.bestScore))
            : string.Format(LevelFormat, PersianNumbers.ToPersianNumber(game.levelNumberCurrentType));
        foreach (var label in new[] { levelNumberText, levelNumberOutlineText, lockedLevelNumberText, lockedLevelNumberOutlineText })
            if (label != null)
                label.text = text;
        if (inLoadLevel)
            _inCurrentLevel = game.levelNumberCurrentType == game.currentLevelNumber;
    }

    public void SetNumberOfStars(int value) => _numberOfStars = value;

    public void InitUnlock(Action unlock, Func<bool> checkIsLocked)
    {
        _unlock = unlock;
        _checkIsLocked = checkIsLocked;
    }

    public void OnClick()
    {
        var game = GameManager.Instance!;
        if (game.currentLevelType != LevelType.Main && _checkIsLocked != null && _checkIsLocked())
        {
            _unlock?.Invoke();
            return;
        }
        game.LoadCurrentLevel();
    }

    public void CheckAndShowAnimation()
    {
        // A replayed level's win is spent here too: left standing, it would celebrate a later visit to the highest
        // level that won nothing.
        bool celebrate = _levelWin && _inCurrentLevel;
        _levelWin = false;
        if (!celebrate)
            return;
        playButton.interactable = false;
        DelayAction.Instance!.StartAction(() => playButtonAnimator.SetTrigger(AddLevelTrigger), CelebrationDelay);
    }

    /// <summary>Called by the "AddLevel" animation at its effect point.</summary>
    public void ShowAddLevelEffects()
    {
        ShowLevelNumber(true);
        SoundManager.Instance?.PlaySound(addLevelSound);
        if (GameManager.Instance!.currentLevelType == LevelType.Main && _numberOfStars > 0)
        {
            int stars = _numberOfStars;
            DelayAction.Instance!.StartAction(
                () => _currencyObjectManager?.AddCurrencyObject(CurrencyType.Star, playButton.Rect.WorldCenter, stars),
                StarsDelay);
        }
        playButton.interactable = true;
    }

    public void SetLock(bool lockStatus)
    {
        foreach (var o in lockedObjects)
            o.SetActive(lockStatus);
        foreach (var o in unlockedObjects)
            o.SetActive(!lockStatus);
        if (!lockStatus)
            speedObject?.SetActive(false);
    }

    public void SetLockTexts(string timer, string unlockPrice, bool speedStatus)
    {
        foreach (var label in new[] { lockTimerText, lockTimerOutlineText })
            if (label != null)
                label.text = timer;
        foreach (var label in new[] { unlockPriceText, unlockPriceOutlineText })
            if (label != null)
                label.text = unlockPrice;
        speedObject?.SetActive(speedStatus);
    }
}
