using Tovana.Desktop.Hosting;

namespace Tovana.Desktop.Tests;

/// <summary>A background full collection starts once the heap has grown well past what the last one left, checked now and then.</summary>
public class HeapTrimTests
{
    private const long MiB = 1024 * 1024;

    [Theory]
    // heap now, left by the last full collection (MiB), whether a collection starts
    [InlineData(60, 30, true)]
    [InlineData(46, 30, true)]
    // half as much again, but 15 MiB more: not enough
    [InlineData(45, 30, false)]
    // 30 MiB more, but not half as much again
    [InlineData(100, 70, false)]
    // twice, but only 10 MiB more
    [InlineData(20, 10, false)]
    [InlineData(26, 10, true)]
    // no full collection yet: nothing to go by
    [InlineData(500, 0, false)]
    public void A_collection_starts_only_when_the_heap_has_grown_by_half_and_by_enough(double heapMiB, double liveMiB, bool collects)
    {
        int collections = 0;
        var trim = new HeapTrim(() => (long)(heapMiB * MiB), () => (long)(liveMiB * MiB), () => collections++);
        trim.Tick(HeapTrim.CheckEveryMs);
        Assert.Equal(collects ? 1 : 0, collections);
    }

    [Fact]
    public void The_heap_is_looked_at_once_per_interval_and_a_collection_that_brought_it_down_is_not_repeated()
    {
        long heap = 80 * MiB, live = 30 * MiB;
        int looks = 0, collections = 0;
        var trim = new HeapTrim(() => { looks++; return heap; }, () => live, () => { collections++; heap = live = 32 * MiB; });
        // Frames at 60 a second for twelve seconds: looked at twice (at 5 s and 10 s), collected once.
        for (double ms = 0; ms <= 12_000; ms += 1000.0 / 60) trim.Tick(ms);
        Assert.Equal((2, 1, 1), (looks, collections, trim.Collections));
    }
}
