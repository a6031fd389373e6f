/*
 * Explains where a benchmark frame's time and memory went. SlowFrames hooks the renderer's
 * per-graphic callback when constructed; Begin then snapshots running counters, the callback adds
 * up cost by graphic, and Frame subtracts the snapshots, stores the allocation figures and prints
 * a line if the frame was slow. Summary reports on the stored figures, so it belongs after the
 * last Frame. Begin, the drawing and Frame must share one thread, because the allocation and JIT
 * counters are read per thread. AllocationTypes works apart from this, counting runtime allocation
 * events by type while its switch is on.
 */
using System.Globalization;
using Tovana.Engine;
using Tovana.Render.Scene;

namespace Tovana.Bench;

/// <summary>
/// With TOVANA_BENCH_SLOW=MS: a line for each measured frame whose main-thread CPU went over MS, saying where it went:
/// the step before the draw, the draw, the pictures made (and their time), collections, and the costliest graphics.
/// </summary>
internal sealed class SlowFrames
{
    private readonly double _threshold;
    private readonly SceneRenderSession _render;
    private readonly TextWriter _output;
    /// <summary>
    /// Holds one frame's costs, since Begin clears it; _allocatedBy below is not cleared and adds
    /// up over the whole run.
    /// </summary>
    private readonly Dictionary<(string Name, Type Kind), double> _costs = new();
    /// <summary>
    /// NaN in _drawStart means that no graphic has been drawn since Begin; the callback and Frame
    /// both test for it.
    /// </summary>
    private double _frameStart, _drawStart = double.NaN, _drawn;
    private int _made, _index;
    private double _makingMs, _measuringMs, _layingOutMs;
    private long _allocated, _allocatedBeforeDraw, _lastAllocated;
    private readonly Dictionary<(string Name, Type Kind), long> _allocatedBy = new();
    private readonly Dictionary<string, List<long>> _drawAllocations = new();
    private readonly Dictionary<string, List<long>> _allocations = new();
    private readonly int[] _collections = new int[3];
    private long _jitted;
    private TimeSpan _jitTime;

    private SlowFrames(double threshold, SceneRenderSession render, TextWriter output)
    {
        _threshold = threshold;
        _render = render;
        _output = output;
        // The renderer gets the same clock that Begin and the callback read, so its times can be
        // set against _frameStart.
        render.Renderer.ProfileClock = WindowRun.ThreadCpuMs;
        render.Renderer.DrawTimed = (graphic, ms) =>
        {
            if (double.IsNaN(_drawStart))
            {
                // The callback arrives with the graphic's time already spent, so the start is
                // found by counting back: a clock of 12 ms and a cost of 2 ms give 10. The
                // allocation baseline cannot be moved back this way, so it begins after the first
                // graphic.
                _drawStart = WindowRun.ThreadCpuMs() - ms;
                _allocatedBeforeDraw = GC.GetAllocatedBytesForCurrentThread();
                _lastAllocated = _allocatedBeforeDraw;
            }
            _drawn += ms;
            long now = GC.GetAllocatedBytesForCurrentThread();
            // Keyed without making strings, so the figures are the game's own.
            var key = (graphic.Object.Name, graphic.GetType());
            _allocatedBy[key] = _allocatedBy.GetValueOrDefault(key) + (now - _lastAllocated);
            _costs[key] = _costs.GetValueOrDefault(key) + ms;
            // Read again after the dictionary updates, so memory they allocate is not charged to
            // the next graphic.
            _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        };
    }

    /// <summary>
    /// Returns null when the variable is unset or not a number, which leaves the renderer unhooked.
    /// Parsing is invariant, so "2.5" reads the same under any locale.
    /// </summary>
    public static SlowFrames? FromEnvironment(SceneRenderSession render, TextWriter output) =>
        double.TryParse(Environment.GetEnvironmentVariable("TOVANA_BENCH_SLOW"), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)
            ? new SlowFrames(ms, render, output) : null;

    /// <summary>
    /// Must run before the frame's step: Frame reports differences from these readings, and the
    /// step time is counted from _frameStart.
    /// </summary>
    public void Begin()
    {
        _frameStart = WindowRun.ThreadCpuMs();
        _drawStart = double.NaN;
        _drawn = 0;
        _costs.Clear();
        _made = _render.Sprites.RasterisationCount;
        _makingMs = _render.Sprites.MakingMs;
        _measuringMs = _render.Sprites.MeasuringMs;
        _layingOutMs = _render.Renderer.LayingOutMs;
        _allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int g = 0; g < 3; g++) _collections[g] = GC.CollectionCount(g);
        _jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
    }

    /// <summary>Bytes the main thread allocated a frame, per label.</summary>
    public void Summary()
    {
        // Totals are divided by the number of Frame calls, so 6000 bytes over 4 frames print as
        // 1500; the floor of 1 avoids dividing by zero.
        foreach (var (kind, bytes) in _allocatedBy.OrderByDescending(a => a.Value).Take(12))
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated while drawing {kind.Name}[{kind.Kind.Name}]: {bytes / Math.Max(1, _index)} bytes a frame"));
        foreach (var (label, list) in _allocations)
        {
            var sorted = list.OrderBy(b => b).ToList();
            // The lookup cannot miss, since Frame adds a label to both dictionaries. This list can
            // be empty if nothing was drawn under the label, and the default 0 keeps the median
            // index valid.
            var drawing = _drawAllocations[label].OrderBy(b => b).DefaultIfEmpty(0).ToList();
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated {label}: p50 {sorted[sorted.Count / 2] / 1024} KiB, max {sorted[^1] / 1024} KiB a frame; from the first graphic drawn to the next frame p50 {drawing[drawing.Count / 2] / 1024} KiB"));
        }
    }

    /// <summary>
    /// Closes the frame opened by Begin. Allocations are stored before the threshold test, so
    /// Summary covers fast frames too; a frame exactly at the threshold prints nothing.
    /// </summary>
    public void Frame(string label, double threadMs)
    {
        _index++;
        // Taken first, so the lists and strings made below do not count towards the frame.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocated;
        if (!_allocations.TryGetValue(label, out var list)) _allocations[label] = list = new List<long>();
        list.Add(allocated);
        if (!_drawAllocations.TryGetValue(label, out var drawList)) _drawAllocations[label] = drawList = new List<long>();
        if (!double.IsNaN(_drawStart)) drawList.Add(GC.GetAllocatedBytesForCurrentThread() - _allocatedBeforeDraw);
        if (threadMs <= _threshold) return;
        // With no graphic drawn there is no point at which the step ended, so the line prints NaN.
        // Otherwise a frame begun at 100 ms with drawing from 103.5 gives a step of 3.5.
        double step = double.IsNaN(_drawStart) ? double.NaN : _drawStart - _frameStart;
        var top = string.Join(", ", _costs.OrderByDescending(c => c.Value).Take(6).Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Key.Name}[{c.Key.Kind.Name}] {c.Value:F1}")));
        // A collection of an older generation also counts for the younger ones, so gc 1/1/1 means
        // one full collection, not three.
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"slow {label} #{_index}: {threadMs:F1} ms; step {step:F1}, graphics {_drawn:F1}; pictures made {_render.Sprites.RasterisationCount - _made} in {_render.Sprites.MakingMs - _makingMs:F1} ms wall; measuring {_render.Sprites.MeasuringMs - _measuringMs:F1}; laying out {_render.Renderer.LayingOutMs - _layingOutMs:F1}; allocated {allocated / 1024} KiB; " +
            $"jit {System.Runtime.JitInfo.GetCompiledMethodCount(true) - _jitted} methods {(System.Runtime.JitInfo.GetCompilationTime(true) - _jitTime).TotalMilliseconds:F1} ms; gc {GC.CollectionCount(0) - _collections[0]}/{GC.CollectionCount(1) - _collections[1]}/{GC.CollectionCount(2) - _collections[2]}; top: {top}"));
    }
}

/// <summary>With TOVANA_BENCH_SLOW: which types the process allocates, from the runtime's allocation ticks (one about every 100 KB).</summary>
internal sealed class AllocationTypes : System.Diagnostics.Tracing.EventListener
{
    private readonly Dictionary<string, long> _types = new();
    /// <summary>Ticks count only while this is on (the steady screens).</summary>
    public volatile bool Counting;

    /// <summary>
    /// The base constructor can call this for sources that already exist; _types is ready by then
    /// because C# runs field initialisers before the base constructor.
    /// </summary>
    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        // Matched by prefix because the runtime adds a version suffix to the event name.
        if (!Counting || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        // The field is found by name, so a different payload order between event versions does not
        // matter; an event without it is skipped.
        int at = e.PayloadNames!.IndexOf("TypeName");
        if (at < 0) return;
        string type = e.Payload[at] as string ?? "?";
        lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
    }

    public void Print(TextWriter output)
    {
        // Events may arrive on another thread while this runs, and changing the dictionary during
        // enumeration would throw, so both sides take the lock.
        lock (_types)
            foreach (var (type, ticks) in _types.OrderByDescending(t => t.Value).Take(25))
                output.WriteLine($"allocation ticks {ticks}: {type}");
    }
}
