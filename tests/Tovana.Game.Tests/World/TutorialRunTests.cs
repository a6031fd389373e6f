using System.Numerics;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Tests.Support;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

/// <summary>
/// Every tutorial from its moment to its end, as a player goes through it: each step waits for its own button (a
/// press anywhere else on the cover does nothing), the tutorial is saved once its last step ends, and the same moment
/// after a restart brings nothing.
/// </summary>
public class TutorialRunTests
{
    private const string Bubble = "Canvas/Overlay/Tutorial Message";
    private const string BasketBody = "Canvas/Home Scenery/Basket/Body";
    private const string Cover = "Canvas/Overlay/Tutorial Panel";

    public enum Moment { Basket, LoadNewest, Home, Delayed, Start }

    /// <summary>A player at the progress a tutorial is due at, who has seen every other tutorial.</summary>
    private static WordplayScene At(int tutorial, int main, int delayed)
    {
        var game = WordplayScene.WithRecord(r =>
        {
            r.levelNumber = main.ToString();
            r.delayedLevelNumber = delayed.ToString();
            r.tutorials = Enumerable.Range(0, TutorialManager.TutorialCount).Where(n => n != tutorial).Select(n => n.ToString()).ToList();
        }, new FileAssetSource(GameFixture.AssetsDirectory));
        game.PastOpening();
        return game;
    }

    private static void Arrive(WordplayScene game, Moment moment)
    {
        switch (moment)
        {
            case Moment.Basket:
                game.Host.StepSeconds(0.3f);
                game.Host.Click(BasketBody);
                break;
            case Moment.LoadNewest:
                game.LoadCurrent();
                break;
            case Moment.Home:
                game.Game.ReturnToHome();
                break;
            case Moment.Delayed:
                game.Levels.ChangeLevelType(LevelType.Delayed);
                game.Host.StepSeconds(LevelManager.TypeTransitionSeconds);
                break;
            case Moment.Start:
                // The chests ask for theirs as home comes up.
                break;
        }
        game.Host.Step(2);
    }

    // Tutorial, the moment it comes at, and the progress that makes it due (the chests are full from level 12 on).
    [Theory]
    [InlineData(0, Moment.Basket, 1, 1)]
    [InlineData(1, Moment.LoadNewest, 2, 1)]
    [InlineData(2, Moment.LoadNewest, 3, 1)]
    [InlineData(3, Moment.LoadNewest, 4, 1)]
    [InlineData(4, Moment.LoadNewest, 7, 1)]
    [InlineData(5, Moment.Home, 10, 1)]
    [InlineData(6, Moment.Home, 15, 1)]
    [InlineData(7, Moment.Start, 12, 1)]
    [InlineData(8, Moment.Start, 12, 1)]
    [InlineData(9, Moment.Home, 25, 1)]
    [InlineData(10, Moment.Delayed, 12, 2)]
    [InlineData(11, Moment.Delayed, 12, 3)]
    [InlineData(12, Moment.Home, 30, 1)]
    public void A_tutorial_runs_step_by_step_on_its_own_buttons_is_saved_at_its_end_and_never_comes_twice(
        int tutorial, Moment moment, int main, int delayed)
    {
        var game = At(tutorial, main, delayed);
        var display = game.Get<TutorialDisplayController>();
        var steps = game.Get<TutorialManager>().listOfTutorialInfo[tutorial].listOfTutorialInfo;
        Arrive(game, moment);
        game.Host.StepUntil(() => display.runningTutorial == tutorial, 3f);

        foreach (var (step, index) in steps.Select((s, i) => (s, i)))
        {
            var target = step.tutorialType == TutorialType.Message
                ? display.tutorialMessage.messageButtonObject
                : step.targetButton!.Object;
            game.Host.StepUntil(() => Reaches(game, target), 10f);
            if (step.tutorialType == TutorialType.Message)
                Assert.Equal(step.messageDescription, game.Host.TextOf(Bubble + "/Card/Bubble/Text Area/Text"));
            else
                Assert.Same(target.Rect, game.Host.Get<CutoutMask>(Cover).Hole);

            // A press on the cover away from the step's button is no step.
            game.Host.ClickAt(AwayFrom(target));
            game.Host.StepSeconds(0.5f);
            Assert.True(Reaches(game, target), $"tutorial {tutorial} step {index} moved on without its button");
            Assert.DoesNotContain(tutorial.ToString(), game.SavedRecord()!.tutorials);

            game.Host.Click(target);
        }

        game.Host.Step(2);
        Assert.Equal(-1, display.runningTutorial);
        Assert.False(game.Host.IsShown(Cover));
        var saved = game.SavedRecord()!.tutorials;
        Assert.Equal(tutorial.ToString(), saved[^1]);
        Assert.Single(saved, tutorial.ToString());

        // The same player at the same moment once more: done, so nothing.
        var again = WordplayScene.WithRecord(r =>
        {
            r.levelNumber = main.ToString();
            r.delayedLevelNumber = delayed.ToString();
            r.tutorials = saved;
        }, new FileAssetSource(GameFixture.AssetsDirectory));
        again.PastOpening();
        Arrive(again, moment);
        again.Host.StepSeconds(3f);
        Assert.Equal(-1, again.Get<TutorialDisplayController>().runningTutorial);
        Assert.False(again.Host.IsShown(Bubble));
        Assert.False(again.Host.IsShown(Cover));
    }

    [Fact]
    public void A_chest_tutorial_due_while_the_daily_wheel_is_up_waits_for_it_and_can_then_be_followed()
    {
        const string wheel = "Canvas/Popups/Wheel Of Fortune Panel";
        var game = WordplayScene.WithRecord(r =>
        {
            // Full chests, and a wheel last turned long ago: both come up as home does.
            r.levelNumber = "12";
            r.wheelOfFortuneDailyRewardTime = Tovana.Game.State.DateTimeText.ToText(new DateTime(2020, 1, 1));
            r.tutorials = Enumerable.Range(0, TutorialManager.TutorialCount).Where(n => n != 7).Select(n => n.ToString()).ToList();
        }, new FileAssetSource(GameFixture.AssetsDirectory));
        game.PastOpening();
        var display = game.Get<TutorialDisplayController>();
        game.Host.StepSeconds(2f);

        // Over the wheel, the cover would let a press through to the wheel's own backdrop only.
        Assert.True(game.Host.IsShown(wheel));
        Assert.Equal(-1, display.runningTutorial);
        Assert.Equal(TutorialManager.WordChestTutorial, display.waitingTutorial);
        Assert.False(game.Host.IsShown(Bubble));

        game.Host.Click(wheel + "/Card/Turn Button");
        game.Host.StepUntil(() => !game.Host.IsShown(wheel), 30f);
        game.Host.StepUntil(() => display.runningTutorial == TutorialManager.WordChestTutorial, 3f);
        foreach (var step in game.Get<TutorialManager>().listOfTutorialInfo[TutorialManager.WordChestTutorial].listOfTutorialInfo)
        {
            var target = step.tutorialType == TutorialType.Message ? display.tutorialMessage.messageButtonObject : step.targetButton!.Object;
            game.Host.StepUntil(() => Reaches(game, target), 10f);
            game.Host.Click(target);
        }
        game.Host.Step(2);
        Assert.Contains("7", game.SavedRecord()!.tutorials);
        // The chest's press did its own job as well: its panel is open.
        Assert.True(game.Host.IsShown("Canvas/Popups/Word Chest Panel/Panel/Card/Open Button"));
    }

    [Fact]
    public void A_tutorial_waiting_for_a_popup_is_dropped_when_the_player_goes_to_another_screen()
    {
        var game = At(1, 2, 1);
        var display = game.Get<TutorialDisplayController>();
        // A level's tutorial held back by a popup over the board...
        game.LoadCurrent();
        var popup = game.Host.Find("Canvas/Popups/Settings");
        popup.SetActive(true);
        game.Host.StepSeconds(2f);
        Assert.Equal(1, display.waitingTutorial);
        Assert.Equal(-1, display.runningTutorial);

        // ...is not shown on home once the popup has gone: its shuffle is not there.
        game.Game.ReturnToHome();
        game.Host.Step(2);
        popup.SetActive(false);
        game.Host.StepSeconds(2f);
        Assert.Equal(-1, display.runningTutorial);
        Assert.Equal(-1, display.waitingTutorial);
    }

    private static bool Reaches(WordplayScene game, Tovana.Engine.SceneObject target)
    {
        if (!target.ActiveInHierarchy) return false;
        var hit = game.Scene.Input.HitTest(target.Rect.WorldCenter);
        var reached = Tovana.Engine.Input.InputRouter.FindPointerHandler(hit?.Object);
        return reached != null && ReferenceEquals(reached, Tovana.Engine.Input.InputRouter.FindPointerHandler(target))
               && reached is not Button { interactable: false };
    }

    /// <summary>A point on the far half of the canvas from the target, clear of it.</summary>
    private static Vector2 AwayFrom(Tovana.Engine.SceneObject target)
    {
        var centre = target.Rect.WorldCenter;
        return new Vector2(centre.X < 360 ? 600 : 120, centre.Y < 640 ? 1100 : 200);
    }
}
