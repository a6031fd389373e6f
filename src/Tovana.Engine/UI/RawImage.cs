namespace Tovana.Engine.UI;

/// <summary>A host-drawable picture (for example a rendered screenshot) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public object? Texture { get; set; }
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);
}
