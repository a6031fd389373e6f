namespace Tovana.Desktop.Hosting;

/// <summary>
/// Starts a background full collection when the managed heap has grown well past what the last full collection
/// left. A level's board, texts and words live long enough to reach the oldest generation and are garbage once the
/// level is over; the collector's own budget lets tens of levels of them pile up before it looks there.
/// </summary>
internal sealed class HeapTrim
{
    /// <summary>How often the heap's size is looked at.</summary>
    public const double CheckEveryMs = 5000;
    /// <summary>A collection is started once the heap is this many times what the last full collection left...</summary>
    public const double GrowthFactor = 1.5;
    /// <summary>...and at least this much larger (small heaps are not worth a collection).</summary>
    public const long MinGrowthBytes = 16L * 1024 * 1024;

    private readonly Func<long> _heapBytes;
    private readonly Func<long> _liveAfterFullBytes;
    private readonly Action _collect;
    private double _nextCheckMs = CheckEveryMs;

    /// <param name="heapBytes">The heap now, garbage included.</param>
    /// <param name="liveAfterFullBytes">What the last full collection left (0 before any).</param>
    /// <param name="collect">Starts a full collection in the background.</param>
    public HeapTrim(Func<long> heapBytes, Func<long> liveAfterFullBytes, Action collect)
    {
        _heapBytes = heapBytes;
        _liveAfterFullBytes = liveAfterFullBytes;
        _collect = collect;
    }

    /// <summary>The runtime's own figures and a background (concurrent) full collection.</summary>
    public static HeapTrim ForThisProcess() => new(
        () => GC.GetTotalMemory(forceFullCollection: false),
        LiveAfterLastFull,
        () => GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false));

    // The later of the last blocking and the last background full collection: what it left in use.
    private static long LiveAfterLastFull()
    {
        var blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var background = GC.GetGCMemoryInfo(GCKind.Background);
        var last = background.Index > blocking.Index ? background : blocking;
        return last.Index == 0 ? 0 : last.HeapSizeBytes - last.FragmentedBytes;
    }

    /// <summary>How many collections it started (a check for tests and benchmarks).</summary>
    public int Collections { get; private set; }

    /// <summary>Called once a frame with the frame loop's clock.</summary>
    public void Tick(double nowMs)
    {
        if (nowMs < _nextCheckMs) return;
        _nextCheckMs = nowMs + CheckEveryMs;
        long heap = _heapBytes(), live = _liveAfterFullBytes();
        if (live <= 0 || heap < live * GrowthFactor || heap - live < MinGrowthBytes) return;
        _collect();
        Collections++;
    }
}
