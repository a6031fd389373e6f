using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Device;
using Tovana.Game.Frame;
using Tovana.Game.State;

namespace Tovana.Game.Economy;

/// <summary>
/// The daily free turn of the wheel: offered once at start-up when a day has passed since the last turn and the
/// first main level is won; the turn pays with a coin flight and starts the next day's wait, in one save.
/// </summary>
public class WheelOfFortuneManager : Component, IDataPersistence
{
    public const float CloseDelay = 2f;
    public const string RewardTextFormat = "+ {0}";
    public const float RewardSoundVolume = 1f;

    public WheelOfFortune wheelOfFortune = null!;
    public WheelOfFortuneItem[] wheelOfFortuneItems = Array.Empty<WheelOfFortuneItem>();
    public Button turnButton = null!;
    public Text rewardText = null!;
    public Text? rewardOutlineText;
    /// <summary>The panel; a popup, so the back key and the coin panel leave it alone while it shows.</summary>
    public Message wheelOfFortunePanel = null!;
    public SceneObject rewardObject = null!;
    public SceneObject turnButtonObject = null!;
    public SceneObject titleObject = null!;
    public SceneObject rewardCoinTransform = null!;
    public AudioClip? rewardSound;

    private readonly float[] _sectorsAngles = { 0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f };
    private DateTime _dailyRewardTime;
    private bool _rewarded;

    /// <summary>Whether the wheel panel is showing.</summary>
    public bool activeSelf => wheelOfFortunePanel.Object.ActiveSelf;

    public DateTime dailyRewardTime => _dailyRewardTime;

    public override void Awake()
    {
        wheelOfFortune.Init(_sectorsAngles, Reward);
        turnButton.onClick.AddListener(TurnWheel);
    }

    public override void Start()
    {
        if (CheckDailyReward())
            Show();
    }

    /// <summary>A day has passed since the last turn and the player is past the first main level.</summary>
    public bool CheckDailyReward()
    {
        return (Services.WallClock.Now - _dailyRewardTime).Days >= 1
            && (GameManager.Instance?.levelNumber ?? 1) > 1
            && wheelOfFortuneItems.Length == _sectorsAngles.Length;
    }

    public void Show()
    {
        _rewarded = false;
        var panel = wheelOfFortunePanel.Object;
        panel.SetActive(false);
        panel.SetActive(true);
        rewardObject.SetActive(false);
        turnButton.Object.SetActive(true);
        turnButton.interactable = true;
        turnButtonObject.SetActive(true);
        titleObject.SetActive(true);
        wheelOfFortune.SetItems(wheelOfFortuneItems);
    }

    public void TurnWheel()
    {
        if (_rewarded || wheelOfFortune.itIsSpinning)
            return;
        turnButtonObject.SetActive(false);
        turnButton.interactable = false;
        wheelOfFortune.TurnWheel();
    }

    public void Reward(int amount)
    {
        if (_rewarded)
            return;
        _rewarded = true;
        // The coins and the start of the next day's wait are one event.
        using (DataPersistenceManager.Event("wheel of fortune paid"))
        {
            CoinManager.Instance?.AddCoin(amount, rewardCoinTransform);
            _dailyRewardTime = Services.WallClock.Now;
            DataPersistenceManager.Instance?.SaveData();
        }

        string text = string.Format(RewardTextFormat, PersianNumbers.ToPersianNumber(amount));
        rewardText.text = text;
        if (rewardOutlineText != null)
            rewardOutlineText.text = text;
        rewardObject.SetActive(true);
        SoundManager.Instance?.PlaySound(rewardSound, RewardSoundVolume);
        VibrationManager.Instance?.NormalVibration();
        DelayAction.Instance?.StartAction(wheelOfFortunePanel.CloseMessage, CloseDelay);
    }

    public void LoadData(GameData data)
    {
        // A time no reader understands waits a day from now rather than offering the wheel at every start. A last
        // turn in the future is a clock that was set back: the wait counts from now, or a clock once set far ahead
        // would cost the player the wheel for as long as it was ahead.
        var now = Services.WallClock.Now;
        var last = DateTimeText.ParseOrDefault(data.wheelOfFortuneDailyRewardTime, now);
        _dailyRewardTime = last > now ? now : last;
    }

    public void SaveData(GameData data) => data.wheelOfFortuneDailyRewardTime = DateTimeText.ToText(_dailyRewardTime);
}
