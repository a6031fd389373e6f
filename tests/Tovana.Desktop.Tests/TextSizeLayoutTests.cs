using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Engine.UI;
using Tovana.Game;
using Tovana.Game.Device;
using Tovana.Render.Scene;

namespace Tovana.Desktop.Tests;

/// <summary>
/// The largest text size on the main screens with the real fonts: no two labels' letters overlap that did not
/// overlap at the normal size, and no label runs past its box. TOVANA_SHOTS=folder keeps a picture of each screen.
/// </summary>
public class TextSizeLayoutTests
{
    public enum Screen { Home, Settings, Level, CoinStore }

    [Theory]
    [InlineData(Screen.Home)]
    [InlineData(Screen.Settings)]
    [InlineData(Screen.Level)]
    [InlineData(Screen.CoinStore)]
    public void The_largest_text_size_overlaps_no_labels_and_cuts_none_short(Screen screen)
    {
        using var folder = new TestFolder("tovana-text-size-");
        SavedRecords.Write(folder.Sub("data"), SavedRecords.Returning(level: 3));
        var services = EngineServices.CreateHeadless();
        services.DataDirectory = new Tovana.Desktop.Platform.DesktopDataDirectory(folder.Path("data"));
        var assets = new FileAssetSource(GameBuild.AssetsDirectory);
        using var session = new SceneRenderSession(assets);
        services.TextMeasurer = session.TextMeasurer;
        var host = new HeadlessHost(services, assets);
        GameScenes.Register(host.Scenes, services, host.Assets);
        host.LoadScene(GameScenes.MainScene);
        host.StepSeconds(3);
        switch (screen)
        {
            case Screen.Settings:
                host.Click("Canvas/Home Panel/Side Bar/Settings Button");
                break;
            case Screen.Level:
                host.Click("Canvas/Home Panel/Play Button");
                break;
            case Screen.CoinStore:
                host.Click("Canvas/Hud/Coin Counter/Plus Button");
                break;
        }
        host.StepSeconds(2);

        var display = host.Scene.FindObjectOfType<DisplaySettings>()!;
        var normal = Overlaps(host, session, out _);
        display.ChangeTextSize();
        display.ChangeTextSize();
        host.Step(2);
        var large = Overlaps(host, session, out var grown);
        Shot(host, $"text-size-{screen}");

        Assert.Empty(large.Except(normal));
        Assert.True(grown > 0, "nothing grew on " + screen);
    }

    /// <summary>Pairs of shown labels whose laid-out letters overlap (outline twins, which share a string, aside).</summary>
    private static HashSet<string> Overlaps(HeadlessHost host, SceneRenderSession session, out int grown)
    {
        host.Scene.RunLayout();
        var drawn = new List<(Text text, RectF ink)>();
        grown = 0;
        var list = new DrawList();
        list.Build(host.Scene);
        foreach (var entry in list.Entries)
        {
            if (entry.Graphic is not Text text || !entry.Visible || text.text.Length == 0 || entry.GroupAlpha <= 0.01f) continue;
            var layout = session.Renderer.LayoutFor(text);
            var box = text.Rect.WorldRect;
            float sx = box.Width / Math.Max(1, text.Rect.Size.X), sy = box.Height / Math.Max(1, text.Rect.Size.Y);
            float w = layout.MeasuredSize.Width * sx, h = layout.MeasuredSize.Height * sy;
            Assert.True(w <= box.Width + 1, $"\"{text.text}\" ({text.Object.Path}) runs past its box");
            float x = text.Align switch
            {
                TextAlign.Left => box.Left,
                TextAlign.Center => box.Center.X - w / 2,
                _ => box.Right - w,
            };
            float y = text.VerticalAlign switch
            {
                VerticalAlign.Top => box.Top,
                VerticalAlign.Bottom => box.Bottom - h,
                _ => box.Center.Y - h / 2,
            };
            // The line box is taller than the letters: half a line's leading above and below is no ink.
            float lead = h * 0.15f;
            var ink = new RectF(x, y + lead, w, Math.Max(0, h - 2 * lead));
            // What a mask clips away (a list's rows scrolled out of view) is not seen.
            if (entry.HasClip) ink = ink.Intersect(entry.Clip);
            if (ink.Width <= 0 || ink.Height <= 0) continue;
            drawn.Add((text, ink));
            if (layout.AppliedFontSize > text.FontSize * 1.05f) grown++;
        }
        // Under a popup the screen behind is covered by its card and dim: only the popup's own labels meet.
        if (drawn.Any(d => d.text.Object.Path.StartsWith("Canvas/Popups/", StringComparison.Ordinal)))
            drawn.RemoveAll(d => !d.text.Object.Path.StartsWith("Canvas/Popups/", StringComparison.Ordinal));
        var pairs = new HashSet<string>();
        for (int i = 0; i < drawn.Count; i++)
            for (int j = i + 1; j < drawn.Count; j++)
            {
                var (a, ra) = drawn[i];
                var (b, rb) = drawn[j];
                if (a.text == b.text || !ra.Overlaps(rb)) continue;
                var cut = ra.Intersect(rb);
                if (cut.Width * cut.Height > 4)
                    pairs.Add(a.Object.Path + " | " + b.Object.Path);
            }
        return pairs;
    }

    private static void Shot(HeadlessHost host, string name)
    {
        string? folder = Environment.GetEnvironmentVariable("TOVANA_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        foreach (var (w, h) in new[] { (450, 800), (720, 1280), (1600, 900) })
            host.RenderPng(Path.Combine(folder, $"{name}-{w}x{h}.png"), w, h);
    }
}
