using Tovana.Content.Levels;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Checks;

/// <summary>
/// Prints a reproducible random sample of the shipped answers for a reader to check: the distinct answers of
/// every level of every mode, sorted, then drawn without replacement by a random source seeded with --seed.
/// </summary>
public static class SampleCommand
{
    public const int Count = 300;

    public static List<string> Draw(ContentRepository repo, int seed, int count = Count)
    {
        var folders = new[] { nameof(LevelType.Main), nameof(LevelType.Delayed) }.Select(k => LevelFiles.Folder(repo, k))
            .Concat(LevelFiles.TimePools.Select(p => Path.Combine(LevelFiles.Folder(repo, nameof(LevelType.Time)), p.ToString())));
        var answers = folders.SelectMany(f => LevelFiles.List(f))
            .SelectMany(f => LevelAsset.FromJson(File.ReadAllText(f.Path))!.Words)
            .Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();
        new Random(seed).Shuffle(answers);
        return answers.Take(count).ToList();
    }

    public static int Run(Options options, TextWriter output)
    {
        var sample = Draw(options.Repository, options.Seed);
        output.WriteLine($"# {sample.Count} answers drawn with seed {options.Seed}");
        foreach (var word in sample)
            output.WriteLine(word);
        return 0;
    }
}
