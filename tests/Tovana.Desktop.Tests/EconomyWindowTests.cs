using System.Numerics;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Game.State;

namespace Tovana.Desktop.Tests;

/// <summary>
/// The economy in the real window, as a returning player past level 1 meets it on a new day: the daily wheel spins
/// and pays, both chests open and pay, the coin panel plays an advert to its end and pays, and that advert (the
/// fourth of the window) locks both advert buttons with a countdown. Set TOVANA_TEST_SHOTS to a folder to keep the
/// screenshots.
/// </summary>
public class EconomyWindowTests
{
    private const string Home = "Canvas/Home Panel";
    private const string Popups = "Canvas/Popups";

    [DesktopFact]
    public void Wheel_chests_and_coin_panel_advert_pay_and_the_window_locks()
    {
        var at = Layout.Measure();
        string data = Seed();
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, 540, 960, dataDirectory: data,
            environment: new Dictionary<string, string> { ["TOVANA_ONLINE"] = "1" });
        try
        {
            // The wheel comes up at start, over the opening; the home screen settles behind it.
            Thread.Sleep(7000);
            Shot(game, "1-wheel-offered");
            game.Click(at.Turn);
            Thread.Sleep(2500);
            Shot(game, "2-wheel-spinning");
            Assert.True(SpinWait.SpinUntil(() => Saved(data).coinCount != "200", TimeSpan.FromSeconds(10)),
                "the wheel paid nothing\n" + game.Output);
            int wheelPaid = int.Parse(Saved(data).coinCount) - 200;
            Assert.Contains(wheelPaid, new[] { 10, 15, 20, 25, 30, 45, 100 });
            Assert.True(DateTimeText.ParseOrDefault(Saved(data).wheelOfFortuneDailyRewardTime, default) > DateTime.Now.AddMinutes(-5));
            Thread.Sleep(600);
            Shot(game, "3-wheel-paid");
            Thread.Sleep(3000);

            int coins = 200 + wheelPaid;
            OpenChest(game, at.WordChest, at.WordChestOpen, "4-word-chest");
            Assert.True(SpinWait.SpinUntil(() => Saved(data).wordChestNumber == "1", TimeSpan.FromSeconds(8)),
                "the word chest did not open\n" + game.Output);
            Assert.Equal((coins += 10).ToString(), Saved(data).coinCount);
            Thread.Sleep(4500);
            Shot(game, "6-word-chest-filling");

            OpenChest(game, at.LevelChest, at.LevelChestOpen, "7-level-chest");
            Assert.True(SpinWait.SpinUntil(() => Saved(data).levelChestNumber == "1", TimeSpan.FromSeconds(8)),
                "the level chest did not open\n" + game.Output);
            Assert.Equal((coins += 15).ToString(), Saved(data).coinCount);
            Thread.Sleep(2500);

            game.Click(at.Plus);
            Thread.Sleep(800);
            Shot(game, "9-coin-panel");
            // The first tap may come before an advert has loaded; a tap lost on a loaded machine is tapped again.
            for (int tap = 0; tap < 3 && Saved(data).coinCount == coins.ToString(); tap++)
            {
                game.Click(at.FreeCoin);
                Thread.Sleep(1500);
                if (tap == 0)
                    Shot(game, "10-advert-playing");
                // The house advert runs 15 s before its claim button comes.
                Thread.Sleep(16_500);
                Shot(game, $"10-advert-end-{tap}");
                game.Click(at.Claim);
                SpinWait.SpinUntil(() => Saved(data).coinCount != coins.ToString(), TimeSpan.FromSeconds(5));
                Shot(game, $"10-advert-claimed-{tap}");
            }
            var paid = Saved(data);
            Assert.Equal((coins + 20).ToString(), paid.coinCount);
            Assert.Equal("4", paid.rewardedAdLockCount);
            Thread.Sleep(1500);
            Shot(game, "11-coin-panel-locked");
            game.Click(at.CoinPanelClose);
            Thread.Sleep(1000);
            Shot(game, "12-home-advert-locked");
            // The fifth advert inside the window asks for nothing.
            game.Click(at.HomeAdvert);
            Thread.Sleep(1500);
            Assert.Equal("4", Saved(data).rewardedAdLockCount);
            Assert.Equal(0, game.Stop());
        }
        finally
        {
            game.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    private static void OpenChest(GameWindow game, Vector2 chest, Vector2 open, string name)
    {
        game.Click(chest);
        Thread.Sleep(800);
        Shot(game, name + "-panel");
        game.Click(open);
        Thread.Sleep(450);
        Shot(game, name + "-opening");
    }

    private static void Shot(GameWindow game, string name)
    {
        string? folder = Environment.GetEnvironmentVariable("TOVANA_TEST_SHOTS");
        if (string.IsNullOrEmpty(folder))
            return;
        Directory.CreateDirectory(folder);
        game.Screenshot(Path.Combine(folder, name + ".png")).Dispose();
    }

    /// <summary>A returning player at main level 12 (both chests full), whose last wheel turn was yesterday, with three adverts in the window.</summary>
    private static string Seed()
    {
        string dir = Directory.CreateTempSubdirectory("tovana-economy-").FullName;
        var record = new GameData
        {
            levelNumber = "12",
            wheelOfFortuneDailyRewardTime = DateTimeText.ToText(DateTime.Now.AddHours(-25)),
            rewardedAdLockCount = "3",
            rewardedAdCount = "3",
            rewardedAdLockTime = DateTimeText.ToText(DateTime.Now.AddHours(2)),
        };
        new FileDataHandler<GameData>(dir, DataPersistenceManager.fileName, new Log { Echo = false }).Save(record);
        return dir;
    }

    /// <summary>
    /// The record on disk, read from a copy: loading in the game's own folder would clear the temporary file of a
    /// save the game is making at that moment.
    /// </summary>
    private static GameData Saved(string dir)
    {
        string copy = Directory.CreateTempSubdirectory("tovana-economy-read-").FullName;
        try
        {
            string file = Path.Combine(dir, DataPersistenceManager.fileName);
            if (File.Exists(file))
                File.Copy(file, Path.Combine(copy, DataPersistenceManager.fileName));
            return new FileDataHandler<GameData>(copy, DataPersistenceManager.fileName, new Log { Echo = false }).Load() ?? new GameData();
        }
        catch (IOException)
        {
            return new GameData();
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>Where the pieces are, measured on the same scene headless so clicks follow the layout.</summary>
    private sealed record Layout(Vector2 Turn, Vector2 WordChest, Vector2 WordChestOpen, Vector2 LevelChest,
        Vector2 LevelChestOpen, Vector2 Plus, Vector2 FreeCoin, Vector2 Claim, Vector2 CoinPanelClose, Vector2 HomeAdvert)
    {
        public static Layout Measure()
        {
            var services = EngineServices.CreateHeadless();
            var host = new HeadlessHost(services, new FileAssetSource(GameBuild.AssetsDirectory));
            GameScenes.Register(host.Scenes, services, host.Assets);
            host.LoadScene(GameScenes.MainScene);
            host.Step();
            Vector2 At(string path) => host.Find(path).Rect.WorldCenter;
            return new Layout(At(Popups + "/Wheel Of Fortune Panel/Card/Turn Button"),
                At(Home + "/Chests/Word Chest"), At(Popups + "/Word Chest Panel/Panel/Card/Open Button"),
                At(Home + "/Chests/Level Chest"), At(Popups + "/Level Chest Panel/Panel/Card/Open Button"),
                At("Canvas/Hud/Coin Counter/Plus Button"), At(Popups + "/Coin Panel/Card/Body/Free Coin/Free Coin Button"),
                At("Canvas/Advert/View/Claim Button"), At(Popups + "/Coin Panel/Card/Close Button"),
                At(Home + "/Advert Coin Button"));
        }
    }
}
