using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Wordplay;

public class WordsIndexTests
{
    private static Words Group(params string[] words)
    {
        var group = new Words('ب');
        foreach (var word in words)
        {
            if (Words.IsRetired(word))
                group.AddRetired();
            else
                group.AddWord(word);
        }
        return group;
    }

    [Theory]
    // a sorted run, then words appended by a later version out of order
    [InlineData(new[] { "با", "باد", "بام", "بر" }, "بام", 2)]
    [InlineData(new[] { "با", "باد", "بام", "بر" }, "بار", -1)]
    [InlineData(new[] { "با", "بر", "باد", "ب" }, "باد", 2)]
    [InlineData(new[] { "با", "بر", "باد", "ب" }, "ب", 3)]
    [InlineData(new[] { "بر" }, "بر", 0)]
    // words sharing their first four letters
    [InlineData(new[] { "باب", "بابا", "باباب", "بابابا", "بابت" }, "بابابا", 3)]
    [InlineData(new[] { "باب", "بابا", "باباب", "بابابا", "بابت" }, "بابا", 1)]
    [InlineData(new[] { "باب", "بابا", "باباب", "بابابا", "بابت" }, "بابات", -1)]
    [InlineData(new string[0], "بر", -1)]
    // retired (empty) positions of withdrawn words, in the sorted run and among appended words: never matched
    [InlineData(new[] { "", "با", "", "", "باد", "بام", "", "بر", "" }, "بام", 5)]
    [InlineData(new[] { "", "با", "", "", "باد", "بام", "", "بر", "" }, "با", 1)]
    [InlineData(new[] { "", "با", "", "", "باد", "بام", "", "بر", "" }, "بر", 7)]
    [InlineData(new[] { "", "با", "", "", "باد", "بام", "", "بر", "" }, "", -1)]
    [InlineData(new[] { "", "", "" }, "", -1)]
    [InlineData(new[] { "با", "", "بر", "", "باد", "", "ب" }, "باد", 4)]
    [InlineData(new[] { "با", "", "بر", "", "باد", "", "ب" }, "ب", 6)]
    [InlineData(new[] { "با", "", "بر", "", "باد", "", "ب" }, "", -1)]
    public void Finds_a_words_position_in_sorted_and_appended_parts(string[] words, string word, int position)
    {
        var index = new WordsIndex(new[] { Group(words) });
        Assert.Equal(position, index.FindFirst(0, word));
        Assert.Equal(words.Select((w, i) => (w, i)).Where(p => p.w == word && !Words.IsRetired(p.w)).Select(p => p.i), Positions(index, word));
    }

    [Fact]
    public void Every_place_of_a_repeated_word_is_found_in_order()
    {
        // Groups are authored through AddWord, which refuses repeats; a hand-edited asset may still hold them.
        var group = System.Text.Json.JsonSerializer.Deserialize<WordsAsset>(
            """{"words":[{"letter":"ب","otherLetters":[],"words":["با","بر","بر","با"]}]}""")!.Groups[0];
        var index = new WordsIndex(new[] { group });

        Assert.Equal(new[] { 1, 2 }, Positions(index, "بر"));
        Assert.Equal(new[] { 0, 3 }, Positions(index, "با"));

        var holes = WordsAsset.FromJson("""{"words":[{"letter":"ب","otherLetters":[],"words":["با","","بر","","بر","بس"]}]}""")!.Groups[0];
        Assert.Equal(new[] { 2, 4 }, Positions(new WordsIndex(new[] { holes }), "بر"));
    }

    private static List<int> Positions(WordsIndex index, string word)
    {
        var positions = new List<int>();
        index.Find(0, word, positions);
        return positions;
    }
}
