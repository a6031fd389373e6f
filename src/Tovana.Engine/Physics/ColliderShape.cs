namespace Tovana.Engine;

public enum ColliderShape
{
    /// <summary>The object's rectangle, turned with it.</summary>
    Rect,
    /// <summary>A circle of <c>Radius</c> at the rectangle's centre.</summary>
    Circle,
}
