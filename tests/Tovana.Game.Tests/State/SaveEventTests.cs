using Tovana.Engine;
using Tovana.Engine.Services;
using Tovana.Game.State;

namespace Tovana.Game.Tests.State;

/// <summary>An event's saves and changed files reach the disk once, at the end of its outermost scope.</summary>
public class SaveEventTests : IDisposable
{
    private readonly TempDirectory _root = new();
    private readonly EngineServices _services;

    public SaveEventTests()
    {
        _services = EngineServices.CreateHeadless(_root.Path);
        ((Log)_services.Log).Echo = false;
    }

    public void Dispose() => _root.Dispose();

    private string DataDir => _services.DataDirectory.PersistentDataPath;
    private FileDataHandler<GameData> Handler() => new(DataDir, "data.json");

    private (DataPersistenceManager manager, RecordOwner owner) Start()
    {
        var scene = new Scene("EventTest", _services) { RethrowExceptions = true };
        var manager = scene.AddObject("Persistence").AddComponent<DataPersistenceManager>();
        var owner = scene.AddObject("Coins").AddComponent<RecordOwner>();
        scene.Awaken(new Component[] { manager });
        return (manager, owner);
    }

    private sealed class JournalFile : IEventFile
    {
        public readonly List<string> writes = new();
        public readonly List<string> order = new();
        public Func<string>? contents;
        public void WriteEvent()
        {
            writes.Add(contents?.Invoke() ?? "written");
            order.Add("write " + writes[^1]);
        }
        public void AwaitDurable() => order.Add("durable " + (contents?.Invoke() ?? ""));
    }

    [Fact]
    public void SavesInsideNestedScopesWriteOnceWhenTheOutermostEnds()
    {
        var (manager, owner) = Start();
        using (DataPersistenceManager.Event("level win"))
        {
            owner.coins = "205";
            manager.SaveData();
            using (DataPersistenceManager.Event("coins"))
            {
                owner.guessedWords!.Clear();
                manager.SaveData();
            }
            Assert.True(manager.inEvent);
            Assert.Equal("level win", manager.currentEventName);
            Assert.Equal(0, owner.saves);
            Assert.False(File.Exists(Handler().FullPath));
        }

        Assert.False(manager.inEvent);
        Assert.Equal(1, owner.saves);
        Assert.Equal("205", Handler().Load()!.coinCount);
    }

    [Fact]
    public void AnEventThatChangesNothingWritesNothingAndASaveOutsideOneWritesAtOnce()
    {
        var (manager, owner) = Start();
        using (manager.BeginEvent("looked only")) { }
        Assert.Equal(0, owner.saves);

        owner.coins = "7";
        manager.SaveData();
        Assert.Equal((1, "7"), (owner.saves, Handler().Load()!.coinCount));
    }

    [Fact]
    public void ChangedFilesAreWrittenOnceBeforeTheRecord()
    {
        var (manager, owner) = Start();
        var journal = new JournalFile();
        // What the record file held at the moment the other file was written.
        journal.contents = () => File.Exists(Handler().FullPath) ? Handler().Load()!.coinCount : "none";
        using (DataPersistenceManager.Event("word"))
        {
            manager.MarkChanged(journal);
            owner.coins = "300";
            manager.SaveData();
            manager.MarkChanged(journal);
            Assert.Empty(journal.writes);
        }
        Assert.Equal(new[] { "none" }, journal.writes);
        Assert.Equal("300", Handler().Load()!.coinCount);

        manager.MarkChanged(journal);
        Assert.Equal(2, journal.writes.Count);
    }

    [Fact]
    public void EveryRecordWriteAfterAFileWasWrittenWaitsForThatFileToBeOnDisk()
    {
        var (manager, owner) = Start();
        var journal = new JournalFile();
        journal.contents = () => File.Exists(Handler().FullPath) ? Handler().Load()!.coinCount : "none";
        owner.coins = "100";
        manager.SaveData();
        Assert.Empty(journal.order);

        using (DataPersistenceManager.Event("word"))
        {
            manager.MarkChanged(journal);
            owner.coins = "300";
            manager.SaveData();
        }
        // A save of its own later (no event) still comes after the file's flush, never before it.
        owner.coins = "400";
        manager.SaveData();

        Assert.Equal(new[] { "write 100", "durable 100", "durable 300" }, journal.order);
        Assert.Equal("400", Handler().Load()!.coinCount);
    }
}
