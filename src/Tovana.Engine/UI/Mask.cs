namespace Tovana.Engine.UI;

/// <summary>Children are drawn, and hit, only inside this object's rectangle.</summary>
public class Mask : Component
{
    /// <summary>Draw this object's own graphic (false makes a pure clip).</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
