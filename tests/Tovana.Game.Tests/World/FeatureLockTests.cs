using Tovana.Game.Tests.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

public class FeatureLockTests
{
    private const string Home = "Canvas/Home Panel/";
    private const string LockMessage = "Canvas/Popups/Lock Message";
    private const string WinContinue = "Canvas/Popups/Level Win Message/Card/Body/Continue Button";

    private static WordplayScene At(int main, int delayed = 1)
    {
        var game = WordplayScene.WithRecord(r =>
        {
            r.levelNumber = main.ToString();
            r.delayedLevelNumber = delayed.ToString();
        });
        game.PastOpening();
        return game;
    }

    // Each part of the plan, a step before its number and at it, on its own mode's number.
    [Theory]
    [InlineData("Side Bar/Skin Store Button", 4, 1, true)]
    [InlineData("Side Bar/Skin Store Button", 5, 1, false)]
    [InlineData("Mode Selector/Delayed Button", 9, 1, true)]
    [InlineData("Mode Selector/Delayed Button", 10, 1, false)]
    // The timed run follows the delayed number, whatever the main number is.
    [InlineData("Mode Selector/Time Button", 200, 2, true)]
    [InlineData("Mode Selector/Time Button", 2, 3, false)]
    public void A_part_is_hidden_below_its_number_and_shown_from_it(string part, int main, int delayed, bool locked)
    {
        var game = At(main, delayed);
        var entry = FeatureLockBuilder.Plan.Single(e => e.Path == part);

        Assert.Equal(!locked, game.Host.IsShown(Home + part));
        // A placeholder stands in for a Lock part only, and only while locked.
        Assert.Equal(locked && entry.LockType == LockType.Lock, game.Host.IsShown(Home + part + " Locked"));
    }

    [Fact]
    public void The_placeholder_tells_the_level_at_which_the_part_opens()
    {
        var game = At(9);
        game.Host.Click(Home + "Mode Selector/Delayed Button Locked");
        game.Host.StepSeconds(0.5f);

        Assert.True(game.Host.IsShown(LockMessage));
        // The level in the digits of every other number on screen.
        Assert.Equal("قفل این بخش در\nمرحله<color=red> <u> ۱۰ </u> </color>باز میشه.",
            game.Host.TextOf(LockMessage + "/Card/Body/Description"));
    }

    [Fact]
    public void A_part_reached_by_a_win_opens_on_the_way_home_not_during_the_level()
    {
        var game = At(4);
        const string store = Home + "Side Bar/Skin Store Button";
        game.LoadCurrent();
        game.SolveLevel();
        game.Host.StepSeconds(1.5f);
        Assert.Equal(5, game.Game.levelNumber);
        Assert.False(game.Get<ItemLockManager>().itemLocks.Single(l => l.unlockedObject.Name == "Skin Store Button")
            .unlockedObject.ActiveSelf);

        game.Host.Click(WinContinue);
        game.Host.StepSeconds(3f);
        Assert.True(game.Host.IsShown(store));
        Assert.False(game.Host.IsShown(store + " Locked"));
    }
}
