using Tovana.Game.Wordplay;

namespace Tovana.Content.Words;

/// <summary>
/// Builds the acceptance dictionary. Players' found-word flags are matched by position, so words already
/// shipped keep their place and new words are only appended, sorted, to the end of their group.
/// </summary>
public static class DictionaryBuilder
{
    public const int MinLength = 2;
    public const int MaxLength = 9;

    public static WordsAsset Build(IEnumerable<string> words, WordsAsset? shipped)
    {
        var groups = PersianText.GroupLetters.Select(letter => letter == PersianText.Alef
            ? new Tovana.Game.Wordplay.Words(letter, PersianText.AlefMadda)
            : new Tovana.Game.Wordplay.Words(letter)).ToArray();
        var asset = new WordsAsset(groups);
        var ignore = new Action<string>(_ => { });

        if (shipped is not null)
        {
            foreach (var group in shipped.Groups)
            {
                foreach (var word in group.WordList)
                    asset.Add(PersianText.Fold(word[0]), word, ignore);
            }
        }

        var fresh = words.Where(Accepts).Distinct(StringComparer.Ordinal).OrderBy(w => w, StringComparer.Ordinal);
        foreach (var word in fresh)
            asset.Add(PersianText.Fold(word[0]), word, ignore);
        return asset;
    }

    public static bool Accepts(string word) =>
        word.Length is >= MinLength and <= MaxLength && PersianText.IsPersianWord(word);
}
