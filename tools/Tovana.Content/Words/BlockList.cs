namespace Tovana.Content.Words;

/// <summary>
/// Words that are never answers and never extra words: sexual and crude slang, strong insults, slurs and drugs.
/// "word TAB reason", one a line. A blocked word of three letters or more also blocks its inflected forms.
/// </summary>
public sealed class BlockList
{
    private const int MinStemForForms = 3;

    // The endings that make a blocked word into another form of itself; kept short so that no everyday word is caught.
    private static readonly string[] _endings = ["ها", "های", "ی", "ای", "ان", "م", "ت", "ش", "مان", "تان", "شان", "تر", "ترین", "یم", "ید", "ند"];

    private readonly HashSet<string> _words = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Words => _words;

    public static BlockList Parse(IEnumerable<string> lines, string source)
    {
        var list = new BlockList();
        var number = 0;
        foreach (var line in lines)
        {
            number++;
            if (line.Length == 0 || line[0] == '#')
                continue;
            var fields = line.Split('\t');
            if (fields.Length < 2 || fields[1].Length == 0)
                throw new InvalidOperationException($"{source}:{number}: expected 'word<TAB>reason'");
            if (!PersianText.IsPersianWord(fields[0]) || PersianText.Normalize(fields[0]) != fields[0])
                throw new InvalidOperationException($"{source}:{number}: '{fields[0]}' is not a normalised Persian word");
            if (!list._words.Add(fields[0]))
                throw new InvalidOperationException($"{source}:{number}: '{fields[0]}' is listed twice");
        }
        return list;
    }

    public static BlockList Load(string path) =>
        File.Exists(path) ? Parse(File.ReadLines(path), Path.GetFileName(path)) : new BlockList();

    public bool IsBlocked(string word)
    {
        if (_words.Contains(word))
            return true;
        foreach (var ending in _endings)
        {
            if (word.Length - ending.Length >= MinStemForForms && word.EndsWith(ending, StringComparison.Ordinal)
                && _words.Contains(word[..^ending.Length]))
                return true;
        }
        return false;
    }
}
