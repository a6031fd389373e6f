using System.Collections;
using System.Globalization;
using Tovana.Engine;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Modes.Delay;

/// <summary>
/// The countdown lock of one gated mode (delayed levels or the timed mode): when it ends, what is shown of it,
/// and what opening it early costs. Times come from the scene's wall clock only.
/// </summary>
public class DelayController : Component
{
    public static readonly TimeSpan TimeLevelDelay = TimeSpan.FromHours(12);

    /// <summary>Lock length by the delayed level number: the first row whose bound is at least the number.</summary>
    public static readonly (int MaxLevel, TimeSpan Length)[] DelayedLevelDelays =
    {
        (1, TimeSpan.FromMinutes(2)),
        (3, TimeSpan.FromMinutes(5)),
        (5, TimeSpan.FromMinutes(10)),
        (10, TimeSpan.FromMinutes(15)),
        (20, TimeSpan.FromMinutes(30)),
        (50, TimeSpan.FromHours(1)),
        (100, TimeSpan.FromHours(2)),
    };
    public static readonly TimeSpan LongestDelayedLevelDelay = TimeSpan.FromHours(3);

    public const int PricePerStep = 5;
    public const int DelayedPriceMinutes = 2;
    public const int TimePriceMinutes = 4;
    /// <summary>The first delayed lock (taken with delayed level 2 next) opens for nothing.</summary>
    public const int FreeUnlockDelayedLevel = 2;

    public DelayButton? delayButton;

    private DateTime _lockTime;
    private bool _timerSpeedStatus;
    private TimeSpan _remainingTimeWithSpeed;
    private bool _locked;
    private Action<string, string, bool>? _setUnlockText;
    private Action? _unlock;
    private Action? _updateOtherButtons;
    private LevelType _currentLevelType = LevelType.Delayed;

    /// <summary>The lock's end in local time (kept and compared in UTC).</summary>
    public DateTime lockTime
    {
        get => _lockTime.ToLocalTime();
        set => _lockTime = value.Kind == DateTimeKind.Utc ? value : value.ToUniversalTime();
    }

    public DateTime lockTimeUtc
    {
        get => _lockTime;
        set => _lockTime = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public bool timerSpeedStatus { get => _timerSpeedStatus; set => _timerSpeedStatus = value; }
    public bool locked => _locked;
    public bool canEnableTimerSpeed => _locked && !_timerSpeedStatus;
    public TimeSpan remainingTimeWithSpeed => _remainingTimeWithSpeed;
    public LevelType levelType => _currentLevelType;

    private DateTime Now => DateTime.SpecifyKind(Services.WallClock.Now.ToUniversalTime(), DateTimeKind.Utc);

    public void Init(Action<string, string, bool> setUnlockText, Action unlock, Action updateOtherButtons, LevelType levelType)
    {
        _setUnlockText = setUnlockText;
        _unlock = unlock;
        _updateOtherButtons = updateOtherButtons;
        _currentLevelType = levelType;
    }

    /// <summary>Only the gated type: set before the record is loaded so a lock length can be asked at any time.</summary>
    public void SetLevelType(LevelType levelType) => _currentLevelType = levelType;

    public void Lock()
    {
        _lockTime = Now + GetDelayDuration();
        _timerSpeedStatus = false;
        UpdateRemainingTimeWithSpeed(1);
        _locked = true;
        UpdateLockObjects();
    }

    public bool Unlock()
    {
        if (!_locked)
            return false;
        _lockTime = Now;
        _timerSpeedStatus = false;
        _locked = false;
        // A sped-up countdown step still running must not find the old time left and lock again.
        _remainingTimeWithSpeed = TimeSpan.Zero;
        UpdateLockObjects();
        return true;
    }

    /// <summary>Computed afresh from the current level number every time it is needed.</summary>
    public TimeSpan GetDelayDuration()
    {
        if (_currentLevelType == LevelType.Time)
            return TimeLevelDelay;
        return GetDelayedLevelDelay(GameManager.Instance!.delayedLevelNumber);
    }

    public static TimeSpan GetDelayedLevelDelay(int delayedLevelNumber)
    {
        foreach (var (maxLevel, length) in DelayedLevelDelays)
        {
            if (delayedLevelNumber <= maxLevel)
                return length;
        }
        return LongestDelayedLevelDelay;
    }

    public int GetCoinPrice()
    {
        var game = GameManager.Instance!;
        if (game.currentLevelType == LevelType.Delayed && game.delayedLevelNumber == FreeUnlockDelayedLevel)
            return 0;
        return GetCoinPrice(_remainingTimeWithSpeed, game.currentLevelType);
    }

    /// <summary>Five coins for every whole step of minutes left (two for delayed levels, four for the timed mode), at least five.</summary>
    public static int GetCoinPrice(TimeSpan remaining, LevelType currentLevelType)
    {
        int minutes = (int)Math.Floor(remaining.TotalMinutes);
        int step = currentLevelType == LevelType.Time ? TimePriceMinutes : DelayedPriceMinutes;
        return minutes < step ? PricePerStep : minutes / step * PricePerStep;
    }

    /// <summary>Whether the clock has already taken the shown time to zero (the shown time itself is left as it is).</summary>
    public bool HasRunOut(int timerSpeed) => GetRemainingTimeWithSpeed(_timerSpeedStatus ? timerSpeed : 1) <= TimeSpan.Zero;

    /// <summary>
    /// The shown time: the elapsed part of the lock counts <paramref name="speed"/> times, from the moment the
    /// lock was taken, so a late speed-up can end the lock at once; it is never more than the time really left.
    /// </summary>
    public void UpdateRemainingTimeWithSpeed(int speed) => _remainingTimeWithSpeed = GetRemainingTimeWithSpeed(speed);

    /// <summary>
    /// A lock never has more left than its own length: after the device clock was set back, its end is brought
    /// back to now plus the length. True when it had to be (the caller saves).
    /// </summary>
    public bool ClampToLength()
    {
        var duration = GetDelayDuration();
        var now = Now;
        if (_lockTime - now <= duration)
            return false;
        _lockTime = now + duration;
        return true;
    }

    private TimeSpan GetRemainingTimeWithSpeed(int speed)
    {
        var duration = GetDelayDuration();
        var remaining = _lockTime - Now;
        if (remaining > duration)
            remaining = duration;
        var sped = duration - speed * (duration - remaining);
        // With the device clock set back before the lock began, the sum above grows with the speed: a speed-up
        // must never lengthen what is left.
        return sped < remaining ? sped : remaining;
    }

    /// <summary>One second of countdown; with the speed-up it takes three steps of a third of a second each.</summary>
    public IEnumerator UpdatePlayerButtonStatusIE(int timerSpeed)
    {
        int speed = _timerSpeedStatus ? timerSpeed : 1;
        if (ClampToLength())
            Tovana.Game.State.DataPersistenceManager.Instance?.SaveData();
        UpdateRemainingTimeWithSpeed(speed);
        for (int i = 0; i < speed; i++)
        {
            if (_remainingTimeWithSpeed > TimeSpan.Zero)
            {
                string text = FormatTime(_remainingTimeWithSpeed);
                delayButton?.SetTimerText(text, _timerSpeedStatus);
                if (GameManager.Instance!.currentLevelType == _currentLevelType)
                    _setUnlockText?.Invoke(text, PersianNumbers.ToPersianNumber(GetCoinPrice()), _timerSpeedStatus);
                // A lock found again (the clock set back over an opened one) shows on every button at once.
                bool found = !_locked;
                _locked = true;
                if (found)
                    UpdateLockObjects();
            }
            else
            {
                _unlock?.Invoke();
            }
            yield return new WaitForSeconds(1f / speed);
            _remainingTimeWithSpeed -= TimeSpan.FromSeconds(1);
        }
    }

    /// <summary>Runs countdown after countdown for as long as the scene lives; the first step has already run.</summary>
    public IEnumerator CountdownIE(IEnumerator firstRun, int timerSpeed)
    {
        yield return firstRun;
        while (true)
            yield return UpdatePlayerButtonStatusIE(timerSpeed);
    }

    /// <summary>
    /// Starts the endless countdown with its first step run now, so a lock still running from the saved time is
    /// found before anything asks whether the mode is locked.
    /// </summary>
    public void StartCountdown(int timerSpeed)
    {
        var first = new StartedRun(UpdatePlayerButtonStatusIE(timerSpeed));
        StartCoroutine(CountdownIE(first, timerSpeed));
    }

    public void UpdateLockObjects()
    {
        var game = GameManager.Instance!;
        bool endReached = game.GetLevelNumber(_currentLevelType) >= game.GetNumberOfLevels(_currentLevelType);
        delayButton?.SetLock(_locked, endReached);
        _updateOtherButtons?.Invoke();
    }

    /// <summary>"h:mm:ss" with the hours unpadded (whole hours, never wrapped at a day), in Persian digits.</summary>
    public static string FormatTime(TimeSpan time)
    {
        long hours = (long)Math.Floor(time.TotalHours);
        string text = string.Create(CultureInfo.InvariantCulture, $"{hours}:{time.Minutes:00}:{time.Seconds:00}");
        return PersianNumbers.ToPersianNumber(text);
    }

    // An iterator whose first stretch already ran: the routine resumes it where it stopped, after its first wait.
    private sealed class StartedRun : IEnumerator
    {
        private readonly IEnumerator _inner;
        private bool _first = true;
        private readonly bool _hasFirst;

        public StartedRun(IEnumerator inner)
        {
            _inner = inner;
            _hasFirst = inner.MoveNext();
        }

        public object? Current => _inner.Current;

        public bool MoveNext()
        {
            if (_first)
            {
                _first = false;
                return _hasFirst;
            }
            return _inner.MoveNext();
        }

        public void Reset() => throw new NotSupportedException();
    }
}
