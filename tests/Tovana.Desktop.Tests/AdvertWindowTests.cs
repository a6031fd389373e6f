using System.Numerics;
using SkiaSharp;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Wordplay;

namespace Tovana.Desktop.Tests;

/// <summary>
/// The rewarded advert in the real window, through the delayed levels' speed-up: left early it pays nothing, watched
/// to the end it pays; offline the no-connection popup comes instead.
/// </summary>
public class AdvertWindowTests
{
    private const string DelayedTab = WindowPaths.HomePanel + "/Mode Selector/Delayed Button";
    private const string SpeedUp = WindowPaths.HomePanel + "/Timer Speed/Button";
    private const string View = "Canvas/Advert/View";
    private const string NetworkOk = WindowPaths.NetworkMessage + "/Card/Body/Ok Button";

    [DesktopFact]
    public void A_speed_up_advert_left_early_pays_nothing_and_one_watched_to_the_end_pays()
    {
        using var folder = new TestFolder("tovana-advert-");
        string data = SeedLockedDelayedLevel(folder);
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, dataDirectory: data,
            environment: new Dictionary<string, string> { ["TOVANA_ONLINE"] = "1" });
        using var shadow = ShadowGame.From(data, online: true);
        OpenDelayedLevels(game, shadow);
        var at = Layout.Measure(shadow);

        int mark = ShowAdvert(game, shadow);
        game.ClickOn(at.Close, View + "/Close Button");
        game.RunUntil(GameReports.AdvertLeaveAsked, after: mark);
        game.ClickOn(at.Leave, View + "/Leave Question/Card/Leave");
        var left = game.RunUntil(GameReports.AdvertFinished, after: mark);
        Assert.Equal("forfeited", left.Detail);
        using (var shot = game.ScreenshotAfter(left, "left-early"))
            Assert.False(IsAdvert(game.ColourAt(shot, at.Backdrop)), "the advert stayed after leaving\n" + game.Output);
        // A reward would be handed over a frame after the close: let a second of game time pass before saying none came.
        game.RunFor(1.0);
        Assert.DoesNotContain(game.Reports.Skip(mark), r => r.Kind == GameReports.AdvertPaid);
        Assert.False(SavedRecords.Load(data).delayedLevelTimerSpeedStatus, "an advert left early paid its reward");

        mark = ShowAdvert(game, shadow);
        var ranOut = game.RunUntil(GameReports.AdvertRanOut, after: mark, maxSeconds: 60);
        using (var done = game.ScreenshotAfter(ranOut, "ran-out"))
            Assert.True(IsGreen(game.ColourAt(done, at.Claim)), "no claim button at the end\n" + game.Output);
        game.ClickOn(at.Claim, View + "/Claim Button");
        Assert.Equal("rewarded", game.RunUntil(GameReports.AdvertFinished, after: mark).Detail);
        var paid = game.RunUntil(GameReports.AdvertPaid, after: mark);
        using (var shot = game.ScreenshotAfter(paid, "claimed"))
            Assert.False(IsAdvert(game.ColourAt(shot, at.Backdrop)), "the advert stayed after its claim\n" + game.Output);
        // The reward is saved in the frame it is paid.
        Assert.True(SavedRecords.Load(data).delayedLevelTimerSpeedStatus, "a watched advert did not pay\n" + game.Output);
        Assert.Equal(0, game.Stop());
    }

    [DesktopFact]
    public void Offline_the_speed_up_shows_the_no_connection_popup_and_no_advert()
    {
        using var folder = new TestFolder("tovana-advert-");
        string data = SeedLockedDelayedLevel(folder);
        using var game = GameWindow.Start(new[] { "--renderer", "cpu", "--online", "0" }, dataDirectory: data);
        using var shadow = ShadowGame.From(data);
        var shown = OpenDelayedLevels(game, shadow);
        var at = Layout.Measure(shadow);
        // What lies under the popup's button, to know the popup has gone again whatever the scenery there.
        SKColor under;
        using (var before = game.ScreenshotAfter(shown, "delayed-home"))
            under = game.ColourAt(before, at.NetworkOk);

        int mark = game.ReportMark;
        shadow.TapWhenReady(game, SpeedUp);
        var popup = shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.NetworkMessage, mark);
        using (var shot = game.ScreenshotAfter(popup, "no-connection"))
            Assert.True(IsGreen(game.ColourAt(shot, at.NetworkOk)), "no no-connection popup\n" + game.Output);

        shadow.TapWhenReady(game, NetworkOk);
        var closed = shadow.RunUntil(game, GameReports.PopupClosed, WindowPaths.NetworkMessage, mark);
        using (var shot = game.ScreenshotAfter(closed, "closed"))
            Assert.True(WindowLooks.Near(game.ColourAt(shot, at.NetworkOk), under), "the popup did not close\n" + game.Output);
        Assert.DoesNotContain(game.Reports.Skip(mark), r => r.Kind == GameReports.AdvertShown);
        Assert.Equal(0, game.Stop());
    }

    /// <summary>Home, then the delayed levels' tab with its two-second transition; the window's report of its end.</summary>
    private static Tovana.Engine.Services.StateReport OpenDelayedLevels(GameWindow game, ShadowGame shadow)
    {
        shadow.RunUntil(game, GameReports.Panel, "home");
        int mark = game.ReportMark;
        shadow.TapWhenReady(game, DelayedTab);
        shadow.RunUntil(game, GameReports.TransferDone, nameof(LevelType.Delayed), mark);
        return shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
    }

    /// <summary>Once an advert is loaded, taps the speed-up and waits for the advert on screen; the mark before it.</summary>
    private static int ShowAdvert(GameWindow game, ShadowGame shadow)
    {
        int mark = game.ReportMark;
        // The first advert loads a moment of the machine's clock after the game asks, and a used one is replaced the
        // same way: the game steps frames, its clock held, until it reports one loaded.
        WindowAdverts.WaitReady(game);
        game.ClickOn(ShadowGame.CentreOf(shadow.Host.Find(SpeedUp)), SpeedUp);
        var shown = game.RunUntil(GameReports.AdvertShown, after: mark);
        using (var shot = game.ScreenshotAfter(shown, "advert-" + mark))
            Assert.True(IsAdvert(game.ColourAt(shot, Layout.Measure(shadow).Backdrop)), "no advert on screen\n" + game.Output);
        return mark;
    }

    // The sky behind home is light; every advert's backdrop is a deep shade with little green.
    private static bool IsAdvert(SKColor c) => c.Green < 110;
    private static bool IsGreen(SKColor c) => WindowLooks.IsGreenButton(c);

    private static string SeedLockedDelayedLevel(TestFolder folder)
    {
        string dir = folder.Sub("data");
        // Far enough on for the second mode's tab to be open.
        var record = SavedRecords.Returning(level: 10);
        record.delayedLevelNumber = "5";
        record.delayedLevelLockTime = DateTimeText.ToText(DateTime.Now.AddHours(3));
        SavedRecords.Write(dir, record);
        return dir;
    }

    /// <summary>Where the pieces are, from the shadow of the same scene so clicks follow the layout.</summary>
    private sealed record Layout(Vector2 SpeedUp, Vector2 Close, Vector2 Leave, Vector2 Claim, Vector2 NetworkOk, Vector2 Backdrop)
    {
        public static Layout Measure(ShadowGame shadow)
        {
            Vector2 At(string path) => shadow.Host.Find(path).Rect.WorldCenter;
            // Left of the banner card: sky on home, the advert's backdrop while it plays.
            var backdrop = new Vector2(16, At(View + "/Banner Card").Y);
            // Colours are read on a green face beside its white label; clicks go to the centre.
            var besideLabel = new Vector2(-90, -12);
            return new Layout(At(AdvertWindowTests.SpeedUp), At(View + "/Close Button"), At(View + "/Leave Question/Card/Leave"),
                At(View + "/Claim Button") + besideLabel, At(AdvertWindowTests.NetworkOk) + besideLabel, backdrop);
        }
    }
}
