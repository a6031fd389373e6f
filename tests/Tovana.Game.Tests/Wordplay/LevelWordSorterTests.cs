/*
 * Checks how LevelWordSorter.SetSize divides a level's words into two columns, keeping their
 * order, and which letter cell size it picks. Only the lengths and the number of words matter, so
 * the words are made from lengths.
 */
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Wordplay;

public class LevelWordSorterTests
{
    /// <summary>
    /// Each word repeats a different letter, so words of equal length still differ and a misplaced
    /// one is noticed.
    /// </summary>
    private static string[] Words(params int[] lengths) =>
        lengths.Select((length, i) => new string((char)('ا' + i), length)).ToArray();

    /// <summary>
    /// The rows fit b as the longest length in each column added together, less 4: 3 + 4 - 4 = 3
    /// and 1 + 1 - 4 = -2. Row count limits the size too: with b at 0, seven words get 70 but
    /// fifteen get 41.
    /// </summary>
    [Theory]
    // words' lengths, expected first column count, second column count, cell size
    [InlineData(new[] { 3 }, 1, 0, 70)]
    [InlineData(new[] { 3, 3, 3, 3 }, 4, 0, 70)]
    [InlineData(new[] { 3, 3, 3, 3, 3 }, 5, 0, 65)]
    [InlineData(new[] { 3, 3, 3, 3, 3, 3 }, 6, 0, 60)]
    [InlineData(new[] { 2, 2, 2, 2, 2, 2, 2 }, 4, 3, 70)]        // b = 0
    [InlineData(new[] { 3, 3, 3, 3, 3, 3, 4 }, 4, 3, 55)]        // b = 3
    [InlineData(new[] { 5, 3, 3, 3, 3, 3, 5 }, 4, 3, 44)]        // b = 6
    [InlineData(new[] { 7, 3, 3, 3, 3, 3, 7 }, 4, 3, 44)]        // b above 6
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1 }, 4, 3, 44)]        // b negative
    [InlineData(new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 }, 8, 7, 41)]
    [InlineData(new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 }, 8, 8, 41)]
    [InlineData(new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 }, 9, 8, 38)]
    public void Splits_and_sizes(int[] lengths, int firstCount, int secondCount, int cellSize)
    {
        var words = Words(lengths);

        new LevelWordSorter().SetSize(words, out var words1, out var words2, out int letterSize);

        Assert.Equal(words.Take(firstCount), words1);
        Assert.Equal(words.Skip(firstCount), words2);
        Assert.Equal(secondCount, words2.Count);
        Assert.Equal(cellSize, letterSize);
    }
}
