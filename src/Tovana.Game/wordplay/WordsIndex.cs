namespace Tovana.Game.Wordplay;

/// <summary>
/// Where each dictionary word stands (group, position), found without walking whole groups. The shipped groups
/// are in ordinal order, so each group's sorted run is binary-searched; words a later version appended after
/// that run go into a small hash table. Building it is one pass of comparisons, cheap enough for every start.
/// </summary>
public sealed class WordsIndex
{
    public readonly record struct Location(int Group, int Index);

    private readonly IReadOnlyList<string>[] _groups;
    private readonly int[] _sortedLength;
    private readonly Dictionary<string, List<int>>?[] _tails;

    public WordsIndex(IReadOnlyList<Words> groups)
    {
        _groups = new IReadOnlyList<string>[groups.Count];
        _sortedLength = new int[groups.Count];
        _tails = new Dictionary<string, List<int>>?[groups.Count];
        for (int g = 0; g < groups.Count; g++)
        {
            var words = groups[g].WordList;
            _groups[g] = words;
            int sorted = words.Count == 0 ? 0 : 1;
            while (sorted < words.Count && string.CompareOrdinal(words[sorted - 1], words[sorted]) <= 0)
                sorted++;
            _sortedLength[g] = sorted;
            if (sorted == words.Count)
                continue;
            var tail = new Dictionary<string, List<int>>(words.Count - sorted, StringComparer.Ordinal);
            for (int i = sorted; i < words.Count; i++)
            {
                if (!tail.TryGetValue(words[i], out var at))
                    tail[words[i]] = at = new List<int>(1);
                at.Add(i);
            }
            _tails[g] = tail;
        }
    }

    /// <summary>Every position of the word in one group, ascending.</summary>
    public void Find(int group, string word, List<int> positions)
    {
        positions.Clear();
        var words = _groups[group];
        for (int i = FirstInSortedRun(group, word); i >= 0 && i < _sortedLength[group]
             && string.Equals(words[i], word, StringComparison.Ordinal); i++)
            positions.Add(i);
        if (_tails[group] is { } tail && tail.TryGetValue(word, out var appended))
            positions.AddRange(appended);
    }

    /// <summary>The word's first position in the group, or −1.</summary>
    public int FindFirst(int group, string word)
    {
        int first = FirstInSortedRun(group, word);
        if (first >= 0)
            return first;
        return _tails[group] is { } tail && tail.TryGetValue(word, out var appended) ? appended[0] : -1;
    }

    private int FirstInSortedRun(int group, string word)
    {
        var words = _groups[group];
        int low = 0, high = _sortedLength[group] - 1, first = -1;
        while (low <= high)
        {
            int mid = low + ((high - low) >> 1);
            int order = string.CompareOrdinal(words[mid], word);
            if (order < 0)
            {
                low = mid + 1;
                continue;
            }
            if (order == 0)
                first = mid;
            high = mid - 1;
        }
        return first;
    }
}
