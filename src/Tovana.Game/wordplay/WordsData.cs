using Tovana.Game.State;

namespace Tovana.Game.Wordplay;

/// <summary>
/// Which dictionary words the player has found: per group letter one "0"/"1" flag per word of the group, in the
/// group's word order. Kept in "words.json" beside the game record.
/// </summary>
public class WordsData
{
    public const char Found = '1';
    public const char NotFound = '0';

    public SerializableDictionary<char, string> allWords = new();

    public WordsData() { }

    /// <summary>A fresh record: every group of the dictionary with all its words not found.</summary>
    public WordsData(IEnumerable<Words> groups)
    {
        foreach (var group in groups)
            allWords[group.Letter] = new string(NotFound, group.WordList.Count);
    }
}
