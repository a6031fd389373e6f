namespace Tovana.Game.Wordplay;

/// <summary>
/// Where each dictionary word stands (group, position), in the order a walk of the groups and their words
/// would meet it. Judging a word and re-marking every passed level's answers at start-up become lookups
/// instead of walks over whole groups.
/// </summary>
public sealed class WordsIndex
{
    public readonly record struct Location(int Group, int Index);

    private readonly Dictionary<string, Location[]> _locations;

    public WordsIndex(IReadOnlyList<Words> groups)
    {
        int total = 0;
        foreach (var group in groups)
            total += group.WordList.Count;
        _locations = new Dictionary<string, Location[]>(total, StringComparer.Ordinal);

        for (int g = 0; g < groups.Count; g++)
        {
            var words = groups[g].WordList;
            for (int i = 0; i < words.Count; i++)
            {
                var location = new Location(g, i);
                // Almost every word stands once; the rare repeat grows its array.
                _locations[words[i]] = _locations.TryGetValue(words[i], out var found)
                    ? [.. found, location]
                    : [location];
            }
        }
    }

    /// <summary>Every place the word stands, groups in asset order and positions ascending; empty if none.</summary>
    public ReadOnlySpan<Location> Find(string word) =>
        _locations.TryGetValue(word, out var found) ? found : ReadOnlySpan<Location>.Empty;
}
