using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

public class TutorialTests
{
    private const string Bubble = "Canvas/Overlay/Tutorial Message";
    private const string BubbleButton = Bubble + "/Card/Button";
    private const string BubbleText = Bubble + "/Card/Bubble/Text Area/Text";
    private const string Cover = "Canvas/Overlay/Tutorial Panel";
    private const string BasketBody = "Canvas/Home Scenery/Basket/Body";

    /// <param name="done">Tutorials already done in the record (the chests' own ones by default, so that a chest
    /// ready at start does not take the moment under test).</param>
    private static WordplayScene At(int main, int delayed = 1, params string[] done)
    {
        var game = WordplayScene.WithRecord(r =>
        {
            r.levelNumber = main.ToString();
            r.delayedLevelNumber = delayed.ToString();
            r.tutorials = done.Length > 0 ? done.ToList() : new List<string> { "7", "8" };
        }, new FileAssetSource(GameFixture.AssetsDirectory));
        game.PastOpening();
        return game;
    }

    private static TutorialDisplayController Display(WordplayScene game) => game.Get<TutorialDisplayController>();

    private static int Typings(WordplayScene game) =>
        ((SilentAudio)game.Host.Services.Audio).OneShots.Count(s => s.Clip.Name.EndsWith("Typing"));

    public enum Moment { Basket, LoadNewest, LoadReplay, Home, Delayed }

    // Which tutorial a moment brings, from the player's progress; -1 for none.
    [Theory]
    [InlineData(Moment.Basket, 1, 1, 0)]
    [InlineData(Moment.LoadNewest, 2, 1, 1)]
    [InlineData(Moment.LoadNewest, 3, 1, 2)]
    [InlineData(Moment.LoadNewest, 4, 1, 3)]
    [InlineData(Moment.LoadNewest, 5, 1, -1)]
    [InlineData(Moment.LoadNewest, 7, 1, 4)]
    [InlineData(Moment.LoadReplay, 5, 1, -1)]   // level 2 replayed: nothing
    [InlineData(Moment.Home, 10, 1, 5)]
    [InlineData(Moment.Home, 11, 1, -1)]
    [InlineData(Moment.Home, 15, 1, 6)]
    [InlineData(Moment.Home, 25, 1, 9)]
    [InlineData(Moment.Home, 30, 1, 12)]
    [InlineData(Moment.Home, 4, 2, -1)]         // the delayed ones only in the delayed mode
    [InlineData(Moment.Delayed, 12, 2, 10)]
    [InlineData(Moment.Delayed, 12, 3, 11)]
    [InlineData(Moment.Delayed, 12, 4, -1)]
    public void A_moment_brings_the_tutorial_due_at_the_players_progress(Moment moment, int main, int delayed, int expected)
    {
        var game = At(main, delayed);
        switch (moment)
        {
            case Moment.Basket:
                game.Host.StepSeconds(0.3f);
                game.Host.Click(BasketBody);
                break;
            case Moment.LoadNewest:
                game.LoadCurrent();
                break;
            case Moment.LoadReplay:
                game.Load(2);
                break;
            case Moment.Home:
                game.Game.ReturnToHome();
                break;
            case Moment.Delayed:
                game.Levels.ChangeLevelType(LevelType.Delayed);
                game.Host.StepSeconds(LevelManager.TypeTransitionSeconds);
                break;
        }
        game.Host.Step(2);

        Assert.Equal(expected, Display(game).runningTutorial);
        if (expected < 0) return;
        // Shown after its first step's wait, over the screen it belongs to.
        game.Host.StepUntil(() => game.Host.IsShown(Bubble) || game.Host.IsShown(Cover), 5f);
    }

    [Fact]
    public void The_basket_tutorial_types_its_bubbles_points_at_the_play_button_and_is_never_shown_again()
    {
        var game = At(1, 1, "7", "8");
        var display = Display(game);
        game.Host.StepSeconds(0.3f);
        game.Host.Click(BasketBody);
        game.Host.StepUntil(() => game.Host.IsShown(BubbleButton), 10f);

        // Two bubbles in one popup, then the cut-out around the real play button.
        var first = game.Host.TextOf(BubbleText);
        game.Host.Click(BubbleButton);
        game.Host.Step();
        Assert.True(game.Host.IsShown(Bubble));
        game.Host.StepUntil(() => game.Host.IsShown(BubbleButton), 10f);
        Assert.NotEqual(first, game.Host.TextOf(BubbleText));
        game.Host.Click(BubbleButton);
        game.Host.StepSeconds(0.5f);
        game.Host.StepUntil(() => game.Host.IsShown(Cover), 3f);
        game.Host.StepSeconds(0.5f);

        var play = game.Get<PlayButtonController>().playButton;
        var cutout = game.Host.Get<CutoutMask>(Cover);
        Assert.Same(play.Object.Rect, cutout.Hole);
        var hand = game.Host.Find(Cover + "/Hand Click");
        Assert.True(hand.ActiveInHierarchy);
        Assert.False(game.Host.Find(Cover + "/Hand Point").ActiveSelf);
        Assert.True(System.Numerics.Vector2.Distance(hand.Rect.WorldPivot, play.Object.Rect.WorldCenter) < 20f);
        Assert.Null(game.SavedRecord()!.tutorials.FirstOrDefault(t => t == "0"));

        // The press reaches the play button itself: the level starts and the tutorial is done, in one save.
        game.Host.Click(play.Object);
        game.Host.Step(3);
        Assert.True(game.Host.IsShown("Canvas/Game Panel"));
        Assert.False(game.Host.IsShown(Cover));
        Assert.Equal(-1, display.runningTutorial);
        Assert.Equal(new[] { "7", "8", "0" }, game.SavedRecord()!.tutorials);

        var again = game.Restart();
        again.PastOpening();
        again.Host.StepSeconds(0.3f);
        again.Host.Click(BasketBody);
        again.Host.StepSeconds(4f);
        Assert.Equal(-1, Display(again).runningTutorial);
        Assert.False(again.Host.IsShown(Bubble));
        Assert.Equal(new[] { "7", "8", "0" }, again.SavedRecord()!.tutorials);
    }

    [Fact]
    public void A_moment_that_comes_while_a_tutorial_runs_neither_restarts_it_nor_starts_another()
    {
        var game = At(10);
        game.Game.ReturnToHome();
        game.Host.StepUntil(() => game.Host.IsShown(BubbleButton), 10f);
        game.Host.Click(BubbleButton);
        game.Host.StepUntil(() => game.Host.IsShown(BubbleButton), 10f);
        var second = game.Host.TextOf(BubbleText);

        // Home again, and a chest asking for its tutorial, in the middle of tutorial 5's second bubble.
        game.Game.ReturnToHome();
        var manager = game.Get<TutorialManager>();
        Display(game).ShowTutorial(manager.listOfTutorialInfo[TutorialManager.WordChestTutorial], TutorialManager.WordChestTutorial);
        game.Host.StepSeconds(3f);
        Assert.Equal(5, Display(game).runningTutorial);
        Assert.Equal(second, game.Host.TextOf(BubbleText));

        // It goes on from where it was: the bubble's button, then the real delayed tab.
        game.Host.Click(BubbleButton);
        game.Host.StepUntil(() => game.Host.IsShown(Cover), 3f);
        game.Host.StepSeconds(0.5f);
        game.Host.Click("Canvas/Home Panel/Mode Selector/Delayed Button");
        game.Host.Step(2);
        Assert.Equal(-1, Display(game).runningTutorial);
        Assert.Equal(new[] { "7", "8", "5" }, game.SavedRecord()!.tutorials);

        // Back home at ten once more: done, so never again.
        game.Host.StepSeconds(5f);
        game.Game.ReturnToHome();
        game.Host.StepSeconds(3f);
        Assert.Equal(-1, Display(game).runningTutorial);
    }

    [Fact]
    public void A_tutorial_whose_target_is_locked_waits_for_its_next_moment()
    {
        // The timed tab opens at delayed level 3: at 2 it is still the locked placeholder.
        var game = At(12, 2, "7", "8", "10");
        var manager = game.Get<TutorialManager>();
        Display(game).ShowTutorial(manager.listOfTutorialInfo[11], 11);
        Assert.Equal(-1, Display(game).runningTutorial);
    }

    [Fact]
    public void Typing_plays_a_sound_per_word_at_its_own_pace_and_a_text_asked_meanwhile_is_dropped()
    {
        var game = At(2, 1, "1", "7", "8");
        var message = game.Get<TutorialMessage>();
        const string tenWords = "یک دو سه چهار پنج شش هفت هشت نه ده";
        var before = Typings(game);

        message.ShowMessage(tenWords, "خب");
        message.ShowMessage("این یکی نباید بیاد", "نه");
        game.Host.StepSeconds(TutorialMessage.OpenDelay + TutorialMessage.TalkDelay + 0.05f);
        var early = game.Host.TextOf(BubbleText).Length;
        Assert.InRange(early, 1, 5);
        Assert.False(game.Host.IsShown(BubbleButton));

        game.Host.StepSeconds(tenWords.Length * TutorialMessage.CharacterSeconds + 0.1f);
        Assert.Equal(tenWords, game.Host.TextOf(BubbleText));
        Assert.True(game.Host.IsShown(BubbleButton));
        Assert.Equal(10, Typings(game) - before);
        Assert.Equal("خب", game.Host.TextOf(BubbleButton + "/Label/Text"));

        // A second bubble in the open popup starts after the talking wait alone.
        message.ShowMessage("دوم", "باشه");
        game.Host.StepSeconds(TutorialMessage.TalkDelay + 0.03f);
        Assert.NotEqual("", game.Host.TextOf(BubbleText));
    }
}
