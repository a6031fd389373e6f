namespace Tovana.Engine.UI;

/// <summary>A plain rectangular clip, as a scroll view's viewport uses.</summary>
public sealed class RectMask : Mask
{
    public RectMask() => ShowMaskGraphic = false;
}
