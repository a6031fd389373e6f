using Tovana.Game.Frame;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

public class AwardManagerTests
{
    private const float Presentation = AwardManager.GroundsDelay + AwardManager.AwardDelay + 0.2f;

    private static void Win(WordplayScene game, int level)
    {
        game.Load(level);
        game.SolveLevel();
        game.Host.Step();
    }

    [Fact]
    public void The_award_is_looked_for_before_the_next_award_button_moves_on()
    {
        var game = WorldScene.Start(r => r.levelNumber = "9");
        game.PastOpening();
        var button = game.Awards().nextMainAwardButton!;
        Assert.Equal("مرحله ۱۰", button.unlockLevelText.text);
        var seen = new List<string>();
        game.Game.SubscribeEvents(GameEventType.AfterLevelWin, () =>
            seen.Add($"{game.Awards().pendingAward?.threshold} {button.unlockLevelText.text}"));

        Win(game, 9);

        Assert.Equal(new[] { "10 مرحله ۲۵" }, seen);
        Assert.Equal(1, game.Get<SkinStoreDataManager>().CheckSkin(SkinType.Hat, 3));
    }

    [Fact]
    public void Returning_home_presents_the_award_after_the_grounds_and_wearing_it_saves()
    {
        var game = WorldScene.Start(r => r.levelNumber = "9");
        game.PastOpening();
        Win(game, 9);
        var panel = game.Get<NewAwardPanelManager>();
        var grounds = game.Get<GroundManager>();

        game.Game.ReturnToHome();
        game.Host.Step();
        Assert.True(panel.lockObject.ActiveSelf);
        game.Host.StepSeconds(AwardManager.GroundsDelay + 0.1f);
        Assert.True(grounds.groundsPanel.ActiveSelf);
        Assert.False(panel.newAwardPanel.ActiveSelf);
        game.Host.StepSeconds(AwardManager.AwardDelay);
        Assert.True(panel.newAwardPanel.ActiveSelf);
        Assert.False(panel.lockObject.ActiveSelf);
        Assert.Equal(AwardType.Hat, panel.awardImage.awardType);
        Assert.Equal(3, panel.awardImage.awardNumber);

        game.Host.Click(panel.selectNewAwardButton.Object);
        Assert.False(panel.newAwardPanel.ActiveSelf);
        Assert.Equal("1002" + new string('0', 12), game.SavedRecord().Digits(SkinType.Hat));
    }

    [Fact]
    public void Winning_an_older_level_again_presents_nothing()
    {
        var game = WorldScene.Start(r => r.levelNumber = "12");
        game.PastOpening();
        Win(game, 9);
        Assert.Null(game.Awards().pendingAward);
        game.Game.ReturnToHome();
        game.Host.StepSeconds(Presentation);
        Assert.False(game.Get<NewAwardPanelManager>().newAwardPanel.ActiveSelf);
        Assert.False(game.Get<GroundManager>().groundsPanel.ActiveSelf);
    }

    [Fact]
    public void An_award_reached_before_the_game_was_closed_is_presented_after_the_restart_once()
    {
        var game = WorldScene.Start(r => r.levelNumber = "24");
        game.PastOpening();
        Win(game, 24);
        Assert.Equal(25, game.Awards().pendingAward?.threshold);

        // Closed on the win message: no way home.
        var again = game.Restart();
        again.PastOpening();
        Assert.Equal(25, again.Awards().pendingAward?.threshold);
        again.Host.StepSeconds(AwardManager.OwedPresentationDelay + Presentation);
        var chest = again.Awards().coinChest1!;
        Assert.True(chest.chestPanel.ActiveSelf);
        Assert.Null(again.Awards().pendingAward);

        int before = again.Coins.GetCoinAmount();
        again.Host.Click(chest.openChestButton.Object);
        again.Host.StepSeconds(Tovana.Game.Economy.Chest.RewardDelay + 0.1f);
        Assert.Equal(before + AwardManager.Chest1Coins, int.Parse(again.SavedRecord()!.coinCount));

        var third = again.Restart();
        third.PastOpening();
        Assert.Null(third.Awards().pendingAward);
        third.Host.StepSeconds(AwardManager.OwedPresentationDelay + Presentation);
        Assert.False(third.Awards().coinChest1!.chestPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(1, AwardManager.Chest1Coins, "۴۰")]
    [InlineData(2, AwardManager.Chest2Coins, "۸۰")]
    public void An_award_chest_opens_with_the_chest_clip_and_pays_once_in_one_save(int number, int coins, string shown)
    {
        var game = WorldScene.Start(r => { r.levelNumber = "12"; r.coinCount = "100"; });
        game.PastOpening();
        var chest = number == 1 ? game.Awards().coinChest1! : game.Awards().coinChest2!;
        chest.ShowChestPanel();
        game.Host.Step();
        Assert.Equal(shown, chest.coinChestText.text);
        // No way to close it unopened: the award's coins are offered once.
        Assert.Null(chest.closeButton);
        Assert.False(game.Host.IsShown($"Canvas/Popups/Coin Chest {number}/Panel/Card/Close Button"));
        game.Host.PressKey(Tovana.Engine.Input.Key.Escape);
        game.Host.Step();
        Assert.False(game.Host.IsShown("Canvas/Popups/Quit Message"));
        Assert.True(chest.chestPanel.ActiveSelf);

        game.Host.Click(chest.openChestButton.Object);
        game.Host.Click(chest.openChestButton.Object);
        Assert.True(chest.isOpening);
        game.Host.StepSeconds(Tovana.Game.Economy.Chest.RewardDelay + 0.1f);
        Assert.Equal((100 + coins).ToString(), game.SavedRecord()!.coinCount);
        Assert.Equal("100", Backup(game)!.coinCount);

        game.Host.StepSeconds(Tovana.Game.Economy.ChestBuilder.OpenSeconds);
        Assert.False(chest.chestPanel.ActiveSelf);
        Assert.Equal(100 + coins, game.Coins.GetCoinAmount());
        Assert.Equal((100 + coins).ToString(), game.SavedRecord()!.coinCount);
    }

    private static Tovana.Game.State.GameData? Backup(WordplayScene game)
    {
        string path = Path.Combine(game.DataDirectory, Tovana.Game.State.DataPersistenceManager.fileName);
        string copy = Path.Combine(game.DataDirectory, "previous.json");
        File.Copy(path + Tovana.Game.State.FileDataHandler<Tovana.Game.State.GameData>.BackupSuffix, copy, overwrite: true);
        try { return new Tovana.Game.State.FileDataHandler<Tovana.Game.State.GameData>(game.DataDirectory, "previous.json", game.Host.Services.Log).Load(); }
        finally { File.Delete(copy); }
    }

    [Fact]
    public void The_timed_mode_gets_the_next_award_and_its_target()
    {
        var game = WorldScene.Start();
        game.Awards().SetTimeLevelAward();
        var time = game.Get<Tovana.Game.Modes.Time.TimeLevelAwardManager>();
        Assert.Equal(40, time.UnlockAwardNumber);
    }
}

public class TimedAwardTests
{
    [Fact]
    public void A_timed_run_that_reaches_the_award_target_ends_there_and_earns_the_award()
    {
        var content = WorldScene.Content();
        foreach (int size in Tovana.Game.Modes.Time.TimeLevelManager.LevelSizes)
            for (int n = 1; n <= 2; n++)
                content.Add($"Levels/Time/{size}/{n}.json", Tests.Modes.Time.TimeScene.Board(size, n).ToJson());
        var game = new Tests.Wordplay.WordplayScene(content);
        game.PastOpening();
        game.Levels.ChangeLevelType(Tovana.Game.Wordplay.LevelType.Time);
        game.Host.StepSeconds(Tovana.Game.Wordplay.LevelManager.TypeTransitionSeconds + 0.1f);
        game.LoadCurrent();
        var time = game.Get<Tovana.Game.Modes.Time.TimeLevelManager>();
        Assert.Equal(40, game.Get<Tovana.Game.Modes.Time.TimeLevelAwardManager>().UnlockAwardNumber);

        // One long word scores past the target: the run ends at the target, the award's threshold.
        var board = new Tovana.Game.Wordplay.LevelAsset();
        board.Initialized(new[] { 'ب' }, new[] { 'ا' }, new[] { new string('ب', 45), new string('پ', 30) },
            Tovana.Game.Wordplay.DifficultyLevel.Easy);
        var words = game.Get<Tovana.Game.Modes.Time.TimeLevelWordManager>();
        words.SetLevels(new List<Tovana.Game.Wordplay.LevelAsset> { board }, time.CheckEndGame);
        game.Host.Step();
        words.CheckWord(board.Words[0]);
        game.Host.Step();

        Assert.Equal(40, time.bestScore);
        Assert.Equal((Tovana.Game.Wordplay.LevelType.Time, 40), game.Awards().pendingAward);
        Assert.Equal(1, game.Get<SkinStoreDataManager>().CheckSkin(SkinType.Glasses, 7));
    }
}
