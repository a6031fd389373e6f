using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Tovana.Server.Storage;

namespace Tovana.Server.Hosting;

/// <summary>
/// Request limits per client address and per player id, counted in fixed windows. Many real players share one
/// address behind carrier NAT, so the address limit is wide and the player limit is the tight one. On a store
/// that shares counts (PostgreSQL), every instance adds its hits to the shared count a few times a second and
/// judges by the sum, so N instances allow about the rate of one.
/// </summary>
public sealed class RequestLimiter : IAsyncDisposable
{
    private static readonly TimeSpan FlushInterval = TimeSpan.FromMilliseconds(200);

    private readonly ConcurrentDictionary<string, Window> _windows = new(StringComparer.Ordinal);
    private readonly ISharedRateCounts? _shared;
    private readonly TimeProvider _clock;
    private readonly ILogger<RequestLimiter> _log;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task? _flushLoop;
    private long _lastPurge;
    private readonly LogThrottle _failures = new(TimeSpan.FromMinutes(1));

    public RequestLimiter(IGameStore store, IOptions<ServerOptions> options, TimeProvider clock, ILogger<RequestLimiter> log)
    {
        _clock = clock;
        _log = log;
        var limits = options.Value.RateLimit;
        Player = new Limit("p:", limits.TokenLimit, limits.TokensPerSecond);
        Address = new Limit("a:", limits.AddressTokenLimit, limits.AddressTokensPerSecond);
        // The loop also forgets windows long past, so a server that has seen millions of players keeps only the
        // ones of the last few seconds.
        _shared = store as ISharedRateCounts;
        if (limits.Enabled) _flushLoop = Task.Run(FlushLoopAsync);
    }

    /// <summary>A request budget: <see cref="Count"/> requests per window of Count / PerSecond seconds.</summary>
    public sealed record Limit(string Prefix, int Count, double PerSecond)
    {
        public long WindowMilliseconds => Math.Max(1000L, (long)(1000 * Count / Math.Max(0.001, PerSecond)));
    }

    /// <summary>Keys with a window still remembered.</summary>
    public int TrackedKeys => _windows.Count;

    public Limit Player { get; }
    public Limit Address { get; }

    private sealed class Window
    {
        public long Start;
        public long Shared;   // hits of every instance, as last told by the store (ours included)
        public int Unflushed; // hits of this instance since then
        public int InFlight;  // hits of this instance on their way to the store, not yet in Shared
    }

    /// <summary>Counts one request against the key; false (with the wait until the next window) when over the limit.</summary>
    public bool TryAcquire(Limit limit, string key, out TimeSpan retryAfter)
    {
        var now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        var start = now - now % limit.WindowMilliseconds;
        var window = _windows.GetOrAdd(limit.Prefix + key, _ => new Window { Start = start });
        lock (window)
        {
            if (window.Start != start)
            {
                window.Start = start;
                window.Shared = 0;
                window.Unflushed = 0;
                window.InFlight = 0;
            }
            if (window.Shared + window.InFlight + window.Unflushed >= limit.Count)
            {
                retryAfter = TimeSpan.FromMilliseconds(start + limit.WindowMilliseconds - now);
                return false;
            }
            window.Unflushed++;
        }
        retryAfter = TimeSpan.Zero;
        return true;
    }

    private async Task FlushLoopAsync()
    {
        using var timer = new PeriodicTimer(FlushInterval, _clock);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token))
            {
                try
                {
                    await FlushAsync(_stop.Token);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // Limits then hold per instance until the store answers again; an outage says so once a minute.
                    if (_failures.ShouldLog(out var since))
                        _log.LogWarning("Shared rate counts could not be updated: {Message} ({Failures} more failures since the last report)",
                            e.Message, since);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private Limit LimitOf(string key) => key.StartsWith(Player.Prefix, StringComparison.Ordinal) ? Player : Address;

    private async Task FlushAsync(CancellationToken ct)
    {
        var now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        var hits = new List<RateHits>();
        foreach (var (key, window) in _windows)
        {
            lock (window)
            {
                // A window long past is forgotten; a current one reports what it saw since the last flush.
                if (window.Start + 2 * Math.Max(Player.WindowMilliseconds, Address.WindowMilliseconds) < now)
                {
                    if (window.Unflushed == 0 || _shared is null) _windows.TryRemove(KeyValuePair.Create(key, window));
                    continue;
                }
                // A key quiet here since the last report is only asked about again once it is near its limit, where
                // what the other instances added decides the next answer.
                if (_shared is null || window.Unflushed == 0 && window.Shared * 2 < LimitOf(key).Count) continue;
                hits.Add(new RateHits(key, window.Start, window.Unflushed));
                // Still counted while the store adds them up, so a request during the round trip sees them.
                window.InFlight += window.Unflushed;
                window.Unflushed = 0;
            }
        }
        if (hits.Count == 0 || _shared is null) return;
        IReadOnlyDictionary<(string Key, long Start), long> totals;
        try
        {
            totals = await _shared!.AddRateHitsAsync(hits, ct);
        }
        catch
        {
            // Put the hits back so they count locally.
            foreach (var hit in hits)
                if (_windows.TryGetValue(hit.Key, out var window))
                    lock (window)
                        if (window.Start == hit.WindowStart)
                        {
                            window.Unflushed += hit.Hits;
                            window.InFlight = Math.Max(0, window.InFlight - hit.Hits);
                        }
            throw;
        }
        foreach (var hit in hits)
            if (_windows.TryGetValue(hit.Key, out var window))
                lock (window)
                {
                    if (window.Start != hit.WindowStart) continue;
                    window.InFlight = Math.Max(0, window.InFlight - hit.Hits);
                    // The store's total holds these hits now.
                    if (totals.TryGetValue((hit.Key, hit.WindowStart), out var total)) window.Shared = total;
                }
        if (now - _lastPurge > 10_000)
        {
            _lastPurge = now;
            await _shared!.PurgeRateHitsAsync(now - 4 * Math.Max(Player.WindowMilliseconds, Address.WindowMilliseconds), ct);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        if (_flushLoop is not null) await _flushLoop;
        _stop.Dispose();
    }
}
