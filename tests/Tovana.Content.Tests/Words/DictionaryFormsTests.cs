using Tovana.Content.Sources;
using Tovana.Content.Words;

namespace Tovana.Content.Tests.Words;

public class DictionaryFormsTests
{
    private static WordSources Sources(string cspell, string tesseract = "", string l10n = "") => new()
    {
        Cspell = WordSources.WordSet(cspell.Split(' ')),
        Tesseract = WordSources.WordSet(tesseract.Split(' ', StringSplitOptions.RemoveEmptyEntries)),
        Cldr = [],
        TuxPaint = [],
        L10n = WordSources.Counts(l10n.Split('\n')),
    };

    private static AnswerReview Review(params string[] lines) => AnswerReview.Parse(lines, "r.tsv");

    private static HashSet<string> Select(WordSources sources, AnswerReview review, params string[] verbForms) =>
        new DictionaryForms(sources, review, BlockList.Parse(["کوس\tslang"], "b.tsv"), ["تهمینه"]).Select(verbForms).ToHashSet();

    [Fact]
    public void RuleMadeFormsStayOnlyWhenASecondSourceAttestsThem()
    {
        // خوکدانیانت is the list's rule at work (خوکدانیان + ت); nobody writes it. مدادها is on the web list and
        // دفترها has a reviewed answer as its stem, so a second source vouches for both.
        var sources = Sources("خوکدانی خوکدانیان خوکدانیانت مداد مدادها دفتر دفترها درخت درختان درختانت", tesseract: "مدادها");
        var words = Select(sources, Review("دفتر\tkeep\t"));

        Assert.Contains("خوکدانی", words);
        Assert.DoesNotContain("خوکدانیانت", words);
        Assert.DoesNotContain("درختانت", words);
        Assert.Contains("مدادها", words);
        Assert.Contains("دفترها", words);
    }

    [Fact]
    public void ReviewedListsAddWhatTheSourcesLack()
    {
        var review = Review("خانه\tkeep\t", "بچه\tkeep\t", "آینه\tkeep\t", "آیینه\treject\tspelling, variant of آینه");
        var words = Select(Sources("کتاب"), review, "رفتهام");

        Assert.Contains("خانهها", words);     // the plural of an answer in "ه", as the board spells it
        Assert.Contains("بچهها", words);
        Assert.Contains("آیینه", words);      // the other spelling is an extra word
        Assert.Contains("رفتهام", words);     // a verb form from the reviewed verbs
    }

    [Fact]
    public void NamesAndBlockedWordsNeverCount()
    {
        var review = Review("سارا\treject\tname, person name", "تهران\treject\tname: city", "سیب\tkeep\t");
        var words = Select(Sources("سارا تهران تهمینه کوس کوسها کوسه سیب", tesseract: "سارا"), review);

        Assert.DoesNotContain("سارا", words);
        Assert.DoesNotContain("تهمینه", words);   // on the list of first names
        Assert.DoesNotContain("تهران", words);
        Assert.DoesNotContain("کوس", words);
        Assert.DoesNotContain("کوسها", words);
        Assert.Contains("کوسه", words);
        Assert.Contains("سیب", words);
    }
}
