using System.Numerics;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine.Input;
using Tovana.Engine.Services;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay.Board;
using Tovana.Render.Scene;

namespace Tovana.Desktop.Tests;

/// <summary>
/// Home, the settings popup and a level in a tall, the reference and a wide window: the canvas is drawn edge to
/// edge inside its letterbox, the controls a tap can reach sit inside it without covering one another, and the
/// window's keyboard focus lands where the shadow says.
/// </summary>
public class LayoutWindowTests
{
    /// <summary>Two controls may touch (a badge on a button), never cover a fifth of the smaller one.</summary>
    private const float MostOverlap = 0.2f;

    [DesktopTheory]
    [InlineData(450, 800)]
    [InlineData(720, 1280)]
    [InlineData(1600, 900)]
    public void Every_screen_fills_its_canvas_and_keeps_its_controls_apart(int width, int height)
    {
        using var folder = new TestFolder("tovana-layout-");
        string data = folder.Sub("data");
        SavedRecords.Write(data, SavedRecords.Returning(level: 12));
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, width, height, dataDirectory: data);
        using var shadow = ShadowGame.From(data);
        var focus = shadow.Scene.FindObjectOfType<KeyboardFocus>()!;

        shadow.RunUntil(game, GameReports.Panel, "home");
        shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        Check(game, shadow, focus, $"home-{width}x{height}");

        // Into the settings by keyboard, as the focus finds its way.
        string settings = WindowPaths.HomePanel + "/Side Bar/Settings Button";
        TabTo(game, shadow, settings);
        int mark = game.ReportMark;
        shadow.Key(game, "Return", Key.Enter);
        shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.SettingsPopup, mark);
        Check(game, shadow, focus, $"settings-{width}x{height}");
        mark = game.ReportMark;
        shadow.Key(game, "Escape", Key.Escape);
        shadow.RunUntil(game, GameReports.PopupClosed, WindowPaths.SettingsPopup, mark);

        shadow.TapWhenReady(game, WindowPaths.PlayButton);
        shadow.RunUntil(game, GameReports.Panel, "game");
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        shadow.RunUntilSteady(game, () => shadow.Reaches(board.horizontalLetterButtonSorter.letterButtons[0].letterButton.Object), 10f);
        Check(game, shadow, focus, $"board-{width}x{height}");
        Assert.Equal(0, game.Stop());
    }

    private static void TabTo(GameWindow game, ShadowGame shadow, string path)
    {
        string? inWindow = null;
        for (int presses = 0; inWindow != path && presses < 40; presses++)
        {
            int tab = game.ReportMark;
            shadow.Key(game, "Tab", Key.Tab);
            inWindow = game.WaitFor(StateReportKinds.Focus, after: tab).Detail;
        }
        Assert.Equal(path, inWindow);
    }

    private static void Check(GameWindow game, ShadowGame shadow, KeyboardFocus focus, string name)
    {
        // What a tap reaches now; rows a list keeps scrolled out of view wait their turn.
        var controls = focus.Candidates().Where(c => shadow.Scene.Input.WouldReach(c)).ToList();
        Assert.NotEmpty(controls);
        var canvas = new Engine.RectF(0, 0, CanvasViewport.CanvasWidth, CanvasViewport.CanvasHeight);
        foreach (var control in controls)
        {
            var r = control.Rect.WorldRect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= canvas.Right + 0.5f && r.Bottom <= canvas.Bottom + 0.5f,
                $"{name}: {control.Object.Path} at {r} runs off the canvas");
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var a = controls[i].Rect.WorldRect;
                var b = controls[j].Rect.WorldRect;
                float w = Math.Min(a.Right, b.Right) - Math.Max(a.X, b.X), h = Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Y, b.Y);
                if (w <= 0 || h <= 0) continue;
                float share = w * h / Math.Min(a.Width * a.Height, b.Width * b.Height);
                Assert.True(share <= MostOverlap, $"{name}: {controls[i].Object.Path} and {controls[j].Object.Path} overlap by {share:P0}");
            }

        using var shot = game.ScreenshotHeld(name);
        var viewport = CanvasViewport.Fit(shot.Width, shot.Height);
        // The canvas is painted everywhere inside the letterbox: no hole or band of the bare backdrop.
        var blank = new List<Vector2>();
        for (int gx = 0; gx < 12; gx++)
            for (int gy = 0; gy < 20; gy++)
            {
                var p = new Vector2((gx + 0.5f) * CanvasViewport.CanvasWidth / 12, (gy + 0.5f) * CanvasViewport.CanvasHeight / 20);
                if (game.ColourAt(shot, p).WithAlpha(255) == SceneRenderer.DefaultLetterboxColor) blank.Add(p);
            }
        Assert.True(blank.Count == 0, $"{name}: bare backdrop inside the canvas at {string.Join(" ", blank.Take(6))}");
        Assert.True(viewport.Scale > 0);
    }
}
