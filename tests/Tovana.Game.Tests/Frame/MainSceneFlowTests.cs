using Tovana.Game.Frame;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Frame;

public class MainSceneFlowTests
{
    [Fact]
    public void The_loading_screen_waits_a_second_fills_its_bar_and_opens_the_main_scene()
    {
        using var game = new GameFixture();
        game.Host.LoadScene(GameScenes.FirstScene);
        var bar = game.Host.Scene.FindObjectOfType<SceneLoadingManager>()!.loadingBar;
        // The bar is seen filling: it grows at every look while the screen is up, most of the way before the switch.
        var seen = new List<float>();
        for (int i = 0; i < 9; i++)
        {
            game.Host.StepSeconds(0.1f);
            seen.Add(bar.FillAmount);
        }
        Assert.Equal(GameScenes.LoadingScene, game.Host.Scene.Name);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second > p.First), "the bar stalled: " + string.Join(" ", seen));
        Assert.InRange(seen[2], 0.2f, 0.6f);
        Assert.InRange(seen[^1], 0.6f, 1f);

        game.Host.StepUntil(() => game.Host.Scene.Name == GameScenes.MainScene, maxSeconds: 3f);

        Assert.NotNull(GameManager.Instance);
        Assert.Equal(0, GameManager.Instance!.currentLevelNumber);
    }

    [Fact]
    public void Play_raises_the_load_events_in_order_and_lays_level_one_on_the_board()
    {
        using var game = new GameFixture();
        game.StartMain();
        var manager = GameManager.Instance!;
        var events = new List<GameEventType>();
        foreach (var type in Enum.GetValues<GameEventType>())
            manager.SubscribeEvents(type, () => events.Add(type));
        var board = game.Host.Scene.FindObjectOfType<WordBoard>()!;
        var level = ResourcesManager.GetLevel(game.Host.Assets, 1, LevelType.Main)!;

        game.Host.Click("Canvas/Home Panel/Play Button");
        game.Host.Step();

        Assert.Equal(new[] { GameEventType.LoadLevel, GameEventType.AfterLoadingLevel }, events);
        Assert.Equal(1, manager.currentLevelNumber);
        Assert.Equal(level.HorizontalLetters, board.horizontalLetters);
        Assert.Equal(level.VerticalLetters, board.verticalLetters);
        Assert.True(game.Host.Find("Canvas/Game Panel").ActiveInHierarchy);
        Assert.False(game.Host.Find("Canvas/Home Panel").ActiveInHierarchy);
    }

    [Fact]
    public void Loading_a_level_above_the_main_progress_loads_the_progress_level_and_a_win_raises_both_events()
    {
        using var game = new GameFixture();
        game.StartMain();
        var manager = GameManager.Instance!;
        var events = new List<GameEventType>();
        manager.SubscribeEvents(GameEventType.LevelWin, () => events.Add(GameEventType.LevelWin));
        manager.SubscribeEvents(GameEventType.AfterLevelWin, () => events.Add(GameEventType.AfterLevelWin));

        manager.LoadLevel(25);
        Assert.Equal(manager.levelNumber, manager.currentLevelNumber);

        manager.LevelWin();
        Assert.Equal(new[] { GameEventType.LevelWin, GameEventType.AfterLevelWin }, events);
        Assert.Equal(ResourcesManager.GetLevelsInfo(game.Host.Assets)!.MaxScoreOfTimeLevel, manager.GetNumberOfLevels(LevelType.Time));
    }
}
