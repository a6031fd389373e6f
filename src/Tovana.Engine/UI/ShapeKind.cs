namespace Tovana.Engine.UI;

public enum ShapeKind
{
    Rect,
    RoundRect,
    Circle,
}
