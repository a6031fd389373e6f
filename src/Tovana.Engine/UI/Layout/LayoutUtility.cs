/*
 * Answers layout groups' questions about a child's minimum, preferred and flexible size.
 * GetPreferredSize falls back to Natural when no override is set and never returns less than
 * GetMinSize. Both fallbacks can call into the child's own layout group, so measuring nested
 * groups recurses down the tree, and nothing is cached between calls.
 */
using Tovana.Engine.Assets;

namespace Tovana.Engine.UI;

/// <summary>
/// The sizes a layout reads from an object (axis 0 = width, 1 = height): a <see cref="LayoutElement"/>
/// wins, then a layout group's own measure, then text, then the sprite of a simple image; anything
/// else offers its current size.
/// </summary>
public static class LayoutUtility
{
    public static float GetPreferredSize(SceneObject obj, int axis)
    {
        var element = obj.GetComponent<LayoutElement>();
        var set = element is null ? -1 : axis == 0 ? element.PreferredWidth : element.PreferredHeight;
        // The minimum wins over a smaller override: preferred 40 with minimum 60 gives 60.
        if (set >= 0) return MathF.Max(set, GetMinSize(obj, axis));
        return MathF.Max(Natural(obj, axis), GetMinSize(obj, axis));
    }

    /// <summary>
    /// Text and images get no minimum of their own; without an override or an enabled group the
    /// answer is 0.
    /// </summary>
    public static float GetMinSize(SceneObject obj, int axis)
    {
        var element = obj.GetComponent<LayoutElement>();
        var set = element is null ? -1 : axis == 0 ? element.MinWidth : element.MinHeight;
        if (set >= 0) return set;
        return obj.GetComponent<LayoutGroup>() is { Enabled: true } group ? group.GetMinSize(axis) : 0f;
    }

    public static float GetFlexibleSize(SceneObject obj, int axis)
    {
        var element = obj.GetComponent<LayoutElement>();
        var set = element is null ? -1 : axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
        return MathF.Max(set, 0f);
    }

    public static bool IgnoresLayout(SceneObject obj) => obj.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };

    private static float Natural(SceneObject obj, int axis)
    {
        if (obj.GetComponent<LayoutGroup>() is { Enabled: true } group) return group.GetPreferredSize(axis);
        if (obj.GetComponent<Text>() is { Enabled: true } text)
        {
            var measurer = obj.Scene.Services.TextMeasurer;
            // Width is measured unwrapped, but wrapped height depends on the object's current
            // width, so the width must be applied before the height is read.
            var size = axis == 0
                ? measurer.Measure(text, float.PositiveInfinity)
                : measurer.Measure(text, text.Wrap ? obj.Rect.Width : float.PositiveInfinity);
            return axis == 0 ? size.X : size.Y;
        }
        if (obj.GetComponent<Image>() is { Enabled: true, Sprite: Sprite sprite, Type: ImageType.Simple })
            return axis == 0 ? sprite.Size.X : sprite.Size.Y;
        return axis == 0 ? obj.Rect.Width : obj.Rect.Height;
    }
}
