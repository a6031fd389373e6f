/*
 * Exercises the flip clock inside a started run of TimeScene, giving it new durations and reading
 * its two cards: left for minutes, right for seconds. Frames are stepped by hand, so each test
 * decides how many ticks and how much of a flip have passed.
 */
using Tovana.Game.Modes.Time;

namespace Tovana.Game.Tests.Modes.Time;

/// <summary>The flip clock's cards: each flips only when its own two digits change.</summary>
public class FlipClockTests
{
    /// <summary>
    /// The first tick comes at once, so 91 seconds shows 01:30. From 60 the clock goes from 01:00
    /// to 00:59 and both cards flip; from 61 it goes to 01:00 and the minutes stay still.
    /// </summary>
    [Theory]
    [InlineData(91, "۰۱", "۳۰", false, true)]
    [InlineData(61, "۰۱", "۰۰", false, true)]
    [InlineData(60, "۰۰", "۵۹", true, true)]
    [InlineData(31, "۰۰", "۳۰", false, true)]
    public void Starting_ticks_once_and_flips_the_cards_whose_digits_changed(int seconds, string minutes, string secondsText,
        bool minutesFlip, bool secondsFlip)
    {
        var game = new TimeScene();
        game.StartRun();
        game.Host.StepSeconds(0.5f);
        var clock = game.Clock;

        clock.SetDuration(TimeSpan.FromSeconds(seconds), null);
        game.Host.Step();

        Assert.Equal(minutes, clock.leftFlip.newTexts[0].text);
        Assert.Equal(secondsText, clock.rightFlip.newTexts[0].text);
        Assert.Equal(minutesFlip ? FlipController.FlipTrigger : "Idle", clock.leftFlip.animator.CurrentState);
        Assert.Equal(secondsFlip ? FlipController.FlipTrigger : "Idle", clock.rightFlip.animator.CurrentState);
        // Once folded the card rests with its falling flap put away.
        game.Host.StepSeconds(0.5f);
        Assert.Equal("Idle", clock.rightFlip.animator.CurrentState);
        Assert.False(clock.rightFlip.Object.Find("Top Flap")!.ActiveSelf);
    }

    [Fact]
    public void Reset_stops_the_clock_drops_its_end_and_shows_zeros()
    {
        var game = new TimeScene();
        game.StartRun();
        int ended = 0;
        game.Clock.SetDuration(TimeSpan.FromSeconds(3), () => ended++);

        game.Clock.Reset();
        // Five seconds outlast the three-second duration, so an end callback that survived the
        // reset would have been counted by now.
        game.Host.StepSeconds(5f);

        Assert.Equal(0, ended);
        Assert.False(game.Clock.isPlaying);
        Assert.Equal("۰۰:۰۰", game.ClockText);
    }

    [Fact]
    public void The_last_ten_seconds_show_in_the_warning_colour_until_the_clock_is_reset()
    {
        var game = new TimeScene();
        game.StartRun();
        var clock = game.Clock;
        // Twelve seconds shows 00:11 after the first tick, one above the warning range; a little
        // over a second later it reads 00:10.
        clock.SetDuration(TimeSpan.FromSeconds(12), null);
        // Takes the new texts of one card and the previous texts of the other, so the colour is
        // checked on both cards and both kinds of text.
        var digits = clock.rightFlip.newTexts.Concat(clock.leftFlip.previousTexts).ToArray();
        Assert.All(digits, d => Assert.Equal(clock.digitColor, d.Color));

        game.Host.StepSeconds(1.05f);
        Assert.Equal("۰۰:۱۰", game.ClockText);
        Assert.All(digits, d => Assert.Equal(clock.warningColor, d.Color));

        clock.Reset();
        Assert.All(digits, d => Assert.Equal(clock.digitColor, d.Color));
    }
}
