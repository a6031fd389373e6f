using System.Diagnostics;

namespace Tovana.Bench;

/// <summary>The in-process benches' clock and their nearest-rank percentile.</summary>
internal static class BenchTiming
{
    /// <summary>Microseconds one call takes.</summary>
    public static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalMicroseconds;
    }

    public static double Percentile(IEnumerable<double> values, int percentile)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        int index = (int)Math.Ceiling(percentile / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
