/*
 * Checks three static functions of DelayController by value alone, with no scene or clock behind
 * them. Each theory feeds its rows to one function, so every row stands by itself and no state
 * passes between them. The rows sit mostly on the edges where the result changes.
 */
using Tovana.Game.Modes.Delay;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Modes.Delay;

/// <summary>The lock's pure rules: lengths by level, prices by time left, the shown text.</summary>
public class DelayRulesTests
{
    /// <summary>
    /// Neighbouring rows hold both sides of a band's edge: level 10 still waits 15 minutes and
    /// level 11 waits 30, so a shifted comparison fails here.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 5)]
    [InlineData(3, 5)]
    [InlineData(4, 10)]
    [InlineData(5, 10)]
    [InlineData(6, 15)]
    [InlineData(10, 15)]
    [InlineData(11, 30)]
    [InlineData(20, 30)]
    [InlineData(21, 60)]
    [InlineData(50, 60)]
    [InlineData(51, 120)]
    [InlineData(100, 120)]
    [InlineData(101, 180)]
    [InlineData(5000, 180)]
    public void Delayed_lock_length_grows_with_the_level_number(int delayedLevelNumber, int minutes)
    {
        Assert.Equal(TimeSpan.FromMinutes(minutes), DelayController.GetDelayedLevelDelay(delayedLevelNumber));
    }

    /// <summary>
    /// A step is four minutes for Time and two for Delayed. 07:59:00 is 479 minutes, 119 whole
    /// steps, so 595; Delayed 00:05:00 is two whole steps, so 10. Less than one step, or negative
    /// time, still costs 5.
    /// </summary>
    [Theory]
    [InlineData("12:00:00", LevelType.Time, 900)]
    [InlineData("07:59:00", LevelType.Time, 595)]
    [InlineData("07:59:59", LevelType.Time, 595)]
    [InlineData("00:08:00", LevelType.Time, 10)]
    [InlineData("00:07:59", LevelType.Time, 5)]
    [InlineData("00:03:59", LevelType.Time, 5)]
    [InlineData("02:00:00", LevelType.Delayed, 300)]
    [InlineData("00:05:00", LevelType.Delayed, 10)]
    [InlineData("00:03:59", LevelType.Delayed, 5)]
    [InlineData("00:01:59", LevelType.Delayed, 5)]
    [InlineData("00:00:01", LevelType.Delayed, 5)]
    [InlineData("-00:01:00", LevelType.Delayed, 5)]
    public void Price_is_five_coins_per_whole_step_of_minutes_left_and_never_below_five(string left, LevelType type, int price)
    {
        Assert.Equal(price, DelayController.GetCoinPrice(TimeSpan.Parse(left), type));
    }

    /// <summary>
    /// The last row is one day and one hour: days are folded into the hours, giving 25.
    /// </summary>
    [Theory]
    [InlineData("01:05:09", "۱:۰۵:۰۹")]
    [InlineData("00:04:30", "۰:۰۴:۳۰")]
    [InlineData("12:00:00", "۱۲:۰۰:۰۰")]
    [InlineData("1.01:00:00", "۲۵:۰۰:۰۰")]
    public void Shown_time_has_unpadded_whole_hours_in_Persian_digits(string time, string shown)
    {
        Assert.Equal(shown, DelayController.FormatTime(TimeSpan.Parse(time)));
    }
}
