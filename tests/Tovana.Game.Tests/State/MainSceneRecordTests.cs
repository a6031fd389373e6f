using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.State;

/// <summary>The game record through the real main scene and every owner it holds.</summary>
public class MainSceneRecordTests
{
    [Fact]
    public void EveryOwnerInTheMainSceneWritesBackWhatItLoadedAndARestartLoadsTheSameRecord()
    {
        using var game = new GameFixture();
        string dataDir = game.Services.DataDirectory.PersistentDataPath;
        var stored = RecordFixtures.Full(2);
        stored.levelNumber = "3";
        stored.delayedLevelNumber = "2";
        // A record from another version would earn the update reward on this start and change its coins.
        stored.version = game.Services.AppInfo.Version;
        // The store grows shorter outfit strings to its catalogue (8 bodies, 16 hats, 8 glasses) at start.
        stored.skinStore["Character"] = "21000000";
        stored.skinStore["Glasses"] = "20100000";
        // Locks are kept in UTC, and one can never end further ahead than its own length: these have ended.
        stored.delayedLevelLockTime = DateTimeText.ToUtcText(game.Services.WallClock.Now.AddHours(-1));
        stored.timeLevelLockTime = DateTimeText.ToUtcText(game.Services.WallClock.Now.AddHours(-2));
        new FileDataHandler<GameData>(dataDir, DataPersistenceManager.fileName).Save(stored);

        game.StartMain();
        var manager = DataPersistenceManager.Instance!;
        Assert.Equal(LoadOutcome.Loaded, manager.lastLoadOutcome);
        Assert.Contains(manager.dataPersistenceObjects, owner => owner.GetType().Name == "CoinManager");
        manager.SaveData();
        string afterSave = manager.jsonString;

        Assert.Equal(FileDataHandler<GameData>.Serialize(stored), afterSave);

        game.StartMain();
        Assert.NotSame(manager, DataPersistenceManager.Instance);
        DataPersistenceManager.Instance!.SaveData();
        Assert.Equal(afterSave, DataPersistenceManager.Instance.jsonString);
    }

    [Fact]
    public void ARestartKeepsCoinsTheFoundAnswersAndTheHintsOfTheCurrentLevel()
    {
        using var game = new GameFixture();
        game.StartMain();
        game.Host.Click("Canvas/Home Panel/Play Button");
        game.Host.Step();
        var words = game.Host.Scene.FindObjectOfType<LevelWordManager>()!;
        string answer = words.levelWordList[0].currentWord;
        Assert.Equal(NewWordStatus.True, words.CheckWord(answer));
        words.Guide();
        int coins = CoinManager.Instance!.GetCoinAmount();
        var before = DataPersistenceManager.Instance!.gameData;
        var found = before.guessedLevelWords.ToList();
        var hints = before.guides.ToList();
        Assert.Equal(new[] { "0" }, found);
        Assert.Single(hints);
        Assert.Equal(200 - LevelWordManager.GuidePrice, coins);

        // Quit without any save on the way out, then start again from the files alone.
        game.StartMain();

        var after = DataPersistenceManager.Instance!.gameData;
        Assert.NotSame(before, after);
        Assert.Equal(found, after.guessedLevelWords);
        Assert.Equal(hints, after.guides.ToList());
        Assert.Equal(coins, CoinManager.Instance!.GetCoinAmount());
        Assert.Equal(1, GameManager.Instance!.levelNumber);
    }
}
