using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>Places the shown children of its object in the layout phase of each frame.</summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    private Padding _padding;
    private bool _reverseArrangement;
    private ChildAlignment _childAlignment = ChildAlignment.UpperLeft;

    private readonly List<SceneObject> _children = new();

    public Padding Padding { get => _padding; set => SetLayoutProperty(ref _padding, value); }
    public ChildAlignment ChildAlignment { get => _childAlignment; set => SetLayoutProperty(ref _childAlignment, value); }

    /// <summary>Lay the children out last to first (right to left for Persian rows).</summary>
    public bool ReverseArrangement { get => _reverseArrangement; set => SetLayoutProperty(ref _reverseArrangement, value); }

    /// <summary>The size this group wants along an axis (0 = width, 1 = height).</summary>
    public abstract float GetPreferredSize(int axis);

    public virtual float GetMinSize(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    public abstract void ApplyLayout();

    /// <summary>Shown children that take part, in layout order.</summary>
    protected List<SceneObject> LayoutChildren()
    {
        _children.Clear();
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !LayoutUtility.IgnoresLayout(child)) _children.Add(child);
        }
        if (ReverseArrangement) _children.Reverse();
        return _children;
    }

    /// <summary>0, 0.5 or 1 along an axis for the alignment.</summary>
    protected float AlignmentFraction(int axis)
    {
        var index = (int)ChildAlignment;
        return axis == 0 ? (index % 3) * 0.5f : (index / 3) * 0.5f;
    }

    /// <summary>Puts a child's rectangle at a position (top-left, within this rect) and size.</summary>
    protected static void Place(SceneObject child, Vector2 topLeft, Vector2 size)
    {
        var rect = child.Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = topLeft + size * rect.Pivot;
    }
}
