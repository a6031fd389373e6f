using System.Diagnostics;
using System.Globalization;

namespace Tovana.Bench;

/// <summary>One run of the real game process (in an Xvfb of its own when there is no display) with its bench lines collected.</summary>
internal sealed record GameRun(double WallFirstFrameMs, IReadOnlyDictionary<string, double[]> Figures, string Output)
{
    public static GameRun Start(IEnumerable<string> gameArgs, int timeoutMs = 120_000)
    {
        string dll = GameDll();
        using var display = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? new Tovana.Desktop.Tests.Harness.VirtualDisplay() : null;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display != null) info.Environment["DISPLAY"] = display.Display;
        info.ArgumentList.Add(dll);
        string data = Path.Combine(Path.GetTempPath(), "tovana-bench-" + Guid.NewGuid().ToString("N"));
        foreach (var a in new[] { "--data-dir", data }.Concat(gameArgs)) info.ArgumentList.Add(a);
        info.Environment["TOVANA_BENCH"] = "1";
        info.Environment["TOVANA_ONLINE"] = "0";
        info.Environment["SDL_AUDIO_DRIVER"] = info.Environment.TryGetValue("SDL_AUDIO_DRIVER", out var driver) && driver != null ? driver : "dummy";

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        var figures = new Dictionary<string, double[]>();
        var output = new System.Text.StringBuilder();
        double wallFirst = double.NaN;
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            lock (output) output.AppendLine(line);
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            if (parts[0] == "first-frame-ms") wallFirst = clock.Elapsed.TotalMilliseconds;
            var numbers = parts.Skip(1).Select(p => double.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN).Where(v => !double.IsNaN(v)).ToArray();
            if (numbers.Length > 0) figures[parts[0]] = numbers;
        }
        if (!process.WaitForExit(timeoutMs)) process.Kill(entireProcessTree: true);
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        if (process.ExitCode != 0) throw new InvalidOperationException($"the game exited {process.ExitCode}:\n{output}");
        return new GameRun(wallFirst, figures, output.ToString());
    }

    private static string GameDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = here.Name, configuration = here.Parent?.Name ?? "Release";
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Tovana.Desktop", "bin", configuration, framework, "Tovana.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "Tovana.dll");
    }
}
