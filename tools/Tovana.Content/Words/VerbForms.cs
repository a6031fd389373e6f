namespace Tovana.Content.Words;

/// <summary>
/// The conjugated forms of everyday verbs, written without the joiner as the board spells them ("میروم",
/// "نیامدند", "بیفتد", "رفتهام"). The spelling sources hold few of them, yet they are what players make first.
/// </summary>
public static class VerbForms
{
    private static readonly string[] _presentEndings = ["م", "ی", "د", "یم", "ید", "ند"];
    private static readonly string[] _pastEndings = ["م", "ی", "", "یم", "ید", "ند"];

    // The present perfect is the participle with the short forms of "to be", written joined as the board spells
    // them: رفته‌ام → رفتهام. The third person singular is the participle alone.
    private static readonly string[] _perfectEndings = ["ام", "ای", "ایم", "اید", "اند"];

    // Verbs whose present is used without "می" and without a subjunctive "ب".
    private static readonly HashSet<string> _barePresent = ["دار", "باش"];

    public sealed record Verb(string Infinitive, string PastStem, string PresentStem);

    public static List<Verb> Parse(IEnumerable<string> lines, string source)
    {
        var verbs = new List<Verb>();
        var number = 0;
        foreach (var line in lines)
        {
            number++;
            if (line.Length == 0 || line[0] == '#')
                continue;
            var fields = line.Split('\t');
            if (fields.Length != 3 || fields.Any(f => !PersianText.IsPersianWord(f)) || !fields[0].EndsWith('ن') || fields[0] != fields[1] + "ن")
                throw new InvalidOperationException($"{source}:{number}: expected 'infinitive<TAB>past stem<TAB>present stem'");
            verbs.Add(new Verb(fields[0], fields[1], fields[2]));
        }
        return verbs;
    }

    public static IEnumerable<string> Conjugate(Verb verb)
    {
        var past = verb.PastStem;
        // A stem that ends in a long "ا" links its endings with "ی": گشا → گشایم.
        var present = verb.PresentStem.EndsWith('ا') ? verb.PresentStem + "ی" : verb.PresentStem;
        // The bare imperative drops that link: بگو, بیا, بگشا.
        var imperative = present.Length > 1 && present.EndsWith('ی') && present[^2] is 'ا' or 'و' or 'آ' ? present[..^1] : present;

        var forms = new List<string> { past + "ه", Prefixed("ن", past) + "ه" };
        foreach (var ending in _perfectEndings)
        {
            forms.Add(past + "ه" + ending);
            forms.Add(Prefixed("ن", past) + "ه" + ending);
        }
        foreach (var ending in _pastEndings)
        {
            forms.Add(past + ending);
            forms.Add(Prefixed("ن", past) + ending);
            forms.Add("می" + past + ending);
            forms.Add("نمی" + past + ending);
        }
        foreach (var ending in _presentEndings)
        {
            if (_barePresent.Contains(present))
            {
                forms.Add(present + ending);
                forms.Add(Prefixed("ن", present) + ending);
                continue;
            }
            forms.Add("می" + present + ending);
            forms.Add("نمی" + present + ending);
            forms.Add(Prefixed("ب", present) + ending);
            forms.Add(Prefixed("ن", present) + ending);
        }
        if (present == "خواه")
            forms.AddRange(_presentEndings.Select(e => present + e));
        if (!_barePresent.Contains(present))
        {
            forms.Add(Prefixed("ب", imperative));
            forms.Add(Prefixed("ن", imperative));
        }
        return forms.Where(DictionaryBuilder.Accepts).Distinct(StringComparer.Ordinal);
    }

    // "ب" and "ن" before a stem that opens with a vowel letter: آور → بیاور, افت → بیفت, ایست → بایست.
    private static string Prefixed(string prefix, string stem)
    {
        if (stem.StartsWith('آ'))
            return prefix + "یا" + stem[1..];
        if (stem.StartsWith("ای", StringComparison.Ordinal))
            return prefix + stem;
        if (stem.StartsWith('ا'))
            return prefix + "ی" + stem[1..];
        return prefix + stem;
    }
}
