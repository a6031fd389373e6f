using System.Globalization;

namespace Tovana.Bench;

/// <summary>
/// The game's first drawing of its sprites, with the sprite cache folder empty (a first start) and filled by the
/// start before (every later start): the time from the scene built to the first frame presented, and the start
/// as a whole, median of a few runs straight into the main scene on the CPU path. Prints one "name value" line each.
/// </summary>
public static class SpriteCacheBench
{
    private const int Rounds = 3;

    public static void Run(TextWriter output)
    {
        var cold = new List<(double Draw, double Start)>();
        var warm = new List<(double Draw, double Start)>();
        for (int round = 0; round < Rounds; round++)
        {
            string folder = Path.Combine(Path.GetTempPath(), "tovana-spritebench-" + Guid.NewGuid().ToString("N"));
            string? before = Environment.GetEnvironmentVariable(Tovana.Render.Sprites.SpriteDiskCache.DirectoryVariable);
            Environment.SetEnvironmentVariable(Tovana.Render.Sprites.SpriteDiskCache.DirectoryVariable, folder);
            try
            {
                // The first run fills the folder (its start list is written after 300 frames); the next ones use it.
                cold.Add(Phases(GameRun.Start(new[] { "--scene", "Main", "--renderer", "cpu", "--frames", "330" })));
                for (int i = 0; i < 2; i++)
                    warm.Add(Phases(GameRun.Start(new[] { "--scene", "Main", "--renderer", "cpu", "--frames", "60" })));
            }
            finally
            {
                Environment.SetEnvironmentVariable(Tovana.Render.Sprites.SpriteDiskCache.DirectoryVariable, before);
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        foreach (var (name, runs) in new[] { ("cold", cold), ("warm", warm) })
        {
            output.WriteLine(FormattableString.Invariant($"sprites-first-draw-{name}-p50-ms {Median(runs.Select(r => r.Draw)):F0}"));
            output.WriteLine(FormattableString.Invariant($"start-to-first-frame-{name}-p50-ms {Median(runs.Select(r => r.Start)):F0}"));
        }
    }

    // "startup-phases-ms sdl=.. scene=A first-present=B": the first drawing is B - A.
    private static (double Draw, double Start) Phases(GameRun run)
    {
        var line = run.Output.Split('\n').FirstOrDefault(l => l.StartsWith("startup-phases-ms ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("no start-up phases in the game's output:\n" + run.Output);
        var phases = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
            .Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
        return (phases["first-present"] - phases["scene"], phases["first-present"]);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }
}
