/*
 * Exercises DataPersistenceManager in a small scene: how it hands the record to the components
 * that own its fields, collects their changes and writes the file. Start builds the scene with the
 * manager first, then a visible RecordOwner and a SoundOwner under an inactive object, and awakens
 * it, which triggers the load. Files meant to be found at that load must therefore be stored
 * before Start is called. The owners count their loads and saves, and Handler opens the same file
 * apart from the manager to check what reached the disk.
 */
using Tovana.Engine;
using Tovana.Engine.Services;
using Tovana.Game.State;

namespace Tovana.Game.Tests.State;

public class DataPersistenceManagerTests : IDisposable
{
    private readonly TempDirectory _root = new();
    private readonly EngineServices _services;

    public DataPersistenceManagerTests()
    {
        // The temporary root keeps each test's files apart, and the fixed clock gives new records
        // a lock time that can be checked.
        _services = EngineServices.CreateHeadless(_root.Path);
        ((ManualClock)_services.WallClock).Now = new DateTime(2026, 5, 6, 7, 8, 9);
        ((Log)_services.Log).Echo = false;
    }

    public void Dispose() => _root.Dispose();

    private string DataDir => _services.DataDirectory.PersistentDataPath;
    private string DataFile => Path.Combine(DataDir, "data.json");
    private FileDataHandler<GameData> Handler() => new(DataDir, "data.json");

    /// <summary>The manager first, then an active owner and one on a hidden object.</summary>
    private (Scene scene, DataPersistenceManager manager, RecordOwner shown, SoundOwner hidden) Start(Action<DataPersistenceManager>? configure = null)
    {
        var scene = new Scene("StateTest", _services) { RethrowExceptions = true };
        var manager = scene.AddObject("Persistence").AddComponent<DataPersistenceManager>();
        // Settings such as the key must be in place before Awaken, because the load happens there.
        configure?.Invoke(manager);
        var shown = scene.AddObject("Coins").AddComponent<RecordOwner>();
        var hiddenObject = scene.AddObject("Panel");
        var hidden = hiddenObject.AddChild("Settings").AddComponent<SoundOwner>();
        // Hidden before the scene awakens, so the tests show that owners on inactive objects still
        // get the record and save to it.
        hiddenObject.SetActive(false);
        scene.Awaken(new Component[] { manager });
        return (scene, manager, shown, hidden);
    }

    [Fact]
    public void AFirstStartHandsOutNewGameValuesAndWritesNothingUntilASave()
    {
        var (_, manager, shown, hidden) = Start();

        Assert.Same(manager, DataPersistenceManager.Instance);
        Assert.Equal(LoadOutcome.NoFile, manager.lastLoadOutcome);
        // 200 is the coin count of a new game; the load count of 1 shows that the owner was handed
        // the record once.
        Assert.Equal((1, "200"), (shown.loads, shown.coins));
        Assert.Equal((1, true), (hidden.loads, hidden.sound));
        var data = manager.gameData;
        Assert.Equal(("1", "1", false, true, true), (data.levelNumber, data.delayedLevelNumber, data.gameIsSavedInCloud, data.musicStatus, data.vibrationStatus));
        Assert.Equal("2026-05-06 07:08:09", data.delayedLevelLockTime);
        Assert.False(File.Exists(DataFile));

        hidden.sound = false;
        manager.SaveData();

        Assert.Equal(1, hidden.saves);
        Assert.False(Handler().Load()!.soundStatus);
    }

    [Fact]
    public void FieldsWithoutAnOwnerRoundTripUntouchedWhileOwnersChangeTheirs()
    {
        // Full(9) gives a coin count of 1009, so the number passed in can be read back from the
        // coins.
        var stored = RecordFixtures.Full(9);
        Handler().Save(stored);
        var (_, manager, shown, hidden) = Start();

        Assert.Equal(LoadOutcome.Loaded, manager.lastLoadOutcome);
        Assert.Equal("1009", shown.coins);
        shown.coins = "1234";
        shown.guessedWords!.Add("7");
        manager.SaveData();

        // The same two changes are made to the stored record and the whole texts are compared, so
        // a field lost or altered on the way would show.
        stored.coinCount = "1234";
        stored.guessedLevelWords.Add("7");
        Assert.Equal(FileDataHandler<GameData>.Serialize(stored), FileDataHandler<GameData>.Serialize(Handler().Load()!));
        Assert.Equal(new FileDataHandler<GameData>(DataDir, "data.json").EncryptDecrypt(File.ReadAllText(DataFile)), manager.jsonString);
        Assert.Equal((1, 1), (shown.saves, hidden.saves));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetNewGameDataHandsOutWhatTheFileHoldsEvenWhenTheWriteFails(bool writeFails)
    {
        Handler().Save(RecordFixtures.Full(1));
        var (_, manager, shown, _) = Start();
        // A folder with something in it at the backup path cannot be replaced by the backup, so
        // the save fails and the file stays as it was.
        if (writeFails)
            Directory.CreateDirectory(Path.Combine(DataFile + FileDataHandler<GameData>.BackupSuffix, "in-the-way"));

        // As the server's copy arrives: JSON text in the save files' form.
        var incoming = FileDataHandler<GameData>.Deserialize(FileDataHandler<GameData>.Serialize(RecordFixtures.Full(2)))!;
        manager.SetNewGameData(incoming);

        // After a failed write the owners get record 1 again, from the file, and not the incoming
        // one, so memory and disk agree.
        Assert.Equal(writeFails ? "1001" : "1002", shown.coins);
        Assert.Equal(FileDataHandler<GameData>.Serialize(RecordFixtures.Full(writeFails ? 1 : 2)), manager.jsonString);
        Assert.Equal(2, shown.loads);
        Assert.NotSame(incoming, manager.gameData);
        Assert.Equal(writeFails, ((Log)_services.Log).Contains(LogLevel.Error, FileDataHandler<GameData>.SaveErrorText + DataFile));
    }

    [Fact]
    public void SetNewGameDataWithoutAnEarlierFileGivesNewGameValuesWhenTheWriteFails()
    {
        var (_, manager, shown, _) = Start();
        // A folder in the place of the file itself makes the write fail with no earlier record to
        // fall back on.
        Directory.CreateDirectory(DataFile);

        manager.SetNewGameData(RecordFixtures.Full(2));

        Assert.Equal("200", shown.coins);
        Assert.Equal("1", manager.gameData.levelNumber);
    }

    [Fact]
    public void ADamagedRecordFallsBackToTheBackupAndTheLogSaysSo()
    {
        // The second save moves record 3 to the backup, which is why 1003 comes back once the main
        // file is spoiled.
        Handler().Save(RecordFixtures.Full(3));
        Handler().Save(RecordFixtures.Full(4));
        File.WriteAllText(DataFile, "garbage");

        var (_, manager, shown, _) = Start();

        Assert.Equal(LoadOutcome.RecoveredFromBackup, manager.lastLoadOutcome);
        Assert.Equal("1003", shown.coins);
        Assert.True(((Log)_services.Log).Contains(LogLevel.Error, FileDataHandler<GameData>.LoadErrorText + DataFile));
    }

    [Fact]
    public void WhenNoRecordCanBeReadTheNewGameIsAnnouncedInTheLog()
    {
        File.WriteAllText(DataFile, "garbage");
        File.WriteAllText(DataFile + FileDataHandler<GameData>.BackupSuffix, "more garbage");

        var (_, manager, shown, _) = Start();

        Assert.Equal(LoadOutcome.Unreadable, manager.lastLoadOutcome);
        Assert.Equal("200", shown.coins);
        Assert.True(((Log)_services.Log).Contains(LogLevel.Warning, "a new one was started"));
        // Both unreadable files are kept under new names, the main one and the backup.
        Assert.Equal(2, Directory.GetFiles(DataDir, "*" + FileDataHandler<GameData>.SetAsideInfix + "*").Length);
    }

    [Fact]
    public void TheLevelOrderKeyOutlivesEveryOwnerSaveAndChangesOnlyWithAWholeNewRecord()
    {
        Handler().Save(RecordFixtures.Full(5));
        var (_, manager, shown, _) = Start();
        string key = manager.gameData.randomLevelsKey;

        // An owner may write a level order into the record, but a save must keep the stored key; a
        // whole new record replaces it.
        shown.levelOrderToWrite = "0,1,2";
        manager.SaveData();
        Assert.Equal(key, Handler().Load()!.randomLevelsKey);

        shown.levelOrderToWrite = null;
        manager.SetNewGameData(RecordFixtures.Full(6));
        Assert.Equal(RecordFixtures.Full(6).randomLevelsKey, Handler().Load()!.randomLevelsKey);
        Assert.NotEqual(key, manager.gameData.randomLevelsKey);
    }

    [Fact]
    public void ASecondManagerStaysOutAndADestroyedOwnerKeepsItsLastFields()
    {
        // Built by hand instead of through Start, because it needs a second manager and an owner
        // that goes away.
        var scene = new Scene("StateTest", _services) { RethrowExceptions = true };
        var first = scene.AddObject("Persistence").AddComponent<DataPersistenceManager>();
        var second = scene.AddObject("Stray").AddComponent<DataPersistenceManager>();
        var owner = scene.AddObject("Coins").AddComponent<RecordOwner>();
        var leaving = scene.AddObject("Leaving").AddComponent<RecordOwner>();
        scene.Awaken(new Component[] { first });

        Assert.Same(first, DataPersistenceManager.Instance);
        Assert.False(second.IsRegisteredInstance);
        Assert.Equal(1, owner.loads);

        leaving.coins = "999";
        leaving.Object.Destroy();
        owner.coins = "450";
        first.SaveData();

        // The destroyed owner is not asked to save, so its 999 does not reach the file; the
        // remaining owner's 450 does.
        Assert.Equal(0, leaving.saves);
        Assert.Equal("450", Handler().Load()!.coinCount);
    }

    [Fact]
    public void TheKeySettingScramblesTheRecordAndEveryHandlerTheManagerMakes()
    {
        const string key = "Abc123Def456";
        var (_, manager, shown, _) = Start(m => m.encryptionCodeWord = key);
        shown.coins = "321";
        manager.SaveData();

        // The record's text starts with a brace, so the first stored character is that brace XOR
        // the key's first letter: 0x7B ^ 0x41 = 0x3A, a colon.
        Assert.Equal((char)('{' ^ key[0]), File.ReadAllText(DataFile)[0]);
        Assert.Equal("321", new FileDataHandler<GameData>(DataDir, "data.json", key).Load()!.coinCount);

        var words = manager.CreateFileHandler<Tovana.Game.Wordplay.WordsData>("words.json");
        var found = new Tovana.Game.Wordplay.WordsData();
        found.allWords['ک'] = "01";
        words.Save(found);
        Assert.Equal(Path.Combine(DataDir, "words.json"), words.FullPath);
        Assert.Equal((char)('{' ^ key[0]), File.ReadAllText(words.FullPath)[0]);
    }
}
