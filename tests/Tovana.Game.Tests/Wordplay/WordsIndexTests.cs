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

    // The same words as the shipped asset holds them once read: packed.
    private static Words Packed(params string[] words) =>
        WordsAsset.FromJson(new WordsAsset(new[] { Group(words) }).ToJson())!.Groups[0];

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
        foreach (var group in new[] { Group(words), Packed(words) })
        {
            var index = new WordsIndex(new[] { group });
            Assert.Equal(position, index.FindFirst(0, word));
            Assert.Equal(words.Select((w, i) => (w, i)).Where(p => p.w == word && !Words.IsRetired(p.w)).Select(p => p.i), Positions(index, word));
        }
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

    [Fact]
    public void The_asset_read_packed_gives_back_every_word_escaped_or_not_and_authoring_can_go_on_from_it()
    {
        // Escaped and plain Persian, a word beyond the basic plane, retired positions at both ends.
        const string json = """{"words":[{"letter":"ب","otherLetters":["پ"],"words":["","\u0628\u0627\u062F","بام","ب\uD83D\uDE00","بر",""]}]}""";
        var group = WordsAsset.FromJson(json)!.Groups[0];

        Assert.Equal(new[] { "", "باد", "بام", "ب\U0001F600", "بر", "" }, group.WordList);
        Assert.Equal(new[] { 'پ' }, group.OtherLetters);
        Assert.Equal(WordsAsset.FromJson(json)!.ToJson(), new WordsAsset(new[] { group }).ToJson());

        // A tool adding to a group it read keeps every position and refuses a word already there.
        Assert.False(group.AddWord("بام", _ => { }));
        Assert.True(group.AddWord("بت"));
        group.AddRetired();
        Assert.Equal(new[] { "", "باد", "بام", "ب\U0001F600", "بر", "", "بت", "" }, group.WordList);
        Assert.Equal(6, new WordsIndex(new[] { group }).FindFirst(0, "بت"));
    }
}
