using System.Numerics;
using SkiaSharp;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Game.State;

namespace Tovana.Desktop.Tests;

/// <summary>
/// The rewarded advert in the real window, through the delayed levels' speed-up: left early it pays nothing, watched
/// to the end it pays; offline the no-connection popup comes instead.
/// </summary>
public class AdvertWindowTests
{
    private const string Home = "Canvas/Home Panel";
    private const string View = "Canvas/Advert/View";

    [DesktopFact]
    public void A_speed_up_advert_left_early_pays_nothing_and_one_watched_to_the_end_pays()
    {
        var at = Layout.Measure();
        string data = SeedLockedDelayedLevel();
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, dataDirectory: data,
            environment: new Dictionary<string, string> { ["TOVANA_ONLINE"] = "1" });
        try
        {
            OpenDelayedLevels(game, at);

            ShowAdvert(game, at);
            bool left = false;
            for (int tap = 0; tap < 3 && !left; tap++)
            {
                game.Click(at.Close);
                Thread.Sleep(800);
                game.Click(at.Leave);
                using var shot = game.WaitForScreen(s => !IsAdvert(game.ColourAt(s, at.Backdrop)), 4000);
                left = !IsAdvert(game.ColourAt(shot, at.Backdrop));
            }
            Assert.True(left, "the advert stayed after leaving\n" + game.Output);
            Thread.Sleep(1000);
            Assert.False(SavedRecord(data).delayedLevelTimerSpeedStatus, "an advert left early paid its reward");

            ShowAdvert(game, at);
            using (var done = game.WaitForScreen(s => IsGreen(game.ColourAt(s, at.Claim)), 40_000))
                Assert.True(IsGreen(game.ColourAt(done, at.Claim)), "no claim button at the end\n" + game.Output);
            // A tap lost on a loaded machine is tapped again; the advert pays once however often it is closed.
            for (int tap = 0; tap < 3; tap++)
            {
                game.Click(at.Claim);
                using var closed = game.WaitForScreen(s => !IsAdvert(game.ColourAt(s, at.Backdrop)), 4000);
                if (!IsAdvert(game.ColourAt(closed, at.Backdrop))) break;
            }
            Assert.True(SpinWait.SpinUntil(() => SavedRecord(data).delayedLevelTimerSpeedStatus, TimeSpan.FromSeconds(15)),
                "a watched advert did not pay\n" + game.Output);
            Assert.Equal(0, game.Stop());
        }
        finally
        {
            game.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    [DesktopFact]
    public void Offline_the_speed_up_shows_the_no_connection_popup_and_no_advert()
    {
        var at = Layout.Measure();
        string data = SeedLockedDelayedLevel();
        using var game = GameWindow.Start(new[] { "--renderer", "cpu", "--online", "0" }, dataDirectory: data);
        try
        {
            OpenDelayedLevels(game, at);
            // What lies under the popup's button, to know the popup has gone again whatever the scenery there.
            SKColor under;
            using (var before = game.Screenshot())
                under = game.ColourAt(before, at.NetworkOk);
            game.Click(at.SpeedUp);
            using (var popup = game.WaitForScreen(s => IsGreen(game.ColourAt(s, at.NetworkOk))))
            {
                Assert.True(IsGreen(game.ColourAt(popup, at.NetworkOk)), "no no-connection popup\n" + game.Output);
            }
            // The popup pops in with a slight overshoot; tap once it has settled.
        Thread.Sleep(600);
        game.Click(at.NetworkOk);
            using (var closed = game.WaitForScreen(s => Near(game.ColourAt(s, at.NetworkOk), under)))
                Assert.True(Near(game.ColourAt(closed, at.NetworkOk), under), "the popup did not close\n" + game.Output);
            Assert.Equal(0, game.Stop());
        }
        finally
        {
            game.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    private static void OpenDelayedLevels(GameWindow game, Layout at)
    {
        using (var home = game.WaitForScreen(s => IsSky(game.ColourAt(s, at.Backdrop)), 30_000))
            Assert.True(IsSky(game.ColourAt(home, at.Backdrop)), "no home screen\n" + game.Output);
        // The loading screen shows the same sky; the opening sequence then brings the home panel in 1.75 s later.
        Thread.Sleep(5500);
        game.Click(at.DelayedTab);
        // The mode switch plays its two-second transition first.
        Thread.Sleep(3500);
    }

    /// <summary>Taps the speed-up until the advert is up: the first tap may come before an advert has loaded.</summary>
    private static void ShowAdvert(GameWindow game, Layout at)
    {
        for (int tap = 0; tap < 8; tap++)
        {
            game.Click(at.SpeedUp);
            using var shot = game.WaitForScreen(s => IsAdvert(game.ColourAt(s, at.Backdrop)), 3000);
            if (IsAdvert(game.ColourAt(shot, at.Backdrop))) return;
        }
        Assert.Fail("no advert came up\n" + game.Output);
    }

    // The sky behind home is light; every advert's backdrop is a deep shade with little green.
    private static bool IsSky(SKColor c) => c.Blue > 170 && c.Green > 150;
    private static bool IsAdvert(SKColor c) => c.Green < 110;
    private static bool IsGreen(SKColor c) => c.Green > 150 && c.Red < 170 && c.Blue < 140;
    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) < 40;

    private static string SeedLockedDelayedLevel()
    {
        string dir = Directory.CreateTempSubdirectory("tovana-advert-").FullName;
        var record = new GameData
        {
            // Past the first main level: a new player would meet the basket before the home screen.
            levelNumber = "2",
            delayedLevelNumber = "5",
            delayedLevelLockTime = DateTimeText.ToText(DateTime.Now.AddHours(3)),
        };
        new FileDataHandler<GameData>(dir, DataPersistenceManager.fileName, new Log { Echo = false }).Save(record);
        return dir;
    }

    private static GameData SavedRecord(string dir) =>
        new FileDataHandler<GameData>(dir, DataPersistenceManager.fileName, new Log { Echo = false }).Load() ?? new GameData();

    /// <summary>Where the pieces are, measured on the same scene headless so clicks follow the layout.</summary>
    private sealed record Layout(Vector2 DelayedTab, Vector2 SpeedUp, Vector2 Close, Vector2 Leave, Vector2 Claim,
        Vector2 NetworkOk, Vector2 Backdrop)
    {
        public static Layout Measure()
        {
            var services = EngineServices.CreateHeadless();
            var host = new HeadlessHost(services, new FileAssetSource(GameBuild.AssetsDirectory));
            GameScenes.Register(host.Scenes, services, host.Assets);
            host.LoadScene(GameScenes.MainScene);
            host.Step();
            Vector2 At(string path) => host.Find(path).Rect.WorldCenter;
            // Left of the banner card: sky on home, the advert's backdrop while it plays.
            var backdrop = new Vector2(16, At(View + "/Banner Card").Y);
            // Colours are read on a green face beside its white label.
            var besideLabel = new Vector2(-90, -12);
            return new Layout(At(Home + "/Mode Selector/Delayed Button"), At(Home + "/Timer Speed/Button"),
                At(View + "/Close Button"), At(View + "/Leave Question/Card/Leave"), At(View + "/Claim Button") + besideLabel,
                At("Canvas/Popups/Network Message/Card/Body/Ok Button") + besideLabel, backdrop);
        }
    }
}
