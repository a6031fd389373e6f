using System.Globalization;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine.Input;
using Tovana.Game.Device;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Desktop.Tests;

/// <summary>
/// The world outside in the real window, for a returning player online on main level 24: the coin panel's three
/// social offers pay 45 once each (a second press pays nothing), inviting friends saves the picture in the pictures
/// folder and says where, and winning level 24 asks for a rating. TOVANA_KEEP_TEST_FILES=1 keeps the screenshots.
/// </summary>
public class DeviceWindowTests
{
    private const string CoinPanel = WindowPaths.Popups + "/Coin Panel";
    private const string Offers = CoinPanel + "/Card/Body";
    private const string ShareMessage = WindowPaths.Popups + "/Share Message";
    private const string ReviewMessage = WindowPaths.Popups + "/Review Message";

    [DesktopFact]
    public void Social_offers_pay_once_each_the_invitation_says_where_it_went_and_level_24_asks_for_a_rating()
    {
        using var folder = new TestFolder("tovana-device-");
        string data = folder.Sub("data");
        string pictures = folder.Sub("pictures");
        SavedRecords.Write(data, SavedRecords.Returning(level: 24));
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, 450, 800, dataDirectory: data,
            environment: new Dictionary<string, string> { ["TOVANA_ONLINE"] = "1", ["TOVANA_PICTURES_DIR"] = pictures });
        using var shadow = ShadowGame.From(data, online: true);
        shadow.RunUntil(game, GameReports.Panel, "home");
        shadow.RunUntilAnimated(game, WindowPaths.HomePanel);

        int mark = game.ReportMark;
        shadow.TapWhenReady(game, "Canvas/Hud/Coin Counter/Plus Button");
        game.ScreenshotAfter(shadow.RunUntil(game, GameReports.PopupShown, CoinPanel, mark), "1-coin-panel-offers").Dispose();

        int coins = 200;
        foreach (var offer in new[] { "Instagram", "Telegram" })
        {
            string button = $"{Offers}/{offer} Free Coin/{offer} Button";
            mark = game.ReportMark;
            shadow.TapWhenReady(game, button);
            var paid = game.RunUntil(GameReports.Coins, after: mark);
            Assert.Equal((coins += 45).ToString(CultureInfo.InvariantCulture), paid.Detail);
            Assert.Equal(paid.Detail, SavedRecords.Load(data).coinCount);
            shadow.RunFor(game, FreeCoinManager.CoinDelay + 1.5);
            game.ScreenshotHeld($"2-{offer}-paid").Dispose();
            Assert.False(shadow.Host.IsShown($"{Offers}/{offer} Free Coin/{offer} Button/Coin Badge"));

            // The second press opens the page again and pays nothing.
            mark = game.ReportMark;
            shadow.TapWhenReady(game, button);
            shadow.RunFor(game, FreeCoinManager.CoinDelay + 1.0);
            Assert.DoesNotContain(game.Reports.Skip(mark), r => r.Kind == GameReports.Coins);
        }

        mark = game.ReportMark;
        shadow.TapWhenReady(game, $"{Offers}/Invite Friends Free Coin/Invite Friends Button");
        var shareShown = shadow.RunUntil(game, GameReports.PopupShown, ShareMessage, mark);
        game.ScreenshotAfter(shareShown, "3-share-message").Dispose();
        Assert.Equal((coins += 45).ToString(CultureInfo.InvariantCulture), SavedRecords.Load(data).coinCount);
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Tovana"), "*.png"));
        Assert.True(new FileInfo(saved).Length > 1000);
        Assert.Equal(new[] { "Instagram", "Telegram", "InviteFriends" }, SavedRecords.Load(data).freeCoins);

        mark = game.ReportMark;
        shadow.TapWhenReady(game, ShareMessage + "/Card/Close Button");
        shadow.RunUntil(game, GameReports.PopupClosed, ShareMessage, mark);
        mark = game.ReportMark;
        shadow.TapWhenReady(game, CoinPanel + "/Card/Close Button");
        shadow.RunUntil(game, GameReports.PopupClosed, CoinPanel, mark);

        // Level 24 won: the rating popup comes up a moment later.
        WinCurrentLevel(game, shadow);
        var offered = shadow.RunUntil(game, GameReports.PopupShown, ReviewMessage, mark, maxSeconds: 20);
        game.ScreenshotAfter(offered, "4-review-popup").Dispose();
        mark = game.ReportMark;
        shadow.TapWhenReady(game, ReviewMessage + "/Card/Body/Review Button");
        shadow.RunUntil(game, GameReports.PopupClosed, ReviewMessage, mark);
        Assert.Equal(0, game.Stop());
        Assert.Equal("25", SavedRecords.Load(data).levelNumber);
    }

    /// <summary>Plays the level on screen by typing its answers in the window, the shadow typing with it.</summary>
    private static void WinCurrentLevel(GameWindow game, ShadowGame shadow)
    {
        shadow.TapWhenReady(game, WindowPaths.PlayButton);
        shadow.RunUntil(game, GameReports.Panel, "game");
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        var words = shadow.Scene.FindObjectOfType<LevelWordManager>()!;
        Assert.Equal(AppReviewManager.ReviewLevel, shadow.Scene.FindObjectOfType<LevelManager>()!.currentLevelNumber);
        bool BoardReady() => shadow.Reaches(board.horizontalLetterButtonSorter.letterButtons[0].letterButton.Object);
        shadow.RunUntilSteady(game, BoardReady, 10f);
        game.ScreenshotHeld("level-with-share-button").Dispose();
        int start = game.ReportMark;
        var answers = words.levelWordList.Select(w => w.currentWord).ToList();
        for (int i = 0; i < answers.Count; i++)
        {
            shadow.StepTo(game.HeldTime);
            game.Type(answers[i]);
            foreach (char letter in answers[i])
            {
                shadow.Scene.Input.Enqueue(InputEvent.TextInput(letter.ToString()));
                shadow.Host.Step(1, 0f);
            }
            int mark = game.ReportMark;
            shadow.Key(game, "Return", Key.Enter);
            Assert.Equal(nameof(NewWordStatus.True), game.WaitFor(GameReports.WordJudged, after: mark).Detail);
            if (i < answers.Count - 1)
            {
                shadow.RunUntil(game, GameReports.BoardIdle, after: mark);
                shadow.RunUntilSteady(game, () => board.worMaker.currentWord.Length == 0 && BoardReady(), 5f);
            }
        }
        Assert.Equal("Main 24", game.RunUntil(GameReports.LevelWon, after: start).Detail);
    }

    [DesktopTheory]
    [InlineData(450, 800)]
    [InlineData(720, 1280)]
    [InlineData(1600, 900)]
    public void The_reminders_switch_sits_in_the_settings_card_and_turning_it_off_leaves_no_schedule(int width, int height)
    {
        using var folder = new TestFolder("tovana-device-settings-");
        string data = folder.Sub("data");
        SavedRecords.Write(data, SavedRecords.Returning(level: 3));
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, width, height, dataDirectory: data);
        using var shadow = ShadowGame.From(data);
        shadow.RunUntil(game, GameReports.Panel, "home");
        shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        Assert.True(File.Exists(Path.Combine(data, Tovana.Desktop.Platform.DesktopNotifications.FileName)));

        int mark = game.ReportMark;
        shadow.TapWhenReady(game, WindowPaths.HomePanel + "/Side Bar/Settings Button");
        var shown = shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.SettingsPopup, mark);
        game.ScreenshotAfter(shown, $"settings-{width}x{height}").Dispose();

        // The reminders row comes with the other switches of the device, whole in view as the panel opens.
        const string Rows = WindowPaths.SettingsPopup + "/Card/Body/List/Rows";
        var names = shadow.Host.Find(Rows)!.Children.Select(c => c.Name).ToList();
        Assert.Equal(names.IndexOf("Vibration Row") + 1, names.IndexOf("Reminders Row"));
        var reminders = shadow.Host.Find(Rows + "/Reminders Row")!.Rect.WorldRect;
        var list = shadow.Host.Find(WindowPaths.SettingsPopup + "/Card/Body/List")!.Rect.WorldRect;
        Assert.True(reminders.Y >= list.Y && reminders.Bottom <= list.Bottom, $"{reminders} is not whole inside {list}");

        mark = game.ReportMark;
        shadow.TapWhenReady(game, Rows + "/Reminders Row");
        shadow.RunFor(game, 0.5);
        game.ScreenshotHeld($"settings-reminders-off-{width}x{height}").Dispose();
        Assert.Equal("off", File.ReadAllText(Path.Combine(data, NotificationsManager.FileName)));
        Assert.False(File.Exists(Path.Combine(data, Tovana.Desktop.Platform.DesktopNotifications.FileName)));
        Assert.Equal(0, game.Stop());
    }
}
