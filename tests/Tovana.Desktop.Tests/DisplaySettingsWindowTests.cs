using System.Numerics;
using SkiaSharp;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Game.Frame;
using Tovana.Game.State;

namespace Tovana.Desktop.Tests;

/// <summary>
/// The display settings in the real window: the reduced-motion switch turns on where the player sees it, the text
/// size makes the settings' own title larger on the screen, and both are there again when the game starts anew.
/// </summary>
public class DisplaySettingsWindowTests
{
    private const string SettingsButton = WindowPaths.HomePanel + "/Side Bar/Settings Button";
    private const string Rows = WindowPaths.SettingsPopup + "/Card/Body/List/Rows";
    private const string TitleArea = WindowPaths.SettingsPopup + "/Card/Header/Title Area";

    [DesktopFact]
    public void Reduced_motion_and_a_larger_text_size_show_at_once_and_after_a_restart()
    {
        using var folder = new TestFolder("tovana-display-");
        string data = folder.Sub("data");
        SavedRecords.Write(data, SavedRecords.Returning(level: 3));

        int normalTitle, largeTitle;
        using (var game = GameWindow.Start(new[] { "--renderer", "cpu" }, dataDirectory: data))
        using (var shadow = ShadowGame.From(data))
        {
            var opened = OpenSettings(game, shadow);
            using (var shot = game.ScreenshotAfter(opened, "settings-normal"))
            {
                normalTitle = TitleInk(game, shot, shadow);
                Assert.False(SwitchIsOn(game, shot, shadow), "reduced motion on before it was asked for");
            }

            shadow.TapWhenReady(game, Rows + "/Reduced Motion Row");
            shadow.TapWhenReady(game, Rows + "/Text Size Row");
            shadow.TapWhenReady(game, Rows + "/Text Size Row");
            var settled = shadow.RunFor(game, 0.3);
            using (var shot = game.ScreenshotAfter(settled, "settings-large"))
            {
                largeTitle = TitleInk(game, shot, shadow);
                Assert.True(SwitchIsOn(game, shot, shadow), "the reduced-motion switch does not show on\n" + game.Output);
            }
            Assert.Equal(0, game.Stop());
        }
        // The title's letters cover about the square of the size step more of the screen.
        Assert.True(largeTitle > normalTitle * 1.5, $"title ink {normalTitle} at normal size, {largeTitle} at the largest");
        var stored = new FileDataHandler<DevicePreferences>(data, DevicePreferences.fileName, SavedRecords.Key).Load()!;
        Assert.Equal((true, 2), (stored.reducedMotion, stored.textSize));

        using (var game = GameWindow.Start(new[] { "--renderer", "cpu" }, dataDirectory: data))
        using (var shadow = ShadowGame.From(data))
        {
            var opened = OpenSettings(game, shadow);
            using (var shot = game.ScreenshotAfter(opened, "settings-after-restart"))
            {
                Assert.True(SwitchIsOn(game, shot, shadow), "reduced motion lost at the restart");
                Assert.InRange(TitleInk(game, shot, shadow), largeTitle * 0.9, largeTitle * 1.1);
            }
            Assert.Equal(0, game.Stop());
        }
    }

    private static Tovana.Engine.Services.StateReport OpenSettings(GameWindow game, ShadowGame shadow)
    {
        shadow.RunUntil(game, GameReports.Panel, "home");
        shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        int mark = game.ReportMark;
        shadow.TapWhenReady(game, SettingsButton);
        shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.SettingsPopup, mark);
        return shadow.RunUntilAnimated(game, WindowPaths.SettingsPopup);
    }

    /// <summary>White title letters inside the header's title area, counted on a grid of canvas points.</summary>
    private static int TitleInk(GameWindow game, SKBitmap shot, ShadowGame shadow)
    {
        var area = shadow.Host.Find(TitleArea).Rect.WorldRect;
        int ink = 0;
        for (float y = area.Top; y < area.Bottom; y += 1.5f)
            for (float x = area.Left; x < area.Right; x += 1.5f)
            {
                var c = game.ColourAt(shot, new Vector2(x, y));
                if (c.Red > 235 && c.Green > 235 && c.Blue > 235) ink++;
            }
        return ink;
    }

    /// <summary>The switch's track, left of its knob's off place: green only while the switch is on.</summary>
    private static bool SwitchIsOn(GameWindow game, SKBitmap shot, ShadowGame shadow)
    {
        var row = shadow.Host.Find(Rows + "/Reduced Motion Row").Rect.WorldRect;
        var track = new Vector2(row.Left + 30 + Tovana.Game.Device.SettingsPanelBuilder.SwitchWidth * 0.7f, row.Top + row.Height / 2 - 4);
        return WindowLooks.IsGreenButton(game.ColourAt(shot, track));
    }
}
