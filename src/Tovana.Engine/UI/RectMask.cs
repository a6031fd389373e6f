namespace Tovana.Engine.UI;

/// <summary>A plain rectangular clip, as a scroll view's viewport uses; its own graphic still draws.</summary>
public sealed class RectMask : Mask
{
}
