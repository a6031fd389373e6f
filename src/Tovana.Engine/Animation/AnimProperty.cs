namespace Tovana.Engine.Animation;

/// <summary>What a track drives on its target object.</summary>
public enum AnimProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,
    /// <summary>Both scale axes.</summary>
    Scale,
    Rotation,
    /// <summary>The object's canvas group alpha, or else the alpha of its graphics.</summary>
    Alpha,
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>Shown when the value is 0.5 or more.</summary>
    Active,
    SizeX,
    SizeY,
    FillAmount,
}
