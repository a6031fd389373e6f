using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Tovana.Server.Hosting;

namespace Tovana.Server.Storage;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Readers run side by side; writers take turns through one
/// in-process gate, which is cheaper than letting SQLite's busy handler spin (one server owns the file).
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    public const string FileName = "tovana.db";
    private const int CurrentSchemaVersion = 3;
    private const int MaxSavesPerCommit = 256;

    private readonly string _connectionString;
    private readonly string _synchronous;
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private readonly Channel<PendingSave> _saves;
    private readonly Task _saveLoop;
    private readonly int _historySize;
    private readonly string _databasePath;
    private FileStream? _ownerLock;

    /// <param name="synchronous">SQLite's synchronous level: FULL keeps every answered save through a power cut.</param>
    /// <param name="historySize">How many of each player's newest records are kept.</param>
    /// <param name="saveQueueLimit">Saves waiting for a commit beyond which new ones are turned away.</param>
    public SqliteGameStore(string databasePath, string synchronous = "FULL", int historySize = PlayerSave.DefaultHistorySize,
        int saveQueueLimit = DefaultSaveQueueLimit)
    {
        _historySize = historySize;
        _databasePath = databasePath;
        _saves = Channel.CreateBounded<PendingSave>(new BoundedChannelOptions(saveQueueLimit)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        if (synchronous is not ("FULL" or "NORMAL" or "EXTRA"))
            throw new ArgumentException($"Unsupported SQLite synchronous level '{synchronous}'.", nameof(synchronous));
        _synchronous = synchronous;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        _saveLoop = Task.Run(SaveLoopAsync);
    }

    public const int DefaultSaveQueueLimit = 4096;
    private const long MemoryMapBytes = 1L << 30;
    private const int BusyTimeoutMs = 30_000;

    public int SchemaVersion => CurrentSchemaVersion;

    /// <summary>
    /// Makes this process the file's only server: the write gate and the save queue live in this process, so a
    /// second server on the same file would break both. Admin verbs do not claim it; SQLite's own locking
    /// orders their few writes.
    /// </summary>
    public void ClaimOwnership()
    {
        var path = _databasePath + ".server-lock";
        try
        {
            _ownerLock = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            throw new InvalidOperationException($"another server already uses {_databasePath} (it holds {path})");
        }
    }

    private async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        // A pooled connection must come back outside any transaction; once, under a million-row import, one did
        // not. Ending it here keeps that from failing the next request.
        if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0)
        {
            await using var rollback = connection.CreateCommand();
            rollback.CommandText = "ROLLBACK;";
            await rollback.ExecuteNonQueryAsync(ct);
        }
        // Both settings belong to the native connection and survive pooling: set them once per connection.
        // Reads go through a shared memory map of the file rather than a small page cache per connection, so many
        // readers at once do not each copy the same pages in.
        var state = SqliteStatements.Of(connection);
        if (!state.Configured)
        {
            await using var pragma = connection.CreateCommand();
            pragma.CommandText = $"PRAGMA synchronous = {_synchronous}; PRAGMA mmap_size = {MemoryMapBytes};";
            await pragma.ExecuteNonQueryAsync(ct);
            state.Configured = true;
        }
        return connection;
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }

    private async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work, CancellationToken ct)
    {
        await _writeGate.WaitAsync(ct);
        try
        {
            await using var connection = await OpenAsync(ct);
            await using var transaction = connection.BeginTransaction(deferred: false);
            var result = await work(connection, transaction);
            await transaction.CommitAsync(ct);
            return result;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public async Task MigrateAsync(CancellationToken cancellationToken = default)
    {
        await using (var connection = await OpenAsync(cancellationToken))
        {
            // WAL is a property of the file; set once, it stays.
            await using var wal = Command(connection, "PRAGMA journal_mode = WAL;");
            await wal.ExecuteScalarAsync(cancellationToken);
        }
        await WriteAsync(async (connection, transaction) =>
        {
            await using (var meta = Command(connection,
                "CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);", transaction))
                await meta.ExecuteNonQueryAsync(cancellationToken);
            var stored = await ReadSchemaVersionAsync(connection, transaction, cancellationToken);
            if (stored > CurrentSchemaVersion)
                throw new InvalidOperationException(
                    $"The database has schema version {stored}; this server knows only up to {CurrentSchemaVersion}.");
            for (var version = stored + 1; version <= CurrentSchemaVersion; version++)
            {
                await using var step = Command(connection, SqliteSchema.Steps[version - 1], transaction);
                await step.ExecuteNonQueryAsync(cancellationToken);
            }
            await using var record = Command(connection,
                "INSERT INTO meta (key, value) VALUES ('schema_version', $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value;",
                transaction);
            record.Parameters.AddWithValue("$v", CurrentSchemaVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
            await record.ExecuteNonQueryAsync(cancellationToken);
            return 0;
        }, cancellationToken);
    }

    private static async Task<int> ReadSchemaVersionAsync(SqliteConnection connection, SqliteTransaction? transaction,
        CancellationToken ct)
    {
        await using var exists = Command(connection,
            "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'meta';", transaction);
        if (Convert.ToInt64(await exists.ExecuteScalarAsync(ct)) == 0) return 0;
        await using var read = Command(connection, "SELECT value FROM meta WHERE key = 'schema_version';", transaction);
        return await read.ExecuteScalarAsync(ct) is string text ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    public async Task<int> GetStoredSchemaVersionAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken);
        return await ReadSchemaVersionAsync(connection, null, cancellationToken);
    }

    public async Task PingAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, "SELECT count(*) FROM meta;");
        await command.ExecuteScalarAsync(cancellationToken);
    }

    public Task ProbeWriteAsync(CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
        {
            await using var command = Command(connection,
                "INSERT INTO meta (key, value) VALUES ('health_probe', $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value;",
                transaction);
            command.Parameters.AddWithValue("$v", DateTimeOffset.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            await command.ExecuteNonQueryAsync(cancellationToken);
            return 0;
        }, cancellationToken);

    public async Task<bool> PlayerExistsAsync(string id, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken);
        var found = false;
        SqliteStatements.Of(connection).Read(connection, "SELECT 1 FROM ranks WHERE id = ?1;", id, _ => !(found = true), BusyTimeoutMs);
        return found;
    }

    public async Task<string?> GetDataAsync(string id, CancellationToken cancellationToken = default) =>
        (await ReadNewestAsync(id, cancellationToken))?.Data;

    public async Task<string?> GetWordsAsync(string id, CancellationToken cancellationToken = default) =>
        (await ReadNewestAsync(id, cancellationToken))?.Words;

    private async Task<(string Data, string Words)?> ReadNewestAsync(string id, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct);
        (string, string)? newest = null;
        SqliteStatements.Of(connection).Read(connection, SqliteSchema.NewestSave, id, row =>
        {
            newest = (SqliteStatements.Text(row, 0), SqliteStatements.Text(row, 1));
            return false;
        }, BusyTimeoutMs);
        return newest;
    }

    public Task SavePlayerAsync(PlayerSave save, CancellationToken cancellationToken = default)
    {
        var pending = new PendingSave(save, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_saves.Writer.TryWrite(pending))
        {
            if (_saves.Reader.Completion.IsCompleted) throw new ObjectDisposedException(nameof(SqliteGameStore));
            // The disk cannot keep up: turning the save away keeps memory bounded and tells the game to try later.
            ServerMetrics.SavesRejected.Inc();
            throw new StoreBusyException();
        }
        ServerMetrics.SavesQueued.Inc();
        return pending.Done.Task;
    }

    /// <summary>
    /// Group commit: saves that arrive while a commit is being flushed go together in the next transaction, so
    /// one disk flush answers many players. Each save is answered only after its transaction is committed.
    /// </summary>
    private async Task SaveLoopAsync()
    {
        var batch = new List<PendingSave>(MaxSavesPerCommit);
        while (await _saves.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxSavesPerCommit && _saves.Reader.TryRead(out var next)) batch.Add(next);
            ServerMetrics.SavesQueued.Dec(batch.Count);
            try
            {
                await WriteAsync(async (connection, transaction) =>
                {
                    await using var rank = Command(connection, SqliteSchema.UpsertRank, transaction);
                    await using var record = Command(connection, SqliteSchema.UpsertSave, transaction);
                    foreach (var pending in batch)
                    {
                        var save = pending.Save;
                        rank.Parameters.Clear();
                        BindRank(rank, save);
                        var seq = Convert.ToInt64(await rank.ExecuteScalarAsync());
                        record.Parameters.Clear();
                        BindRecord(record, save);
                        record.Parameters.AddWithValue("$seq", seq);
                        record.Parameters.AddWithValue("$keep", _historySize);
                        await record.ExecuteNonQueryAsync();
                    }
                    return 0;
                }, CancellationToken.None);
                foreach (var pending in batch) pending.Done.TrySetResult();
            }
            catch (Exception e)
            {
                foreach (var pending in batch) pending.Done.TrySetException(e);
            }
        }
    }

    private sealed record PendingSave(PlayerSave Save, TaskCompletionSource Done);

    private static void BindRank(SqliteCommand command, PlayerSave save)
    {
        command.Parameters.AddWithValue("$id", save.Id);
        command.Parameters.AddWithValue("$stars", save.Stars);
        command.Parameters.AddWithValue("$at", StoreTime.ToMicros(save.SavedAt));
        command.Parameters.AddWithValue("$name", save.UserName);
        command.Parameters.AddWithValue("$character", save.Character);
        command.Parameters.AddWithValue("$hat", save.Hat);
        command.Parameters.AddWithValue("$glasses", save.Glasses);
    }

    private static void BindRecord(SqliteCommand command, PlayerSave save)
    {
        command.Parameters.AddWithValue("$id", save.Id);
        command.Parameters.AddWithValue("$at", StoreTime.ToMicros(save.SavedAt));
        command.Parameters.AddWithValue("$stars", save.Stars);
        command.Parameters.AddWithValue("$data", save.JsonData);
        command.Parameters.AddWithValue("$words", save.JsonWords);
    }

    public async Task ImportPlayersAsync(IEnumerable<PlayerSave> players, CancellationToken cancellationToken = default)
    {
        await WriteAsync(async (connection, transaction) =>
        {
            // Per-row trigger and index work would dominate a bulk load: drop both for the load, rebuild them
            // once at the end, all inside this one transaction.
            await using (var off = Command(connection, SqliteSchema.DropCountTriggers + SqliteSchema.DropRankIndex, transaction))
                await off.ExecuteNonQueryAsync(cancellationToken);
            await using (var rank = Command(connection, SqliteSchema.InsertRank, transaction))
            await using (var record = Command(connection, SqliteSchema.UpsertSave, transaction))
            {
                foreach (var name in new[] { "$id", "$stars", "$at", "$name", "$character", "$hat", "$glasses" })
                    rank.Parameters.Add(new SqliteParameter { ParameterName = name });
                foreach (var name in new[] { "$id", "$at", "$stars", "$data", "$words", "$seq", "$keep" })
                    record.Parameters.Add(new SqliteParameter { ParameterName = name });
                rank.Prepare();
                record.Prepare();
                foreach (var player in players)
                {
                    cancellationToken.ThrowIfCancellationRequested();
                    var at = StoreTime.ToMicros(player.SavedAt);
                    rank.Parameters["$id"].Value = player.Id;
                    rank.Parameters["$stars"].Value = player.Stars;
                    rank.Parameters["$at"].Value = at;
                    rank.Parameters["$name"].Value = player.UserName;
                    rank.Parameters["$character"].Value = player.Character;
                    rank.Parameters["$hat"].Value = player.Hat;
                    rank.Parameters["$glasses"].Value = player.Glasses;
                    rank.ExecuteNonQuery();
                    record.Parameters["$id"].Value = player.Id;
                    record.Parameters["$at"].Value = at;
                    record.Parameters["$stars"].Value = player.Stars;
                    record.Parameters["$data"].Value = player.JsonData;
                    record.Parameters["$words"].Value = player.JsonWords;
                    record.Parameters["$seq"].Value = 1L;
                    record.Parameters["$keep"].Value = (long)_historySize;
                    record.ExecuteNonQuery();
                }
            }
            await using (var rebuild = Command(connection,
                SqliteSchema.CreateRankIndex + SqliteSchema.RebuildCounts + SqliteSchema.CreateCountTriggers + "ANALYZE;", transaction))
                await rebuild.ExecuteNonQueryAsync(cancellationToken);
            return 0;
        }, cancellationToken);
        // Move the load from the write-ahead log into the database file at once: readers then stop searching a
        // log of hundreds of megabytes, and its disk space comes back.
        await using var connection = await OpenAsync(cancellationToken);
        await using var checkpoint = Command(connection, "PRAGMA wal_checkpoint(TRUNCATE);");
        await checkpoint.ExecuteNonQueryAsync(cancellationToken);
    }

    public async Task<LeaderboardRow?> GetRankAsync(string id, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken);
        LeaderboardRow? own = null;
        SqliteStatements.Of(connection).Read(connection, SqliteSchema.OwnRank, id, row =>
        {
            own = new LeaderboardRow(SqliteStatements.Integer(row, 0), (int)SqliteStatements.Integer(row, 1),
                SqliteStatements.Text(row, 2), (int)SqliteStatements.Integer(row, 3), (int)SqliteStatements.Integer(row, 4),
                (int)SqliteStatements.Integer(row, 5), true);
            return false;
        }, BusyTimeoutMs);
        return own;
    }

    public async Task<IReadOnlyList<RankedPlayer>> GetTopAsync(int count, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var top = Command(connection, SqliteSchema.TopPlayers);
        top.Parameters.AddWithValue("$limit", count);
        var rows = new List<RankedPlayer>(count);
        await using var reader = await top.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken))
            rows.Add(new RankedPlayer(reader.GetString(0), new LeaderboardRow(rows.Count + 1, reader.GetInt32(1), reader.GetString(2),
                reader.GetInt32(3), reader.GetInt32(4), reader.GetInt32(5), false)));
        return rows;
    }

    public async Task<IReadOnlyList<SavedRecord>> GetHistoryAsync(string id, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection,
            "SELECT seq, saved_at, stars, json_data, json_words FROM saves WHERE id = $id ORDER BY seq DESC;");
        command.Parameters.AddWithValue("$id", id);
        var rows = new List<SavedRecord>();
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken))
            rows.Add(new SavedRecord(reader.GetInt64(0), StoreTime.FromMicros(reader.GetInt64(1)), reader.GetInt32(2),
                reader.GetString(3), reader.GetString(4)));
        return rows;
    }

    public Task<bool> DeletePlayerAsync(string id, CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
        {
            await using (var saves = Command(connection, "DELETE FROM saves WHERE id = $id;", transaction))
            {
                saves.Parameters.AddWithValue("$id", id);
                await saves.ExecuteNonQueryAsync(cancellationToken);
            }
            await using var rank = Command(connection, "DELETE FROM ranks WHERE id = $id;", transaction);
            rank.Parameters.AddWithValue("$id", id);
            return await rank.ExecuteNonQueryAsync(cancellationToken) > 0;
        }, cancellationToken);

    public Task<int> PurgeEmptyCountsAsync(CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
        {
            await using var command = Command(connection,
                "DELETE FROM star_counts WHERE players = 0; DELETE FROM tie_counts WHERE players = 0;", transaction);
            return await command.ExecuteNonQueryAsync(cancellationToken);
        }, cancellationToken);

    public async Task BackupAsync(string path, CancellationToken cancellationToken = default)
    {
        // VACUUM INTO reads one snapshot and writes a compact copy; writers carry on meanwhile.
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, "VACUUM INTO $path;");
        command.Parameters.AddWithValue("$path", Path.GetFullPath(path));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public Task AddGiftCodeAsync(GiftCode giftCode, CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
        {
            await using var command = Command(connection,
                // A code added again counts the players it paid before: they stay paid.
                """
                INSERT INTO gift_codes (code, coins, expires_at, max_uses, min_version, uses)
                VALUES ($code, $coins, $expires, $max, $min, (SELECT count(*) FROM gift_redemptions WHERE code = $code));
                """,
                transaction);
            command.Parameters.AddWithValue("$code", giftCode.Code);
            command.Parameters.AddWithValue("$coins", giftCode.Coins);
            command.Parameters.AddWithValue("$expires", giftCode.ExpiresAt is { } expires ? StoreTime.ToMicros(expires) : DBNull.Value);
            command.Parameters.AddWithValue("$max", giftCode.MaxUses is { } m ? m : DBNull.Value);
            command.Parameters.AddWithValue("$min", (object?)giftCode.MinVersion ?? DBNull.Value);
            try
            {
                await command.ExecuteNonQueryAsync(cancellationToken);
            }
            catch (SqliteException e) when (e.SqliteErrorCode == 19)
            {
                throw new DuplicateGiftCodeException(giftCode.Code);
            }
            return 0;
        }, cancellationToken);

    public Task<bool> RemoveGiftCodeAsync(string code, CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
        {
            await using var command = Command(connection, "DELETE FROM gift_codes WHERE code = $code;", transaction);
            command.Parameters.AddWithValue("$code", code);
            return await command.ExecuteNonQueryAsync(cancellationToken) > 0;
        }, cancellationToken);

    public Task<bool> SetGiftCodeEnabledAsync(string code, bool enabled, CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
        {
            await using var command = Command(connection, "UPDATE gift_codes SET disabled = $disabled WHERE code = $code;", transaction);
            command.Parameters.AddWithValue("$code", code);
            command.Parameters.AddWithValue("$disabled", enabled ? 0 : 1);
            return await command.ExecuteNonQueryAsync(cancellationToken) > 0;
        }, cancellationToken);

    public async Task<IReadOnlyList<GiftCode>> ListGiftCodesAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection,
            "SELECT code, coins, expires_at, max_uses, min_version, uses, disabled FROM gift_codes ORDER BY code;");
        var codes = new List<GiftCode>();
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken)) codes.Add(ReadGiftCode(reader));
        return codes;
    }

    private static GiftCode ReadGiftCode(SqliteDataReader reader) => new(
        reader.GetString(0),
        reader.GetInt32(1),
        reader.IsDBNull(2) ? null : StoreTime.FromMicros(reader.GetInt64(2)),
        reader.IsDBNull(3) ? null : reader.GetInt32(3),
        reader.IsDBNull(4) ? null : reader.GetString(4),
        reader.GetInt32(5),
        reader.GetInt64(6) != 0);

    public Task<int?> RedeemGiftCodeAsync(string code, string id, string version, DateTimeOffset now,
        CancellationToken cancellationToken = default) =>
        WriteAsync<int?>(async (connection, transaction) =>
        {
            GiftCode giftCode;
            await using (var read = Command(connection,
                "SELECT code, coins, expires_at, max_uses, min_version, uses, disabled FROM gift_codes WHERE code = $code;", transaction))
            {
                read.Parameters.AddWithValue("$code", code);
                await using var reader = await read.ExecuteReaderAsync(cancellationToken);
                if (!await reader.ReadAsync(cancellationToken)) return null;
                giftCode = ReadGiftCode(reader);
            }
            if (!giftCode.Pays(version, now)) return null;

            await using (var claim = Command(connection,
                "INSERT INTO gift_redemptions (code, player_id, redeemed_at) VALUES ($code, $id, $at) ON CONFLICT DO NOTHING;",
                transaction))
            {
                claim.Parameters.AddWithValue("$code", code);
                claim.Parameters.AddWithValue("$id", id);
                claim.Parameters.AddWithValue("$at", StoreTime.ToMicros(now));
                if (await claim.ExecuteNonQueryAsync(cancellationToken) == 0) return null;
            }
            await using (var count = Command(connection, "UPDATE gift_codes SET uses = uses + 1 WHERE code = $code;", transaction))
            {
                count.Parameters.AddWithValue("$code", code);
                await count.ExecuteNonQueryAsync(cancellationToken);
            }
            return giftCode.Coins;
        }, cancellationToken);

    public async Task<string?> GetGameVersionAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = Command(connection, "SELECT value FROM meta WHERE key = 'game_version';");
        return await command.ExecuteScalarAsync(cancellationToken) as string;
    }

    public Task SetGameVersionAsync(string version, CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
        {
            await using var command = Command(connection,
                "INSERT INTO meta (key, value) VALUES ('game_version', $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value;",
                transaction);
            command.Parameters.AddWithValue("$v", version);
            await command.ExecuteNonQueryAsync(cancellationToken);
            return 0;
        }, cancellationToken);

    public async ValueTask DisposeAsync()
    {
        _saves.Writer.TryComplete();
        await _saveLoop;
        _writeGate.Dispose();
        _ownerLock?.Dispose();
        // Pooled connections keep the file open; release them so the file can be moved or deleted.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
