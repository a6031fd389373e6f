using Tovana.Content.Levels;

namespace Tovana.Content.Tests.Levels;

public class BoardTests
{
    [Theory]
    [InlineData("شا", "م", "شام", true)]
    [InlineData("شا", "م", "ماش", true)]
    [InlineData("باد", "ر", "باد", false)]     // row letters only
    [InlineData("ر", "باد", "باد", false)]     // column letters only
    [InlineData("بار", "د", "بار", false)]     // the whole row, nothing from the column
    [InlineData("با", "رد", "بارد", true)]
    [InlineData("با", "د", "بابا", false)]     // one ب button cannot be tapped twice
    [InlineData("با", "با", "بابا", true)]     // two ب buttons, one on each axis
    [InlineData("با", "ر", "آبر", true)]       // آ is tapped on the ا button
    [InlineData("آب", "ر", "ابر", true)]
    [InlineData("اا", "ب", "ااب", true)]
    [InlineData("با", "ر", "بر", true)]
    [InlineData("با", "ر", "ب", false)]        // a single letter cannot use both axes
    [InlineData("با", "ر", "برگ", false)]      // گ is not on the board
    public void WordNeedsEveryLetterOnceAndBothAxes(string row, string column, string word, bool expected)
    {
        Assert.Equal(expected, new Board(row.ToCharArray(), column.ToCharArray()).CanSpell(word));
    }

    [Fact]
    public void LetterKeyIgnoresAxesOrderAndAlefMadda()
    {
        var a = new Board(['ب', 'آ'], ['ر']);
        var b = new Board(['ر'], ['ا', 'ب']);
        var c = new Board(['ر'], ['ا', 'پ']);
        Assert.Equal(a.LetterKey, b.LetterKey);
        Assert.NotEqual(a.LetterKey, c.LetterKey);
    }
}
