namespace Tovana.Engine.UI;

/// <summary>Anything drawn: a colour, a tint set by widgets, and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    /// <summary>The authored colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied with <see cref="Color"/> when drawn; buttons tint through it.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>When false the pointer passes through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Colour to draw with, before canvas-group alpha.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>Product of the alphas of the enabled canvas groups above (and on) this object.</summary>
    public float GroupAlpha => CanvasGroup.AlphaAt(Object);
}
