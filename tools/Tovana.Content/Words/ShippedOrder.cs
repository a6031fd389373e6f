using System.Globalization;
using System.IO.Compression;
using System.Text;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Words;

/// <summary>
/// The word order of every dictionary a release has shipped, per group letter. Players' found-word flags are
/// positions in these lists, so every later build keeps each recorded word at its position (or leaves the position
/// retired) and only appends. Kept as data in the repository, so that a check never needs the history.
/// The file is gzip over one line per position, each word written as the length it shares with the word before it
/// and the rest ("3\tها"), under a "=letter" line per group.
/// </summary>
public sealed class ShippedOrder
{
    private const string Header = "# Tovana: word order of the shipped dictionaries. Per group '=letter', then per position 'shared prefix length<TAB>rest'.";

    private readonly List<(char Letter, List<string> Words)> _groups = [];

    public IEnumerable<char> Letters => _groups.Select(g => g.Letter);

    public int Positions => _groups.Sum(g => g.Words.Count);

    /// <summary>The recorded positions of one group; empty for a letter that never shipped.</summary>
    public IReadOnlyList<string> Group(char letter) =>
        _groups.FirstOrDefault(g => g.Letter == letter).Words ?? (IReadOnlyList<string>)Array.Empty<string>();

    public static ShippedOrder FromAsset(WordsAsset asset) => new ShippedOrder().Extend(asset);

    /// <summary>
    /// This order with the positions a new release adds: each group's words past the recorded ones. A recorded
    /// word stays recorded even where the release retired it, so it can come back at its own position.
    /// </summary>
    public ShippedOrder Extend(WordsAsset asset)
    {
        var extended = new ShippedOrder();
        foreach (var (letter, words) in _groups)
            extended._groups.Add((letter, [.. words]));
        foreach (var group in asset.Groups)
        {
            var index = extended._groups.FindIndex(g => g.Letter == group.Letter);
            if (index < 0)
            {
                extended._groups.Add((group.Letter, []));
                index = extended._groups.Count - 1;
            }
            var recorded = extended._groups[index].Words;
            var list = group.WordList;
            for (var p = 0; p < Math.Min(recorded.Count, list.Count); p++)
            {
                if (!Tovana.Game.Wordplay.Words.IsRetired(list[p]) && list[p] != recorded[p])
                    throw new InvalidOperationException($"group '{group.Letter}' has '{list[p]}' at {p}, where '{recorded[p]}' shipped");
            }
            if (list.Count < recorded.Count)
                throw new InvalidOperationException($"group '{group.Letter}' has {list.Count} positions; {recorded.Count} shipped");
            recorded.AddRange(list.Skip(recorded.Count));
        }
        return extended;
    }

    public static ShippedOrder Load(string path)
    {
        try
        {
            return Read(path);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidOperationException($"{Path.GetFileName(path)}: not a gzip file ({e.Message})");
        }
    }

    private static ShippedOrder Read(string path)
    {
        using var file = File.OpenRead(path);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, new UTF8Encoding(false));
        var order = new ShippedOrder();
        List<string>? words = null;
        var previous = "";
        var number = 0;
        while (reader.ReadLine() is { } line)
        {
            number++;
            if (line.StartsWith('#') || line.Length == 0)
                continue;
            if (line[0] == '=')
            {
                if (line.Length != 2 || order._groups.Any(g => g.Letter == line[1]))
                    throw new InvalidOperationException($"{Path.GetFileName(path)}:{number}: expected '=letter' of a new group");
                words = [];
                order._groups.Add((line[1], words));
                previous = "";
                continue;
            }
            var tab = line.IndexOf('\t');
            if (words is null || tab < 0
                || !int.TryParse(line.AsSpan(0, tab), NumberStyles.None, CultureInfo.InvariantCulture, out var shared)
                || shared > previous.Length)
                throw new InvalidOperationException($"{Path.GetFileName(path)}:{number}: expected 'shared length<TAB>rest' in a group");
            previous = string.Concat(previous.AsSpan(0, shared), line.AsSpan(tab + 1));
            words.Add(previous.Length == 0 ? Tovana.Game.Wordplay.Words.Retired : previous);
        }
        return order;
    }

    /// <summary>Writes the file; the same order always gives the same bytes.</summary>
    public void Save(string path)
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        foreach (var (letter, words) in _groups)
        {
            text.Append('=').Append(letter).Append('\n');
            var previous = "";
            foreach (var word in words)
            {
                var shared = 0;
                while (shared < Math.Min(previous.Length, word.Length) && previous[shared] == word[shared])
                    shared++;
                text.Append(shared.ToString(CultureInfo.InvariantCulture)).Append('\t').Append(word, shared, word.Length - shared).Append('\n');
                previous = word;
            }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        gzip.Write(new UTF8Encoding(false).GetBytes(text.ToString()));
    }
}
