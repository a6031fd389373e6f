using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>
/// Darkens its whole rectangle except a hole around <see cref="Hole"/> (the tutorial spotlight). Presses
/// outside the hole are caught; inside it they reach what lies beneath.
/// </summary>
public sealed class CutoutMask : Graphic, IRaycastFilter
{
    public CutoutMask() => Color = new Color(0, 0, 0, 0.7f);

    /// <summary>The object to spotlight; when null, <see cref="HoleRect"/> is used.</summary>
    public RectTransform? Hole { get; set; }

    /// <summary>A fixed hole in canvas units.</summary>
    public RectF HoleRect { get; set; }

    /// <summary>Extra room around the spotlit object.</summary>
    public float HolePadding { get; set; } = 12f;

    public ShapeKind HoleShape { get; set; } = ShapeKind.RoundRect;
    public float HoleCornerRadius { get; set; } = 24f;

    /// <summary>The hole on the canvas, padding included; empty when there is none.</summary>
    public RectF CurrentHole
    {
        get
        {
            if (Hole is null) return HoleRect;
            var r = Hole.WorldRect;
            return new RectF(r.X - HolePadding, r.Y - HolePadding, r.Width + 2 * HolePadding, r.Height + 2 * HolePadding);
        }
    }

    public bool IsRaycastLocationValid(Vector2 canvasPoint)
    {
        var hole = CurrentHole;
        if (hole.Width <= 0 || hole.Height <= 0) return true;
        if (HoleShape == ShapeKind.Circle)
        {
            var radius = MathF.Max(hole.Width, hole.Height) / 2f;
            return Vector2.Distance(canvasPoint, hole.Center) > radius;
        }
        return !hole.Contains(canvasPoint);
    }
}
