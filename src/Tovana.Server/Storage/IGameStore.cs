namespace Tovana.Server.Storage;

/// <summary>
/// Everything the server keeps: player records, the leaderboard, gift codes and the published version.
/// Both stores pass the same suite; callers never see which one they talk to.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>The schema version this build creates and expects.</summary>
    int SchemaVersion { get; }

    /// <summary>Creates the schema on a fresh database or brings an older one up to date.</summary>
    Task MigrateAsync(CancellationToken cancellationToken = default);

    /// <summary>The schema version recorded in the database, 0 when none is.</summary>
    Task<int> GetStoredSchemaVersionAsync(CancellationToken cancellationToken = default);

    Task PingAsync(CancellationToken cancellationToken = default);

    /// <summary>Writes a small row and commits it: fails when the store cannot take saves (disk full, read-only).</summary>
    Task ProbeWriteAsync(CancellationToken cancellationToken = default);

    Task<bool> PlayerExistsAsync(string id, CancellationToken cancellationToken = default);

    Task<string?> GetDataAsync(string id, CancellationToken cancellationToken = default);

    Task<string?> GetWordsAsync(string id, CancellationToken cancellationToken = default);

    /// <summary>Stores both records of a player in one transaction, replacing earlier ones.</summary>
    Task SavePlayerAsync(PlayerSave save, CancellationToken cancellationToken = default);

    /// <summary>
    /// Adds many new players at once (imports, benchmarks). Ids must not exist yet; meant for a quiet server,
    /// it holds the write lock for its whole run.
    /// </summary>
    Task ImportPlayersAsync(IEnumerable<PlayerSave> players, CancellationToken cancellationToken = default);

    /// <summary>The player's own leaderboard row with its rank, or null when no record is stored for the id.</summary>
    Task<LeaderboardRow?> GetRankAsync(string id, CancellationToken cancellationToken = default);

    /// <summary>The top players in rank order, the same for everyone.</summary>
    Task<IReadOnlyList<RankedPlayer>> GetTopAsync(int count, CancellationToken cancellationToken = default);

    /// <summary>The requesting player's row and the top rows, or null when no record is stored for the id.</summary>
    async Task<Leaderboard?> GetLeaderboardAsync(string id, int topCount, CancellationToken cancellationToken = default)
    {
        var own = await GetRankAsync(id, cancellationToken);
        if (own is null) return null;
        var top = await GetTopAsync(topCount, cancellationToken);
        return new Leaderboard(own, top.Select(t => t.Row with { IsRequestingPlayer = t.Id == id }).ToList());
    }

    /// <summary>The player's kept records, newest first (the first is what GetData answers).</summary>
    Task<IReadOnlyList<SavedRecord>> GetHistoryAsync(string id, CancellationToken cancellationToken = default);

    /// <summary>Removes every record of the player and their leaderboard row; false when none was stored.</summary>
    Task<bool> DeletePlayerAsync(string id, CancellationToken cancellationToken = default);

    /// <summary>
    /// Drops rank count rows that have come back to zero (every arrival at a total in a new minute leaves one behind
    /// once those players move on); ranks are unchanged. Gives how many were dropped.
    /// </summary>
    Task<int> PurgeEmptyCountsAsync(CancellationToken cancellationToken = default);

    /// <summary>Writes a consistent copy of the whole store to a new file, while the server runs.</summary>
    /// <exception cref="NotSupportedException">The store is backed up with its own tools instead.</exception>
    Task BackupAsync(string path, CancellationToken cancellationToken = default);

    Task AddGiftCodeAsync(GiftCode giftCode, CancellationToken cancellationToken = default);

    /// <summary>
    /// Removes the code; who was paid by it is kept, so the same code added again pays none of them twice.
    /// </summary>
    Task<bool> RemoveGiftCodeAsync(string code, CancellationToken cancellationToken = default);

    /// <summary>Stops a code from paying, or lets it pay again; false when no such code is defined.</summary>
    Task<bool> SetGiftCodeEnabledAsync(string code, bool enabled, CancellationToken cancellationToken = default);

    Task<IReadOnlyList<GiftCode>> ListGiftCodesAsync(CancellationToken cancellationToken = default);

    /// <summary>
    /// Pays a code to a player at most once, atomically with its use count. Gives the coins paid, or null when the
    /// code gives this player nothing (unknown, expired, used up, too old a version, already paid to this id).
    /// </summary>
    Task<int?> RedeemGiftCodeAsync(string code, string id, string version, DateTimeOffset now,
        CancellationToken cancellationToken = default);

    Task<string?> GetGameVersionAsync(CancellationToken cancellationToken = default);

    Task SetGameVersionAsync(string version, CancellationToken cancellationToken = default);
}
