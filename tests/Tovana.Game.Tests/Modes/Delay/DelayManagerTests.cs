using Tovana.Game.Economy;
using Tovana.Game.Modes.Delay;
using Tovana.Game.Online;
using Tovana.Game.State;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Modes.Delay;

/// <summary>The locks in the real main scene, driven by the wall clock and by game time separately.</summary>
public class DelayManagerTests
{
    private const string PlayButtonPath = "Canvas/Home Panel/Play Button";
    private const string SpeedButtonPath = "Canvas/Home Panel/Timer Speed/Button";

    private static readonly DateTime Start = DelayScene.Start;

    private static DelayScene AtDelayedLevel(int number, int coins = 200) => DelayScene.WithRecord(r =>
    {
        r.delayedLevelNumber = number.ToString();
        r.coinCount = coins.ToString();
    });

    /// <summary>Wins the delayed level the player is at and comes back home, where the lock shows.</summary>
    private static void WinDelayedLevelAndReturn(DelayScene d)
    {
        d.Select(LevelType.Delayed);
        d.WinCurrentLevel();
        d.ReturnHome();
        d.Tick(1.05f);
    }

    [Fact]
    public void Winning_delayed_level_one_locks_the_mode_for_the_next_levels_length_and_the_first_lock_opens_free()
    {
        var d = DelayScene.WithRecord();
        d.Select(LevelType.Delayed);
        Assert.False(d.Delayed.locked);
        Assert.False(d.PlayButtonShowsLock);

        d.WinCurrentLevel();

        // The lock follows the level manager's advance: it is sized for level 2, the one the player waits for.
        Assert.Equal(2, d.Game.Levels.delayedLevelNumber);
        Assert.True(d.Delayed.locked);
        Assert.Equal(Start + TimeSpan.FromMinutes(5), d.Delayed.lockTime);
        Assert.Equal(Start + TimeSpan.FromMinutes(5), d.SavedDelayedLockTime);

        d.ReturnHome();
        d.Tick(1.05f);
        Assert.True(d.PlayButtonShowsLock);
        Assert.Equal("۰:۰۵:۰۰", d.PlayButtonTimer);
        Assert.Equal("۰", d.PlayButtonPrice);
        var clock = d.PlayButton.GetComponentInChildren<ClockController>(includeInactive: true);
        Assert.True(clock is { IsActiveAndEnabled: true }, "the locked look shows a running clock");
        Assert.Equal("۰:۰۵:۰۰", d.Delayed.delayButton!.timerText!.text);
        Assert.True(d.Delayed.delayButton.timerObject!.ActiveSelf);
        Assert.False(d.Delayed.delayButton.unlockButtonObject!.ActiveSelf);

        int coins = CoinManager.Instance!.GetCoinAmount();
        d.Game.Host.Click(PlayButtonPath);

        Assert.False(d.Delayed.locked);
        Assert.False(d.PlayButtonShowsLock);
        Assert.Equal(coins, CoinManager.Instance.GetCoinAmount());
        Assert.Equal(Start, d.SavedDelayedLockTime);
        Assert.True(d.Delayed.delayButton.unlockButtonObject.ActiveSelf);
        // Opened, the play button plays the level instead of asking again.
        d.Game.Host.Click(PlayButtonPath);
        Assert.Equal(2, d.Game.Levels.currentLevelNumber);
    }

    [Fact]
    public void Opening_early_costs_the_price_of_the_time_shown()
    {
        var d = AtDelayedLevel(3);
        WinDelayedLevelAndReturn(d);
        Assert.Equal(Start + TimeSpan.FromMinutes(10), d.Delayed.lockTime);
        Assert.Equal("۲۵", d.PlayButtonPrice);

        d.Wait(TimeSpan.FromMinutes(3));
        Assert.Equal("۰:۰۷:۰۰", d.PlayButtonTimer);
        Assert.Equal("۱۵", d.PlayButtonPrice);

        int coins = CoinManager.Instance!.GetCoinAmount();
        d.Game.Host.Click(PlayButtonPath);

        Assert.False(d.Delayed.locked);
        Assert.Equal(coins - 15, CoinManager.Instance.GetCoinAmount());
        Assert.Equal((coins - 15).ToString(), d.Saved.coinCount);
        Assert.Equal(d.Clock.Now, d.SavedDelayedLockTime);
    }

    [Fact]
    public void Too_few_coins_opens_the_coin_panel_and_keeps_the_lock()
    {
        var d = AtDelayedLevel(3, coins: 10);
        WinDelayedLevelAndReturn(d);
        int coins = CoinManager.Instance!.GetCoinAmount();
        Assert.True(coins < 25);

        d.Game.Host.Click(PlayButtonPath);

        Assert.True(d.Delayed.locked);
        Assert.True(CoinManager.Instance.storePanel.ActiveSelf);
        Assert.Equal(coins, CoinManager.Instance.GetCoinAmount());
        Assert.Equal(Start + TimeSpan.FromMinutes(10), d.SavedDelayedLockTime);
    }

    [Fact]
    public void The_lock_opens_itself_when_the_wall_clock_reaches_its_end()
    {
        var d = DelayScene.WithRecord();
        WinDelayedLevelAndReturn(d);

        d.Wait(TimeSpan.FromMinutes(4) + TimeSpan.FromSeconds(58));
        Assert.True(d.Delayed.locked);
        Assert.Equal("۰:۰۰:۰۲", d.PlayButtonTimer);

        d.Wait(TimeSpan.FromSeconds(2));
        Assert.False(d.Delayed.locked);
        Assert.False(d.PlayButtonShowsLock);
        Assert.Equal(Start + TimeSpan.FromMinutes(5), d.SavedDelayedLockTime);
    }

    [Fact]
    public void A_lock_that_ran_out_on_another_mode_keeps_its_frozen_timer_until_that_mode_is_chosen()
    {
        var d = DelayScene.WithRecord();
        WinDelayedLevelAndReturn(d);
        d.Select(LevelType.Main);
        Assert.False(d.PlayButtonShowsLock);

        d.Wait(TimeSpan.FromMinutes(4));
        Assert.Equal("۰:۰۱:۰۰", d.Delayed.delayButton!.timerText!.text);
        d.Wait(TimeSpan.FromMinutes(2));

        Assert.True(d.Delayed.locked);
        Assert.Equal("۰:۰۱:۰۰", d.Delayed.delayButton.timerText.text);
        Assert.True(d.Delayed.delayButton.timerObject!.ActiveSelf);
        Assert.Equal(Start + TimeSpan.FromMinutes(5), d.SavedDelayedLockTime);

        d.Select(LevelType.Delayed);
        Assert.False(d.Delayed.locked);
        Assert.False(d.PlayButtonShowsLock);
        Assert.Equal(d.Clock.Now, d.SavedDelayedLockTime);
    }

    [Fact]
    public void A_lock_that_ran_out_elsewhere_is_opened_for_nothing_even_before_the_countdown_catches_up()
    {
        var d = AtDelayedLevel(3);
        WinDelayedLevelAndReturn(d);
        d.Select(LevelType.Main);
        d.Wait(TimeSpan.FromMinutes(11));
        int coins = CoinManager.Instance!.GetCoinAmount();

        d.Game.Levels.ChangeLevelType(LevelType.Delayed);
        d.PlayButton.OnClick();

        Assert.False(d.Delayed.locked);
        Assert.Equal(coins, CoinManager.Instance.GetCoinAmount());
        Assert.Equal(d.Clock.Now, d.SavedDelayedLockTime);
    }

    [Fact]
    public void Device_time_moved_back_never_makes_a_lock_longer_than_its_own_length()
    {
        var d = DelayScene.WithRecord();
        WinDelayedLevelAndReturn(d);

        d.Wait(TimeSpan.FromHours(-1));
        Assert.Equal("۰:۰۵:۰۰", d.PlayButtonTimer);
        // The end is brought back and saved: a restart finds the same five minutes.
        Assert.Equal(d.Clock.Now + TimeSpan.FromMinutes(5), d.SavedDelayedLockTime, TimeSpan.FromSeconds(2));

        d.Wait(TimeSpan.FromMinutes(4));
        Assert.True(d.Delayed.locked);
        Assert.Equal("۰:۰۱:۰۰", d.PlayButtonTimer);
        d.Wait(TimeSpan.FromMinutes(1));
        Assert.False(d.Delayed.locked);
    }

    [Fact]
    public void A_speed_up_never_lengthens_a_lock_whose_clock_was_set_back()
    {
        var d = AtDelayedLevel(2);
        WinDelayedLevelAndReturn(d);
        d.Wait(TimeSpan.FromHours(-1));
        Assert.Equal("۰:۰۵:۰۰", d.PlayButtonTimer);
        Assert.Equal("۱۰", d.PlayButtonPrice);

        d.Game.Host.Click(SpeedButtonPath);
        d.Tick(1.05f);

        Assert.True(d.Delayed.timerSpeedStatus);
        Assert.Equal("۰:۰۵:۰۰", d.PlayButtonTimer);
        // From the lock's new start, elapsed time counts three times.
        d.Wait(TimeSpan.FromMinutes(1));
        Assert.Equal("۰:۰۲:۰۰", d.PlayButtonTimer);
    }

    [Fact]
    public void Clock_moved_forward_then_back_locks_no_longer_than_the_lock_and_the_buttons_follow_and_coins_buy_an_opening()
    {
        var d = AtDelayedLevel(2);
        WinDelayedLevelAndReturn(d);
        Assert.True(d.PlayButtonShowsLock);

        // Forward past the end: the countdown opens the mode and the play button opens with it.
        d.Wait(TimeSpan.FromHours(5));
        Assert.False(d.Delayed.locked);
        Assert.False(d.PlayButtonShowsLock);

        // Back again: the opened lock ended "in the future", so it holds again, but never for more than its length,
        // and the play button shows it.
        d.Wait(TimeSpan.FromHours(-5));
        Assert.True(d.Delayed.locked);
        Assert.True(d.PlayButtonShowsLock);
        Assert.True(d.Delayed.remainingTimeWithSpeed <= DelayController.GetDelayedLevelDelay(3));

        // Paying opens it for good: the price is taken once and the mode stays open through the next seconds.
        int coins = CoinManager.Instance!.GetCoinAmount();
        int price = d.Delayed.GetCoinPrice();
        d.Manager.UnlockWithCoin();
        d.Tick(3.2f);
        Assert.False(d.Delayed.locked);
        Assert.False(d.PlayButtonShowsLock);
        Assert.Equal(coins - price, CoinManager.Instance.GetCoinAmount());
    }

    [Fact]
    public void A_sped_up_lock_bought_mid_countdown_stays_open()
    {
        var d = AtDelayedLevel(2);
        WinDelayedLevelAndReturn(d);
        d.Game.Host.Click(SpeedButtonPath);
        d.Tick(0.4f);
        int coins = CoinManager.Instance!.GetCoinAmount();

        d.Manager.UnlockWithCoin();
        d.Tick(2.1f);

        Assert.False(d.Delayed.locked);
        Assert.False(d.PlayButtonShowsLock);
        Assert.True(CoinManager.Instance.GetCoinAmount() < coins);
    }

    [Fact]
    public void Locks_are_saved_in_utc()
    {
        var d = AtDelayedLevel(2);
        WinDelayedLevelAndReturn(d);

        string saved = d.Saved.delayedLevelLockTime;
        Assert.EndsWith("Z", saved);
        Assert.True(DateTimeText.TryParseUtc(saved, out var utc));
        Assert.Equal(d.Delayed.lockTimeUtc, utc);
        Assert.Equal(d.Clock.Now.ToUniversalTime() + TimeSpan.FromMinutes(5), utc, TimeSpan.FromSeconds(2));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(FixtureContent.DelayedLevels - 2, true)]
    // Locked after the advance: the last-but-one win already has the last level as its number.
    [InlineData(FixtureContent.DelayedLevels - 1, false)]
    [InlineData(FixtureContent.DelayedLevels, false)]
    public void The_end_of_the_delayed_series_takes_no_lock(int delayedLevelNumber, bool locked)
    {
        var d = AtDelayedLevel(delayedLevelNumber);
        WinDelayedLevelAndReturn(d);

        Assert.Equal(locked, d.Delayed.locked);
        Assert.Equal(locked, d.PlayButtonShowsLock);
        bool end = d.Game.Levels.delayedLevelNumber >= FixtureContent.DelayedLevels;
        Assert.Equal(!locked && !end, d.Delayed.delayButton!.unlockButtonObject!.ActiveSelf);
    }

    // A won level pays five coins in the save that moves the player on; the last level has nothing after it to reach
    // and pays nothing, so replaying it earns nothing.
    [Theory]
    [InlineData(1, 2, 205)]
    [InlineData(FixtureContent.DelayedLevels - 1, FixtureContent.DelayedLevels, 205)]
    [InlineData(FixtureContent.DelayedLevels, FixtureContent.DelayedLevels, 200)]
    public void A_delayed_win_pays_five_coins_with_the_save_that_moves_the_player_on(int delayedLevelNumber, int nextLevel, int coinsAfter)
    {
        var d = AtDelayedLevel(delayedLevelNumber, coins: 200);
        d.Select(LevelType.Delayed);

        d.WinCurrentLevel();

        Assert.Equal((nextLevel.ToString(), coinsAfter.ToString()), (d.Saved.delayedLevelNumber, d.Saved.coinCount));
        d.ReturnHome();
        Assert.Equal(coinsAfter, CoinManager.Instance!.GetCoinAmount());
        Assert.Equal(coinsAfter.ToString(), d.Saved.coinCount);
    }

    // The game is closed while the five-minute lock of delayed level 2 runs, and opened again after the wall clock
    // moved: forward past the end, forward but not so far, or set back an hour (before the lock even began).
    [Theory]
    [InlineData(10 * 60, false, "", 0)]
    [InlineData(2 * 60, true, "۰:۰۳:۰۰", 3 * 60)]
    [InlineData(-60 * 60, true, "۰:۰۵:۰۰", 5 * 60)]
    public void A_lock_holds_across_a_restart_only_for_what_is_left_of_its_own_length(
        int closedSeconds, bool lockedOnReturn, string timer, int opensAfterSeconds)
    {
        var d = DelayScene.WithRecord();
        WinDelayedLevelAndReturn(d);
        d.Clock.Advance(TimeSpan.FromSeconds(closedSeconds));

        var again = d.Restart();
        again.Select(LevelType.Delayed);
        int coins = CoinManager.Instance!.GetCoinAmount();

        Assert.Equal(lockedOnReturn, again.Delayed.locked);
        Assert.Equal(lockedOnReturn, again.PlayButtonShowsLock);
        if (lockedOnReturn)
        {
            Assert.Equal(timer, again.PlayButtonTimer);
            // The end is kept where it is now due, so a second restart finds no more than this.
            Assert.Equal(again.Clock.Now + TimeSpan.FromSeconds(opensAfterSeconds), again.SavedDelayedLockTime, TimeSpan.FromSeconds(2));
            again.Wait(TimeSpan.FromSeconds(opensAfterSeconds - 1));
            Assert.True(again.Delayed.locked);
            again.Wait(TimeSpan.FromSeconds(1));
            Assert.False(again.Delayed.locked);
            Assert.False(again.PlayButtonShowsLock);
        }

        // Open, the play button plays the level waited for, for nothing.
        again.Game.Host.Click(PlayButtonPath);
        Assert.Equal(2, again.Game.Levels.currentLevelNumber);
        Assert.Equal(LevelType.Delayed, again.Game.Levels.currentLevelType);
        Assert.Equal(coins, CoinManager.Instance.GetCoinAmount());
    }

    [Fact]
    public void Starting_a_timed_run_locks_the_timed_mode_for_twelve_hours_once()
    {
        var d = DelayScene.WithRecord();
        d.Select(LevelType.Time);
        d.Game.LoadCurrent();

        Assert.True(d.Time.locked);
        Assert.Equal(Start + TimeSpan.FromHours(12), d.SavedTimeLockTime);
        Assert.False(d.Delayed.locked);

        d.ReturnHome();
        d.Wait(TimeSpan.FromHours(4) + TimeSpan.FromMinutes(1));
        Assert.Equal("۷:۵۹:۰۰", d.PlayButtonTimer);
        Assert.Equal("۵۹۵", d.PlayButtonPrice);
        Assert.Equal("۷:۵۹:۰۰", d.Time.delayButton!.timerText!.text);

        // A second run while locked (more time for an advertisement) keeps the first lock.
        d.Game.LoadCurrent();
        Assert.Equal(Start + TimeSpan.FromHours(12), d.Time.lockTime);
    }

    [Fact]
    public void At_delayed_level_three_the_speed_up_is_free_and_the_shown_time_runs_three_times_as_fast()
    {
        var d = AtDelayedLevel(2);
        WinDelayedLevelAndReturn(d);
        Assert.Equal(3, d.Game.Levels.delayedLevelNumber);
        Assert.True(d.SpeedButton.button.Object.ActiveSelf);

        d.Game.Host.Click(SpeedButtonPath);

        Assert.Equal(0, d.Ads.PendingShowings);
        Assert.True(d.Delayed.timerSpeedStatus);
        Assert.True(d.Saved.delayedLevelTimerSpeedStatus);
        Assert.False(d.SpeedButton.button.Object.ActiveSelf);

        // One minute of a five-minute lock counts as three.
        d.Wait(TimeSpan.FromMinutes(1));
        Assert.True(d.PlayButton.speedObject!.ActiveSelf);
        Assert.True(d.Delayed.delayButton!.speedObject!.ActiveSelf);
        var shown = new List<string>();
        for (int frame = 0; frame < 60; frame++)
        {
            d.Game.Host.Step();
            if (shown.Count == 0 || shown[^1] != d.PlayButtonTimer)
                shown.Add(d.PlayButtonTimer);
        }
        Assert.Contains("۰:۰۱:۵۹", shown);
        Assert.Contains("۰:۰۱:۵۸", shown);
        Assert.All(shown, text => Assert.StartsWith("۰:۰۱:۵", text.Replace("۰:۰۲:۰۰", "۰:۰۱:۵۹")));

        d.Wait(TimeSpan.FromSeconds(39));
        Assert.True(d.Delayed.locked);
        d.Wait(TimeSpan.FromSeconds(2));
        Assert.False(d.Delayed.locked);
        Assert.False(d.Delayed.timerSpeedStatus);
        Assert.False(d.Saved.delayedLevelTimerSpeedStatus);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Elsewhere_the_speed_up_is_granted_only_by_a_watched_advertisement(bool online, bool watched, bool granted)
    {
        var d = AtDelayedLevel(4);
        d.Game.Host.Services.Reachability = new Tovana.Engine.Services.FixedReachability(online);
        WinDelayedLevelAndReturn(d);

        d.Game.Host.Click(SpeedButtonPath);
        Assert.False(d.Delayed.timerSpeedStatus);
        Assert.Equal(online ? 1 : 0, d.Ads.PendingShowings);
        if (online)
            d.Ads.FinishShowing(watched);
        d.Game.Host.Step(2);

        Assert.Equal(granted, d.Delayed.timerSpeedStatus);
        Assert.Equal(granted, d.Saved.delayedLevelTimerSpeedStatus);
        Assert.Equal(!granted, d.SpeedButton.button.Object.ActiveSelf);
        Assert.Equal(!online, NetworkMessageManager.Instance!.message.Object.ActiveSelf);
    }

    [Fact]
    public void A_speed_up_five_hours_into_a_twelve_hour_lock_ends_it_at_the_next_countdown_step()
    {
        var d = DelayScene.WithRecord();
        d.Select(LevelType.Time);
        d.Game.LoadCurrent();
        d.ReturnHome();
        d.Wait(TimeSpan.FromHours(5));
        Assert.Equal("۷:۰۰:۰۰", d.PlayButtonTimer);

        d.Game.Host.Click(SpeedButtonPath);
        d.Ads.FinishShowing(true);
        d.Tick(1.1f);

        Assert.False(d.Time.locked);
        Assert.False(d.PlayButtonShowsLock);
        Assert.Equal(d.Clock.Now, d.SavedTimeLockTime);
    }

    [Fact]
    public void Locks_and_their_speed_up_survive_a_restart()
    {
        var d = AtDelayedLevel(2);
        WinDelayedLevelAndReturn(d);
        d.Game.Host.Click(SpeedButtonPath);
        d.Select(LevelType.Time);
        d.Game.LoadCurrent();
        d.ReturnHome();
        d.Wait(TimeSpan.FromSeconds(30));

        var again = d.Restart();

        Assert.True(again.Delayed.locked);
        Assert.True(again.Delayed.timerSpeedStatus);
        Assert.Equal(Start + TimeSpan.FromMinutes(5), again.Delayed.lockTime);
        Assert.True(again.Time.locked);
        Assert.False(again.Time.timerSpeedStatus);
        Assert.Equal(Start + TimeSpan.FromHours(12), again.Time.lockTime);
        // Main is selected after a start: the play button is open, the selectors show the timers.
        Assert.False(again.PlayButtonShowsLock);
        Assert.Equal("۱۱:۵۹:۳۰", again.Time.delayButton!.timerText!.text);

        again.Select(LevelType.Delayed);
        Assert.True(again.PlayButtonShowsLock);
        Assert.Equal("۰:۰۳:۳۰", again.PlayButtonTimer);
    }
}
