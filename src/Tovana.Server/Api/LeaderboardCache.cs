using Microsoft.Extensions.Options;
using Tovana.Server.Hosting;
using Tovana.Server.Storage;

namespace Tovana.Server.Api;

/// <summary>
/// The top rows are the same for every player: read and formatted once a second or so, not once a request.
/// Instances may disagree for that second; each player's own rank is always read fresh.
/// </summary>
public sealed class LeaderboardCache(IGameStore store, IOptions<ServerOptions> options, TimeProvider clock)
{
    private readonly SemaphoreSlim _refresh = new(1, 1);
    private volatile Snapshot? _current;

    private sealed record Snapshot(TopRows Top, long ReadAt);

    public async ValueTask<TopRows> GetTopAsync(CancellationToken ct)
    {
        var maxAge = TimeSpan.FromMilliseconds(options.Value.LeaderboardCacheMilliseconds);
        var current = _current;
        if (Fresh(current, maxAge) is { } hit) return hit;
        // One reader refreshes. While it does, the others keep answering from the rows it is replacing (a
        // moment older than usual) instead of queueing behind it: that queue was the slowest answer of each second.
        // Only with nothing to show yet, or no caching at all, do they wait their turn.
        if (current is not null && maxAge > TimeSpan.Zero && !_refresh.Wait(0)) return current.Top;
        if (current is null || maxAge <= TimeSpan.Zero) await _refresh.WaitAsync(ct);
        try
        {
            if (Fresh(_current, maxAge) is { } again) return again;
            var top = new TopRows(await store.GetTopAsync(options.Value.LeaderboardSize, ct));
            _current = new Snapshot(top, clock.GetTimestamp());
            return top;
        }
        finally
        {
            _refresh.Release();
        }
    }

    private TopRows? Fresh(Snapshot? snapshot, TimeSpan maxAge) =>
        snapshot is not null && maxAge > TimeSpan.Zero && clock.GetElapsedTime(snapshot.ReadAt) < maxAge ? snapshot.Top : null;
}
