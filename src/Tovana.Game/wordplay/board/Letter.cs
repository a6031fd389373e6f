namespace Tovana.Game.Wordplay.Board;

/// <summary>One letter on the board: its character, its 0-based position and its axis.</summary>
public sealed class Letter
{
    private readonly char _letter;
    private readonly int _number;
    private readonly AxisType _axisType;

    public Letter(char letter, int number, AxisType axisType)
    {
        _letter = letter;
        _number = number;
        _axisType = axisType;
    }

    public char letter => _letter;
    public int number => _number;
    public AxisType axisType => _axisType;

    public override string ToString() => $"{_letter}@{_axisType}{_number}";
}
