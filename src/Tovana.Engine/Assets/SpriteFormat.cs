namespace Tovana.Engine.Assets;

public enum SpriteFormat
{
    Svg,
    Png,
}
