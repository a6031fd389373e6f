namespace Tovana.Engine.UI;

public enum InputLineType
{
    SingleLine,
    /// <summary>Enter inserts a line break instead of ending the edit.</summary>
    MultiLineNewline,
}
