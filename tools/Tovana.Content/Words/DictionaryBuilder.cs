using Tovana.Game.Wordplay;

namespace Tovana.Content.Words;

/// <summary>
/// Builds the acceptance dictionary. Players' found-word flags are matched by position, so each group starts with
/// the positions every release has shipped: a shipped word the rules still take stays where it was, one they now
/// refuse leaves its position retired (empty, never matching). New words are appended, sorted, after them.
/// </summary>
public static class DictionaryBuilder
{
    public const int MinLength = 2;

    /// <summary>The longest board has this many buttons, so no longer word can ever be made.</summary>
    public const int MaxLength = Levels.LevelGenerator.LongestBoard;

    public static WordsAsset Build(IEnumerable<string> words, ShippedOrder? shipped, Func<string, bool>? allowed = null)
    {
        var groups = PersianText.GroupLetters.Select(letter => letter == PersianText.Alef
            ? new Tovana.Game.Wordplay.Words(letter, PersianText.AlefMadda)
            : new Tovana.Game.Wordplay.Words(letter)).ToArray();
        var asset = new WordsAsset(groups);
        var ignore = new Action<string>(_ => { });
        var fresh = words.Where(w => Accepts(w) && (allowed is null || allowed(w))).ToHashSet(StringComparer.Ordinal);

        if (shipped is not null)
        {
            foreach (var letter in shipped.Letters.Where(l => PersianText.GroupLetters.IndexOf(l) < 0))
                throw new InvalidOperationException($"the shipped group '{letter}' is not a group letter");
            foreach (var group in groups)
            {
                foreach (var word in shipped.Group(group.Letter))
                {
                    if (!fresh.Contains(word) || !group.AddWord(word, ignore))
                        group.AddRetired();
                }
            }
        }

        foreach (var word in fresh.Order(StringComparer.Ordinal))
            asset.Add(PersianText.Fold(word[0]), word, ignore);
        return asset;
    }

    public static bool Accepts(string word) =>
        word.Length is >= MinLength and <= MaxLength && PersianText.IsPersianWord(word);
}
