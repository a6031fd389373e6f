using System.Diagnostics;
using System.Globalization;
using Tovana.Game.Wordplay;

namespace Tovana.Content.Checks;

/// <summary>Prints how long the game takes to read the shipped dictionary and a level, and the validator a full run.</summary>
public static class BenchCommand
{
    private const int Runs = 15;

    public static int Run(Options options, TextWriter output)
    {
        var repo = options.Repository;
        var words = File.ReadAllBytes(repo.WordsAsset);
        var level = File.ReadAllText(repo.AssetFile("Levels/Main/500"));
        var groups = 0;
        Report(output, $"dictionary parse ({words.Length / 1024} KiB)", () => groups += WordsAsset.FromJson(new MemoryStream(words))!.Groups.Count);
        Report(output, "level parse", () => groups += LevelAsset.FromJson(level)!.Words.Length);
        Report(output, "validate all assets", () => groups += new ContentValidator(repo).Run().Count, runs: 3);
        return groups > 0 ? 0 : 1;
    }

    private static void Report(TextWriter output, string name, Action action, int runs = Runs)
    {
        var times = new List<double>();
        for (var i = 0; i <= runs; i++)
        {
            var watch = Stopwatch.StartNew();
            action();
            watch.Stop();
            // The first run pays for JIT and cold caches; it is reported on its own.
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        var warm = times.Skip(1).Order().ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: first {times[0]:0.0} ms, median {warm[warm.Count / 2]:0.00} ms, best {warm[0]:0.00} ms over {warm.Count} runs"));
    }
}
