namespace Tovana.Game.World;

/// <summary>How a part of home looks while it is locked.</summary>
public enum LockType
{
    /// <summary>The part is simply hidden.</summary>
    Disable = 0,
    /// <summary>The part is hidden and a locked placeholder stands in its place.</summary>
    Lock = 1,
}
