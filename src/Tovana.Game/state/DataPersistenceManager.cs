using Tovana.Engine;

namespace Tovana.Game.State;

/// <summary>
/// Owns the one live game record: reads it at creation, hands it to every <see cref="IDataPersistence"/> of the
/// scene (inactive ones too), gathers their parts back before each write, and can take over a whole record.
/// Fields without an owner in this scene ride along untouched, because the record itself is kept whole.
/// </summary>
public class DataPersistenceManager : Singleton<DataPersistenceManager>
{
    public const string fileName = "data.json";

    /// <summary>Scene setting: the save files' scrambling key; null takes the environment setting or the default.</summary>
    public string? encryptionCodeWord;

    private GameData _gameData = null!;
    private List<IDataPersistence> _dataPersistenceObjects = new();
    private FileDataHandler<GameData> _fileDataHandler = null!;

    /// <summary>The live record as the indented JSON that is scrambled into the file.</summary>
    public string jsonString => FileDataHandler<GameData>.Serialize(_gameData);

    /// <summary>The live record (owners keep their own lists and dictionaries of it).</summary>
    public GameData gameData => _gameData;

    /// <summary>The owners found at creation, in the order they load and save.</summary>
    public IReadOnlyList<IDataPersistence> dataPersistenceObjects => _dataPersistenceObjects;

    /// <summary>How the record was obtained at the last load (file, backup, or a new game).</summary>
    public LoadOutcome lastLoadOutcome => _fileDataHandler.LastLoadOutcome;

    public override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance)
            return;
        _fileDataHandler = CreateFileHandler<GameData>(fileName);
        _dataPersistenceObjects = Scene.FindObjectsOfType<IDataPersistence>(includeInactive: true).ToList();
        LoadData();
    }

    /// <summary>A handler for another save file of the game (words.json), in the same directory with the same key.</summary>
    public FileDataHandler<T> CreateFileHandler<T>(string dataFileName) where T : class =>
        new(Services.DataDirectory.PersistentDataPath, dataFileName, encryptionCodeWord,
            Services.Log.Error, Services.Log.Info, () => Services.WallClock.Now);

    public void LoadData()
    {
        // Not written until something asks for a save.
        _gameData = _fileDataHandler.Load() ?? new GameData(() => Services.WallClock.Now);
        if (_fileDataHandler.LastLoadOutcome == LoadOutcome.Unreadable)
            Services.Log.Warning("No readable game record in " + _fileDataHandler.FullPath
                + "; a new one was started and the damaged files were kept aside.");
        foreach (var owner in _dataPersistenceObjects)
        {
            if (IsPresent(owner))
                owner.LoadData(_gameData);
        }
    }

    public void SaveData()
    {
        // The level order is drawn once per player; only a whole new record may bring another.
        string randomLevelsKey = _gameData.randomLevelsKey;
        foreach (var owner in _dataPersistenceObjects)
        {
            if (IsPresent(owner))
                owner.SaveData(_gameData);
        }
        _gameData.randomLevelsKey = randomLevelsKey;
        _fileDataHandler.Save(_gameData);
    }

    /// <summary>
    /// Installs a record from elsewhere (the server's copy): written first, then read back and handed out,
    /// so owners get what the file holds even when the write failed.
    /// </summary>
    public void SetNewGameData(GameData data)
    {
        _gameData = data;
        _fileDataHandler.Save(data);
        LoadData();
    }

    // A destroyed owner's fields stay in the record as they were last gathered.
    private static bool IsPresent(IDataPersistence owner) => owner is not Component { IsDestroyed: true };
}
