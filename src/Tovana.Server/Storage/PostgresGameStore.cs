using Npgsql;
using NpgsqlTypes;

namespace Tovana.Server.Storage;

/// <summary>The store for real deployments: PostgreSQL through a pooled Npgsql data source.</summary>
public sealed class PostgresGameStore : IGameStore
{
    private const int CurrentSchemaVersion = 2;
    private const int AutoPreparedStatements = 32;

    // Any fixed number: it only has to keep two servers from migrating one database at the same moment.
    private const long MigrationLockKey = 0x546f76616e61;

    private readonly NpgsqlDataSource _dataSource;

    public PostgresGameStore(string connectionString)
    {
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        // The server sends a handful of statements over and over: prepared once per connection, they skip
        // planning on every request. An explicit setting in the connection string wins.
        if (settings.MaxAutoPrepare == 0) settings.MaxAutoPrepare = AutoPreparedStatements;
        _dataSource = NpgsqlDataSource.Create(settings.ConnectionString);
    }

    public int SchemaVersion => CurrentSchemaVersion;

    private static NpgsqlCommand Command(NpgsqlConnection connection, string sql, NpgsqlTransaction? transaction,
        params object?[] values)
    {
        var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var value in values) command.Parameters.Add(new NpgsqlParameter { Value = value ?? DBNull.Value });
        return command;
    }

    private async Task<T> InTransactionAsync<T>(Func<NpgsqlConnection, NpgsqlTransaction, Task<T>> work, CancellationToken ct,
        System.Data.IsolationLevel isolation = System.Data.IsolationLevel.ReadCommitted)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(isolation, ct);
        var result = await work(connection, transaction);
        await transaction.CommitAsync(ct);
        return result;
    }

    public Task MigrateAsync(CancellationToken cancellationToken = default) =>
        InTransactionAsync(async (connection, transaction) =>
        {
            await using (var gate = Command(connection, "SELECT pg_advisory_xact_lock($1)", transaction, MigrationLockKey))
                await gate.ExecuteNonQueryAsync(cancellationToken);
            await using (var meta = Command(connection,
                "CREATE TABLE IF NOT EXISTS meta (key text NOT NULL PRIMARY KEY, value text NOT NULL)", transaction))
                await meta.ExecuteNonQueryAsync(cancellationToken);
            var stored = await ReadSchemaVersionAsync(connection, transaction, cancellationToken);
            if (stored > CurrentSchemaVersion)
                throw new InvalidOperationException(
                    $"The database has schema version {stored}; this server knows only up to {CurrentSchemaVersion}.");
            for (var version = stored + 1; version <= CurrentSchemaVersion; version++)
            {
                await using var step = Command(connection, PostgresSchema.Steps[version - 1], transaction);
                await step.ExecuteNonQueryAsync(cancellationToken);
            }
            await using var record = Command(connection,
                "INSERT INTO meta (key, value) VALUES ('schema_version', $1) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
                transaction, CurrentSchemaVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
            await record.ExecuteNonQueryAsync(cancellationToken);
            return 0;
        }, cancellationToken);

    private static async Task<int> ReadSchemaVersionAsync(NpgsqlConnection connection, NpgsqlTransaction? transaction,
        CancellationToken ct)
    {
        await using var exists = Command(connection, "SELECT to_regclass('meta') IS NOT NULL", transaction);
        if (await exists.ExecuteScalarAsync(ct) is not true) return 0;
        await using var read = Command(connection, "SELECT value FROM meta WHERE key = 'schema_version'", transaction);
        return await read.ExecuteScalarAsync(ct) is string text ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    public async Task<int> GetStoredSchemaVersionAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        return await ReadSchemaVersionAsync(connection, null, cancellationToken);
    }

    public async Task PingAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT count(*) FROM meta", null);
        await command.ExecuteScalarAsync(cancellationToken);
    }

    public async Task ProbeWriteAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection,
            "INSERT INTO meta (key, value) VALUES ('health_probe', $1) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            null, DateTimeOffset.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public async Task<bool> PlayerExistsAsync(string id, CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT 1 FROM players WHERE id = $1", null, id);
        return await command.ExecuteScalarAsync(cancellationToken) is not null;
    }

    public Task<string?> GetDataAsync(string id, CancellationToken cancellationToken = default) =>
        ReadTextAsync("SELECT json_data FROM players WHERE id = $1", id, cancellationToken);

    public Task<string?> GetWordsAsync(string id, CancellationToken cancellationToken = default) =>
        ReadTextAsync("SELECT json_words FROM players WHERE id = $1", id, cancellationToken);

    private async Task<string?> ReadTextAsync(string sql, string id, CancellationToken ct)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(ct);
        await using var command = Command(connection, sql, null, id);
        return await command.ExecuteScalarAsync(ct) as string;
    }

    public async Task SavePlayerAsync(PlayerSave save, CancellationToken cancellationToken = default)
    {
        // One statement is one transaction: the row and its star totals change together.
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, PostgresSchema.UpsertPlayer, null,
            save.Id, save.Stars, StoreTime.ToMicros(save.SavedAt), save.UserName, save.Character, save.Hat, save.Glasses,
            save.JsonData, save.JsonWords);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public Task ImportPlayersAsync(IEnumerable<PlayerSave> players, CancellationToken cancellationToken = default) =>
        InTransactionAsync(async (connection, transaction) =>
        {
            // Row triggers and index upkeep would dominate a bulk load: lock the table, load it through COPY
            // without them, and rebuild the index and the totals once, all in this transaction.
            await using (var off = Command(connection,
                "LOCK TABLE players IN EXCLUSIVE MODE; ALTER TABLE players DISABLE TRIGGER players_totals;" + PostgresSchema.DropRankIndex,
                transaction))
                await off.ExecuteNonQueryAsync(cancellationToken);
            await using (var writer = await connection.BeginBinaryImportAsync(PostgresSchema.CopyPlayers, cancellationToken))
            {
                foreach (var player in players)
                {
                    var at = StoreTime.ToMicros(player.SavedAt);
                    await writer.StartRowAsync(cancellationToken);
                    await writer.WriteAsync(player.Id, NpgsqlDbType.Text, cancellationToken);
                    await writer.WriteAsync(player.Stars, NpgsqlDbType.Integer, cancellationToken);
                    await writer.WriteAsync(at, NpgsqlDbType.Bigint, cancellationToken);
                    await writer.WriteAsync(player.UserName, NpgsqlDbType.Text, cancellationToken);
                    await writer.WriteAsync(player.Character, NpgsqlDbType.Integer, cancellationToken);
                    await writer.WriteAsync(player.Hat, NpgsqlDbType.Integer, cancellationToken);
                    await writer.WriteAsync(player.Glasses, NpgsqlDbType.Integer, cancellationToken);
                    await writer.WriteAsync(player.JsonData, NpgsqlDbType.Text, cancellationToken);
                    await writer.WriteAsync(player.JsonWords, NpgsqlDbType.Text, cancellationToken);
                    await writer.WriteAsync(at, NpgsqlDbType.Bigint, cancellationToken);
                }
                await writer.CompleteAsync(cancellationToken);
            }
            await using (var rebuild = Command(connection,
                PostgresSchema.CreateRankIndex + PostgresSchema.RebuildTotals
                + "ALTER TABLE players ENABLE TRIGGER players_totals; ANALYZE players; ANALYZE star_totals;", transaction))
                await rebuild.ExecuteNonQueryAsync(cancellationToken);
            return 0;
        }, cancellationToken);

    public async Task<Leaderboard?> GetLeaderboardAsync(string id, int topCount, CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, PostgresSchema.Leaderboard, null, id, topCount);
        LeaderboardRow? own = null;
        var rows = new List<LeaderboardRow>(topCount);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken))
        {
            var row = new LeaderboardRow(reader.GetInt64(1), reader.GetInt32(3), reader.GetString(4),
                reader.GetInt32(5), reader.GetInt32(6), reader.GetInt32(7), reader.GetString(2) == id);
            if (reader.GetInt32(0) == 0) own = row;
            else rows.Add(row);
        }
        return own is null ? null : new Leaderboard(own, rows);
    }

    public async Task AddGiftCodeAsync(GiftCode giftCode, CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection,
            // A code added again counts the players it paid before: they stay paid.
            """
            INSERT INTO gift_codes (code, coins, expires_at, max_uses, min_version, uses)
            VALUES ($1, $2, $3, $4, $5, (SELECT count(*) FROM gift_redemptions WHERE code = $1))
            """,
            null, giftCode.Code, giftCode.Coins, giftCode.ExpiresAt is { } expires ? StoreTime.ToMicros(expires) : null,
            giftCode.MaxUses, giftCode.MinVersion);
        try
        {
            await command.ExecuteNonQueryAsync(cancellationToken);
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.UniqueViolation)
        {
            throw new DuplicateGiftCodeException(giftCode.Code);
        }
    }

    public Task<bool> RemoveGiftCodeAsync(string code, CancellationToken cancellationToken = default) =>
        InTransactionAsync(async (connection, transaction) =>
        {
            await using var command = Command(connection, "DELETE FROM gift_codes WHERE code = $1", transaction, code);
            return await command.ExecuteNonQueryAsync(cancellationToken) > 0;
        }, cancellationToken);

    public async Task<bool> SetGiftCodeEnabledAsync(string code, bool enabled, CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "UPDATE gift_codes SET disabled = $2 WHERE code = $1", null, code, !enabled);
        return await command.ExecuteNonQueryAsync(cancellationToken) > 0;
    }

    public async Task<IReadOnlyList<GiftCode>> ListGiftCodesAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection,
            "SELECT code, coins, expires_at, max_uses, min_version, uses, disabled FROM gift_codes ORDER BY code", null);
        var codes = new List<GiftCode>();
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken)) codes.Add(ReadGiftCode(reader));
        return codes;
    }

    private static GiftCode ReadGiftCode(NpgsqlDataReader reader) => new(
        reader.GetString(0),
        reader.GetInt32(1),
        reader.IsDBNull(2) ? null : StoreTime.FromMicros(reader.GetInt64(2)),
        reader.IsDBNull(3) ? null : reader.GetInt32(3),
        reader.IsDBNull(4) ? null : reader.GetString(4),
        reader.GetInt32(5),
        reader.GetBoolean(6));

    public Task<int?> RedeemGiftCodeAsync(string code, string id, string version, DateTimeOffset now,
        CancellationToken cancellationToken = default) =>
        InTransactionAsync<int?>(async (connection, transaction) =>
        {
            // The row lock orders redemptions of one code, so its use count can never pass its limit.
            GiftCode giftCode;
            await using (var read = Command(connection,
                "SELECT code, coins, expires_at, max_uses, min_version, uses, disabled FROM gift_codes WHERE code = $1 FOR UPDATE",
                transaction, code))
            await using (var reader = await read.ExecuteReaderAsync(cancellationToken))
            {
                if (!await reader.ReadAsync(cancellationToken)) return null;
                giftCode = ReadGiftCode(reader);
            }
            if (!giftCode.Pays(version, now)) return null;
            await using (var claim = Command(connection,
                "INSERT INTO gift_redemptions (code, player_id, redeemed_at) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING",
                transaction, code, id, StoreTime.ToMicros(now)))
            {
                if (await claim.ExecuteNonQueryAsync(cancellationToken) == 0) return null;
            }
            await using (var count = Command(connection, "UPDATE gift_codes SET uses = uses + 1 WHERE code = $1", transaction, code))
                await count.ExecuteNonQueryAsync(cancellationToken);
            return giftCode.Coins;
        }, cancellationToken);

    public async Task<string?> GetGameVersionAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT value FROM meta WHERE key = 'game_version'", null);
        return await command.ExecuteScalarAsync(cancellationToken) as string;
    }

    public async Task SetGameVersionAsync(string version, CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection,
            "INSERT INTO meta (key, value) VALUES ('game_version', $1) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            null, version);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
