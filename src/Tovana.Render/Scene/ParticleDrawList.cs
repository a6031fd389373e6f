using Tovana.Engine;
using Tovana.Engine.UI;
using EngineScene = Tovana.Engine.Scene;

namespace Tovana.Render.Scene;

/// <summary>A live particle system with what its ancestors impose on it, and its place in draw order.</summary>
internal readonly record struct ParticleDraw(ParticleSystem System, float Alpha, bool HasClip, RectF Clip, int Layer, int Order, int TreeIndex);

/// <summary>
/// The shown particle systems of a scene, sorted like graphics (sorting layer, order, tree order), so they can
/// be drawn between the graphics of the engine's draw list.
/// </summary>
internal sealed class ParticleDrawList
{
    private readonly List<ParticleDraw> _draws = new();
    private readonly Dictionary<SceneObject, int> _treeIndex = new();

    public int Count => _draws.Count;
    public ParticleDraw this[int index] => _draws[index];

    public void Collect(EngineScene scene)
    {
        _draws.Clear();
        _treeIndex.Clear();
        bool any = false;
        foreach (var system in scene.FindObjectsOfType<ParticleSystem>(includeInactive: false))
            if (system.IsActiveAndEnabled && system.particleCount > 0) { any = true; break; }
        if (!any) return;
        int index = 0;
        Walk(scene.Root, 1f, false, default, 0, 0, ref index);
        _draws.Sort(static (a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.TreeIndex.CompareTo(b.TreeIndex));
    }

    /// <summary>True when the particle system at <paramref name="index"/> is drawn before the graphic of the entry.</summary>
    public bool Before(int index, DrawEntry entry)
    {
        var p = _draws[index];
        if (p.Layer != entry.Layer) return p.Layer < entry.Layer;
        if (p.Order != entry.Order) return p.Order < entry.Order;
        // On the same object the graphic is drawn first, the particles over it.
        return _treeIndex.TryGetValue(entry.Graphic.Object, out int graphicIndex) && p.TreeIndex < graphicIndex;
    }

    private void Walk(SceneObject obj, float alpha, bool hasClip, RectF clip, int layer, int order, ref int index)
    {
        if (!obj.ActiveInHierarchy) return;
        _treeIndex[obj] = index++;
        bool masks = false;
        foreach (var component in obj.Components)
        {
            switch (component)
            {
                case CanvasGroup { Enabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case SortingGroup { Enabled: true } sorting:
                    layer = SortingLayers.IndexOf(sorting.SortingLayer);
                    order = sorting.SortingOrder;
                    break;
                case Mask { Enabled: true }:
                    masks = true;
                    break;
            }
        }
        foreach (var component in obj.Components)
            if (component is ParticleSystem { IsActiveAndEnabled: true } system && system.particleCount > 0)
                _draws.Add(new ParticleDraw(system, alpha, hasClip, clip, layer, order, _treeIndex[obj]));
        if (masks)
        {
            var rect = obj.Rect.WorldRect;
            clip = hasClip ? clip.Intersect(rect) : rect;
            hasClip = true;
        }
        foreach (var child in obj.Children) Walk(child, alpha, hasClip, clip, layer, order, ref index);
    }
}
