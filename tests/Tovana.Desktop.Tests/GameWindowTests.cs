using SkiaSharp;
using Tovana.Desktop.Tests.Harness;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay.Board;
using Tovana.Game.World;
using Xunit.Abstractions;

namespace Tovana.Desktop.Tests;

/// <summary>The real game in its window: from the loading screen to a word made and submitted on level 1.</summary>
public class GameWindowTests
{
    private readonly ITestOutputHelper _log;

    public GameWindowTests(ITestOutputHelper log) => _log = log;

    [DesktopFact]
    public void A_new_player_plays_level_one_taps_two_letters_and_submits_the_word()
    {
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" });
        using var shadow = ShadowGame.From(null);

        // A new player first meets the basket; tapping it lets the character out and brings the home screen with
        // the first hello, which ends on the play button itself, bright in the dark cover's cut-out.
        shadow.TapWhenReady(game, WindowPaths.BasketBody);
        shadow.RunUntil(game, GameReports.Panel, "home");
        var play = shadow.Host.Find(WindowPaths.PlayButton);
        shadow.FollowTutorial(game, TutorialManager.BasketTutorial, (_, step, ready) =>
        {
            if (step.tutorialType != TutorialType.Button)
                return;
            using var shot = game.ScreenshotAfter(ready, "hand-on-play");
            Assert.True(WindowLooks.IsGreenButton(game.ColourAt(shot, WindowPaths.FaceOf(play))), "no play button in the cut-out\n" + game.Output);
        });
        shadow.RunUntil(game, GameReports.Panel, "game");
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        var row = board.horizontalLetterButtonSorter.letterButtons[0];
        var column = board.verticalLetterButtonSorter.letterButtons[0];
        shadow.TapWhenReady(game, row.letterButton.Object);
        var second = shadow.TapWhenReady(game, column.letterButton.Object);
        using (var selected = game.ScreenshotAfter(second.Release, "selected"))
        {
            Assert.True(WindowLooks.IsSelectedTile(game.ColourAt(selected, WindowPaths.TileFace(row))), "row letter not selected\n" + game.Output);
            Assert.True(WindowLooks.IsSelectedTile(game.ColourAt(selected, WindowPaths.TileFace(column))), "column letter not selected\n" + game.Output);
        }

        // The submit judges the word and, half a second later, clears the selection.
        int mark = game.ReportMark;
        shadow.Tap(game, board.worMaker.wordDisplay.wordObject.Find("Label")!);
        var verdict = game.RunUntil(GameReports.WordJudged, after: mark);
        _log.WriteLine("verdict " + verdict.Detail);
        var idle = shadow.RunUntil(game, GameReports.BoardIdle, after: mark);
        using (var cleared = game.ScreenshotAfter(idle, "cleared"))
        {
            Assert.True(WindowLooks.IsPlainTile(game.ColourAt(cleared, WindowPaths.TileFace(row))), "selection not cleared after submit\n" + game.Output);
            Assert.True(WindowLooks.IsPlainTile(game.ColourAt(cleared, WindowPaths.TileFace(column))), "selection not cleared after submit\n" + game.Output);
        }

        Assert.Equal(0, game.Stop());
    }
}
