using Tovana.Engine;
using Tovana.Game.Ads;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Online;
using Tovana.Game.State;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Modes.Delay;

/// <summary>
/// Takes, opens and speeds up the locks of the delayed levels and the timed mode, keeps them in the game record,
/// and keeps the play button and the speed-up button in step with the lock of the selected mode.
/// </summary>
/// <remarks>
/// Both this manager and the level manager listen to <see cref="GameEventType.LevelWin"/>. Ours run after the
/// level manager's (its creation step comes first, and <see cref="Awake"/> insists on it), so a delayed win has
/// already advanced the delayed level number when the lock is taken. The lock is then sized by the level the
/// player waits for, the same number every later countdown second recomputes the length from, so the speed-up's
/// "elapsed time counts three times" holds exactly for the whole lock. The price of that order: the win of the
/// last-but-one delayed level takes no lock (the number is already the last), so the final level follows at once.
/// </remarks>
public class DelayManager : Component, IDataPersistence
{
    public const int TimerSpeed = 3;
    /// <summary>At this delayed level number the speed-up is a gift: no advertisement.</summary>
    public const int FreeTimerSpeedDelayedLevel = 3;

    public PlayButtonController playButtonController = null!;
    public DelayController delayedLevelController = null!;
    public DelayController timeLevelController = null!;
    public DelayTimerSpeedButton timerSpeedButton = null!;

    private readonly int _timerSpeed = TimerSpeed;
    private LevelsInfoAsset? _levelsInfo;
    private AdManager? _adManager;

    public override void Awake()
    {
        var levelManager = FindObjectOfType<LevelManager>();
        if (levelManager is { IsAwake: false })
            throw new InvalidOperationException(
                "DelayManager must be created after LevelManager: a delayed win is locked after the level number advanced.");

        // Known before the record arrives, so the lock lengths read the right table.
        delayedLevelController.SetLevelType(LevelType.Delayed);
        timeLevelController.SetLevelType(LevelType.Time);

        _levelsInfo = ResourcesManager.GetLevelsInfo(Scene.Assets);
        _adManager = FindObjectOfType<AdManager>();

        var game = GameManager.Instance!;
        game.SubscribeEvents(GameEventType.LevelWin, DelayedLevelLock);
        game.SubscribeEvents(GameEventType.LevelWin, TimeLevelLock);
        game.SubscribeEvents(GameEventType.LoadLevel, TimeLevelLock);
        game.SubscribeEvents(GameEventType.LevelWin, UpdateLockObjects);
        game.SubscribeEvents(GameEventType.ChangeLevelType, UpdateLockObjects);
    }

    public override void Start()
    {
        timerSpeedButton.Init(EnableTimerSpeed, _timerSpeed);
        playButtonController.InitUnlock(UnlockWithCoin, CheckIsLocked);
        delayedLevelController.Init(playButtonController.SetLockTexts, () => Unlock(LevelType.Delayed), UpdateButtons, LevelType.Delayed);
        timeLevelController.Init(playButtonController.SetLockTexts, () => Unlock(LevelType.Time), UpdateButtons, LevelType.Time);
        delayedLevelController.StartCountdown(_timerSpeed);
        timeLevelController.StartCountdown(_timerSpeed);
        UpdateLockObjects();
    }

    public void DelayedLevelLock()
    {
        var game = GameManager.Instance!;
        if (game.currentLevelType != LevelType.Delayed || delayedLevelController.locked)
            return;
        if (game.delayedLevelNumber >= NumberOfDelayedLevels)
            return;
        delayedLevelController.Lock();
        Save();
    }

    public void TimeLevelLock()
    {
        if (GameManager.Instance!.currentLevelType != LevelType.Time || timeLevelController.locked)
            return;
        timeLevelController.Lock();
        Save();
    }

    public void UnlockWithCoin()
    {
        var controller = GetCurrentDelayController();
        var coins = CoinManager.Instance;
        if (controller == null || coins == null)
            return;
        // The opening and its price are one save.
        using var save = DataPersistenceManager.Event("lock opened");
        var type = GameManager.Instance!.currentLevelType;
        // The countdown may not have caught up with a lock that ran out while another mode was selected:
        // what has run out is opened, never sold.
        if (controller.HasRunOut(_timerSpeed))
        {
            Unlock(type);
            return;
        }
        int price = controller.GetCoinPrice();
        if (coins.CheckAmountCoin(price, true) && Unlock(type))
            coins.RemoveCoin(price);
    }

    /// <summary>Opens the lock of <paramref name="levelType"/> only while it is the selected type.</summary>
    public bool Unlock(LevelType levelType)
    {
        if (GameManager.Instance!.currentLevelType != levelType)
            return false;
        var controller = GetCurrentDelayController();
        if (controller == null || !controller.Unlock())
            return false;
        Save();
        return true;
    }

    public void EnableTimerSpeed()
    {
        using var save = DataPersistenceManager.Event("speed-up");
        if (NetworkMessageManager.Instance?.CheckNetworkConnection() == false)
            return;
        var controller = GetCurrentDelayController();
        if (controller == null || !controller.canEnableTimerSpeed)
            return;
        var game = GameManager.Instance!;
        if (game.currentLevelType == LevelType.Delayed && game.delayedLevelNumber == FreeTimerSpeedDelayedLevel)
        {
            RewardEnableTimerSpeed();
            return;
        }
        (_adManager ?? AdManager.Instance)?.ShowRewardedAd(RewardEnableTimerSpeed);
    }

    public void RewardEnableTimerSpeed()
    {
        // The lock may have ended while the advertisement played.
        var controller = GetCurrentDelayController();
        if (controller == null || !controller.locked)
            return;
        controller.timerSpeedStatus = true;
        UpdateButtons();
        Save();
    }

    public void UpdateButtons()
    {
        var controller = GetCurrentDelayController();
        if (controller == null)
        {
            playButtonController.SetLock(false);
            timerSpeedButton.SetActive(false);
            return;
        }
        playButtonController.SetLock(controller.locked);
        timerSpeedButton.SetActive(controller.locked && !controller.timerSpeedStatus);
    }

    public void UpdateLockObjects()
    {
        delayedLevelController.UpdateLockObjects();
        timeLevelController.UpdateLockObjects();
    }

    public DelayController? GetCurrentDelayController() => GameManager.Instance!.currentLevelType switch
    {
        LevelType.Delayed => delayedLevelController,
        LevelType.Time => timeLevelController,
        _ => null,
    };

    public bool CheckIsLocked() => GetCurrentDelayController()?.locked ?? false;

    public void LoadData(GameData data)
    {
        // A lock time no reader understands opens the mode rather than locking it for ever.
        var now = Services.WallClock.Now.ToUniversalTime();
        delayedLevelController.lockTimeUtc = RecordFields.ReadUtcDateTime(data.delayedLevelLockTime, nameof(GameData.delayedLevelLockTime), now);
        delayedLevelController.timerSpeedStatus = data.delayedLevelTimerSpeedStatus;
        timeLevelController.lockTimeUtc = RecordFields.ReadUtcDateTime(data.timeLevelLockTime, nameof(GameData.timeLevelLockTime), now);
        timeLevelController.timerSpeedStatus = data.timeLevelTimerSpeedStatus;
    }

    public void SaveData(GameData data)
    {
        // In UTC: a change of zone or daylight saving moves no lock.
        data.delayedLevelLockTime = DateTimeText.ToUtcText(delayedLevelController.lockTimeUtc);
        data.delayedLevelTimerSpeedStatus = delayedLevelController.timerSpeedStatus;
        data.timeLevelLockTime = DateTimeText.ToUtcText(timeLevelController.lockTimeUtc);
        data.timeLevelTimerSpeedStatus = timeLevelController.timerSpeedStatus;
    }

    private int NumberOfDelayedLevels =>
        (_levelsInfo ??= ResourcesManager.GetLevelsInfo(Scene.Assets))?.NumberOfDelayedLevels
        ?? GameManager.Instance!.GetNumberOfLevels(LevelType.Delayed);

    private static void Save() => DataPersistenceManager.Instance?.SaveData();
}
