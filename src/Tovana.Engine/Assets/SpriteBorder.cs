namespace Tovana.Engine.Assets;

/// <summary>Nine-slice insets in the sprite's natural units.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
