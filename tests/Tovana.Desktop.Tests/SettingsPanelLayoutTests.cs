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
/// The settings list laid out with the real fonts at every text size: rows stacked without overlap inside the card,
/// every label inside its box, and the larger sizes really larger. TOVANA_SHOTS=folder keeps a picture of each.
/// </summary>
public class SettingsPanelLayoutTests
{
    private const string Popup = "Canvas/Popups/Settings";

    [Fact]
    public void Every_row_and_label_fits_at_every_text_size()
    {
        using var folder = new TestFolder("tovana-settings-layout-");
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
        host.Click("Canvas/Home Panel/Side Bar/Settings Button");
        host.StepSeconds(1);

        var display = host.Scene.FindObjectOfType<DisplaySettings>()!;
        var rows = host.Find(Popup + "/Card/Body/List/Rows")!;
        var viewport = host.Find(Popup + "/Card/Body/List")!.Rect.WorldRect;
        var grownAt = new Dictionary<int, int>();
        for (int step = 0; step < DisplaySettings.TextScales.Length; step++)
        {
            Assert.Equal(step, display.textSize);
            host.Scene.RunLayout();
            var shown = rows.Children.Where(r => r.ActiveSelf).ToList();
            for (int i = 1; i < shown.Count; i++)
                Assert.True(shown[i - 1].Rect.WorldRect.Bottom <= shown[i].Rect.WorldRect.Top + 0.5f,
                    $"{shown[i - 1].Name} runs into {shown[i].Name}");
            foreach (var row in shown)
                Assert.True(row.Rect.WorldRect.Left >= viewport.Left - 0.5f && row.Rect.WorldRect.Right <= viewport.Right + 0.5f,
                    row.Name + " sticks out of the card");

            int grown = 0;
            foreach (var text in host.Find(Popup)!.GetComponentsInChildren<Text>(includeInactive: false))
            {
                if (text.text.Length == 0) continue;
                var layout = session.Renderer.LayoutFor(text);
                var box = text.Rect.Size;
                Assert.False(layout.Truncated, $"\"{text.text}\" cut short at text size {step}");
                Assert.True(layout.MeasuredSize.Width <= box.X + 1, $"\"{text.text}\" wider than its box at text size {step}");
                if (layout.AppliedFontSize > text.FontSize * 1.05f) grown++;
            }
            grownAt[step] = grown;
            Shot(host, $"settings-text-{step}");
            host.Scene.Find(Popup + "/Card/Body/List")!.GetComponent<ScrollRect>()!.verticalNormalizedPosition = 0f;
            host.Step(2);
            Shot(host, $"settings-text-{step}-end");
            host.Scene.Find(Popup + "/Card/Body/List")!.GetComponent<ScrollRect>()!.verticalNormalizedPosition = 1f;
            display.ChangeTextSize();
            host.Step(2);
        }
        Assert.Equal(0, display.textSize);
        Assert.Equal(0, grownAt[0]);
        // The larger steps grow the row labels and the title, not only a stray label.
        Assert.True(grownAt[1] >= 6 && grownAt[2] >= grownAt[1], $"labels grown per step: {string.Join(", ", grownAt)}");
    }

    private static void Shot(HeadlessHost host, string name)
    {
        string? folder = Environment.GetEnvironmentVariable("TOVANA_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        foreach (var (w, h) in new[] { (450, 800), (720, 1280), (1600, 900) })
            host.RenderPng(Path.Combine(folder, $"{name}-{w}x{h}.png"), w, h);
    }
}
