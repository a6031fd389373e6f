/*
 * Covers how a run's score turns into tier bars and into a reward at the end. SetAward lays out
 * the three tiers, SetValue moves the bars as the score grows, and Reward pays for the final
 * score, so the tiers must be set before either of the other two. Coins are added to the balance
 * at once, while the visible counter follows after RewardDelay.
 */
using Tovana.Game.Modes.Time;
using Tovana.Game.World;

namespace Tovana.Game.Tests.Modes.Time;

/// <summary>The three tiers of a run: their bars as the score grows, and what a run's end pays.</summary>
public class TimeLevelAwardTests
{
    /// <summary>
    /// The rows sit on and just below the thresholds 15, 30 and 60. Tiers are not added together: a
    /// score of 60 pays 20, not 5 + 10 + 20.
    /// </summary>
    [Theory]
    [InlineData(14, 0)]
    [InlineData(15, 5)]
    [InlineData(29, 5)]
    [InlineData(30, 10)]
    [InlineData(59, 10)]
    [InlineData(60, 20)]
    public void A_run_without_an_award_left_pays_the_coins_of_the_last_tier_reached(int score, int paid)
    {
        var game = new TimeScene();
        game.Awards.SetAward(null, TimeLevelAwardManager.NoAwardTarget);
        int coins = game.Coins.GetCoinAmount();

        game.Awards.Reward(score);
        Assert.Equal("+" + Tovana.Game.Frame.PersianNumbers.ToPersianNumber(paid), game.Awards.coinText!.text);
        // Paid at once; the counter shows them when the flight starts.
        Assert.Equal(coins + paid, game.Coins.GetCoinAmount());
        string before = Tovana.Game.Frame.PersianNumbers.ToPersianNumber(coins);
        // Stops a tenth of a second before the delay ends, where the counter must still show the
        // old amount; the next 0.2 seconds cross it.
        game.Host.StepSeconds(TimeLevelAwardManager.RewardDelay - 0.1f);
        Assert.Equal(before, game.Coins.coinTxt.text);
        game.Host.StepSeconds(0.2f);

        Assert.Equal(Tovana.Game.Frame.PersianNumbers.ToPersianNumber(coins + paid), game.Coins.coinTxt.text);
        Assert.False(game.Awards.awardImage!.Object.ActiveSelf);
    }

    /// <summary>
    /// The award takes the place of the top tier's coins, so reaching 100 still pays the 10 of the
    /// middle tier and shows the award as well. At 99 only the coins come.
    /// </summary>
    [Theory]
    [InlineData(100, 10, true)]
    [InlineData(99, 10, false)]
    [InlineData(29, 5, false)]
    public void With_an_award_at_the_target_the_top_tier_shows_the_award_instead_of_paying(int score, int paid, bool shown)
    {
        var game = new TimeScene();
        game.Awards.SetAward(new Award(AwardType.Hat, 3, 100), 100);
        int coins = game.Coins.GetCoinAmount();

        game.Awards.Reward(score);
        game.Host.StepSeconds(TimeLevelAwardManager.RewardDelay + 0.1f);

        Assert.Equal(100, game.Awards.UnlockAwardNumber);
        Assert.Equal(coins + paid, game.Coins.GetCoinAmount());
        Assert.Equal(shown, game.Awards.awardImage!.Object.ActiveSelf);
        // The image carries the award's type even in the rows where it stays hidden.
        Assert.Equal(AwardType.Hat, game.Awards.awardImage.awardType);
        var topBar = game.Get<TimeLevelAwardBarController>().timeLevelAwardBars[2];
        Assert.True(topBar.awardImage!.Object.ActiveSelf);
        Assert.False(topBar.coinObject.ActiveSelf);
    }

    [Fact]
    public void Every_load_sets_the_tiers_of_a_player_who_has_won_every_award()
    {
        var game = new TimeScene();
        // The tiers already stand at the no-award target before the run starts, and must be the
        // same after it.
        Assert.Equal(60, game.Awards.UnlockAwardNumber);
        game.StartRun();

        Assert.Equal(new[] { 15, 30, 60 }, game.Awards.timeLevelAwards.Select(t => t.unlockAwardNumber));
        Assert.Equal(new[] { 5, 10, 20 }, game.Awards.timeLevelAwards.Select(t => t.numberOfCoins));
        Assert.All(game.Awards.timeLevelAwards, t => Assert.Null(t.award));
        var bars = game.Get<TimeLevelAwardBarController>().timeLevelAwardBars;
        // Each bar's maximum is the distance from the tier before it, not the tier's own score:
        // 15, 30 - 15 and 60 - 30.
        Assert.Equal(new[] { 15f, 15f, 30f }, bars.Select(b => b.awardBarSlider.maxValue));
        Assert.Equal(new[] { "۵", "۱۰", "۲۰" }, bars.Select(b => b.coinTexts[0].text));
    }

    // Score → (value, unlocked, fill shown) for each bar, with stretches of 15, 15 and 30.
    [Theory]
    [InlineData(0, new[] { 0, 0, 0 }, new[] { false, false, false }, new[] { true, false, false })]
    [InlineData(20, new[] { 15, 5, 0 }, new[] { true, false, false }, new[] { true, true, false })]
    [InlineData(30, new[] { 15, 15, 0 }, new[] { true, true, false }, new[] { true, true, false })]
    [InlineData(45, new[] { 15, 15, 15 }, new[] { true, true, false }, new[] { true, true, true })]
    [InlineData(60, new[] { 15, 15, 30 }, new[] { true, true, true }, new[] { true, true, true })]
    public void The_bars_fill_one_after_another_and_turn_unlocked_when_full(int score, int[] values, bool[] unlocked, bool[] fills)
    {
        var game = new TimeScene();
        game.Awards.SetAward(null, TimeLevelAwardManager.NoAwardTarget);
        game.Awards.SetValue(score);

        var bars = game.Get<TimeLevelAwardBarController>().timeLevelAwardBars;
        // A score of 45 fills the first two bars with 15 each and leaves 15 of 30 in the third,
        // which shows its fill but stays locked. At exactly 30 the third is still empty and has no
        // fill.
        Assert.Equal(values, bars.Select(b => (int)b.awardBarSlider.value));
        Assert.Equal(unlocked, bars.Select(b => !b.isLocked));
        Assert.Equal(unlocked, bars.Select(b => b.unlockedCoinObject.ActiveSelf));
        Assert.Equal(fills, bars.Select(b => b.fillObject.ActiveSelf));

        // A new tier set on the next load locks them all again.
        game.Awards.SetAward(null, TimeLevelAwardManager.NoAwardTarget);
        // These are the same bar objects read before, so state left from the earlier score would
        // show here.
        Assert.All(bars, b => Assert.True(b.isLocked && b.lockedCoinObject.ActiveSelf));
    }
}
