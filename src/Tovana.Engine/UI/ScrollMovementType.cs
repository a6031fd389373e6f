namespace Tovana.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>Content may be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>Content never leaves its edges.</summary>
    Clamped,
    Unrestricted,
}
