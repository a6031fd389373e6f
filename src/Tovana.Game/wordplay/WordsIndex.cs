namespace Tovana.Game.Wordplay;

/// <summary>
/// Where each dictionary word stands (group, position), found without walking whole groups. The shipped groups
/// are in ordinal order, so each group's sorted run is searched through a packed key per word (its first four
/// characters in one number, held in one array, so a search stays in cache instead of visiting scattered
/// strings); words a later version appended after that run go into a small hash table. Retired positions
/// (withdrawn words, kept empty so that later positions do not move) are stepped over and never match.
/// Building it is one pass over the words, cheap enough for every start.
/// </summary>
public sealed class WordsIndex
{
    private const int KeyCharacters = 4;

    private readonly IReadOnlyList<string>[] _groups;
    // The same groups packed (null for a group held as strings): read as spans, no string made per look.
    private readonly PackedWords?[] _packed;
    private readonly ulong[][] _keys;
    private readonly Dictionary<string, List<int>>?[] _tails;
    private readonly Dictionary<char, int[]> _groupsByLetter = new();
    private readonly IReadOnlyList<Words> _words;

    public WordsIndex(IReadOnlyList<Words> groups)
    {
        _words = groups;
        _groups = new IReadOnlyList<string>[groups.Count];
        _packed = new PackedWords?[groups.Count];
        _keys = new ulong[groups.Count][];
        _tails = new Dictionary<string, List<int>>?[groups.Count];
        for (int g = 0; g < groups.Count; g++)
        {
            var words = groups[g].WordList;
            _groups[g] = words;
            _packed[g] = groups[g].Packed;
            // The sorted run goes on across retired positions: they take the key before them, so the keys stay in
            // order, and a search steps over them.
            int sorted = 0;
            int last = -1;
            while (sorted < words.Count)
            {
                var word = Word(g, sorted);
                if (word.Length > 0)
                {
                    if (last >= 0 && Word(g, last).SequenceCompareTo(word) > 0)
                        break;
                    last = sorted;
                }
                sorted++;
            }
            var keys = new ulong[sorted];
            for (int i = 0; i < sorted; i++)
            {
                var word = Word(g, i);
                keys[i] = word.Length == 0 ? (i == 0 ? 0 : keys[i - 1]) : Key(word);
            }
            _keys[g] = keys;
            if (sorted == words.Count)
                continue;
            var tail = new Dictionary<string, List<int>>(words.Count - sorted, StringComparer.Ordinal);
            for (int i = sorted; i < words.Count; i++)
            {
                if (Words.IsRetired(words[i]))
                    continue;
                if (!tail.TryGetValue(words[i], out var at))
                    tail[words[i]] = at = new List<int>(1);
                at.Add(i);
            }
            _tails[g] = tail;
        }
    }

    /// <summary>The groups, in asset order, whose letters take <paramref name="letter"/>.</summary>
    public int[] GroupsFor(char letter)
    {
        if (_groupsByLetter.TryGetValue(letter, out var groups))
            return groups;
        groups = Enumerable.Range(0, _words.Count).Where(g => _words[g].CheckLetter(letter)).ToArray();
        _groupsByLetter[letter] = groups;
        return groups;
    }

    /// <summary>Every position of the word in one group, ascending; none for a retired (empty) word.</summary>
    public void Find(int group, string word, List<int> positions)
    {
        positions.Clear();
        if (Words.IsRetired(word))
            return;
        var keys = _keys[group];
        int first = FirstInSortedRun(group, word);
        if (first >= 0)
        {
            // Repeats of a hand-edited asset follow the first one, perhaps with retired positions between.
            for (int i = first; i < keys.Length && keys[i] == keys[first]; i++)
            {
                var at = Word(group, i);
                if (at.SequenceEqual(word))
                    positions.Add(i);
                else if (at.Length > 0)
                    break;
            }
        }
        if (_tails[group] is { } tail && tail.TryGetValue(word, out var appended))
            positions.AddRange(appended);
    }

    /// <summary>The word's first position in the group, or −1 (always for a retired, empty word).</summary>
    public int FindFirst(int group, string word)
    {
        if (Words.IsRetired(word))
            return -1;
        int first = FirstInSortedRun(group, word);
        if (first >= 0)
            return first;
        return _tails[group] is { } tail && tail.TryGetValue(word, out var appended) ? appended[0] : -1;
    }

    // Ordinal order of the strings is the order of their keys (ties aside): characters are packed from the
    // most significant end and a shorter word pads with zeros, which sort first.
    private static ulong Key(ReadOnlySpan<char> word)
    {
        ulong key = 0;
        for (int i = 0; i < KeyCharacters; i++)
            key = (key << 16) | (i < word.Length ? word[i] : 0u);
        return key;
    }

    private int FirstInSortedRun(int group, string word)
    {
        var keys = _keys[group];
        ulong key = Key(word);
        // The first position whose key is not below the word's.
        int low = 0, high = keys.Length;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (keys[mid] < key)
                low = mid + 1;
            else
                high = mid;
        }
        // Among the words sharing the key, in ordinal order, the first equal one.
        for (int i = low; i < keys.Length && keys[i] == key; i++)
        {
            var at = Word(group, i);
            if (at.Length == 0)
                continue;
            int order = at.SequenceCompareTo(word);
            if (order == 0)
                return i;
            if (order > 0)
                break;
        }
        return -1;
    }

    private ReadOnlySpan<char> Word(int group, int index) =>
        _packed[group] is { } packed ? packed.Span(index) : _groups[group][index].AsSpan();
}
