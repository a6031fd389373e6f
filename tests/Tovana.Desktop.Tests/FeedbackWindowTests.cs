using Tovana.Desktop.Tests.Harness;
using Tovana.Game.Frame;

namespace Tovana.Desktop.Tests;

/// <summary>What the real window says when it cannot do what was asked.</summary>
public class FeedbackWindowTests
{
    [DesktopFact]
    public void Support_on_a_desktop_with_no_mail_program_shows_the_copied_address_at_the_bottom()
    {
        using var folder = new TestFolder("tovana-support-");
        string data = folder.Sub("data");
        SavedRecords.Write(data, SavedRecords.Returning(level: 3));
        // No mail program: a PATH without the desktop's opener tools.
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, 450, 800, dataDirectory: data,
            environment: new Dictionary<string, string> { ["PATH"] = "/nonexistent" });
        using var shadow = ShadowGame.From(data);
        ((Tovana.Engine.Services.RecordingUrlOpener)shadow.Host.Services.UrlOpener).NothingOpens = true;
        shadow.RunUntil(game, GameReports.Panel, "home");
        shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        shadow.TapWhenReady(game, WindowPaths.HomePanel + "/Side Bar/Settings Button");
        shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.SettingsPopup);
        // The support button sits at the foot of the list: Tab brings it into view and Return presses it.
        string support = WindowPaths.SettingsPopup + "/Card/Body/List/Rows/Support Row/Support Button";
        string? inWindow = null;
        for (int presses = 0; inWindow != support && presses < 30; presses++)
        {
            int tab = game.ReportMark;
            shadow.Key(game, "Tab", Tovana.Engine.Input.Key.Tab);
            inWindow = game.WaitFor(Tovana.Engine.Services.StateReportKinds.Focus, after: tab).Detail;
        }
        Assert.Equal(support, inWindow);
        int mark = game.ReportMark;
        shadow.Key(game, "Return", Tovana.Engine.Input.Key.Enter);
        var said = game.WaitFor(GameReports.ShortMessage, after: mark);
        Assert.Equal(Tovana.Game.Device.Settings.SupportCopiedText.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), said.Detail);

        var pill = shadow.Host.Find("Canvas/Overlay/Short Message/Pill");
        Assert.True(pill.ActiveInHierarchy);
        using (var shot = game.ScreenshotAfter(said, "support-no-mail"))
        {
            var back = game.ColourAt(shot, new System.Numerics.Vector2(pill.Rect.WorldRect.X + 40, pill.Rect.WorldRect.Y + 20));
            Assert.True(back.Red < 80 && back.Green < 60 && back.Blue < 90, $"no message pill in the window: {back}\n" + game.Output);
        }
        Assert.Equal(0, game.Stop());
    }
}
