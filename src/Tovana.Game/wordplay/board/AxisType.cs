namespace Tovana.Game.Wordplay;

public enum AxisType
{
    Horizontal = 0,
    Vertical = 1,
}
