using System.Numerics;
using SkiaSharp;
using Tovana.Desktop.Hosting;
using Tovana.Desktop.Tests.Harness;
using Tovana.Render.Scene;

namespace Tovana.Desktop.Tests;

/// <summary>The real window with the renderer's demo scene: drawing, clicking through the letterbox, resizing, quitting.</summary>
public class DemoWindowTests
{
    private static readonly Vector2 PanelProbe = new(360, 200);
    private static readonly Vector2 ButtonProbe = DemoScene.ButtonCentre;



    [DesktopFact]
    public void ClickingTheButtonRecoloursThePanel_OnBothRenderers()
    {
        foreach (var renderer in new[] { "gpu", "cpu" })
        {
            using var game = GameWindow.Start(new[] { "--demo-scene", "--renderer", renderer });
            using (var idle = game.WaitForScreen(s => Near(game.ColourAt(s, PanelProbe), DemoScene.PanelIdle)))
                Assert.True(Near(game.ColourAt(idle, PanelProbe), DemoScene.PanelIdle), renderer + ": panel not drawn\n" + game.Output);

            game.Click(ButtonProbe);
            using (var clicked = game.WaitForScreen(s => Near(game.ColourAt(s, PanelProbe), DemoScene.PanelClicked)))
                Assert.True(Near(game.ColourAt(clicked, PanelProbe), DemoScene.PanelClicked), renderer + ": click did not reach the button\n" + game.Output);

            // Escape is the back key: the demo has no use for it, and it must not end or break the game.
            game.Key("Escape");
            Assert.Equal(0, game.Stop());
            Assert.Contains("renderer " + renderer, game.Output);
        }
    }

    [DesktopFact]
    public void DefaultRenderer_OnSoftwareGl_DrawsOnTheCpuAndSaysWhy()
    {
        using var game = GameWindow.Start(new[] { "--demo-scene" });
        using (var idle = game.WaitForScreen(s => Near(game.ColourAt(s, PanelProbe), DemoScene.PanelIdle)))
            Assert.True(Near(game.ColourAt(idle, PanelProbe), DemoScene.PanelIdle), "panel not drawn\n" + game.Output);
        Assert.Equal(0, game.Stop());
        var chosen = game.Output.Split('\n').Single(line => line.Contains("Renderer ", StringComparison.Ordinal) && line.Contains("GL renderer", StringComparison.Ordinal));
        bool software = new[] { "llvmpipe", "softpipe", "Software Rasterizer" }.Any(chosen.Contains);
        Assert.Contains("renderer " + (software ? "cpu" : "gpu"), game.Output);
    }

    [DesktopFact]
    public void ResizedWindow_LetterboxesTheCanvasAndClicksStillLand()
    {
        using var game = GameWindow.Start(new[] { "--demo-scene", "--renderer", "cpu" });
        // Resize only once the game draws: a resize before the window settles can be undone by its own setup.
        game.WaitForScreen(s => Near(game.ColourAt(s, PanelProbe), DemoScene.PanelIdle)).Dispose();
        game.Resize(700, 600);
        // The first picture after a resize can still be the old frame stretched; wait for a frame drawn at the new size.
        using var shot = game.WaitForScreen(s => s.Width == 700 && s.GetPixel(5, 300).WithAlpha(255) == SceneRenderer.DefaultLetterboxColor);
        Assert.Equal((700, 600), (shot.Width, shot.Height));
        var viewport = game.Viewport;
        Assert.True(viewport.OffsetX > 150, "a wide window puts bars left and right");
        Assert.Equal(SceneRenderer.DefaultLetterboxColor, shot.GetPixel(5, 300).WithAlpha(255));
        Assert.True(Near(game.ColourAt(shot, PanelProbe), DemoScene.PanelIdle), "the canvas is drawn inside the bars");
        Assert.Equal(SceneRenderer.DefaultLetterboxColor, shot.GetPixel(694, 300).WithAlpha(255));

        game.Click(ButtonProbe);
        using var clicked = game.WaitForScreen(s => Near(game.ColourAt(s, PanelProbe), DemoScene.PanelClicked));
        Assert.True(Near(game.ColourAt(clicked, PanelProbe), DemoScene.PanelClicked), game.Output);
        Assert.Equal(0, game.Stop());
    }

    [DesktopFact]
    public void TypingPersianIntoTheField_ArrivesAsTextInput_AndBackspaceErasesIt()
    {
        using var game = GameWindow.Start(new[] { "--demo-scene", "--renderer", "cpu" });
        game.WaitForScreen(s => Near(game.ColourAt(s, PanelProbe), DemoScene.PanelIdle)).Dispose();
        using (var empty = game.Screenshot())
            Assert.True(Pixels(game, empty, DemoScene.PlaceholderColour) > PlaceholderShown, "placeholder not shown");

        game.Click(DemoScene.FieldCentre);
        // Typing starts once the field has focus (its caret shows): SDL delivers text only after that.
        game.WaitForScreen(s => Pixels(game, s, DemoScene.FieldTextColour) > CaretShown).Dispose();
        game.Type("سلام");
        using (var typed = game.WaitForScreen(s => Pixels(game, s, DemoScene.FieldTextColour) > WordDrawn && Pixels(game, s, DemoScene.PlaceholderColour) < PlaceholderShown))
        {
            Assert.True(Pixels(game, typed, DemoScene.FieldTextColour) > WordDrawn, "no typed text in the field\n" + game.Output);
            Assert.True(Pixels(game, typed, DemoScene.PlaceholderColour) < PlaceholderShown, "the placeholder stayed over the text");
        }

        for (int i = 0; i < 4; i++) game.Key("BackSpace");
        // Empty again: the placeholder is back.
        using (var erased = game.WaitForScreen(s => Pixels(game, s, DemoScene.PlaceholderColour) > PlaceholderShown))
            Assert.True(Pixels(game, erased, DemoScene.PlaceholderColour) > PlaceholderShown, "the word was not erased");
        Assert.Equal(0, game.Stop());
    }

    // A four-letter word or the placeholder fills well over these many pixels of their colour at this window size.
    private const int WordDrawn = 90;
    private const int PlaceholderShown = 90;
    private const int CaretShown = 8;

    /// <summary>Pixels of one colour inside the field.</summary>
    private static int Pixels(GameWindow game, SKBitmap shot, Tovana.Engine.Color colour)
    {
        var topLeft = game.ToWindow(DemoScene.FieldCentre - DemoScene.FieldSize / 2 + new Vector2(30, 10));
        var bottomRight = game.ToWindow(DemoScene.FieldCentre + DemoScene.FieldSize / 2 - new Vector2(30, 10));
        int count = 0;
        for (int y = (int)topLeft.Y; y < (int)bottomRight.Y; y++)
            for (int x = (int)topLeft.X; x < (int)bottomRight.X; x++)
                if (Near(shot.GetPixel(x, y), colour, 30)) count++;
        return count;
    }

    private static bool Near(SKColor actual, Tovana.Engine.Color expected, int tolerance = 12)
    {
        var e = SceneRenderer.ToSk(expected);
        return Math.Abs(actual.Red - e.Red) < tolerance && Math.Abs(actual.Green - e.Green) < tolerance && Math.Abs(actual.Blue - e.Blue) < tolerance;
    }
}
