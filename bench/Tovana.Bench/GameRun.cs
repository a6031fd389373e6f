using System.Diagnostics;
using System.Globalization;

namespace Tovana.Bench;

/// <summary>One run of the real game process (in an Xvfb of its own when there is no display) with its bench lines collected.</summary>
internal sealed record GameRun(double WallFirstFrameMs, IReadOnlyDictionary<string, double[]> Figures, string Output, double WallStopMs = double.NaN)
{
    public static GameRun Start(IEnumerable<string> gameArgs, int timeoutMs = 120_000) =>
        Run(GameDll(), gameArgs, timeoutMs, dataDir: null);

    /// <summary>
    /// Runs a .NET program of the build (the game, the bench's own window, the floor) to its end, or until a line of its
    /// output satisfies <paramref name="stopAt"/> (then it is ended, and <see cref="WallStopMs"/> is when that line came).
    /// The game gets a fresh data folder (or <paramref name="dataDir"/>) after "--data-dir" unless <paramref name="withData"/> is false.
    /// </summary>
    public static GameRun Run(string dll, IEnumerable<string> args, int timeoutMs = 120_000, string? dataDir = null,
        Func<string, bool>? stopAt = null, bool withData = true, Action<string>? prepare = null)
    {
        using var display = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? new Tovana.Desktop.Tests.Harness.VirtualDisplay() : null;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (display != null) info.Environment["DISPLAY"] = display.Display;
        info.ArgumentList.Add(dll);
        string data = dataDir ?? Path.Combine(Path.GetTempPath(), "tovana-bench-" + Guid.NewGuid().ToString("N"));
        prepare?.Invoke(data);
        foreach (var a in (withData ? new[] { "--data-dir", data } : Array.Empty<string>()).Concat(args)) info.ArgumentList.Add(a);
        info.Environment["TOVANA_BENCH"] = "1";
        info.Environment["TOVANA_ONLINE"] = "0";
        info.Environment["SDL_AUDIO_DRIVER"] = info.Environment.TryGetValue("SDL_AUDIO_DRIVER", out var driver) && driver != null ? driver : "dummy";

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + dll);
        var figures = new Dictionary<string, double[]>();
        var output = new System.Text.StringBuilder();
        double wallFirst = double.NaN, wallStop = double.NaN;
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            double now = clock.Elapsed.TotalMilliseconds;
            lock (output) output.AppendLine(line);
            if (stopAt != null && double.IsNaN(wallStop) && stopAt(line))
            {
                wallStop = now;
                process.Kill(entireProcessTree: true);
                break;
            }
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            if (parts[0] == "first-frame-ms") wallFirst = now;
            var numbers = parts.Skip(1).Select(p => double.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN).Where(v => !double.IsNaN(v)).ToArray();
            if (numbers.Length > 0) figures[parts[0]] = numbers;
        }
        if (!process.WaitForExit(timeoutMs)) process.Kill(entireProcessTree: true);
        if (dataDir == null) try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (double.IsNaN(wallStop) && process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} exited {process.ExitCode}:\n{output}");
        return new GameRun(wallFirst, figures, output.ToString(), wallStop);
    }

    /// <summary>The first figure of a line, NaN when the run did not print it.</summary>
    public double Figure(string name, int index = 0) =>
        Figures.TryGetValue(name, out var values) && values.Length > index ? values[index] : double.NaN;

    public static string GameDll() => BuildDll("src/Tovana.Desktop", "Tovana.dll");

    public static string FloorDll() => BuildDll("bench/Tovana.Floor", "Tovana.Floor.dll");

    /// <summary>This bench itself, for the runs of its own window.</summary>
    public static string BenchDll() => typeof(GameRun).Assembly.Location;

    private static string BuildDll(string project, string name)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = here.Name, configuration = here.Parent?.Name ?? "Release";
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, project, "bin", configuration, framework, name);
            if (File.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, name);
    }
}
