namespace Tovana.Engine.UI;

public enum TextAlign
{
    Right,
    Center,
    Left,
}
