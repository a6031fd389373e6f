namespace Tovana.Game.Wordplay;

/// <summary>Splits a level's answers into one or two columns and picks the letter-cell size.</summary>
public class LevelWordSorter
{
    public const int MaxWordsInOneColumn = 6;

    // Cell size by b = longest of column 1 + longest of column 2 - 4.
    private static readonly int[] TwoColumnCellSizes = { 70, 65, 60, 55, 50, 47, 44 };
    private const int SmallestTwoColumnCellSize = 44;
    private const int CellSizeFor15Or16Words = 41;
    private const int CellSizeFor17OrMoreWords = 38;

    public void SetSize(IReadOnlyList<string> words, out List<string> words1, out List<string> words2, out int letterSize)
    {
        int n = words.Count;
        words1 = new List<string>();
        words2 = new List<string>();

        if (n <= MaxWordsInOneColumn)
        {
            words1.AddRange(words);
            letterSize = n <= 4 ? 70 : n == 5 ? 65 : 60;
            return;
        }

        int second = n / 2;
        int first = n - second;
        for (int i = 0; i < first; i++)
            words1.Add(words[i]);
        for (int i = first; i < n; i++)
            words2.Add(words[i]);

        int b = GetLongestWordLength(words1) + GetLongestWordLength(words2) - 4;
        letterSize = b >= 0 && b < TwoColumnCellSizes.Length ? TwoColumnCellSizes[b] : SmallestTwoColumnCellSize;

        if (n >= 17)
            letterSize = CellSizeFor17OrMoreWords;
        else if (n >= 15)
            letterSize = CellSizeFor15Or16Words;
    }

    public int GetLongestWordLength(IEnumerable<string> words)
    {
        int longest = 0;
        foreach (var word in words)
            longest = Math.Max(longest, word.Length);
        return longest;
    }
}
