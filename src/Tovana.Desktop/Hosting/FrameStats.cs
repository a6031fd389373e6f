namespace Tovana.Desktop.Hosting;

/// <summary>Per-frame timings kept for the bench output (work time per frame and the interval between presents).</summary>
public sealed class FrameStats
{
    private readonly List<double> _work = new();
    private readonly List<double> _intervals = new();

    public void Add(double workMs, double intervalMs)
    {
        _work.Add(workMs);
        if (intervalMs > 0) _intervals.Add(intervalMs);
    }

    public int Count => _work.Count;

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        double rank = p / 100.0 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    /// <summary>The lines the bench command reads, skipping the first frames (start-up work).</summary>
    public IEnumerable<string> Report(int skip)
    {
        var work = _work.Skip(skip).ToList();
        var intervals = _intervals.Skip(skip).ToList();
        yield return FormattableString.Invariant($"frames {work.Count}");
        yield return FormattableString.Invariant($"frame-work-ms p50 {Percentile(work, 50):F2} p99 {Percentile(work, 99):F2}");
        yield return FormattableString.Invariant($"frame-interval-ms p50 {Percentile(intervals, 50):F2} p99 {Percentile(intervals, 99):F2}");
    }
}
