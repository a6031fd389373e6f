using System.Globalization;
using Tovana.Desktop.Tests.Harness;
using Tovana.Game.Frame;
using Tovana.Game.State;

namespace Tovana.Desktop.Tests;

/// <summary>
/// The economy in the real window, as a returning player past level 1 meets it on a new day: the daily wheel spins
/// and pays, both chests open and pay, the coin panel plays an advert to its end and pays, and that advert (the
/// fourth of the window) locks both advert buttons with a countdown. TOVANA_KEEP_TEST_FILES=1 keeps the screenshots.
/// </summary>
public class EconomyWindowTests
{
    private const string Home = "Canvas/Home Panel";
    private const string Popups = "Canvas/Popups";

    private const string Wheel = Popups + "/Wheel Of Fortune Panel";
    private const string CoinPanel = Popups + "/Coin Panel";

    [DesktopFact]
    public void Wheel_chests_and_coin_panel_advert_pay_and_the_window_locks()
    {
        using var folder = new TestFolder("tovana-economy-");
        string data = folder.Sub("data");
        Seed(data);
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, 540, 960, dataDirectory: data,
            environment: new Dictionary<string, string> { ["TOVANA_ONLINE"] = "1" });
        using var shadow = ShadowGame.From(data, online: true);

        // The wheel comes up at start, over the opening.
        shadow.RunUntil(game, GameReports.PopupShown, Wheel);
        var turn = shadow.Host.Find(Wheel + "/Card/Turn Button");
        // The opening's iris still covers it at first.
        var offered = shadow.RunUntilSteady(game, () => shadow.Reaches(turn));
        using (var shot = game.ScreenshotAfter(offered, "1-wheel-offered"))
        {
            // The wheel's hub, bright where the iris was dark.
            var hub = game.ColourAt(shot, ShadowGame.CentreOf(shadow.Host.Find(Wheel + "/Card")));
            Assert.True(hub.Red + hub.Green > 200, $"no wheel on screen ({hub})\n" + game.Output);
        }
        shadow.Tap(game, turn);
        var wheelPaid = game.RunUntil(GameReports.Coins, maxSeconds: 20);
        int won = int.Parse(wheelPaid.Detail, CultureInfo.InvariantCulture) - 200;
        Assert.Contains(won, new[] { 10, 15, 20, 25, 30, 45, 100 });
        // The payout and the day's turn are saved in the frame the coins are reported.
        var saved = SavedRecords.Load(data);
        Assert.Equal(wheelPaid.Detail, saved.coinCount);
        Assert.True(DateTimeText.ParseOrDefault(saved.wheelOfFortuneDailyRewardTime, default) > DateTime.Now.AddMinutes(-5));
        game.ScreenshotHeld("3-wheel-paid").Dispose();
        shadow.RunUntil(game, GameReports.PopupClosed, Wheel);

        int coins = 200 + won;
        OpenChest(game, shadow, "Word Chest", "4-word-chest");
        Assert.Equal("1", SavedRecords.Load(data).wordChestNumber);
        Assert.Equal((coins += 10).ToString(CultureInfo.InvariantCulture), SavedRecords.Load(data).coinCount);

        OpenChest(game, shadow, "Level Chest", "7-level-chest");
        Assert.Equal("1", SavedRecords.Load(data).levelChestNumber);
        Assert.Equal((coins += 15).ToString(CultureInfo.InvariantCulture), SavedRecords.Load(data).coinCount);

        int mark = game.ReportMark;
        shadow.TapWhenReady(game, "Canvas/Hud/Coin Counter/Plus Button");
        game.ScreenshotAfter(shadow.RunUntil(game, GameReports.PopupShown, CoinPanel, mark), "9-coin-panel").Dispose();
        // The advert loads by the machine's clock; the game steps frames, its clock held, until it has one.
        WindowAdverts.WaitReady(game);
        mark = game.ReportMark;
        game.ClickOn(ShadowGame.CentreOf(shadow.Host.Find(CoinPanel + "/Card/Body/Free Coin/Free Coin Button")),
            CoinPanel + "/Card/Body/Free Coin/Free Coin Button");
        game.ScreenshotAfter(game.RunUntil(GameReports.AdvertShown, after: mark), "10-advert-playing").Dispose();
        game.ScreenshotAfter(game.RunUntil(GameReports.AdvertRanOut, after: mark), "10-advert-end").Dispose();
        game.ClickOn(ShadowGame.CentreOf(shadow.Host.Find("Canvas/Advert/View/Claim Button")), "Canvas/Advert/View/Claim Button");
        Assert.Equal("rewarded", game.RunUntil(GameReports.AdvertFinished, after: mark).Detail);
        var advertPaid = game.RunUntil(GameReports.Coins, after: mark);
        Assert.Equal((coins + 20).ToString(CultureInfo.InvariantCulture), advertPaid.Detail);
        var paid = SavedRecords.Load(data);
        Assert.Equal(advertPaid.Detail, paid.coinCount);
        Assert.Equal("4", paid.rewardedAdLockCount);
        game.ScreenshotHeld("11-coin-panel-locked").Dispose();

        // The shadow saw no advert: from here the window alone is driven, by the layout the shadow measured.
        var close = ShadowGame.CentreOf(shadow.Host.Find(CoinPanel + "/Card/Close Button"));
        game.RunFor(1.0);
        game.ClickOn(close, CoinPanel + "/Card/Close Button");
        game.RunUntil(GameReports.PopupClosed, CoinPanel);
        game.ScreenshotHeld("12-home-advert-locked").Dispose();
        // The fifth advert inside the window asks for nothing.
        mark = game.ReportMark;
        var locked = game.Click(ShadowGame.CentreOf(shadow.Host.Find(Home + "/Advert Coin Button")));
        Assert.False(locked.Target == Home + "/Advert Coin Button" && locked.Clicked, "the locked advert button took the tap");
        game.RunFor(1.5);
        Assert.DoesNotContain(game.Reports.Skip(mark), r => r.Kind == GameReports.AdvertShown);
        Assert.Equal("4", SavedRecords.Load(data).rewardedAdLockCount);
        Assert.Equal(0, game.Stop());
    }

    /// <summary>Opens a chest of the main levels' home part and waits for its payment.</summary>
    private static void OpenChest(GameWindow game, ShadowGame shadow, string chest, string name)
    {
        int mark = game.ReportMark;
        var button = shadow.Host.Find(Home + "/Chests/" + chest);
        shadow.RunUntilSteady(game, () => shadow.Reaches(button));
        shadow.Tap(game, button);
        var open = shadow.Host.Find(Popups + "/" + chest + " Panel/Panel/Card/Open Button");
        shadow.RunUntilSteady(game, () => shadow.Reaches(open));
        game.ScreenshotHeld(name + "-panel").Dispose();
        shadow.Tap(game, open);
        var paid = shadow.RunUntil(game, GameReports.Coins, after: mark, maxSeconds: 10);
        game.ScreenshotAfter(paid, name + "-opening").Dispose();
    }

    /// <summary>A returning player at main level 12 (both chests full), whose last wheel turn was yesterday, with three adverts in the window.</summary>
    private static void Seed(string dir)
    {
        var record = SavedRecords.Returning(level: 12);
        record.wheelOfFortuneDailyRewardTime = DateTimeText.ToText(DateTime.Now.AddHours(-25));
        record.rewardedAdLockCount = "3";
        record.rewardedAdCount = "3";
        record.rewardedAdLockTime = DateTimeText.ToText(DateTime.Now.AddHours(2));
        SavedRecords.Write(dir, record);
    }
}
