using System.Collections;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Ads;
using Tovana.Game.Frame;
using Tovana.Game.Online;
using Tovana.Game.State;

namespace Tovana.Game.Economy;

/// <summary>
/// The one limit every advert coin button shares: four adverts in a row, each starting a three-hour window; while
/// the limit is reached the buttons are covered by locks that count down to the window's end.
/// </summary>
public class CoinRewardedAdManager : Singleton<CoinRewardedAdManager>, IDataPersistence
{
    public const string TimerFormat = @"hh\:mm\:ss";
    public const float TimerSeconds = 1f;

    public AdManager? adManager;
    /// <summary>The lock over the advert coin button.</summary>
    public SceneObject? adLockPanel;
    /// <summary>The lock over the coin panel's free-coin button.</summary>
    public SceneObject? adStoreItemLockPanel;
    /// <summary>Shown while adverts are available.</summary>
    public SceneObject? adButton;
    public Text? lockTimerText;
    public Text? adStoreItemLockTimerText;

    private readonly string _lockDuration = "3";
    private readonly string _maxRewardedAdCount = "4";
    private string _rewardedAdLockCount = "0";
    private string _rewardedAdCount = "0";
    private DateTime _rewardedAdLockTime;

    public TimeSpan lockDuration => TimeSpan.FromHours(DecimalText.Parse(_lockDuration));
    public int maxRewardedAdCount => DecimalText.Parse(_maxRewardedAdCount);
    /// <summary>Adverts watched in the current window.</summary>
    public int rewardedAdLockCount => DecimalText.ParseOrDefault(_rewardedAdLockCount, 0);
    public int rewardedAdCount => DecimalText.ParseOrDefault(_rewardedAdCount, 0);
    /// <summary>When the current window ends.</summary>
    public DateTime rewardedAdLockTime => _rewardedAdLockTime;

    public override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance)
            return;
        adManager ??= FindObjectOfType<AdManager>();
    }

    public override void Start()
    {
        UpdateValues();
        StartCoroutine(LockTimer());
    }

    /// <summary>
    /// Asks for a rewarded advert; <paramref name="reward"/> runs only when it was watched to its reward, and the
    /// reward with the window's count is one save.
    /// </summary>
    public void ShowAd(Action reward)
    {
        if (NetworkMessageManager.Instance?.CheckNetworkConnection() == false)
            return;
        if (!CheckCanShowRewardedAd())
            return;
        (adManager ?? AdManager.Instance)?.ShowRewardedAd(() =>
        {
            // The window may have filled while this advert played (another button's advert cannot, but be sure).
            if (!CheckCanShowRewardedAd())
                return;
            using (DataPersistenceManager.Event("advert coins"))
            {
                reward();
                AddRewardedAdCount();
            }
        });
    }

    public bool CheckCanShowRewardedAd() => rewardedAdLockCount < maxRewardedAdCount;

    /// <summary>One more advert watched, saved at once.</summary>
    public void AddRewardedAdCount()
    {
        // Every advert restarts the window.
        _rewardedAdCount = DecimalText.ToText(rewardedAdCount + 1);
        _rewardedAdLockCount = DecimalText.ToText(rewardedAdLockCount + 1);
        _rewardedAdLockTime = Services.WallClock.Now + lockDuration;
        DataPersistenceManager.Instance?.SaveData();
        UpdateValues();
    }

    public void UpdateValues()
    {
        bool locked = rewardedAdLockCount >= maxRewardedAdCount;
        adLockPanel?.SetActive(locked);
        adStoreItemLockPanel?.SetActive(locked);
        adButton?.SetActive(!locked);
    }

    public IEnumerator LockTimer()
    {
        while (true)
        {
            string text = PersianNumbers.ToPersianNumber(TimeLeft().ToString(TimerFormat));
            if (lockTimerText != null) lockTimerText.text = text;
            if (adStoreItemLockTimerText != null) adStoreItemLockTimerText.text = text;
            CheckAndRestRewardedAdCount();
            yield return new WaitForSeconds(TimerSeconds);
        }
    }

    /// <summary>The time to the window's end as the locks show it: never below zero nor above one window.</summary>
    public TimeSpan TimeLeft()
    {
        var left = _rewardedAdLockTime - Services.WallClock.Now;
        if (left <= TimeSpan.Zero)
            return TimeSpan.Zero;
        return TimeSpan.FromSeconds(Math.Ceiling(Math.Min(left.TotalSeconds, lockDuration.TotalSeconds)));
    }

    public void CheckAndRestRewardedAdCount()
    {
        if (_rewardedAdLockCount == "0")
            return;
        var left = _rewardedAdLockTime - Services.WallClock.Now;
        // A full window ending further off than a whole window is a clock set back past the window's start: that
        // window is over, or the buttons would stay locked for as long as the clock went back.
        bool over = left <= TimeSpan.Zero || (left > lockDuration && !CheckCanShowRewardedAd());
        if (!over)
            return;
        _rewardedAdLockCount = "0";
        DataPersistenceManager.Instance?.SaveData();
        UpdateValues();
    }

    public void LoadData(GameData data)
    {
        _rewardedAdCount = DecimalText.TryParse(data.rewardedAdCount, out int total) && total >= 0 ? DecimalText.ToText(total) : "0";
        // A window count no reader understands is a full window: the worst it costs is one wait.
        _rewardedAdLockCount = DecimalText.TryParse(data.rewardedAdLockCount, out int count) && count >= 0
            ? DecimalText.ToText(count) : _maxRewardedAdCount;
        _rewardedAdLockTime = DateTimeText.ParseOrDefault(data.rewardedAdLockTime, Services.WallClock.Now + lockDuration);
    }

    public void SaveData(GameData data)
    {
        data.rewardedAdCount = _rewardedAdCount;
        data.rewardedAdLockCount = _rewardedAdLockCount;
        data.rewardedAdLockTime = DateTimeText.ToText(_rewardedAdLockTime);
    }
}
