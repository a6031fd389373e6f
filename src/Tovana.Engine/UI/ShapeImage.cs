namespace Tovana.Engine.UI;

/// <summary>A vector primitive filling the rectangle, with an optional vertical gradient and outline.</summary>
public sealed class ShapeImage : Graphic
{
    public ShapeKind Shape { get; set; } = ShapeKind.Rect;
    public float CornerRadius { get; set; }

    /// <summary>Bottom colour of a top-to-bottom gradient from <see cref="Graphic.Color"/>; null for flat.</summary>
    public Color? GradientTo { get; set; }

    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
}
