using Tovana.Content.Words;

namespace Tovana.Content.Levels;

/// <summary>
/// A cross of letters and the rule of what can be tapped on it: every button at most once, at least one letter
/// of the row and one of the column, "آ" and "ا" as one letter.
/// </summary>
public sealed class Board
{
    private readonly Dictionary<char, int> _row;
    private readonly Dictionary<char, int> _column;

    public Board(IReadOnlyList<char> row, IReadOnlyList<char> column)
    {
        Row = row;
        Column = column;
        _row = Count(row);
        _column = Count(column);
    }

    public IReadOnlyList<char> Row { get; }
    public IReadOnlyList<char> Column { get; }
    public int LetterCount => Row.Count + Column.Count;

    /// <summary>The board's letters folded and sorted: two boards with the same key offer the same words.</summary>
    public string LetterKey => KeyOf(Row.Concat(Column));

    public static string KeyOf(IEnumerable<char> letters) => new(letters.Select(PersianText.Fold).OrderBy(c => c).ToArray());

    public bool CanSpell(string word)
    {
        if (word.Length < 2)
            return false;
        var counts = Count(word);
        int minFromRow = 0, maxFromRow = 0;
        foreach (var (letter, needed) in counts)
        {
            var inRow = _row.GetValueOrDefault(letter);
            var inColumn = _column.GetValueOrDefault(letter);
            if (needed > inRow + inColumn)
                return false;
            minFromRow += Math.Max(0, needed - inColumn);
            maxFromRow += Math.Min(needed, inRow);
        }
        // Any row share between the two bounds can be reached letter by letter; it must leave both axes used.
        return maxFromRow >= 1 && minFromRow <= word.Length - 1;
    }

    private static Dictionary<char, int> Count(IEnumerable<char> letters)
    {
        var counts = new Dictionary<char, int>();
        foreach (var c in letters)
        {
            var folded = PersianText.Fold(c);
            counts[folded] = counts.GetValueOrDefault(folded) + 1;
        }
        return counts;
    }
}
