using Tovana.Content.Sources;
using Tovana.Content.Words;

namespace Tovana.Content.Tests.Words;

public class AnswerCandidatesTests
{
    private static WordSources Sources(string cspell, string tesseract, string cldr = "", string tux = "", string l10n = "") => new()
    {
        Cspell = WordSources.WordSet(cspell.Split(' ')),
        Tesseract = WordSources.WordSet(tesseract.Split(' ')),
        Cldr = WordSources.Counts(cldr.Split('\n')),
        TuxPaint = WordSources.Counts(tux.Split('\n')),
        L10n = WordSources.Counts(l10n.Split('\n')),
    };

    [Fact]
    public void PictureNamesAndWebTextOutrankSoftwareWords()
    {
        var sources = Sources("گربه پرونده درخت پنجره", "پنجره", cldr: "گربه خندان\nگربه\nگربه", tux: "درخت\nدرخت", l10n: "پرونده جدید\nپرونده");
        Assert.Equal(["گربه", "درخت", "پنجره", "پرونده"], AnswerCandidates.Rank(sources).Select(c => c.Word));
    }

    [Theory]
    [InlineData("آب")]        // too short for an answer
    [InlineData("کتابخانه")]  // longer than a slot
    [InlineData("لحضه")]      // a typo of the web list that the spelling dictionary does not know
    public void WordsThatCannotBeAnswersAreNotCandidates(string word)
    {
        var sources = Sources("آب کتابخانه", "آب کتابخانه لحضه", cldr: word);
        Assert.DoesNotContain(word, AnswerCandidates.Rank(sources).Select(c => c.Word));
    }

    [Fact]
    public void InflectedFormsOnTheWebListRaiseTheirStem()
    {
        var sources = Sources("کتاب دفتر", "کتاب کتابها کتابی دفتر");
        var ranked = AnswerCandidates.Rank(sources);
        Assert.Equal("کتاب", ranked[0].Word);
        Assert.Equal(2, ranked[0].Family);
    }

    [Fact]
    public void SourcesAreNormalisedBeforeCounting()
    {
        var counts = WordSources.Counts(["كتاب‌ها و كتاب", "کتاب"]);
        Assert.Equal(2, counts["کتاب"]);
        Assert.Equal(1, counts["کتابها"]);
        Assert.Equal(["کتاب"], WordSources.WordSet(["  كتاب ", "book", "مسئله"]));
    }
}
