namespace Tovana.Engine.UI;

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
