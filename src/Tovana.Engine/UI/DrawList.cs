namespace Tovana.Engine.UI;

/// <summary>
/// Shown graphics back to front: by sorting layer, then sorting order, then tree order. Hit testing
/// walks it front to back, so what is drawn on top is what gets the pointer. Reuse one instance per
/// consumer; building allocates nothing once warm.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<DrawEntry> s_compare = static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
        : a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Sequence.CompareTo(b.Sequence);

    private readonly List<DrawEntry> _entries = new();

    public IReadOnlyList<DrawEntry> Entries => _entries;

    public void Build(Scene scene)
    {
        _entries.Clear();
        var sequence = 0;
        Walk(scene.Root, 1f, true, true, false, default, 0, 0, ref sequence);
        _entries.Sort(s_compare);
    }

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
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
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
