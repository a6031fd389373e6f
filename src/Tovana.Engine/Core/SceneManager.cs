namespace Tovana.Engine;

/// <summary>
/// Scene builders by name and the one active scene. A load runs over host frames: it is reported
/// in progress first, then the old scene is unloaded and the new one built, woken and activated.
/// </summary>
public sealed class SceneManager
{
    private const float QueuedProgress = 0.3f;
    private const float BuildingProgress = 0.9f;

    private readonly Dictionary<string, Func<Scene>> _builders = new(StringComparer.Ordinal);
    private AsyncLoad? _pending;
    private int _pendingFrames;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Raised after a new scene became active.</summary>
    public event Action<Scene>? ActiveSceneChanged;

    /// <summary>Raised when the game asks to leave (its quit button); the host closes the window.</summary>
    public event Action? QuitRequested;

    public bool QuitWasRequested { get; private set; }

    public IReadOnlyCollection<string> SceneNames => _builders.Keys;

    public void Quit()
    {
        QuitWasRequested = true;
        QuitRequested?.Invoke();
    }

    public void Register(string name, Func<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Starts loading a registered scene.</summary>
    public AsyncLoad LoadSceneAsync(string name) =>
        _builders.TryGetValue(name, out var builder)
            ? LoadSceneAsync(name, builder)
            : throw new KeyNotFoundException($"No scene named \"{name}\" is registered");

    public AsyncLoad LoadSceneAsync(string name, Func<Scene> builder)
    {
        var load = new AsyncLoad(name, builder);
        _pending = load;
        _pendingFrames = 0;
        return load;
    }

    /// <summary>Loads a registered scene at once (hosts and tests).</summary>
    public Scene LoadScene(string name)
    {
        var load = LoadSceneAsync(name);
        while (!load.isDone) Update();
        return load.Scene ?? throw new InvalidOperationException($"Scene \"{name}\" failed to build");
    }

    /// <summary>Advances a pending load; hosts call this once a frame after stepping the active scene.</summary>
    public void Update()
    {
        var load = _pending;
        if (load is null) return;
        _pendingFrames++;
        if (_pendingFrames == 1)
        {
            load.progress = QueuedProgress;
            return;
        }
        load.progress = BuildingProgress;
        _pending = null;
        ActiveScene?.Unload();
        var scene = load.Builder();
        scene.Manager = this;
        if (!scene.IsAwake) scene.Awaken(Array.Empty<Component>());
        ActiveScene = scene;
        load.Scene = scene;
        load.Complete();
        scene.Report(Services.StateReportKinds.SceneReady, scene.Name);
        ActiveSceneChanged?.Invoke(scene);
    }
}
