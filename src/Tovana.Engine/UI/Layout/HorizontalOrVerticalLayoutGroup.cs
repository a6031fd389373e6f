/*
 * Lays children out in a line along MainAxis. ApplyLayout reads each child's main size into
 * _sizes, grows the sizes by flexible weight or shrinks them towards their minimums, then places
 * the children one by one, advancing by size plus spacing. Growing and shrinking need child
 * control of the main axis; without it children keep their own sizes. GetPreferredSize and
 * GetMinSize give the group's own measure, which LayoutUtility reads when groups are nested.
 */
using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>A row or a column: children one after another along the main axis with spacing.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth;
    private bool _childControlHeight;
    private bool _childForceExpandWidth;
    private bool _childForceExpandHeight;

    /// <summary>
    /// Scratch main-axis sizes for one ApplyLayout run, indexed like the child list. Entries past
    /// the current child count are stale.
    /// </summary>
    private float[] _sizes = new float[8];

    public float Spacing { get => _spacing; set => SetLayoutProperty(ref _spacing, value); }

    /// <summary>Size children's widths from their layout sizes (otherwise keep their own widths).</summary>
    public bool ChildControlWidth { get => _childControlWidth; set => SetLayoutProperty(ref _childControlWidth, value); }
    public bool ChildControlHeight { get => _childControlHeight; set => SetLayoutProperty(ref _childControlHeight, value); }

    /// <summary>With control of the axis, stretch children to use the free space.</summary>
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => SetLayoutProperty(ref _childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => SetLayoutProperty(ref _childForceExpandHeight, value); }

    /// <summary>
    /// Must be 0 (x) or 1 (y), because ApplyLayout takes the cross axis as 1 minus this.
    /// </summary>
    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float PaddingOn(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    private float ChildSize(SceneObject child, int axis) =>
        Controls(axis) ? LayoutUtility.GetPreferredSize(child, axis) : Current(child, axis);

    private static float Current(SceneObject child, int axis)
    {
        // A child sized by its own fitter reports the size it is about to take.
        if (child.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter && fitter.Fits(axis))
            return fitter.TargetSize(axis);
        return axis == 0 ? child.Rect.Width : child.Rect.Height;
    }

    /// <summary>
    /// Sums sizes along the main axis and takes the largest across it: three children of 50 with
    /// spacing 10 need 170 along and 50 across, plus padding.
    /// </summary>
    public override float GetPreferredSize(int axis)
    {
        var children = LayoutChildren();
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var size = ChildSize(children[i], axis);
            total = axis == MainAxis ? total + size : MathF.Max(total, size);
        }
        if (axis == MainAxis && children.Count > 1) total += Spacing * (children.Count - 1);
        return total + PaddingOn(axis);
    }

    /// <summary>
    /// A child whose axis is not controlled cannot be shrunk, so its current size counts as its
    /// minimum.
    /// </summary>
    public override float GetMinSize(int axis)
    {
        var children = LayoutChildren();
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var size = Controls(axis) ? LayoutUtility.GetMinSize(children[i], axis) : Current(children[i], axis);
            total = axis == MainAxis ? total + size : MathF.Max(total, size);
        }
        if (axis == MainAxis && children.Count > 1) total += Spacing * (children.Count - 1);
        return total + PaddingOn(axis);
    }

    public override void ApplyLayout()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var main = MainAxis;
        var cross = 1 - main;
        var own = Rect.Size;
        var inner = new Vector2(own.X - Padding.Horizontal, own.Y - Padding.Vertical);
        var innerMain = main == 0 ? inner.X : inner.Y;
        var innerCross = main == 0 ? inner.Y : inner.X;
        if (_sizes.Length < children.Count) _sizes = new float[children.Count * 2];

        // Main axis: preferred sizes, then free space shared by flexible weights (or evenly when forced).
        var used = Spacing * (children.Count - 1);
        var flexTotal = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            _sizes[i] = ChildSize(children[i], main);
            used += _sizes[i];
            if (Controls(main)) flexTotal += Flex(children[i], main);
        }
        var free = innerMain - used;
        // Shares the free space by weight: 100 free between two children of 100 with weights 1 and
        // 3 makes them 125 and 175. With no weight at all, the space stays free for alignment.
        if (Controls(main) && free > 0 && flexTotal > 0)
        {
            for (var i = 0; i < children.Count; i++)
                _sizes[i] += free * Flex(children[i], main) / flexTotal;
            used = innerMain;
        }
        else if (Controls(main) && free < 0)
        {
            ShrinkTowardsMin(children, main, -free);
            used = innerMain;
        }

        // Held at zero or more, so children that overflow start at the leading padding whatever
        // the alignment.
        var offset = MathF.Max(innerMain - used, 0f) * AlignmentFraction(main);
        var position = (main == 0 ? Padding.Left : Padding.Top) + offset;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A controlled child fills the cross axis when expansion is forced or it has a
            // flexible weight; otherwise it gets its preferred size, capped at the inner space. An
            // uncontrolled child keeps its size even when that is larger than the space.
            var crossSize = Controls(cross)
                ? (Expands(cross) || LayoutUtility.GetFlexibleSize(child, cross) > 0
                    ? innerCross
                    : MathF.Min(LayoutUtility.GetPreferredSize(child, cross), innerCross))
                : Current(child, cross);
            var crossPosition = (cross == 0 ? Padding.Left : Padding.Top) + (innerCross - crossSize) * AlignmentFraction(cross);
            var topLeft = main == 0 ? new Vector2(position, crossPosition) : new Vector2(crossPosition, position);
            var size = main == 0 ? new Vector2(_sizes[i], crossSize) : new Vector2(crossSize, _sizes[i]);
            Place(child, topLeft, size);
            position += _sizes[i] + Spacing;
        }
    }

    /// <summary>
    /// Forced expansion raises the weight to at least 1, so children without a weight share evenly
    /// while one with weight 3 still gets three times as much.
    /// </summary>
    private float Flex(SceneObject child, int axis)
    {
        var flex = LayoutUtility.GetFlexibleSize(child, axis);
        return Expands(axis) ? MathF.Max(flex, 1f) : flex;
    }

    /// <summary>
    /// Takes the excess from each child in proportion to its room above its minimum. Sizes 100 and
    /// 60 with minimums of 50 have 60 of room; an excess of 30 gives a share of 0.5, leaving 75 and
    /// 55. The share stops at 1, so minimums hold and any remaining excess overflows.
    /// </summary>
    private void ShrinkTowardsMin(List<SceneObject> children, int axis, float excess)
    {
        var room = 0f;
        for (var i = 0; i < children.Count; i++)
            room += _sizes[i] - LayoutUtility.GetMinSize(children[i], axis);
        // With no room, the division below would be by zero.
        if (room <= 0) return;
        var share = MathF.Min(excess / room, 1f);
        for (var i = 0; i < children.Count; i++)
        {
            var min = LayoutUtility.GetMinSize(children[i], axis);
            _sizes[i] -= (_sizes[i] - min) * share;
        }
    }
}
