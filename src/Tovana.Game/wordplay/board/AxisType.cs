namespace Tovana.Game.Wordplay.Board;

public enum AxisType
{
    Horizontal = 0,
    Vertical = 1,
}
