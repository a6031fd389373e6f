using System.Collections;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;

namespace Tovana.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: Awake (creation step, once), OnEnable/OnDisable
/// each time it becomes shown-and-enabled or stops being so, Start once before its first Update,
/// Update every frame while shown, OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _activeAndEnabled;
    internal bool _startQueued;
    private List<Routine>? _routines;

    public SceneObject Object { get; internal set; } = null!;
    public RectTransform Rect => Object.Rect;
    public Scene Scene => Object.Scene;
    public string Name => Object.Name;
    public bool IsDestroyed { get; private set; }

    /// <summary>True after its Awake has run.</summary>
    public bool IsAwake => _awoken;

    /// <summary>True after its Start has run.</summary>
    public bool IsStarted => _started;

    /// <summary>Shown in the hierarchy and enabled.</summary>
    public bool IsActiveAndEnabled => _activeAndEnabled;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshState();
        }
    }

    /// <summary>Sets a field that layout depends on, marking the layout dirty when it changes.</summary>
    protected void SetLayoutProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Object?.Scene.TouchLayout();
    }

    protected EngineServices Services => Scene.Services;
    protected AssetStore Assets => Scene.Assets;
    protected GameClock Time => Scene.Time;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void Update(float deltaTime) { }
    public virtual void OnDestroy() { }

    /// <summary>
    /// Runs <paramref name="routine"/> on this component; its first step is on the next frame.
    /// It stops when the object is hidden or destroyed.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var started = new Routine(this, routine, Scene.Time.frameCount);
        if (IsDestroyed || !Object.ActiveInHierarchy)
        {
            Scene.Services.Log.Warning($"Routine not started: \"{Object.Path}\" is {(IsDestroyed ? "destroyed" : "hidden")}");
            started.Finish();
            return started;
        }
        _routines ??= new List<Routine>();
        _routines.RemoveAll(r => r.IsDone);
        _routines.Add(started);
        Scene.AddRoutine(started);
        return started;
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Finish();
    }

    public void StopAllCoroutines()
    {
        if (_routines is null) return;
        foreach (var routine in _routines)
            routine.Finish();
        _routines.Clear();
    }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Object.GetComponentInChildren<T>(includeInactive);

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        Object.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    public T? FindObjectOfType<T>(bool includeInactive = true) where T : class => Scene.FindObjectOfType<T>(includeInactive);

    public T[] FindObjectsOfType<T>(bool includeInactive = true) where T : class =>
        Scene.FindObjectsOfType<T>(includeInactive).ToArray();

    /// <summary>Removes this component alone (OnDisable if shown, then OnDestroy).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        Object._components.Remove(this);
    }

    /// <summary>
    /// Copies this component for a clone. The default copies every field; override to deep-copy owned
    /// state (event listeners, runtime state) and call base first.
    /// </summary>
    protected internal virtual Component CloneComponent()
    {
        var copy = (Component)MemberwiseClone();
        copy.Object = null!;
        copy._awoken = false;
        copy._started = false;
        copy._activeAndEnabled = false;
        copy._startQueued = false;
        copy._routines = null;
        copy.IsDestroyed = false;
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>
    /// Called on a fresh member-wise copy with its template; override to give the copy its own
    /// collections, events or runtime state (references into the copied tree are redirected afterwards).
    /// </summary>
    protected virtual void CopyFrom(Component source) { }

    internal void RunAwake()
    {
        if (_awoken || IsDestroyed) return;
        _awoken = true;
        Scene.Invoke(this, static c => c.Awake(), nameof(Awake));
    }

    /// <summary>Brings OnEnable/OnDisable and routines in line with the current shown/enabled state.</summary>
    internal void RefreshState()
    {
        var should = _awoken && !IsDestroyed && _enabled && Object.ActiveInHierarchy;
        if (!Object.ActiveInHierarchy || IsDestroyed)
            StopAllCoroutines();
        if (should == _activeAndEnabled) return;
        _activeAndEnabled = should;
        Scene.TouchLayout();
        if (should)
        {
            Scene.Invoke(this, static c => c.OnEnable(), nameof(OnEnable));
            if (!_started && !_startQueued && _activeAndEnabled)
            {
                _startQueued = true;
                Scene.QueueStart(this);
            }
        }
        else
        {
            Scene.Invoke(this, static c => c.OnDisable(), nameof(OnDisable));
        }
    }

    internal void RunStart()
    {
        _startQueued = false;
        if (_started || !_activeAndEnabled || IsDestroyed) return;
        _started = true;
        Scene.Invoke(this, static c => c.Start(), nameof(Start));
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        RefreshState();
        if (_awoken)
            Scene.Invoke(this, static c => c.OnDestroy(), nameof(OnDestroy));
        Scene.Unregister(this);
    }

    public override string ToString() => $"{GetType().Name} on \"{Object?.Path}\"";
}
