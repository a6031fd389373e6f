using Tovana.Content.Words;

namespace Tovana.Content.Tests.Words;

public class PersianTextTests
{
    [Theory]
    [InlineData("كتاب", "کتاب")]                 // Arabic kaf
    [InlineData("بازي", "بازی")]                 // Arabic yeh
    [InlineData("موسيقى", "موسیقی")]             // alef maksura
    [InlineData("كتاب‌ها", "کتابها")]            // ZWNJ joins the parts
    [InlineData("خانهٔ", "خانه")]                // hamza above
    [InlineData("کِتابْ", "کتاب")]               // harakat
    [InlineData("رحمٰن", "رحمن")]                // superscript alef
    [InlineData("بـــاران", "باران")]            // tatweel
    [InlineData("آسمان", "آسمان")]               // alef madda stays a letter
    public void NormalisesEverySourceTheSameWay(string raw, string expected)
    {
        Assert.Equal(expected, PersianText.Normalize(raw));
    }

    [Theory]
    [InlineData("آسمان", true)]
    [InlineData("پژوهش", true)]
    [InlineData("مسئله", false)]   // ئ has no board button
    [InlineData("كتاب", false)]    // not normalised
    [InlineData("book", false)]
    [InlineData("", false)]
    public void OnlyBoardLettersMakeAPersianWord(string word, bool expected)
    {
        Assert.Equal(expected, PersianText.IsPersianWord(word));
    }

    [Fact]
    public void TokensSplitRunningTextAndKeepForeignLettersInsideTheirWord()
    {
        var tokens = PersianText.Tokens("فایل‌ها را «باز» کنید؛ مسئله 12 ok").ToList();
        Assert.Equal(["فایلها", "را", "باز", "کنید", "مسئله"], tokens);
        Assert.False(PersianText.IsPersianWord(tokens[^1]));
    }

    [Fact]
    public void FoldingMakesAlefMaddaAndAlefOneLetter()
    {
        Assert.Equal("ابر", PersianText.Fold("آبر"));
        Assert.Equal('ا', PersianText.Fold('آ'));
        Assert.Equal('ب', PersianText.Fold('ب'));
    }
}
