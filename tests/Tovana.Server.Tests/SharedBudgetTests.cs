using System.Reflection;
using Microsoft.Extensions.Logging.Abstractions;
using Tovana.Server.Hosting;
using Tovana.Server.Storage;

namespace Tovana.Server.Tests;

public class SharedBudgetTests
{
    [Fact]
    public async Task Hits_on_their_way_to_the_shared_counts_still_count_against_the_budget()
    {
        var store = DispatchProxy.Create<ISharedStore, HeldCounts>();
        var counts = (HeldCounts)(object)store;
        var options = new ServerOptions();
        options.RateLimit.TokenLimit = 3;
        options.RateLimit.TokensPerSecond = 0.01; // one window of five minutes for the whole test
        await Support.RateWindows.WithTimeToSpareAsync(TimeSpan.FromMinutes(5));
        await using var limiter = new RequestLimiter(store, Microsoft.Extensions.Options.Options.Create(options),
            TimeProvider.System, NullLogger<RequestLimiter>.Instance);

        try
        {
            for (var i = 0; i < 3; i++) Assert.True(limiter.TryAcquire(limiter.Player, "held", out _));
            await counts.Asked.Task.WaitAsync(TimeSpan.FromSeconds(10));

            // The store has the three but has not answered yet: a fourth must still be refused.
            Assert.False(limiter.TryAcquire(limiter.Player, "held", out _));
            counts.Answer.SetResult();
            Assert.False(limiter.TryAcquire(limiter.Player, "held", out _));
        }
        finally
        {
            // The limiter's flush loop ends only once its store has answered.
            counts.Answer.TrySetResult();
        }
    }

    public interface ISharedStore : IGameStore, ISharedRateCounts;

    /// <summary>Shared counts that hold their first answer until the test lets it go; the store has nothing else.</summary>
    public class HeldCounts : DispatchProxy
    {
        public TaskCompletionSource Asked { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public TaskCompletionSource Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private long _total;

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            if (method?.Name == nameof(ISharedRateCounts.AddRateHitsAsync)) return Add((IReadOnlyList<RateHits>)args![0]!);
            if (method?.Name == nameof(ISharedRateCounts.PurgeRateHitsAsync)) return Task.CompletedTask;
            if (method?.Name is nameof(IAsyncDisposable.DisposeAsync)) return ValueTask.CompletedTask;
            throw new NotSupportedException(method?.Name);
        }

        private async Task<IReadOnlyDictionary<(string Key, long Start), long>> Add(IReadOnlyList<RateHits> hits)
        {
            foreach (var hit in hits) Interlocked.Add(ref _total, hit.Hits);
            if (hits.Sum(h => h.Hits) > 0)
            {
                Asked.TrySetResult();
                await Answer.Task;
            }
            return hits.ToDictionary(h => (h.Key, h.WindowStart), _ => Interlocked.Read(ref _total));
        }
    }
}
