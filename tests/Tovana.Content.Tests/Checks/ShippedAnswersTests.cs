using Tovana.Content.Levels;
using Tovana.Content.Tests.Support;
using Tovana.Game.Wordplay;
using Xunit.Abstractions;

namespace Tovana.Content.Tests.Checks;

/// <summary>An independent check of the shipped answers against a dictionary none of them came from.</summary>
public class ShippedAnswersTests(ITestOutputHelper output)
{
    private const double RequiredShare = 0.98;

    // The fa_IR list has no affix or compound rules, and our words carry no joiner: a word also counts as known
    // when it is a known word plus a regular suffix, or two known words written together. The suffixes include the
    // regular derivations: "انه" (دوستانه), "یی" after a vowel (رهایی), "گر" (درمانگر), "ک" (صورتک).
    private static readonly string[] _suffixes = ["ها", "های", "ان", "یان", "گان", "ی", "ای", "ین", "م", "ت", "ش", "تر", "ات", "جات", "انه", "یی", "گر", "ک"];

    // An adjective in "ه" makes its noun in "گی": شرمنده → شرمندگی.
    private const string HehNoun = "گی";
    private const int MinCompoundHead = 2;
    private const int MinCompoundTail = 3;

    private static List<string> ShippedAnswers()
    {
        var repo = RepositoryRoot.Find();
        var folders = new[] { "Main", "Delayed" }.Select(k => LevelFiles.Folder(repo, k))
            .Concat(LevelFiles.TimePools.Select(p => Path.Combine(LevelFiles.Folder(repo, "Time"), p.ToString())));
        return folders.SelectMany(f => LevelFiles.List(f))
            .SelectMany(f => LevelAsset.FromJson(File.ReadAllText(f.Path))!.Words)
            .Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
    }

    private static string? HehStem(string word) =>
        word.Length - HehNoun.Length >= 2 && word.EndsWith(HehNoun, StringComparison.Ordinal) ? word[..^HehNoun.Length] + "ه" : null;

    private static List<string> Parts(string word)
    {
        var parts = _suffixes.Where(s => word.Length - s.Length >= 2 && word.EndsWith(s, StringComparison.Ordinal)).Select(s => word[..^s.Length]).ToList();
        if (HehStem(word) is { } stem)
            parts.Add(stem);
        for (var i = MinCompoundHead; i <= word.Length - MinCompoundTail; i++)
        {
            parts.Add(word[..i]);
            parts.Add(word[i..]);
        }
        return parts;
    }

    private static bool KnownByParts(string word, HashSet<string> unknownParts)
    {
        if (_suffixes.Any(s => word.Length - s.Length >= 2 && word.EndsWith(s, StringComparison.Ordinal) && !unknownParts.Contains(word[..^s.Length])))
            return true;
        if (HehStem(word) is { } stem && !unknownParts.Contains(stem))
            return true;
        for (var i = MinCompoundHead; i <= word.Length - MinCompoundTail; i++)
        {
            if (!unknownParts.Contains(word[..i]) && !unknownParts.Contains(word[i..]))
                return true;
        }
        return false;
    }

    [HunspellFact]
    public void AlmostEveryAnswerIsKnownToHunspellsPersianDictionary()
    {
        var answers = ShippedAnswers();
        var unknown = Hunspell.Unknown(answers);
        var candidates = answers.Where(unknown.Contains).ToList();
        var unknownParts = Hunspell.Unknown(candidates.SelectMany(Parts).Distinct());
        var misses = candidates.Where(w => !KnownByParts(w, unknownParts)).ToList();

        var plain = 1 - (double)unknown.Count / answers.Count;
        var share = 1 - (double)misses.Count / answers.Count;
        output.WriteLine($"{answers.Count} answers; hunspell knows {plain:P1} as written, {share:P1} with suffixes and compounds");
        output.WriteLine("not known: " + string.Join(' ', misses));
        Assert.True(share >= RequiredShare, $"{share:P1} known; not known: {string.Join(' ', misses)}");
    }

    [HunspellFact]
    public void TheCheckTellsWordsFromNonsense()
    {
        // The same rules must still refuse strings that are no Persian words at all.
        var nonsense = new[] { "ژقثص", "ضظطغف", "ثژچ" };
        var unknown = Hunspell.Unknown(nonsense);
        var unknownParts = Hunspell.Unknown(nonsense.SelectMany(Parts).Distinct());
        Assert.All(nonsense, w => Assert.False(!unknown.Contains(w) || KnownByParts(w, unknownParts), w));
        Assert.Empty(Hunspell.Unknown(["کتاب", "آسمان", "درخت"]));
    }
}
