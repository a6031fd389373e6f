using System.Numerics;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Game.State;
using Tovana.Game.World;

namespace Tovana.Desktop.Tests;

/// <summary>
/// An award coin chest in the real window, as a player who reached the 80-coin chest at level 120 and closed the game
/// before seeing it meets it at the next start: the season paths, then the chest that opens and pays; then the
/// season tile of the player's season opens its level list. Set TOVANA_TEST_SHOTS to a folder to keep the screenshots.
/// </summary>
public class AwardWindowTests
{
    private const int Level = 120;
    private const int SeasonTile = 6; // levels 101 to 120

    [DesktopFact]
    public void An_owed_award_chest_opens_and_pays_and_the_season_tile_opens_its_level_list()
    {
        string data = Seed();
        var at = Layout.Measure(data);
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, 540, 960, dataDirectory: data);
        try
        {
            Assert.True(game.WaitForOutput("Scene ready: Main"), game.Output);
            // The opening, then the owed presentation: the paths at 2.5 s, the chest 3 s later.
            Thread.Sleep((int)((AwardManager.OwedPresentationDelay + AwardManager.GroundsDelay + AwardManager.AwardDelay) * 1000) + 3000);
            Shot(game, "1-award-chest-panel");
            game.Click(at.Open);
            Thread.Sleep(450);
            Shot(game, "2-award-chest-opening");
            Assert.True(SpinWait.SpinUntil(() => Saved(data).coinCount == (200 + AwardManager.Chest2Coins).ToString(),
                TimeSpan.FromSeconds(8)), "the award chest did not pay\n" + game.Output);
            Thread.Sleep(3000);
            Shot(game, "3-season-paths-after-chest");

            // The paths stand at the player's arrow, under the season's tile: drag them down to bring its top into view.
            var drag = new Vector2(0, 480);
            game.Drag(new Vector2(360, 600), new Vector2(360, 600) + drag);
            Thread.Sleep(800);
            Shot(game, "4-season-tile-dragged-into-view");
            game.Click(at.SeasonLevels + drag);
            Thread.Sleep(1000);
            Shot(game, "5-level-list-from-season-tile");
            Assert.Equal(0, game.Stop());
        }
        finally
        {
            game.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Shot(GameWindow game, string name)
    {
        string? folder = Environment.GetEnvironmentVariable("TOVANA_TEST_SHOTS");
        if (string.IsNullOrEmpty(folder))
            return;
        Directory.CreateDirectory(folder);
        game.Screenshot(Path.Combine(folder, name + ".png")).Dispose();
    }

    /// <summary>A player at main level 120 whose last presented award is the glasses at 100: the chest at 120 is owed (the other
    /// modes owe nothing: their first season tiles, at delayed level 1 and score 0, were presented).</summary>
    private static string Seed()
    {
        string dir = Directory.CreateTempSubdirectory("tovana-award-").FullName;
        var log = new Log { Echo = false };
        new FileDataHandler<GameData>(dir, DataPersistenceManager.fileName, log)
            .Save(new GameData { levelNumber = Level.ToString() });
        new FileDataHandler<PresentedAwards>(dir, PresentedAwards.fileName, log).Save(new PresentedAwards { main = 100, delayed = 1, time = 0 });
        return dir;
    }

    private static GameData Saved(string dir)
    {
        string copy = Directory.CreateTempSubdirectory("tovana-award-read-").FullName;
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

    /// <summary>
    /// Where the chest's open button and the season tile's levels button are, measured on the same scene headless from
    /// a copy of the same record and played through the same steps (the paths scroll to the player's arrow).
    /// </summary>
    private sealed record Layout(Vector2 Open, Vector2 SeasonLevels)
    {
        public static Layout Measure(string data)
        {
            string root = Directory.CreateTempSubdirectory("tovana-award-measure-").FullName;
            try
            {
                Directory.CreateDirectory(Path.Combine(root, "data"));
                foreach (var file in Directory.GetFiles(data))
                    File.Copy(file, Path.Combine(root, "data", Path.GetFileName(file)));
                var services = EngineServices.CreateHeadless(root);
                var host = new HeadlessHost(services, new FileAssetSource(GameBuild.AssetsDirectory));
                GameScenes.Register(host.Scenes, services, host.Assets);
                host.LoadScene(GameScenes.MainScene);
                host.StepSeconds(AwardManager.OwedPresentationDelay + AwardManager.GroundsDelay + AwardManager.AwardDelay + 4f);
                var awards = host.Scene.FindObjectOfType<AwardManager>()!;
                Assert.True(awards.coinChest2!.chestPanel.ActiveInHierarchy, "headless: the chest is not shown");
                var open = awards.coinChest2!.openChestButton.Object.Rect.WorldCenter;
                awards.coinChest2.RewardCoinChest();
                host.StepSeconds(3.5f);
                var tile = host.Scene.FindObjectOfType<GroundManager>()!.mainGrounds.grounds[SeasonTile];
                return new Layout(open, tile.levelsButton!.Object.Rect.WorldCenter);
            }
            finally
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }
}
