using Tovana.Engine.Assets;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Wordplay;

/// <summary>
/// Small authored content for word-play tests: 45 main levels in seasons of 20, 20 and 5, 40 delayed levels, and
/// a dictionary that holds every answer plus a few extra words.
/// </summary>
public static class FixtureContent
{
    public const int MainLevels = 45;
    public const int DelayedLevels = 40;
    public static readonly int[] Seasons = { 20, 20, 5 };

    /// <summary>Main level 1, spelled out so judging reads plainly.</summary>
    public static readonly string[] Level1Words = { "آبی", "باد", "دام" };
    public const string ExtraWord = "ابر";
    public const string ExtraWordWithLongAlef = "آرام";
    public const string AnotherExtraWord = "بام";
    public const string NotAWord = "دبا";

    private const string DigitLetters = "پتثجچحخذرز";

    /// <summary>Answer k (1-based) of a generated level: a prefix letter, then the level and k in letters.</summary>
    public static string GeneratedWord(LevelType type, int level, int k) =>
        (type == LevelType.Main ? "ب" : "س") + Encode(level) + "ژ" + Encode(k);

    public static string[] Words(LevelType type, int level) =>
        type == LevelType.Main && level == 1
            ? Level1Words
            : new[] { GeneratedWord(type, level, 1), GeneratedWord(type, level, 2), GeneratedWord(type, level, 3) };

    /// <summary>Difficulty of a fixture level: a repeating easy, easy, medium, hard pattern.</summary>
    public static DifficultyLevel Difficulty(int level) => (level % 4) switch
    {
        1 or 2 => DifficultyLevel.Easy,
        3 => DifficultyLevel.Medium,
        _ => DifficultyLevel.Hard,
    };

    public static MemoryAssetSource Create(Action<WordsAsset>? extendDictionary = null)
    {
        var source = new MemoryAssetSource();
        var info = new LevelsInfoAsset();
        info.Initialized(MainLevels, Seasons.Length, DelayedLevels, 2, 60, Seasons);
        source.Add("Other/Levels Info.json", info.ToJson());

        var alef = new Words('ا', 'آ');
        var be = new Words('ب');
        var dal = new Words('د');
        var sin = new Words('س');
        var dictionary = new WordsAsset(new[] { alef, be, dal, sin });
        foreach (var word in new[] { "آبی", ExtraWord, ExtraWordWithLongAlef })
            alef.AddWord(word);
        foreach (var word in new[] { "باد", AnotherExtraWord })
            be.AddWord(word);
        dal.AddWord("دام");

        AddLevels(source, LevelType.Main, MainLevels, be);
        AddLevels(source, LevelType.Delayed, DelayedLevels, sin);
        extendDictionary?.Invoke(dictionary);
        source.Add("Words/Words.json", dictionary.ToJson());
        return source;
    }

    private static void AddLevels(MemoryAssetSource source, LevelType type, int count, Words group)
    {
        for (int n = 1; n <= count; n++)
        {
            var words = Words(type, n);
            if (!(type == LevelType.Main && n == 1))
            {
                foreach (var word in words)
                    group.AddWord(word);
            }
            var level = new LevelAsset();
            level.Initialized(new[] { 'ب', 'ا' }, new[] { 'د', 'م', 'ی' }, words, Difficulty(n));
            source.Add($"Levels/{type}/{n}.json", level.ToJson());
        }
    }

    private static string Encode(int value) =>
        string.Concat(value.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(d => DigitLetters[d - '0']));
}
