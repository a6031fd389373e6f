using System.Runtime.InteropServices;
using Tovana.Desktop.Hosting;
using Tovana.Engine;
using Tovana.Game;

namespace Tovana.Bench;

/// <summary>
/// The bench's own window process: the real desktop host (window, presenter, frame loop and pacing) on the game's
/// scenes, with a script that walks it to a screen and labels the frames to measure. Every labelled frame is timed
/// three ways: the whole process's CPU from this frame's start to the next one's (the step, the draw, Skia's flush, the
/// swap and any driver threads working behind it), the main thread's own CPU over the same span, and the main thread's
/// wall time from the frame's start to its present (which, on a busy machine, also counts waiting for a core).
/// </summary>
public static class WindowRun
{
    public const string Verb = "window";
    public const string ScreenshotVariable = "TOVANA_BENCH_SCREENSHOT";

    /// <summary>Runs the script named in <paramref name="args"/> ("window RENDERER SCRIPT DATA-DIR [SOAK-SECONDS]") and prints its figures.</summary>
    public static int Run(string[] args, TextWriter output)
    {
        string renderer = args[1], script = args[2], data = args[3];
        double soak = args.Length > 4 ? double.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture) : 600;
        ScreenScript.Prepare(script, data);
        var arguments = new List<string> { "--renderer", renderer, "--data-dir", data, "--size", "720x1280" };
        // To look at a screen the script reaches: "PATH FRAME" writes that frame as a PNG (and ends the run there).
        if (Environment.GetEnvironmentVariable(ScreenshotVariable) is { } shot && shot.Split(' ') is [var path, var at])
            arguments.AddRange(new[] { "--screenshot", path, "--after-frames", at });
        var options = DesktopOptions.Parse(arguments.ToArray(), Environment.GetEnvironmentVariable);
        var log = new Log { Echo = false };
        using var host = new DesktopHost(options, log);
        if (!host.Open())
        {
            Console.Error.WriteLine("no window");
            return 1;
        }
        GameScenes.Register(host.Scenes, host.Services!, host.Assets!);
        var walk = new ScreenScript(script, soak)
        {
            Breakdown = prefix => MemoryFigures.Breakdown(prefix).Concat(new[]
            {
                FormattableString.Invariant($"{prefix}-sprites-mib {host.Render!.Sprites.CachedBytes / 1048576.0:F1} ({host.Render.Sprites.RasterCount} pictures)"),
                FormattableString.Invariant($"{prefix}-tinted-mib {host.Render.Sprites.TintedBytes / 1048576.0:F1}"),
                FormattableString.Invariant($"{prefix}-gpu-resources-mib {host.GpuResourceBytes / 1048576.0:F1}"),
                FormattableString.Invariant($"{prefix}-shapes-mib {host.Render.Renderer.Shapes.CachedPixels * 4 / 1048576.0:F1} ({host.Render.Renderer.Shapes.CachedImages} images)"),
                FormattableString.Invariant($"{prefix}-skia-caches-mib {SkiaSharp.SKGraphics.GetResourceCacheTotalBytesUsed() / 1048576.0:F1} resources, {SkiaSharp.SKGraphics.GetFontCacheUsed() / 1048576.0:F1} glyphs"),
            }).ToList(),
        };
        var slow = SlowFrames.FromEnvironment(host.Render!, output);
        using var types = slow != null ? new AllocationTypes() : null;
        string? shots = Environment.GetEnvironmentVariable("TOVANA_BENCH_SHOTS") is { Length: > 0 } folder ? Directory.CreateDirectory(folder).FullName : null;
        var frames = new Dictionary<string, (List<double> Cpu, List<double> Thread, List<double> Main)>();
        string? label = null;
        double lastCpu = ProcessCpuMs(), lastThread = ThreadCpuMs();
        double lastMain = double.NaN;
        host.FrameStarting = (scene, frame) =>
        {
            double cpu = ProcessCpuMs(), thread = ThreadCpuMs();
            if (label != null && !double.IsNaN(lastMain))
            {
                if (!frames.TryGetValue(label, out var lists)) frames[label] = lists = (new List<double>(), new List<double>(), new List<double>());
                lists.Cpu.Add(cpu - lastCpu);
                lists.Thread.Add(thread - lastThread);
                lists.Main.Add(lastMain);
                slow?.Frame(label, thread - lastThread);
            }
            slow?.Begin();
            lastCpu = cpu;
            lastThread = thread;
            lastMain = double.NaN;
            string? before = label;
            if (!walk.Next(host.Scenes.ActiveScene!, out label)) host.RequestQuit();
            // With TOVANA_BENCH_SHOTS=DIR: how each measured stretch looked at its end.
            if (shots != null && before != null && before != label)
                File.WriteAllBytes(Path.Combine(shots, $"{script}-{before}.png"), host.Services!.ScreenCapture.CapturePng() ?? Array.Empty<byte>());
            if (types != null) types.Counting = label != null && !label.Contains("first") && !label.Contains("opening");
        };
        host.FramePresented = (_, ms) => lastMain = ms;
        host.Run(GameScenes.MainScene);

        slow?.Summary();
        types?.Print(output);
        output.WriteLine($"renderer {host.RendererName}");
        foreach (var (name, (cpu, thread, main)) in frames)
        {
            output.WriteLine($"screen-{name}-frames {cpu.Count}");
            output.WriteLine(FormattableString.Invariant($"screen-{name}-cpu-ms p50 {FrameStats.Percentile(cpu, 50):F2} p99 {FrameStats.Percentile(cpu, 99):F2} max {cpu.Max():F2}"));
            output.WriteLine(FormattableString.Invariant($"screen-{name}-thread-ms p50 {FrameStats.Percentile(thread, 50):F2} p99 {FrameStats.Percentile(thread, 99):F2} max {thread.Max():F2} {thread.Skip(1).DefaultIfEmpty(double.NaN).Max():F2}"));
            // The last figure leaves out the label's first frame (a screen's first frame may build and rasterise).
            output.WriteLine(FormattableString.Invariant($"screen-{name}-main-ms p50 {FrameStats.Percentile(main, 50):F2} p99 {FrameStats.Percentile(main, 99):F2} max {main.Max():F2} {main.Skip(1).DefaultIfEmpty(double.NaN).Max():F2}"));
        }
        foreach (var note in walk.Notes) output.WriteLine(note);
        foreach (var (name, value) in walk.Figures) output.WriteLine(FormattableString.Invariant($"{name} {value:F1}"));
        return walk.Failure is { } failure ? Fail(failure) : 0;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("script failed: " + why);
        return 3;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ProcessCpuClock = 2;
    private const int ThreadCpuClock = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU time of every thread of this process so far, in ms (nanosecond clock, unlike /proc's ticks).</summary>
    public static double ProcessCpuMs()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ProcessCpuClock, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        return System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
    }

    /// <summary>CPU time of the calling thread so far, in ms: unlike its wall time, not stretched while other processes hold the cores.</summary>
    public static double ThreadCpuMs() =>
        OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;

    /// <summary>A line of /proc/self/status in MiB ("VmHWM": the peak resident size so far, "VmRSS": now).</summary>
    public static double StatusMiB(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }
}
