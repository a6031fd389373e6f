using Tovana.Content.Words;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Tests.Words;

public class DictionaryBuilderTests
{
    private static IReadOnlyList<string> Group(WordsAsset asset, char letter) => asset.Groups.Single(g => g.Letter == letter).WordList;

    [Fact]
    public void GroupsByFirstLetterWithAlefMaddaUnderAlef()
    {
        var asset = DictionaryBuilder.Build(["باران", "آب", "اسب", "بابا"], null);

        Assert.Equal(PersianText.GroupLetters, new string(asset.Groups.Select(g => g.Letter).ToArray()));
        Assert.Equal(["آب", "اسب"], Group(asset, 'ا'));
        Assert.Equal(["بابا", "باران"], Group(asset, 'ب'));
        Assert.True(asset.Groups[0].CheckLetter('آ'));
    }

    // Seven letters is the longest board: a longer word can never be made, so the dictionary has no use for it.
    [Theory]
    [InlineData("ب", false)]
    [InlineData("بر", true)]
    [InlineData("بادبادک", true)]
    [InlineData("بادبادکها", false)]
    [InlineData("مسئله", false)]
    [InlineData("book", false)]
    public void KeepsNormalisedWordsOfTwoLettersUpToTheLongestBoard(string word, bool kept)
    {
        var asset = DictionaryBuilder.Build([word], null);
        Assert.Equal(kept, asset.Groups.Any(g => g.WordList.Contains(word)));
    }

    [Fact]
    public void ShippedWordsKeepTheirPlaceAndNewOnesAreAppendedSorted()
    {
        // Players' found-word flags point at positions, so a rebuild may only add at the end of a group.
        var shipped = ShippedOrder.FromAsset(DictionaryBuilder.Build(["بید", "باد"], null));
        var rebuilt = DictionaryBuilder.Build(["بز", "باد", "بید", "بم"], shipped);

        Assert.Equal(["باد", "بید", "بز", "بم"], Group(rebuilt, 'ب'));
    }

    [Fact]
    public void AShippedWordTheRulesNowRefuseLeavesItsPositionRetiredAndCanComeBackToIt()
    {
        var shipped = ShippedOrder.FromAsset(DictionaryBuilder.Build(["بید", "باد", "بام", "آب"], null));

        var rebuilt = DictionaryBuilder.Build(["بید", "باد", "بام", "بز"], shipped, w => w != "باد");
        Assert.Equal([Tovana.Game.Wordplay.Words.Retired, "بام", "بید", "بز"], Group(rebuilt, 'ب'));
        Assert.Equal([Tovana.Game.Wordplay.Words.Retired], Group(rebuilt, 'ا'));

        // The shipped order still knows the word, so allowing it again puts it back where players' flags have it.
        var released = shipped.Extend(rebuilt);
        Assert.Equal(["باد", "بام", "بید", "بز"], released.Group('ب'));
        Assert.Equal(["باد", "بام", "بید", "بز"], Group(DictionaryBuilder.Build(["بز", "بید", "باد", "بام"], released), 'ب'));
    }

    [Fact]
    public void SameInputsGiveTheSameFileByteForByte()
    {
        var words = new[] { "سیب", "آسمان", "سبز", "ابر", "سیب" };
        Assert.Equal(DictionaryBuilder.Build(words, null).ToJson(), DictionaryBuilder.Build(words.Reverse(), null).ToJson());
    }
}
