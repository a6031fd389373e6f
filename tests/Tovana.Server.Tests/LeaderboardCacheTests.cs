using System.Reflection;
using Microsoft.Extensions.Options;
using Tovana.Server.Api;
using Tovana.Server.Hosting;
using Tovana.Server.Storage;

namespace Tovana.Server.Tests;

/// <summary>The shared top rows: read once per interval, and a refresh never holds up the players asking meanwhile.</summary>
public class LeaderboardCacheTests
{
    private sealed class ManualClock : TimeProvider
    {
        public long Now { get; set; }
        public override long TimestampFrequency => 1000;
        public override long GetTimestamp() => Now;
    }

    /// <summary>A store whose top rows are handed out by the test, one read at a time.</summary>
    public class TopSource : DispatchProxy
    {
        public int Reads;
        public TaskCompletionSource<IReadOnlyList<RankedPlayer>> Next = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            if (method!.Name != nameof(IGameStore.GetTopAsync)) throw new NotSupportedException(method.Name);
            Interlocked.Increment(ref Reads);
            return Next.Task;
        }
    }

    private static (LeaderboardCache Cache, TopSource Store, ManualClock Clock) Create(int milliseconds)
    {
        var store = DispatchProxy.Create<IGameStore, TopSource>();
        var clock = new ManualClock();
        var options = new ServerOptions { LeaderboardCacheMilliseconds = milliseconds };
        return (new LeaderboardCache(store, Options.Create(options), clock), (TopSource)(object)store, clock);
    }

    private static IReadOnlyList<RankedPlayer> Board(string name) => [new("id-1", new LeaderboardRow(1, 10, name, 0, 0, 0, false))];

    private static string FirstName(TopRows rows) => rows.Players[0].Row.UserName;

    [Fact]
    public async Task The_first_readers_wait_for_one_read_then_share_it_until_it_is_old()
    {
        var (cache, store, clock) = Create(1000);
        var first = cache.GetTopAsync(CancellationToken.None).AsTask();
        var second = cache.GetTopAsync(CancellationToken.None).AsTask();
        // Nothing to show yet: both wait for the one read.
        Assert.False(first.IsCompleted || second.IsCompleted);
        store.Next.SetResult(Board("a"));
        Assert.Equal(["a", "a"], (await Task.WhenAll(first, second)).Select(FirstName));
        Assert.Equal(1, store.Reads);

        clock.Now += 999;
        Assert.Equal("a", FirstName(await cache.GetTopAsync(CancellationToken.None)));
        Assert.Equal(1, store.Reads);
    }

    [Fact]
    public async Task Readers_during_a_refresh_get_the_rows_being_replaced()
    {
        var (cache, store, clock) = Create(1000);
        store.Next.SetResult(Board("a"));
        await cache.GetTopAsync(CancellationToken.None);

        clock.Now += 1000;
        store.Next = new(TaskCreationOptions.RunContinuationsAsynchronously);
        var refreshing = cache.GetTopAsync(CancellationToken.None).AsTask();
        Assert.False(refreshing.IsCompleted);
        // Asked while the store is still answering: the old rows at once, and no second read.
        var meanwhile = cache.GetTopAsync(CancellationToken.None);
        Assert.True(meanwhile.IsCompleted);
        Assert.Equal("a", FirstName(await meanwhile));
        Assert.Equal(2, store.Reads);

        store.Next.SetResult(Board("b"));
        Assert.Equal("b", FirstName(await refreshing));
        Assert.Equal("b", FirstName(await cache.GetTopAsync(CancellationToken.None)));
        Assert.Equal(2, store.Reads);
    }

    [Fact]
    public async Task A_failed_refresh_keeps_the_old_rows_and_is_tried_again()
    {
        var (cache, store, clock) = Create(1000);
        store.Next.SetResult(Board("a"));
        await cache.GetTopAsync(CancellationToken.None);

        clock.Now += 1500;
        store.Next = new(TaskCreationOptions.RunContinuationsAsynchronously);
        store.Next.SetException(new TimeoutException("store down"));
        await Assert.ThrowsAsync<TimeoutException>(() => cache.GetTopAsync(CancellationToken.None).AsTask());

        store.Next = new(TaskCreationOptions.RunContinuationsAsynchronously);
        store.Next.SetResult(Board("c"));
        Assert.Equal("c", FirstName(await cache.GetTopAsync(CancellationToken.None)));
        Assert.Equal(3, store.Reads);
    }

    [Fact]
    public async Task With_caching_off_every_reader_reads_the_store()
    {
        var (cache, store, _) = Create(0);
        store.Next.SetResult(Board("a"));
        for (var i = 0; i < 3; i++) await cache.GetTopAsync(CancellationToken.None);
        Assert.Equal(3, store.Reads);
    }
}
