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
    public void TiedCandidatesAreNotOrderedByTheAlphabet()
    {
        // Words known only from the web list all score the same; the review and the answers' ranks follow this order,
        // so it must not put the first letters first, and it must not depend on the order the sources list them in.
        var words = "آب ابر باد بید پا تاب تیر ثمر جو چای حال خط دود ذرت رود زمین ژاله سیب شیر صبح ضرب طلا ظرف عسل غذا فیل قند کوه گل لب ماه نان وزن هوا یار".Split(' ');
        var ranked = AnswerCandidates.Rank(Sources(string.Join(' ', words), string.Join(' ', words.Reverse()))).Select(c => c.Word).ToList();
        var again = AnswerCandidates.Rank(Sources(string.Join(' ', words.Reverse()), string.Join(' ', words))).Select(c => c.Word).ToList();

        Assert.Equal(ranked, again);
        Assert.NotEqual(ranked.Order(StringComparer.Ordinal), ranked);
        var firstHalf = ranked.Take(ranked.Count / 2).Count(w => Array.IndexOf(words, w) < words.Length / 2);
        Assert.InRange(firstHalf, 4, ranked.Count / 2 - 4);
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
