using Tovana.Game.Wordplay;

namespace Tovana.Content.Words;

/// <summary>
/// Builds the acceptance dictionary. Players' found-word flags are matched by position, so words already
/// shipped keep their order and new words are only appended, sorted, to the end of their group. A shipped word
/// that the rules now refuse is dropped, which moves the words after it: that is only done before a release.
/// </summary>
public static class DictionaryBuilder
{
    public const int MinLength = 2;

    /// <summary>The longest board has this many buttons, so no longer word can ever be made.</summary>
    public const int MaxLength = Levels.LevelGenerator.LongestBoard;

    public static WordsAsset Build(IEnumerable<string> words, WordsAsset? shipped, Func<string, bool>? allowed = null)
    {
        var groups = PersianText.GroupLetters.Select(letter => letter == PersianText.Alef
            ? new Tovana.Game.Wordplay.Words(letter, PersianText.AlefMadda)
            : new Tovana.Game.Wordplay.Words(letter)).ToArray();
        var asset = new WordsAsset(groups);
        var ignore = new Action<string>(_ => { });
        var fresh = words.Where(w => Accepts(w) && (allowed is null || allowed(w))).ToHashSet(StringComparer.Ordinal);

        if (shipped is not null)
        {
            foreach (var group in shipped.Groups)
            {
                foreach (var word in group.WordList.Where(fresh.Contains))
                    asset.Add(PersianText.Fold(word[0]), word, ignore);
            }
        }

        foreach (var word in fresh.Order(StringComparer.Ordinal))
            asset.Add(PersianText.Fold(word[0]), word, ignore);
        return asset;
    }

    public static bool Accepts(string word) =>
        word.Length is >= MinLength and <= MaxLength && PersianText.IsPersianWord(word);
}
