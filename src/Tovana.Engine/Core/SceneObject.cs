using System.Numerics;

namespace Tovana.Engine;

/// <summary>
/// A node of the scene tree. It has a local active flag; "shown" is <see cref="ActiveInHierarchy"/>,
/// which is cached and kept up to date on every hierarchy change.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    internal readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        Name = name;
        Rect = new RectTransform(this);
        if (parent is not null)
        {
            _parent = parent;
            parent._children.Add(this);
        }
        _activeInHierarchy = _parent is null || _parent._activeInHierarchy;
        scene.TouchLayout();
    }

    public string Name { get; set; }
    public Scene Scene { get; }
    public RectTransform Rect { get; }
    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; private set; }

    /// <summary>Free-form label, e.g. for finding templates.</summary>
    public string? Tag { get; set; }

    /// <summary>Slash-separated names from the scene root, e.g. "Canvas/GamePanel/Board".</summary>
    public string Path
    {
        get
        {
            if (_parent is null) return "";
            var parentPath = _parent.Path;
            return parentPath.Length == 0 ? Name : parentPath + "/" + Name;
        }
    }

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (_parent is null) return;
            var siblings = _parent._children;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            Scene.TouchLayout();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshHierarchy();
        Scene.TouchLayout();
    }

    /// <summary>A new, active child object.</summary>
    public SceneObject AddChild(string name)
    {
        ThrowIfDestroyed();
        return new SceneObject(Scene, name, this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Attaches an already constructed component (useful when it needs constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ThrowIfDestroyed();
        if (component.Object is not null)
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to \"{component.Object.Path}\"");
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        component.Object = this;
        _components.Add(component);
        Scene.TouchLayout();
        Scene.Register(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
            if (!component.IsDestroyed && component is T match)
                return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var component in _components)
            if (!component.IsDestroyed && component is T match)
                list.Add(match);
        return list;
    }

    /// <summary>First T on this object or a descendant (depth-first, tree order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, in tree order.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var component in _components)
            if (!component.IsDestroyed && component is T match)
                into.Add(match);
        foreach (var child in _children)
            child.CollectInChildren(into, includeInactive);
    }

    /// <summary>Nearest T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node._parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>A descendant by a slash-separated relative path ("A/B/C"); null when missing.</summary>
    public SceneObject? Find(string relativePath)
    {
        var node = this;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in node._children)
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>True when <paramref name="other"/> is this object or lies beneath it.</summary>
    public bool IsSelfOrDescendant(SceneObject other)
    {
        for (var node = other; node is not null; node = node._parent)
            if (node == this) return true;
        return false;
    }

    /// <summary>Moves this object under <paramref name="parent"/> as its last child.</summary>
    /// <param name="worldPositionStays">Keep the pivot where it is on the canvas.</param>
    public void SetParent(SceneObject parent, bool worldPositionStays = false)
    {
        ThrowIfDestroyed();
        if (parent == _parent) return;
        if (IsSelfOrDescendant(parent))
            throw new InvalidOperationException($"\"{Path}\" cannot become a child of its own descendant \"{parent.Path}\"");
        if (parent.Scene != Scene)
            throw new InvalidOperationException("Objects cannot move between scenes");

        var worldPivot = Rect.WorldPivot;
        _parent?._children.Remove(this);
        _parent = parent;
        parent._children.Add(this);
        Scene.TouchLayout();
        if (worldPositionStays && Matrix3x2.Invert(parent.Rect.WorldMatrix, out var inverse))
        {
            var target = Vector2.Transform(worldPivot, inverse);
            var current = Vector2.Transform(Rect.Size * Rect.Pivot, Rect.LocalMatrix);
            Rect.AnchoredPosition += target - current;
        }
        RefreshHierarchy();
    }

    /// <summary>Destroys this object, its children and their components (OnDisable, then OnDestroy).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        _parent?._children.Remove(this);
        Scene.TouchLayout();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        var wasShown = _activeInHierarchy;
        _activeInHierarchy = false;
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (wasShown) component.RefreshState();
            component.MarkDestroyed();
        }
        for (var i = 0; i < _children.Count; i++)
            _children[i].MarkDestroyed();
    }

    /// <summary>
    /// A deep copy of this object (a template) under <paramref name="parent"/>: children, rects and
    /// components. References inside the copied tree are redirected to their copies.
    /// </summary>
    public SceneObject Clone(SceneObject parent) => SceneCloner.Clone(this, parent);

    internal SceneObject CloneShallow(SceneObject parent)
    {
        var copy = new SceneObject(Scene, Name, parent) { Tag = Tag };
        copy._activeSelf = _activeSelf;
        copy._activeInHierarchy = _activeSelf && parent._activeInHierarchy;
        copy.Rect.CopyFrom(Rect);
        return copy;
    }

    internal void AttachCloned(Component component)
    {
        component.Object = this;
        _components.Add(component);
        Scene.RegisterQuiet(component);
    }

    internal void RefreshHierarchy()
    {
        var shown = !IsDestroyed && _activeSelf && (_parent is null || _parent._activeInHierarchy);
        if (shown == _activeInHierarchy) return;
        _activeInHierarchy = shown;
        for (var i = 0; i < _components.Count; i++)
            _components[i].RefreshState();
        for (var i = 0; i < _children.Count; i++)
            _children[i].RefreshHierarchy();
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"\"{Name}\" has been destroyed");
    }

    public override string ToString() => Path;
}
