namespace Tovana.Engine.UI;

/// <summary>
/// Shown graphics back to front: by sorting layer, then sorting order, then tree order. Hit testing
/// walks it front to back, so what is drawn on top is what gets the pointer. Reuse one instance per
/// consumer; building allocates nothing once warm.
/// </summary>
public sealed class DrawList
{
    private const int OrderBias = 1 << 23;

    private readonly List<DrawEntry> _entries = new();
    private readonly List<ParticleDrawEntry> _particles = new();
    private long[] _keys = new long[256];
    private DrawEntry[] _sorted = new DrawEntry[256];

    public IReadOnlyList<DrawEntry> Entries => _entries;

    /// <summary>Shown particle systems with live particles, back to front, gathered in the same walk.</summary>
    public IReadOnlyList<ParticleDrawEntry> Particles => _particles;

    /// <summary>
    /// Keep graphics that are not drawn but still catch the pointer (a mask's own graphic with
    /// <see cref="Mask.ShowMaskGraphic"/> off). Hit testing wants them; drawing does not.
    /// </summary>
    public bool IncludeInvisible { get; init; }

    public void Build(Scene scene)
    {
        _entries.Clear();
        _particles.Clear();
        var sequence = 0;
        Walk(scene.Root, 1f, true, true, false, default, 0, 0, ref sequence);
        if (!InOrder()) SortByKey();
        if (_particles.Count > 1) _particles.Sort(s_particleOrder);
    }

    private static readonly Comparison<ParticleDrawEntry> s_particleOrder = static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
        : a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Sequence.CompareTo(b.Sequence);

    // Most frames have no sorting groups out of tree order; then tree order is already draw order.
    private bool InOrder()
    {
        for (var i = 1; i < _entries.Count; i++)
            if (Key(_entries[i]) < Key(_entries[i - 1]))
                return false;
        return true;
    }

    private void SortByKey()
    {
        var count = _entries.Count;
        if (_keys.Length < count)
        {
            _keys = new long[count * 2];
            _sorted = new DrawEntry[count * 2];
        }
        for (var i = 0; i < count; i++)
        {
            _keys[i] = Key(_entries[i]);
            _sorted[i] = _entries[i];
        }
        Array.Sort(_keys, _sorted, 0, count);
        _entries.Clear();
        for (var i = 0; i < count; i++)
            _entries.Add(_sorted[i]);
        Array.Clear(_sorted, 0, count);
    }

    // Layer, then order, then tree sequence, packed so one integer sort orders them.
    private static long Key(in DrawEntry e) =>
        ((long)(e.Layer & 0xFF) << 56) | ((long)(Math.Clamp(e.Order + OrderBias, 0, (1 << 24) - 1)) << 32) | (uint)e.Sequence;

    private void Walk(SceneObject obj, float alpha, bool blocks, bool interactable, bool hasClip, RectF clip,
        int layer, int order, ref int sequence)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        Mask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
                    interactable = (group.IgnoreParentGroups || interactable) && group.Interactable;
                    break;
                case SortingGroup { Enabled: true } sorting:
                    layer = SortingLayers.IndexOf(sorting.SortingLayer);
                    order = sorting.SortingOrder;
                    break;
                case Mask { Enabled: true } m:
                    mask = m;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem { IsActiveAndEnabled: true, particleCount: > 0 } particles)
                _particles.Add(new ParticleDrawEntry(particles, alpha, hasClip, clip, layer, order, sequence++));
            else if (components[i] is Graphic { IsActiveAndEnabled: true } graphic &&
                (IncludeInvisible || mask is null || mask.ShowMaskGraphic))
                _entries.Add(new DrawEntry(graphic, alpha, blocks, interactable, hasClip, clip, layer, order, sequence++,
                    Visible: mask is null || mask.ShowMaskGraphic));
        if (mask is not null)
        {
            var rect = obj.Rect.WorldRect;
            clip = hasClip ? clip.Intersect(rect) : rect;
            hasClip = true;
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], alpha, blocks, interactable, hasClip, clip, layer, order, ref sequence);
    }
}
