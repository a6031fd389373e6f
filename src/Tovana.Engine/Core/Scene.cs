using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Tovana.Engine.Assets;
using Tovana.Engine.Input;
using Tovana.Engine.Services;

namespace Tovana.Engine;

/// <summary>
/// A tree of scene objects with its clock, services and assets. <see cref="Step"/> runs one frame:
/// input events, Start for newly shown components, Update, routines, animators, layout.
/// </summary>
public sealed class Scene
{
    /// <summary>The portrait reference canvas every layout is authored on.</summary>
    public static readonly Vector2 CanvasSize = new(720, 1280);

    /// <summary>A stall never advances game time by more than this in one frame.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Routine> _routines = new();
    private readonly List<IAnimatedComponent> _animated = new();
    private readonly List<ILayoutController> _layout = new();
    private readonly List<ILayoutController> _layoutScratch = new();
    private readonly Dictionary<Type, bool> _hasUpdate = new();
    internal readonly Animation.EventMethods EventMethods = new();
    private static readonly Comparison<ILayoutController> s_layoutOrder = static (a, b) =>
    {
        var depth = Depth((Component)a).CompareTo(Depth((Component)b));
        return depth != 0 ? depth : a.LayoutOrder.CompareTo(b.LayoutOrder);
    };

    private bool _awakening;
    private bool _componentsDirty;
    private bool? _rethrowExceptions;
    private int _layoutVersion;
    private int _laidOutVersion = -1;

    public Scene(string name, EngineServices? services = null, AssetStore? assets = null)
    {
        // A scene load empties the singleton slots before anything of the new scene wakes.
        SingletonRegistry.ResetAll();
        Name = name;
        Services = services ?? new EngineServices();
        Assets = assets ?? new AssetStore(new EmptyAssetSource(), Services.Log);
        Root = new SceneObject(this, name, null);
        Root.Rect.Stretch();
        Input = new InputRouter(this);
        Display = new DisplayPreferences(this);
    }

    public string Name { get; }
    public SceneObject Root { get; }
    public EngineServices Services { get; }
    public AssetStore Assets { get; }
    public GameClock Time { get; } = new();
    public InputRouter Input { get; }

    /// <summary>Reduced motion and text size, as the player chose them.</summary>
    public DisplayPreferences Display { get; }

    /// <summary>Trigger contacts between shown colliders, solved after layout each frame.</summary>
    public ContactSolver Contacts { get; } = new();

    /// <summary>The manager that loaded this scene, if any (to load the next one).</summary>
    public SceneManager? Manager { get; internal set; }

    /// <summary>True once <see cref="Awaken"/> has run.</summary>
    public bool IsAwake { get; private set; }

    /// <summary>Rethrow exceptions from components instead of only logging them; defaults to <see cref="EngineServices.FailFast"/>.</summary>
    public bool RethrowExceptions
    {
        get => _rethrowExceptions ?? Services.FailFast;
        set => _rethrowExceptions = value;
    }

    /// <summary>Raised for the back key (Escape) unless something consumed it.</summary>
    public event Action? BackPressed;

    // Any rectangle change invalidates cached world matrices; only changes that can move a layout
    // (sizes, anchors, hierarchy, layout settings, text) make the layout phase run again.
    internal int TransformVersion { get; private set; }

    internal void TouchTransform() => TransformVersion++;

    /// <summary>Marks the layout as needing the layout phase (setters of layout inputs call this).</summary>
    public void TouchLayout()
    {
        TransformVersion++;
        _layoutVersion++;
    }

    /// <summary>A new top-level object.</summary>
    public SceneObject AddObject(string name) => Root.AddChild(name);

    public SceneObject? Find(string path) => Root.Find(path);

    public T? FindObjectOfType<T>(bool includeInactive = true) where T : class =>
        Root.GetComponentInChildren<T>(includeInactive);

    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        Root.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// The creation step: Awake on <paramref name="creationOrder"/> first, in that order, then on every
    /// other component in tree order, inactive ones included; then OnEnable for everything shown.
    /// </summary>
    public void Awaken(IEnumerable<Component> creationOrder)
    {
        if (IsAwake) throw new InvalidOperationException($"Scene \"{Name}\" is already awake");
        _awakening = true;
        foreach (var component in creationOrder)
            component.RunAwake();
        var rest = new List<Component>();
        Root.CollectInChildren(rest, includeInactive: true);
        foreach (var component in rest)
            component.RunAwake();
        // Components added during the creation step elsewhere in the tree.
        for (var i = 0; i < _components.Count; i++)
            _components[i].RunAwake();
        _awakening = false;
        IsAwake = true;

        rest.Clear();
        Root.CollectInChildren(rest, includeInactive: false);
        foreach (var component in rest)
            component.RefreshState();
    }

    /// <summary>One frame of <paramref name="frameSeconds"/> (clamped to <see cref="MaxFrameSeconds"/>).</summary>
    public void Step(float frameSeconds)
    {
        if (!IsAwake) Awaken(Array.Empty<Component>());
        var dt = Math.Clamp(frameSeconds, 0f, MaxFrameSeconds) * Math.Max(0f, Time.timeScale);
        Time.frameCount++;
        Time.deltaTime = dt;
        Time.Seconds += dt;

        Input.ProcessEvents();
        RunPendingStarts();
        RunUpdates(dt);
        RunRoutines();
        RunAnimators(dt);
        RunLayout();
        Contacts.Solve(this);
        Compact();
    }

    /// <summary>Runs the layout phase now if anything it depends on changed since the last run.</summary>
    public void RunLayout()
    {
        if (_layoutVersion == _laidOutVersion) return;
        var changedBefore = _layoutVersion;
        var scratch = _layoutScratch;
        scratch.Clear();
        foreach (var controller in _layout)
            if (controller is Component { IsActiveAndEnabled: true })
                scratch.Add(controller);
        if (scratch.Count == 0)
        {
            _laidOutVersion = _layoutVersion;
            return;
        }
        // Parents first, so each group places children inside its final size; measuring is recursive.
        scratch.Sort(s_layoutOrder);
        for (var i = 0; i < scratch.Count; i++)
            Guard(scratch[i], static c => c.ApplyLayout());
        // A pass that moved things is checked again next frame; setting equal values changes nothing, so it settles.
        _laidOutVersion = changedBefore == _layoutVersion ? _layoutVersion : _laidOutVersion;
    }

    internal void RaiseBackPressed() => BackPressed?.Invoke();

    /// <summary>
    /// Asks the host to have the pictures of a look the scene takes soon (a close-up a frame or two away) made ahead:
    /// before its next frame it poses the scene, notes what that look draws, and puts it back.
    /// </summary>
    public void PrepareLook(Func<Action> pose) => _looks.Add(pose);

    /// <summary>The looks asked for since the last call, for the host.</summary>
    public IReadOnlyList<Func<Action>> TakeLooks()
    {
        if (_looks.Count == 0) return [];
        var looks = _looks.ToArray();
        _looks.Clear();
        return looks;
    }

    private readonly List<Func<Action>> _looks = new();

    /// <summary>Tells the reporter a state change happened now, at this scene's game time and frame.</summary>
    public void Report(string kind, string detail = "")
    {
        var reporter = Services.Reporter;
        if (reporter.Enabled) reporter.Report(new StateReport(Time.Seconds, Time.frameCount, kind, detail));
    }

    /// <summary>Logs an exception from game code, and rethrows it when <see cref="RethrowExceptions"/> is set.</summary>
    public void ReportException(Exception exception, string where)
    {
        Services.Log.Error($"{where}: {exception}");
        if (RethrowExceptions)
            ExceptionDispatchInfo.Capture(exception).Throw();
    }

    /// <summary>Destroys every object of the scene (OnDisable, OnDestroy).</summary>
    public void Unload()
    {
        foreach (var child in Root.Children.ToArray())
            child.Destroy();
        Compact();
    }

    internal void Register(Component component)
    {
        _components.Add(component);
        if (component is IAnimatedComponent animated) _animated.Add(animated);
        if (component is ILayoutController layout) _layout.Add(layout);
        if (_awakening || IsAwake)
        {
            component.RunAwake();
            if (IsAwake) component.RefreshState();
        }
    }

    /// <summary>Registers a cloned component without waking it (the cloner wakes the copy as a whole).</summary>
    internal void RegisterQuiet(Component component)
    {
        _components.Add(component);
        if (component is IAnimatedComponent animated) _animated.Add(animated);
        if (component is ILayoutController layout) _layout.Add(layout);
    }

    internal bool WakesNewComponents => _awakening || IsAwake;

    internal void Unregister(Component component) => _componentsDirty = true;

    internal void QueueStart(Component component) => _pendingStart.Add(component);

    internal void AddRoutine(Routine routine) => _routines.Add(routine);

    internal void Invoke(Component component, Action<Component> call, string step)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            ReportException(e, $"{step} of {component}");
        }
    }

    private void Guard(ILayoutController controller, Action<ILayoutController> call)
    {
        try
        {
            call(controller);
        }
        catch (Exception e)
        {
            ReportException(e, $"layout of {controller}");
        }
    }

    private void RunPendingStarts()
    {
        // Starts queued by other Starts run in this same pass, still before any Update.
        for (var i = 0; i < _pendingStart.Count; i++)
            _pendingStart[i].RunStart();
        _pendingStart.Clear();
    }

    private void RunUpdates(float dt)
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _components[i];
            if (!component._activeAndEnabled || !component._started || !HasUpdate(component)) continue;
            try
            {
                component.Update(dt);
            }
            catch (Exception e)
            {
                ReportException(e, $"Update of {component}");
            }
        }
    }

    private void RunRoutines()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
            _routines[i].Tick(this);
        _routines.RemoveAll(static r => r.IsDone);
    }

    private void RunAnimators(float dt)
    {
        var count = _animated.Count;
        for (var i = 0; i < count; i++)
        {
            var animated = _animated[i];
            if (animated is not Component { IsActiveAndEnabled: true } component) continue;
            try
            {
                animated.Animate(dt);
            }
            catch (Exception e)
            {
                ReportException(e, $"animation of {component}");
            }
        }
    }

    private void Compact()
    {
        if (!_componentsDirty) return;
        _componentsDirty = false;
        _components.RemoveAll(static c => c.IsDestroyed);
        _animated.RemoveAll(static a => ((Component)a).IsDestroyed);
        _layout.RemoveAll(static l => ((Component)l).IsDestroyed);
    }

    private bool HasUpdate(Component component)
    {
        var type = component.GetType();
        if (!_hasUpdate.TryGetValue(type, out var has))
        {
            var method = type.GetMethod(nameof(Component.Update), BindingFlags.Instance | BindingFlags.Public, [typeof(float)]);
            has = method is not null && method.DeclaringType != typeof(Component);
            _hasUpdate[type] = has;
        }
        return has;
    }

    private static int Depth(Component component)
    {
        var depth = 0;
        for (var node = component.Object.Parent; node is not null; node = node.Parent)
            depth++;
        return depth;
    }
}
