using System.Diagnostics;

namespace Tovana.Server.Bench;

/// <summary>A closed-loop load generator: a fixed number of workers, each sending its next request when the last ends.</summary>
public static class LoadGenerator
{
    public static async Task<LoadFigures> RunAsync(string name, int workers, int maxRequests, TimeSpan maxTime,
        Func<int, Random, Task<bool>> request)
    {
        var issued = 0;
        var latencies = new List<double>[workers];
        var failures = new int[workers];
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            var random = new Random(1000 + w);
            var mine = latencies[w] = new List<double>(maxRequests / workers + 1);
            while (clock.Elapsed < maxTime)
            {
                var n = Interlocked.Increment(ref issued);
                if (n > maxRequests) break;
                var started = Stopwatch.GetTimestamp();
                var ok = await request(n, random);
                mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (!ok) failures[w]++;
            }
        })));
        var seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        var failed = failures.Sum();
        return new LoadFigures(name, all.Length - failed, failed, seconds, Percentile(all, 0.50), Percentile(all, 0.99));
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
