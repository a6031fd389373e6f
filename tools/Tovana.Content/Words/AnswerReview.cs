using System.Text;

namespace Tovana.Content.Words;

/// <summary>A verdict of the word-by-word review of answer candidates.</summary>
public sealed record ReviewEntry(string Word, bool Keep, string Reason);

/// <summary>
/// The reviewed answer candidates: "word TAB keep|reject TAB reason", one a line, in review order.
/// The kept words are the answer list; the rejected ones stay beside them with their reason.
/// </summary>
public sealed class AnswerReview
{
    public const string KeepVerdict = "keep";
    public const string RejectVerdict = "reject";

    /// <summary>The reason that marks the less common spelling of a kept word: "spelling, variant of آینه".</summary>
    public const string VariantReason = "spelling, variant of ";

    /// <summary>Words rejected as a name of any kind: "name", "name, person name", "name: brand".</summary>
    public const string NameReason = "name";

    private const string DefaultHeader = "# word\tverdict\treason  (keep = everyday answer word; reject = never an answer, the reason says why)";

    private readonly List<ReviewEntry> _entries = [];
    private readonly Dictionary<string, ReviewEntry> _byWord = new(StringComparer.Ordinal);
    private readonly List<string> _header = [];

    public IReadOnlyList<ReviewEntry> Entries => _entries;

    /// <summary>The comment lines above the first entry (the file's policy notes), kept as written.</summary>
    public IReadOnlyList<string> Header => _header;

    public IEnumerable<string> Answers => _entries.Where(e => e.Keep).Select(e => e.Word);

    public bool Contains(string word) => _byWord.ContainsKey(word);

    public bool IsAnswer(string word) => _byWord.TryGetValue(word, out var entry) && entry.Keep;

    /// <summary>Each less common spelling with the spelling that is the answer.</summary>
    public IEnumerable<(string Variant, string Common)> SpellingVariants =>
        _entries.Where(e => !e.Keep && e.Reason.StartsWith(VariantReason, StringComparison.Ordinal))
            .Select(e => (e.Word, e.Reason[VariantReason.Length..].Trim()));

    /// <summary>Rejected as a name: such words are no dictionary words either.</summary>
    public IEnumerable<string> Names => _entries
        .Where(e => !e.Keep && (e.Reason == NameReason || e.Reason.StartsWith(NameReason + ",", StringComparison.Ordinal)
                                || e.Reason.StartsWith(NameReason + ":", StringComparison.Ordinal)))
        .Select(e => e.Word);

    public void Add(ReviewEntry entry)
    {
        if (!_byWord.TryAdd(entry.Word, entry))
            throw new InvalidOperationException($"'{entry.Word}' is reviewed twice");
        _entries.Add(entry);
    }

    public static AnswerReview Parse(IEnumerable<string> lines, string source)
    {
        var review = new AnswerReview();
        var number = 0;
        foreach (var line in lines)
        {
            number++;
            if (line.Length == 0 || line[0] == '#')
            {
                if (review._entries.Count == 0)
                    review._header.Add(line);
                continue;
            }
            var fields = line.Split('\t');
            if (fields.Length < 2 || fields[1] is not (KeepVerdict or RejectVerdict))
                throw new InvalidOperationException($"{source}:{number}: expected 'word<TAB>keep|reject<TAB>reason'");
            var keep = fields[1] == KeepVerdict;
            var reason = fields.Length > 2 ? fields[2] : "";
            if (!keep && reason.Length == 0)
                throw new InvalidOperationException($"{source}:{number}: a rejected word needs its reason");
            var word = fields[0];
            if (!PersianText.IsPersianWord(word) || PersianText.Normalize(word) != word)
                throw new InvalidOperationException($"{source}:{number}: '{word}' is not a normalised Persian word");
            review.Add(new ReviewEntry(word, keep, reason));
        }
        return review;
    }

    public static AnswerReview Load(string path) =>
        File.Exists(path) ? Parse(File.ReadLines(path), Path.GetFileName(path)) : new AnswerReview();

    public void Save(string path)
    {
        var sb = new StringBuilder();
        foreach (var line in _header.Count > 0 ? _header : [DefaultHeader])
            sb.Append(line).Append('\n');
        foreach (var e in _entries)
            sb.Append(e.Word).Append('\t').Append(e.Keep ? KeepVerdict : RejectVerdict).Append('\t').Append(e.Reason).Append('\n');
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, sb.ToString(), new UTF8Encoding(false));
    }
}
