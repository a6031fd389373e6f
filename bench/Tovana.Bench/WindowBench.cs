using System.Globalization;
using Tovana.Game;
using Tovana.Game.Frame;

namespace Tovana.Bench;

/// <summary>
/// The window figures, each beside the floor's (a bare SDL3 + Skia window, bench/Tovana.Floor) from the same run:
///   home     process start to the first home frame (straight into the main scene) and to the home screen taking taps
///            by the normal route (loading screen first), less the waits the game means to make; median of runs
///   frames   the whole frame's CPU (every thread: step, draw, flush, swap) and the main thread's frame time on every
///            screen, on both paths
///   memory   peak resident memory at home and after a level played and back, on both paths
///   soak     resident and managed memory over a long stay at home and over levels played one after another
/// </summary>
internal static class WindowBench
{
    public const double FrameBudgetMs = 1000.0 / 60;
    private const int StartRuns = 3;
    private const int FloorFrames = 400;
    /// <summary>The game's intended waits on the normal route: the loading screen's pause and the home panel's delay.</summary>
    public static readonly double RouteWaitsMs = (new SceneLoadingManager().delayTimeToStart + PanelManager.HomePanelDelay) * 1000;
    public static readonly double DirectWaitsMs = PanelManager.HomePanelDelay * 1000;

    public static readonly string[] Renderers = { "cpu", "gpu" };

    /// <summary>Screens of the frames verb: script, and the labels it measures.</summary>
    public static readonly (string Script, string[] Labels)[] Screens =
    {
        ("home", new[] { "home-opening", "home" }),
        ("home-locks", new[] { "home-locks" }),
        ("popup", new[] { "popup-first", "popup-open", "popup-close" }),
        ("clouds", new[] { "clouds-first", "clouds" }),
        ("board", new[] { "board-opening", "board" }),
        ("win", new[] { "win-first", "win" }),
    };

    private static readonly string Fonts = Path.Combine(FindAssets(), "Fonts");

    public sealed record Floor(double FirstFrameMs, double CpuP50, double CpuP99, double ThreadP50, double ThreadP99, double MainP50, double MainP99, double DrawP50, double PeakMiB);

    public static Floor RunFloor(string renderer, int frames = FloorFrames)
    {
        var run = GameRun.Run(GameRun.FloorDll(), new[] { "--renderer", renderer, "--fonts", Fonts, "--frames", frames.ToString(CultureInfo.InvariantCulture) }, withData: false);
        return new Floor(run.Figure("first-frame-ms"), run.Figure("floor-cpu-ms", 0), run.Figure("floor-cpu-ms", 1),
            run.Figure("floor-thread-ms", 0), run.Figure("floor-thread-ms", 1), run.Figure("floor-main-ms", 0), run.Figure("floor-main-ms", 1), run.Figure("floor-draw-ms", 0), run.Figure("floor-peak-mib"));
    }

    /// <summary>One script in the bench's own game window.</summary>
    public static GameRun RunWindow(string renderer, string script, double soakSeconds = 0)
    {
        var args = new List<string> { WindowRun.Verb, renderer, script, Path.Combine(Path.GetTempPath(), "tovana-bench-" + Guid.NewGuid().ToString("N")) };
        if (soakSeconds > 0) args.Add(soakSeconds.ToString(CultureInfo.InvariantCulture));
        try
        {
            return GameRun.Run(GameRun.BenchDll(), args, timeoutMs: (int)(soakSeconds * 2 + 180) * 1000, withData: false);
        }
        finally
        {
            try { Directory.Delete(args[3], recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <param name="Phases">The game's own start-up phase line of each direct run (ms since the process started).</param>
    public sealed record Start(double FirstFrameMs, double DirectReadyMs, double RouteReadyMs, IReadOnlyList<string> Phases);

    /// <summary>The game itself, started as a player starts it: straight into the main scene, and by the loading screen.</summary>
    public static Start RunStart(string renderer)
    {
        var first = new List<double>();
        var direct = new List<double>();
        var route = new List<double>();
        var phases = new List<string>();
        for (int i = 0; i < StartRuns; i++)
        {
            var d = GameRun.Run(GameRun.GameDll(), new[] { "--renderer", renderer, "--report", "--scene", GameScenes.MainScene },
                prepare: data => ScreenScript.Prepare("home", data), stopAt: HomeShown);
            first.Add(d.Figure("first-frame-ms"));
            phases.AddRange(d.Output.Split('\n').Where(l => l.StartsWith(PhasesLine, StringComparison.Ordinal)).Select(l => l.Trim()));
            direct.Add(d.WallStopMs - DirectWaitsMs);
            var r = GameRun.Run(GameRun.GameDll(), new[] { "--renderer", renderer, "--report" },
                prepare: data => ScreenScript.Prepare("home", data), stopAt: HomeShown);
            route.Add(r.WallStopMs - RouteWaitsMs);
        }
        return new Start(Median(first), Median(direct), Median(route), phases);
    }

    private const string PhasesLine = "startup-phases-ms ";

    // The report the home panel makes when it opens, buttons live.
    private static bool HomeShown(string line) =>
        Tovana.Engine.Services.StateReport.Parse(line) is { Kind: GameReports.Panel, Detail: "home" };

    public static void Home(TextWriter output)
    {
        foreach (var renderer in Renderers)
        {
            var floor = RunFloor(renderer, 30);
            var start = RunStart(renderer);
            output.WriteLine(Row($"home {renderer}: process start to first home frame (main scene)", start.FirstFrameMs, floor.FirstFrameMs, "ms"));
            output.WriteLine(Row($"home {renderer}: start to home ready, main scene, less {DirectWaitsMs:F0} ms of waits", start.DirectReadyMs, floor.FirstFrameMs, "ms"));
            output.WriteLine(Row($"home {renderer}: start to home ready, normal route, less {RouteWaitsMs:F0} ms of waits", start.RouteReadyMs, floor.FirstFrameMs, "ms"));
            foreach (var line in start.Phases) output.WriteLine($"home {renderer}: {line}");
        }
    }

    public static void Frames(TextWriter output, string? only = null)
    {
        foreach (var renderer in Renderers)
        {
            var floor = RunFloor(renderer);
            output.WriteLine(FormattableString.Invariant(
                $"floor {renderer}: process CPU p50 {floor.CpuP50:F2} p99 {floor.CpuP99:F2} ms; main thread CPU p50 {floor.ThreadP50:F2} p99 {floor.ThreadP99:F2} ms; wall p50 {floor.MainP50:F2} p99 {floor.MainP99:F2} ms (drawing alone p50 {floor.DrawP50:F2})"));
            foreach (var (script, labels) in Screens)
            {
                if (only != null && only != script) continue;
                var run = RunWindow(renderer, script);
                foreach (var label in labels)
                {
                    output.WriteLine(FrameRow(renderer, label, run, floor));
                    if (FirstShowing(label)) output.WriteLine(FirstShowingRow(renderer, label, run));
                }
            }
        }
    }

    /// <summary>A screen's first frames, where its pictures are drawn for the first time.</summary>
    public static bool FirstShowing(string label) =>
        label.EndsWith("-opening", StringComparison.Ordinal) || label.EndsWith("-first", StringComparison.Ordinal);

    public const double HitchGoalMs = 50;

    public static string FirstShowingRow(string renderer, string label, GameRun run)
    {
        double worst = run.Figure($"screen-{label}-thread-ms", 3), wall = run.Figure($"screen-{label}-main-ms", 3);
        return string.Create(CultureInfo.InvariantCulture,
            $"first frames {renderer} {label}: worst frame after the first {worst:F1} ms main thread CPU, {wall:F1} ms wall (slowest with the first: {run.Figure($"screen-{label}-main-ms", 2):F0} ms wall) [no frame over 50 ms: {(worst <= HitchGoalMs ? "met" : "not met")}]");
    }

    public static string FrameRow(string renderer, string label, GameRun run, Floor floor)
    {
        return Invariant(renderer, label, run, floor);
    }

    private static string Invariant(string renderer, string label, GameRun run, Floor floor)
    {
        double cpu50 = run.Figure($"screen-{label}-cpu-ms", 0), cpu99 = run.Figure($"screen-{label}-cpu-ms", 1);
        double thread50 = run.Figure($"screen-{label}-thread-ms", 0), thread99 = run.Figure($"screen-{label}-thread-ms", 1);
        double main50 = run.Figure($"screen-{label}-main-ms", 0), main99 = run.Figure($"screen-{label}-main-ms", 1);
        // Judged on the main thread's own CPU: its wall time on a shared machine also counts the waits for a core.
        string verdict = thread99 <= FrameBudgetMs ? "inside" : "over";
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {renderer} {label} ({run.Figure($"screen-{label}-frames"):F0} frames): process CPU p50 {cpu50:F2} p99 {cpu99:F2} ms (floor p50 {floor.CpuP50:F2}, x{cpu50 / floor.CpuP50:F2}); " +
            $"main thread CPU p50 {thread50:F2} p99 {thread99:F2} ms (floor p99 {floor.ThreadP99:F2}); main thread wall p50 {main50:F2} p99 {main99:F2} ms (floor p99 {floor.MainP99:F2}): " +
            $"{verdict} {FrameBudgetMs:F1} ms at p99");
    }

    public static void Memory(TextWriter output)
    {
        foreach (var renderer in Renderers)
        {
            var floor = RunFloor(renderer, 120);
            var run = RunWindow(renderer, "memory");
            output.WriteLine(Row($"memory {renderer}: peak at home", run.Figure("memory-home-peak-mib"), floor.PeakMiB, "MiB"));
            output.WriteLine(Row($"memory {renderer}: peak after a level and back", run.Figure("memory-after-level-peak-mib"), floor.PeakMiB, "MiB"));
            output.WriteLine(FormattableString.Invariant(
                $"memory {renderer}: after a level, resident {run.Figure("memory-after-level-rss-mib"):F0} MiB, managed {run.Figure("memory-after-level-managed-mib"):F0} MiB"));
            // What holds it, at home and after the level.
            foreach (var line in run.Output.Split('\n').Select(l => l.TrimEnd()).Where(l => l.StartsWith("breakdown-", StringComparison.Ordinal)))
                output.WriteLine($"  {renderer} {line}");
        }
    }

    public static void Soak(TextWriter output, double seconds, string renderer)
    {
        var run = RunWindow(renderer, "soak", seconds);
        foreach (var line in run.Output.Split('\n').Select(l => l.TrimEnd()).Where(l => l.Contains("-sample ", StringComparison.Ordinal)))
            output.WriteLine($"  {renderer} {line}");
        foreach (var part in new[] { "soak-home", "soak-levels" })
        {
            double first = run.Figure(part + "-rss-first-mib"), last = run.Figure(part + "-rss-last-mib");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{part} {renderer} ({run.Figure(part + "-seconds"):F0} s{(part == "soak-levels" ? $", {run.Figure("soak-levels-played"):F0} levels" : "")}): resident {first:F0} -> {last:F0} MiB ({last - first:+0;-0;0} MiB), max {run.Figure(part + "-rss-max-mib"):F0}; " +
                $"managed {run.Figure(part + "-managed-first-mib"):F0} -> {run.Figure(part + "-managed-last-mib"):F0} MiB"));
        }
    }

    public static string Row(string what, double today, double floor, string unit) =>
        FormattableString.Invariant($"{what}: {today:F0} {unit}, floor {floor:F0} {unit}, x{today / floor:F2}");

    public static double Median(List<double> values) => values.Count == 0 ? double.NaN : values.OrderBy(v => v).ElementAt(values.Count / 2);

    public static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Fonts"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/ not found");
    }
}
