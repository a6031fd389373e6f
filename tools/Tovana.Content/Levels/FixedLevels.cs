/*
 * Converts pinned seed words between tab-separated text and two ordered lists, one for each level
 * kind. Load passes a file's lines to Parse; LevelGenerator takes the result as its pins and
 * returns the seeds of the stretches it built as LevelPlan.FixedSeeds, which Save can write in the
 * same format.
 */
using System.Text;
using Tovana.Content.Words;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Levels;

/// <summary>
/// The seeds of the fixed first levels, which everyone plays in authored order: "kind TAB seed", in stretch order.
/// Once chosen they are kept, so that later changes to the answer list cannot reshuffle the first levels.
/// </summary>
public sealed record FixedLevels(IReadOnlyList<string> Main, IReadOnlyList<string> Delayed)
{
    public static readonly FixedLevels None = new([], []);

    private const string Header = "# kind\tseed  (the fixed first levels, played in this order by everyone; the levels verb keeps them and fills up what is missing)";

    public static FixedLevels Parse(IEnumerable<string> lines, string source)
    {
        var main = new List<string>();
        var delayed = new List<string>();
        var number = 0;
        foreach (var line in lines)
        {
            // Counted before the skip, so a bad row just below a single header line is reported as
            // 2.
            number++;
            // A line of only spaces is not skipped; it fails the field count below.
            if (line.Length == 0 || line[0] == '#')
                continue;
            var fields = line.Split('\t');
            if (fields.Length != 2 || !PersianText.IsPersianWord(fields[1]))
                throw new InvalidOperationException($"{source}:{number}: expected 'Main|Delayed<TAB>seed word'");
            // The text must match the enum member names exactly, so renaming a member makes
            // existing files unreadable.
            var list = fields[0] switch
            {
                nameof(LevelType.Main) => main,
                nameof(LevelType.Delayed) => delayed,
                _ => throw new InvalidOperationException($"{source}:{number}: '{fields[0]}' is neither Main nor Delayed"),
            };
            list.Add(fields[1]);
        }
        return new FixedLevels(main, delayed);
    }

    public static FixedLevels Load(string path) => File.Exists(path) ? Parse(File.ReadLines(path), Path.GetFileName(path)) : None;

    public void Save(string path)
    {
        // The header's leading '#' makes Parse skip it.
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var seed in Main)
            sb.Append(nameof(LevelType.Main)).Append('\t').Append(seed).Append('\n');
        foreach (var seed in Delayed)
            sb.Append(nameof(LevelType.Delayed)).Append('\t').Append(seed).Append('\n');
        File.WriteAllText(path, sb.ToString(), new UTF8Encoding(false));
    }
}
