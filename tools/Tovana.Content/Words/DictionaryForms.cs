using Tovana.Content.Sources;

namespace Tovana.Content.Words;

/// <summary>
/// Which forms the acceptance dictionary takes. The spelling list expands every stem with every ending by rule,
/// so most of its forms ("خوکدانیانت") were never written by anyone: a form made that way stays only when a
/// second source attests it (the web-text list, the running texts, or a reviewed answer as its stem). Forms the
/// tool makes itself come from reviewed lists: the conjugations of the everyday verbs, the plurals of answers
/// that end in "ه", and the other spellings of answers. Names and blocked words never count.
/// </summary>
public sealed class DictionaryForms(WordSources sources, AnswerReview review, BlockList blocked, IEnumerable<string>? firstNames = null)
{
    /// <summary>The list of first names that are no common words: one a line, "#" starts a comment.</summary>
    public static List<string> LoadNames(string path) => File.Exists(path)
        ? File.ReadLines(path).Select(l => l.Trim()).Where(l => l.Length > 0 && l[0] != '#').ToList()
        : [];

    // Endings the spelling list's rules add: plurals, the indefinite and adjective "ی", possessives, personal
    // endings and comparatives, longest first so that "هایم" is taken before "م".
    private static readonly string[] _endings =
    [
        "هایشان", "هایتان", "هایمان", "هایی", "هایم", "هایت", "هایش", "ترین", "های", "یان", "گان", "مان", "تان", "شان",
        "ها", "ان", "ات", "ین", "ای", "ام", "اش", "یم", "ید", "ند", "تر", "ی", "م", "ت", "ش",
    ];

    // Endings that make an everyday form of a reviewed answer: its plurals, "a ...", "my/your/his ...", "-er/-est".
    private static readonly string[] _answerEndings = ["ها", "ان", "ی", "ای", "م", "ت", "ش", "تر", "ترین"];

    private const int MinStem = 2;

    /// <summary>True when the form is a shorter form of the spelling list plus one of its endings.</summary>
    public bool IsMachineMade(string word)
    {
        foreach (var ending in _endings)
        {
            if (word.Length - ending.Length >= MinStem && word.EndsWith(ending, StringComparison.Ordinal)
                && sources.Cspell.Contains(word[..^ending.Length]))
                return true;
        }
        return false;
    }

    private bool InText(string word) =>
        sources.Cldr.ContainsKey(word) || sources.TuxPaint.ContainsKey(word) || sources.L10n.ContainsKey(word);

    private bool HasAnswerStem(HashSet<string> answers, string word) =>
        _answerEndings.Any(e => word.Length - e.Length >= MinStem && word.EndsWith(e, StringComparison.Ordinal) && answers.Contains(word[..^e.Length]));

    /// <summary>Whether a form of the spelling list is kept.</summary>
    public bool KeepsSpellingForm(string word, HashSet<string> answers) =>
        !IsMachineMade(word) || sources.Tesseract.Contains(word) || InText(word) || HasAnswerStem(answers, word);

    /// <summary>The plural of an answer that ends in "ه", as the board spells it: خانه → خانهها.</summary>
    public static IEnumerable<string> HehPlurals(IEnumerable<string> answers) =>
        answers.Where(a => a.EndsWith('ه')).Select(a => a + "ها");

    /// <summary>Every form the dictionary takes, before the builder's length and letter rules.</summary>
    public IEnumerable<string> Select(IEnumerable<string> verbForms)
    {
        var answers = review.Answers.ToHashSet(StringComparer.Ordinal);
        var names = review.Names.Concat(firstNames ?? []).ToHashSet(StringComparer.Ordinal);
        var forms = new HashSet<string>(StringComparer.Ordinal);
        forms.UnionWith(sources.Cspell.Where(w => w.Length <= DictionaryBuilder.MaxLength && KeepsSpellingForm(w, answers)));
        forms.UnionWith(sources.Tesseract);
        forms.ExceptWith(names);
        // What the review and the tool's own lists vouch for goes in even where the sources lack it.
        forms.UnionWith(answers);
        forms.UnionWith(review.SpellingVariants.Select(v => v.Variant));
        forms.UnionWith(HehPlurals(answers));
        forms.UnionWith(verbForms);
        forms.RemoveWhere(blocked.IsBlocked);
        return forms;
    }
}
