using Tovana.Game.State;
using Tovana.Game.Tests.Support;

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
}
