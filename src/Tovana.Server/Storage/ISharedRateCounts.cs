namespace Tovana.Server.Storage;

/// <summary>Hits of one limit key in one window, from one instance since its last report.</summary>
public sealed record RateHits(string Key, long WindowStart, int Hits);

/// <summary>A store that keeps request counts every server instance adds to and reads back.</summary>
public interface ISharedRateCounts
{
    /// <summary>Adds the hits and gives each key's total over all instances for its window.</summary>
    Task<IReadOnlyDictionary<(string Key, long Start), long>> AddRateHitsAsync(IReadOnlyList<RateHits> hits, CancellationToken ct);

    /// <summary>Forgets windows that started before the moment (milliseconds since 1970).</summary>
    Task PurgeRateHitsAsync(long before, CancellationToken ct);
}
