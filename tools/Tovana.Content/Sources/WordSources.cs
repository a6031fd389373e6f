using Tovana.Content.Words;

namespace Tovana.Content.Sources;

/// <summary>The cached sources read into normalised word sets and counts.</summary>
public sealed class WordSources
{
    /// <summary>Word forms of the permissive spelling dictionary.</summary>
    public required HashSet<string> Cspell { get; init; }

    /// <summary>Words of the OCR word list (web text): permissive, and a sign that a word is in use.</summary>
    public required HashSet<string> Tesseract { get; init; }

    /// <summary>How often a word appears in the Persian emoji names.</summary>
    public required Dictionary<string, int> Cldr { get; init; }

    /// <summary>How often a word appears in the Persian stamp labels of a children's drawing program.</summary>
    public required Dictionary<string, int> TuxPaint { get; init; }

    /// <summary>How often a word appears in Persian software translations.</summary>
    public required Dictionary<string, int> L10n { get; init; }

    public static WordSources Load(SourceCache cache)
    {
        cache.RequireLists();
        return new WordSources
        {
            Cspell = WordSet(File.ReadLines(cache.CspellList)),
            Tesseract = WordSet(File.ReadLines(cache.TesseractList)),
            Cldr = Counts(File.ReadLines(cache.CldrList)),
            TuxPaint = Counts(File.ReadLines(cache.TuxPaintList)),
            L10n = Counts(File.ReadLines(cache.L10nList)),
        };
    }

    public static HashSet<string> WordSet(IEnumerable<string> lines)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var word = PersianText.Normalize(line.Trim());
            if (PersianText.IsPersianWord(word))
                set.Add(word);
        }
        return set;
    }

    public static Dictionary<string, int> Counts(IEnumerable<string> lines)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            foreach (var token in PersianText.Tokens(line))
            {
                if (PersianText.IsPersianWord(token))
                    counts[token] = counts.GetValueOrDefault(token) + 1;
            }
        }
        return counts;
    }
}
