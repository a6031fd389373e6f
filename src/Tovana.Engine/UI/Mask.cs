namespace Tovana.Engine.UI;

/// <summary>Children are drawn, and hit, only inside this object's rectangle.</summary>
public class Mask : Component
{
    /// <summary>Draw this object's own graphic; when false it still catches the pointer, as an invisible clip.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
