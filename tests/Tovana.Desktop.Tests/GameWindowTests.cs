using System.Numerics;
using SkiaSharp;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Desktop.Tests;

/// <summary>The real game in its window: from the loading screen to a word made and submitted on level 1.</summary>
public class GameWindowTests
{
    [DesktopFact]
    public void A_new_player_plays_level_one_taps_two_letters_and_submits_the_word()
    {
        var layout = Level1Layout.Measure();
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" });

        // A new player first meets the basket; tapping it lets the character out and brings the home screen.
        // Past the loading screen and the iris, onto the close-up of the basket.
        Thread.Sleep(5000);
        game.Click(layout.Basket);
        // The zoomed garden is green too: let the home panel come in before looking for the button.
        Thread.Sleep((int)(PanelManager.HomePanelDelay * 1000) + 800);

        // Home: the play button is drawn where the layout puts it.
        using (var home = game.WaitForScreen(s => IsPlayButton(game.ColourAt(s, layout.PlayButton)), 30_000))
            Assert.True(IsPlayButton(game.ColourAt(home, layout.PlayButton)), "no home screen\n" + game.Output);
        game.Click(layout.PlayButton);

        using (var board = game.WaitForScreen(s => IsPlainTile(game.ColourAt(s, layout.RowLetter))))
            Assert.True(IsPlainTile(game.ColourAt(board, layout.RowLetter)), "no board\n" + game.Output);

        game.Click(layout.RowLetter);
        game.Click(layout.ColumnLetter);
        using (var selected = game.WaitForScreen(s => IsSelectedTile(game.ColourAt(s, layout.RowLetter))
                                                 && IsSelectedTile(game.ColourAt(s, layout.ColumnLetter))))
        {
            selected.Encode(SKEncodedImageFormat.Png, 100).SaveTo(File.Create(Path.Combine(Path.GetTempPath(), "tovana-e2e-selected.png")));
            Assert.True(IsSelectedTile(game.ColourAt(selected, layout.RowLetter)), "row letter not selected\n" + game.Output);
            Assert.True(IsSelectedTile(game.ColourAt(selected, layout.ColumnLetter)), "column letter not selected\n" + game.Output);
        }

        // The submit judges the word and, half a second later, clears the selection.
        game.Click(layout.WordLabel);
        using (var cleared = game.WaitForScreen(s => IsPlainTile(game.ColourAt(s, layout.RowLetter))
                                                && IsPlainTile(game.ColourAt(s, layout.ColumnLetter))))
            Assert.True(IsPlainTile(game.ColourAt(cleared, layout.RowLetter)), "selection not cleared after submit\n" + game.Output);

        Assert.Equal(0, game.Stop());
    }

    // Plain tiles are white-lilac, selected ones orange, the play button green.
    private static bool IsPlainTile(SKColor c) => c.Red > 200 && c.Green > 200 && c.Blue > 200;
    private static bool IsSelectedTile(SKColor c) => c.Red > 220 && c.Green is > 90 and < 215 && c.Blue < 140;
    private static bool IsPlayButton(SKColor c) => c.Green > 150 && c.Red < 170 && c.Blue < 140;

    /// <summary>Where level 1's pieces are, measured on the same scene headless so clicks follow the layout.</summary>
    private sealed record Level1Layout(Vector2 Basket, Vector2 PlayButton, Vector2 RowLetter, Vector2 ColumnLetter, Vector2 WordLabel)
    {
        public static Level1Layout Measure()
        {
            var services = EngineServices.CreateHeadless();
            var host = new HeadlessHost(services, new FileAssetSource(GameBuild.AssetsDirectory));
            GameScenes.Register(host.Scenes, services, host.Assets);
            host.LoadScene(GameScenes.MainScene);
            // The basket where the opening close-up holds it.
            host.StepSeconds(2f);
            var basket = host.Find("Canvas/Home Scenery/Basket/Body").Rect.WorldCenter;
            var play = host.Find("Canvas/Home Panel/Play Button").Rect.WorldCenter;
            GameManager.Instance!.LoadCurrentLevel();
            host.Step(5);
            var board = host.Scene.FindObjectOfType<WordBoard>()!;
            var row = board.horizontalLetterButtonSorter.letterButtons[0].Rect.WorldCenter;
            var column = board.verticalLetterButtonSorter.letterButtons[0].Rect.WorldCenter;
            var label = board.worMaker.wordDisplay.wordObject.Find("Label")!.Rect.WorldCenter;
            // Beside the letter's glyph, on the tile's face: the row's tiles are wide, the column's tall.
            // The play button's face beside its label.
            var playFace = play + new Vector2(-150, 0);
            return new Level1Layout(basket, playFace, row + new Vector2(-36, 0), column + new Vector2(0, 50), label);
        }
    }
}
