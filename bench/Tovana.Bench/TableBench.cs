using System.Globalization;

namespace Tovana.Bench;

/// <summary>
/// The client's figures in one run, each with the floor's figure from the same run and the ratio: start-up (straight
/// in and by the normal route), the first frames of a screen, the frame CPU at home on both paths, the costliest
/// screens, judging an extra word, and peak memory. Rows print as they are measured, then the table again at the end.
/// </summary>
internal static class TableBench
{
    private const double StartGoalRatio = 1.5;
    private const double MemoryGoalRatio = 2;
    private const double JudgeGoalMs = 2;

    public static void Run(TextWriter output)
    {
        var rows = new List<string>();
        void Add(string row)
        {
            rows.Add(row);
            output.WriteLine(row);
            output.Flush();
        }

        var floors = WindowBench.Renderers.ToDictionary(r => r, r => WindowBench.RunFloor(r));
        foreach (var r in WindowBench.Renderers)
        {
            var f = floors[r];
            Add(F($"floor {r}: first frame {f.FirstFrameMs:F0} ms; process CPU p50 {f.CpuP50:F2} p99 {f.CpuP99:F2} ms; main thread CPU p50 {f.ThreadP50:F2} p99 {f.ThreadP99:F2}, wall p50 {f.MainP50:F2} p99 {f.MainP99:F2} ms; peak {f.PeakMiB:F0} MiB"));
        }

        foreach (var r in WindowBench.Renderers)
        {
            var start = WindowBench.RunStart(r);
            double floor = floors[r].FirstFrameMs;
            Add(Goal(F($"start {r}: process start to first home frame (main scene) {start.FirstFrameMs:F0} ms, floor {floor:F0} ms, x{start.FirstFrameMs / floor:F2}"), start.FirstFrameMs <= StartGoalRatio * floor, "<= 1.5 x floor"));
            Add(Goal(F($"start {r}: to home ready by the normal route less {WindowBench.RouteWaitsMs:F0} ms of waits {start.RouteReadyMs:F0} ms, floor {floor:F0} ms, x{start.RouteReadyMs / floor:F2}"), start.RouteReadyMs <= StartGoalRatio * floor, "<= 1.5 x floor"));
            Add(F($"start {r}: to home ready straight into the main scene less {WindowBench.DirectWaitsMs:F0} ms of waits {start.DirectReadyMs:F0} ms"));
        }

        var memory = new Dictionary<string, GameRun>();
        foreach (var r in WindowBench.Renderers)
        {
            var floor = floors[r];
            foreach (var (script, labels) in WindowBench.Screens)
            {
                var run = WindowBench.RunWindow(r, script);
                foreach (var label in labels)
                {
                    if (WindowBench.FirstShowing(label))
                    {
                        Add(WindowBench.FirstShowingRow(r, label, run));
                        continue;
                    }
                    string row = WindowBench.FrameRow(r, label, run, floor);
                    if (label == "home") Add(Goal(row, run.Figure("screen-home-cpu-ms", 0) <= StartGoalRatio * floor.CpuP50, "home frame CPU <= 1.5 x floor"));
                    else Add(row);
                }
            }
            memory[r] = WindowBench.RunWindow(r, "memory");
        }

        var judging = new StringWriter();
        WordplayBench.Run(judging, WindowBench.FindAssets(), starts: 5);
        var figures = judging.ToString().Split('\n').Select(l => l.Trim().Split(' ')).Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => double.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN);
        double p50 = figures.GetValueOrDefault("judge-extra-with-save-p50-us", double.NaN) / 1000, p99 = figures.GetValueOrDefault("judge-extra-with-save-p99-us", double.NaN) / 1000;
        Add(Goal(F($"judging an extra word with its save: p50 {p50:F2} ms p99 {p99:F2} ms (words file {figures.GetValueOrDefault("words-file-bytes", double.NaN):F0} bytes)"), p99 <= JudgeGoalMs, "p99 <= 2 ms"));

        foreach (var r in WindowBench.Renderers)
        {
            var run = memory[r];
            double home = run.Figure("memory-home-peak-mib"), after = run.Figure("memory-after-level-peak-mib"), floor = floors[r].PeakMiB;
            Add(Goal(F($"memory {r}: peak home {home:F0} / after a level and back {after:F0} MiB, floor {floor:F0} MiB, x{after / floor:F2}"), after <= MemoryGoalRatio * floor, "<= 2 x floor"));
        }

        output.WriteLine();
        output.WriteLine("table");
        foreach (var row in rows) output.WriteLine("  " + row);
    }

    private static string Goal(string row, bool met, string goal) => row + $" [{goal}: {(met ? "met" : "not met")}]";

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
