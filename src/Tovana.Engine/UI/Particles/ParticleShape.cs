namespace Tovana.Engine.UI;

public enum ParticleShape
{
    Point,
    /// <summary>Anywhere in a circle of <c>ShapeRadius</c>.</summary>
    Circle,
    /// <summary>Anywhere in the system's rectangle.</summary>
    Rect,
}
