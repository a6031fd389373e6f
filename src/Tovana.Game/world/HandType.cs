namespace Tovana.Game.World;

/// <summary>Which hand points at a tutorial's target.</summary>
public enum HandType
{
    Click = 0,
    Point = 1,
}
