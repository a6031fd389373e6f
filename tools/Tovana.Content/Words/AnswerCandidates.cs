using Tovana.Content.Sources;

namespace Tovana.Content.Words;

/// <summary>One everyday-word candidate with the signals that ranked it.</summary>
public sealed record AnswerCandidate(string Word, double Score, int Cldr, int TuxPaint, int L10n, bool Tesseract, int Family);

/// <summary>Ranks words that may become answers by how everyday the sources say they are.</summary>
public static class AnswerCandidates
{
    public const int MinLength = 3;
    public const int MaxLength = 7;

    // Picture names (emoji, children's stamps) are the best sign of a concrete everyday word; software
    // translations lean to computer words, so they weigh less; the OCR list says a form is in real use.
    private const double CldrWeight = 3.0;
    private const double TuxPaintWeight = 3.0;
    private const double L10nWeight = 1.0;
    private const double TesseractBonus = 2.5;

    // A word whose inflected forms also made the web-text list is in wide use, even with no picture behind it.
    private const double FamilyWeight = 1.5;
    private static readonly string[] _suffixes = ["ها", "های", "هایی", "ی", "ان", "ای", "ش", "م", "ت", "مان", "تان", "شان", "یم", "ید", "ند"];

    /// <summary>
    /// Higher scores first. Thousands of candidates tie (known only from the web-text list); they are ordered by a
    /// stable hash of the word, so that neither the review nor the answers' commonness ranks lean to the first letters.
    /// </summary>
    public static int Compare(AnswerCandidate a, AnswerCandidate b)
    {
        if (a.Score != b.Score)
            return b.Score.CompareTo(a.Score);
        var byHash = Levels.BoardFactory.StableHash(a.Word).CompareTo(Levels.BoardFactory.StableHash(b.Word));
        return byHash != 0 ? byHash : string.CompareOrdinal(a.Word, b.Word);
    }

    public static List<AnswerCandidate> Rank(WordSources sources)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        words.UnionWith(sources.Cldr.Keys);
        words.UnionWith(sources.TuxPaint.Keys);
        words.UnionWith(sources.L10n.Keys);
        words.UnionWith(sources.Tesseract);

        var ranked = new List<AnswerCandidate>();
        foreach (var word in words)
        {
            // The spelling dictionary must know the form: that drops the OCR list's typos and colloquial spellings.
            if (word.Length is < MinLength or > MaxLength || !sources.Cspell.Contains(word))
                continue;
            var cldr = sources.Cldr.GetValueOrDefault(word);
            var tux = sources.TuxPaint.GetValueOrDefault(word);
            var l10n = sources.L10n.GetValueOrDefault(word);
            var tesseract = sources.Tesseract.Contains(word);
            var family = _suffixes.Count(suffix => sources.Tesseract.Contains(word + suffix));
            var score = CldrWeight * Math.Log(1 + cldr) + TuxPaintWeight * Math.Log(1 + tux) + L10nWeight * Math.Log(1 + l10n)
                        + (tesseract ? TesseractBonus : 0) + FamilyWeight * Math.Log(1 + family);
            ranked.Add(new AnswerCandidate(word, Math.Round(score, 4), cldr, tux, l10n, tesseract, family));
        }
        ranked.Sort(Compare);
        return ranked;
    }
}
