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

    // The open event scopes: their depth, their names (for the log), and what they changed so far.
    private int _eventDepth;
    private readonly List<string> _eventNames = new();
    private bool _recordChanged;
    private readonly List<IEventFile> _changedFiles = new();
    // Every file an event has written: each must be on disk before the record that counts it.
    private readonly List<IEventFile> _writtenFiles = new();

    // Fields that fell back at the last load; while any did, the file as read is kept aside before a write.
    private readonly List<string> _loadFallbacks = new();
    private bool _loading;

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

    /// <summary>The fields that fell back at the last load (unreadable members and values owners refused).</summary>
    public IReadOnlyList<string> loadFallbacks => _loadFallbacks;

    public void LoadData()
    {
        // Not written until something asks for a save.
        _loadFallbacks.Clear();
        _gameData = _fileDataHandler.Load() ?? new GameData(() => Services.WallClock.Now);
        if (_fileDataHandler.LastLoadOutcome == LoadOutcome.Unreadable)
            Services.Log.Warning("No readable game record in " + _fileDataHandler.FullPath
                + "; a new one was started and the damaged files were kept aside.");
        foreach (string field in _fileDataHandler.LastFieldFallbacks)
            ReportLoadFallback(field, "its new-game value");
        _loading = true;
        try
        {
            foreach (var owner in _dataPersistenceObjects)
            {
                if (!IsPresent(owner))
                    continue;
                // One owner that cannot read its fields must not cost the owners after it theirs.
                try { owner.LoadData(_gameData); }
                catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidOperationException)
                {
                    ReportLoadFallback(owner.GetType().Name, "what it had before the load");
                    Services.Log.Error("Loading " + owner.GetType().Name + " failed: " + e.GetType().Name);
                }
            }
        }
        finally { _loading = false; }
        if (_loadFallbacks.Count > 0)
            _fileDataHandler.KeepCopyAside();
    }

    /// <summary>
    /// An owner's field held a value it could not use and fell back. Logged by name; the file as read is kept aside
    /// before the first write, so nothing the player had is lost for good.
    /// </summary>
    public void ReportLoadFallback(string field, string fallback)
    {
        if (!_loadFallbacks.Contains(field))
            _loadFallbacks.Add(field);
        Services.Log.Warning("Saved field " + field + " could not be used; it fell back to " + fallback + ".");
        // A fall-back found after the load (a value read lazily) still keeps the file aside first.
        if (!_loading)
            _fileDataHandler.KeepCopyAside();
    }

    /// <summary>
    /// Opens an event: until the outermost scope ends, <see cref="SaveData"/> only marks the record changed, and the
    /// end writes the event's whole outcome once. Nested scopes join the outer one.
    /// </summary>
    public SaveEvent BeginEvent(string name)
    {
        _eventNames.Add(name);
        return new SaveEvent(this, ++_eventDepth);
    }

    /// <summary>
    /// <see cref="BeginEvent"/> on the scene's manager; with no manager (a component tested alone) a scope that
    /// does nothing. <c>using (DataPersistenceManager.Event("hint")) { ... }</c>.
    /// </summary>
    public static SaveEvent Event(string name) => Instance is { } manager ? manager.BeginEvent(name) : default;

    /// <summary>Whether an event scope is open: saves asked for now are written when it ends.</summary>
    public bool inEvent => _eventDepth > 0;

    /// <summary>The name of the outermost open event, or null.</summary>
    public string? currentEventName => _eventNames.Count > 0 ? _eventNames[0] : null;

    /// <summary>How many times the record was written in this scene (benches and tests count saves per event).</summary>
    public int recordWriteCount { get; private set; }

    /// <summary>Whether the last write of the record reached the disk.</summary>
    public bool lastSaveSucceeded { get; private set; } = true;

    /// <summary>Raised for each save file that could not be written, with why; the notice tells the player once.</summary>
    public event Action<SaveFailure>? SaveFailed;

    /// <summary>The first failure, kept for a listener that subscribes after it (the creation steps save too).</summary>
    public SaveFailure firstSaveFailure { get; private set; }

    /// <summary>Any save file of the game that could not be written reports here.</summary>
    public void ReportSaveFailure(SaveFailure failure)
    {
        if (failure == SaveFailure.None)
            return;
        if (firstSaveFailure == SaveFailure.None)
            firstSaveFailure = failure;
        SaveFailed?.Invoke(failure);
    }

    /// <summary>
    /// Marks another file as changed by the current event, to be written at its end before the record; outside an
    /// event it is written at once.
    /// </summary>
    public void MarkChanged(IEventFile file)
    {
        if (!_writtenFiles.Contains(file))
            _writtenFiles.Add(file);
        if (_eventDepth == 0)
        {
            file.WriteEvent();
            return;
        }
        if (!_changedFiles.Contains(file))
            _changedFiles.Add(file);
    }

    internal void EndEvent(int depth)
    {
        if (depth != _eventDepth)
            Services.Log.Error($"Save event \"{_eventNames.LastOrDefault()}\" ended out of order ({depth} of {_eventDepth}).");
        if (_eventDepth == 0)
            return;
        _eventDepth = Math.Min(_eventDepth, depth) - 1;
        while (_eventNames.Count > _eventDepth)
            _eventNames.RemoveAt(_eventNames.Count - 1);
        if (_eventDepth > 0)
            return;

        // Other files first: the found words only ever grow, so a kill between the two writes leaves words marked
        // that the record does not count yet, never the other way round.
        var files = _changedFiles.ToArray();
        _changedFiles.Clear();
        foreach (var file in files)
            file.WriteEvent();
        if (_recordChanged)
        {
            _recordChanged = false;
            WriteRecord();
        }
    }

    /// <summary>
    /// Gathers every owner's part and writes the record; inside an event it only marks the record, written once
    /// when the event ends.
    /// </summary>
    public void SaveData()
    {
        if (_eventDepth > 0)
        {
            _recordChanged = true;
            return;
        }
        WriteRecord();
    }

    private void WriteRecord()
    {
        // The level order is drawn once per player; only a whole new record may bring another.
        string randomLevelsKey = _gameData.randomLevelsKey;
        foreach (var owner in _dataPersistenceObjects)
        {
            if (IsPresent(owner))
                owner.SaveData(_gameData);
        }
        _gameData.randomLevelsKey = randomLevelsKey;
        foreach (var file in _writtenFiles)
            file.AwaitDurable();
        recordWriteCount++;
        lastSaveSucceeded = _fileDataHandler.Save(_gameData);
        if (!lastSaveSucceeded)
            ReportSaveFailure(_fileDataHandler.LastSaveFailure);
    }

    /// <summary>
    /// Installs a record from elsewhere (the server's copy, an imported file): written first, then read back and
    /// handed out, so owners get what the file holds even when the write failed. True when the write succeeded.
    /// </summary>
    public bool SetNewGameData(GameData data)
    {
        _gameData = data;
        bool written = _fileDataHandler.Save(data);
        if (!written)
            ReportSaveFailure(_fileDataHandler.LastSaveFailure);
        LoadData();
        return written;
    }

    // A destroyed owner's fields stay in the record as they were last gathered.
    private static bool IsPresent(IDataPersistence owner) => owner is not Component { IsDestroyed: true };
}
