/*
 * Keeps players, ranks, gift codes, the game version and shared rate counts in PostgreSQL. Saves
 * take a path of their own: SavePlayerAsync packs the records and hands them to the batcher, which
 * calls WriteSavesAsync with many at once. The other operations open a connection from the shared
 * data source, and those that need several steps to succeed together run inside
 * InTransactionAsync. MigrateAsync must have run first, since the queries expect its tables. Much
 * of the SQL stands in PostgresSchema, whose column and parameter order has to match the code
 * here.
 */
using Npgsql;
using NpgsqlTypes;

namespace Tovana.Server.Storage;

/// <summary>The store for real deployments: PostgreSQL through a pooled Npgsql data source.</summary>
public sealed class PostgresGameStore : IGameStore, ISharedRateCounts
{
    /// <summary>
    /// Also the number of the last migration step: MigrateAsync runs PostgresSchema.Steps up to
    /// index 5. Raising it needs a new step at the end of that list. Databases record just the
    /// number, so steps already applied must keep their places.
    /// </summary>
    private const int CurrentSchemaVersion = 6;
    private const int AutoPreparedStatements = 32;

    // Any fixed number: it only has to keep two servers from migrating one database at the same moment.
    private const long MigrationLockKey = 0x546f76616e61;

    /// <summary>
    /// Owned by this store and used by all its database calls, the batcher's writes included.
    /// </summary>
    private readonly NpgsqlDataSource _dataSource;
    /// <summary>
    /// Has to be at least 1, because ImportPlayersAsync takes a remainder by it and zero would
    /// throw.
    /// </summary>
    private readonly int _historySize;
    private readonly SaveBatcher<PackedSave> _saves;

    /// <summary>
    /// Applies when the constructor is given no number; GameStoreFactory passes the one from its
    /// options.
    /// </summary>
    public const int DefaultSaveWriters = 8;

    // A few KB each once packed: a batch stays well under a megabyte of parameters.
    private const int MaxSaveBatch = 64;

    /// <summary>A save with its records packed, on the request's own thread rather than in the batch's write.</summary>
    private sealed record PackedSave(PlayerSave Save, byte[] Data, byte[] Words) : IKeyedSave
    {
        /// <summary>
        /// The key the batcher sees. WriteSavesAsync relies on no id coming twice in one batch.
        /// </summary>
        public string Id => Save.Id;
    }

    /// <param name="historySize">How many of each player's newest records are kept.</param>
    /// <param name="saveWriters">How many batches of saves may be written at once.</param>
    public PostgresGameStore(string connectionString, int historySize = PlayerSave.DefaultHistorySize,
        int saveWriters = DefaultSaveWriters)
    {
        _historySize = historySize;
        // Parsed so that the defaults below can be filled in where the connection string leaves
        // them open.
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        // The server sends a handful of statements over and over: prepared once per connection, they skip
        // planning on every request. An explicit setting in the connection string wins.
        if (settings.MaxAutoPrepare == 0) settings.MaxAutoPrepare = AutoPreparedStatements;
        // Requests share connections by pipelining their statements: the database wakes far fewer times per
        // request (its CPU per leaderboard read halved at 32 clients). An explicit setting wins here too.
        if (!new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString }.ContainsKey("Multiplexing"))
            settings.Multiplexing = true;
        // Built from the adjusted settings, not from the string passed in. No connection is opened
        // yet, so an unreachable database shows at the first call rather than here.
        _dataSource = NpgsqlDataSource.Create(settings.ConnectionString);
        // The batcher gets the write and two tests for its errors: one for failures worth running
        // again, one for any error raised by the database itself. A broken network connection
        // gives an NpgsqlException that is not a PostgresException and so matches neither.
        _saves = new SaveBatcher<PackedSave>(WriteSavesAsync, IsTransient, e => e is PostgresException, saveWriters,
            MaxSaveBatch);
    }

    public int SchemaVersion => CurrentSchemaVersion;

    /// <summary>
    /// Builds a command with unnamed parameters, which PostgreSQL matches by position: the first
    /// value is $1, the second $2. Npgsql rejects a null value, hence DBNull. An array among
    /// several values stays one parameter, but a string[] passed alone would be spread into one
    /// parameter per element. The caller disposes the command.
    /// </summary>
    private static NpgsqlCommand Command(NpgsqlConnection connection, string sql, NpgsqlTransaction? transaction,
        params object?[] values)
    {
        var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var value in values) command.Parameters.Add(new NpgsqlParameter { Value = value ?? DBNull.Value });
        return command;
    }

    /// <summary>
    /// Runs the work in one transaction and commits when it returns. If it throws, the commit is
    /// skipped and disposing the transaction rolls everything back. The work must pass the given
    /// transaction's connection to its commands, or they would fall outside it. Nothing is retried
    /// here.
    /// </summary>
    private async Task<T> InTransactionAsync<T>(Func<NpgsqlConnection, NpgsqlTransaction, Task<T>> work, CancellationToken ct,
        System.Data.IsolationLevel isolation = System.Data.IsolationLevel.ReadCommitted)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(isolation, ct);
        var result = await work(connection, transaction);
        // A null or false result commits as well; undoing the work takes an exception.
        await transaction.CommitAsync(ct);
        return result;
    }

    public Task MigrateAsync(CancellationToken cancellationToken = default) =>
        InTransactionAsync(async (connection, transaction) =>
        {
            // The lock lasts until the transaction ends. A second server starting meanwhile waits
            // here, then reads the version the first one committed and finds no steps left to run.
            await using (var gate = Command(connection, "SELECT pg_advisory_xact_lock($1)", transaction, MigrationLockKey))
                await gate.ExecuteNonQueryAsync(cancellationToken);
            // Created ahead of the steps because the version is recorded in it, even on an empty
            // database.
            await using (var meta = Command(connection,
                "CREATE TABLE IF NOT EXISTS meta (key text NOT NULL PRIMARY KEY, value text NOT NULL)", transaction))
                await meta.ExecuteNonQueryAsync(cancellationToken);
            var stored = await ReadSchemaVersionAsync(connection, transaction, cancellationToken);
            // A newer server may have changed the tables in ways this one does not know, so it
            // stops before touching them.
            if (stored > CurrentSchemaVersion)
                throw new InvalidOperationException(
                    $"The database has schema version {stored}; this server knows only up to {CurrentSchemaVersion}.");
            // Steps are counted from 1 and the list from 0: a database at version 4 runs Steps[4]
            // and Steps[5], an empty one starts at Steps[0], and one at version 6 runs none.
            for (var version = stored + 1; version <= CurrentSchemaVersion; version++)
            {
                // Sent without parameters, which lets one step hold several statements.
                await using var step = Command(connection, PostgresSchema.Steps[version - 1], transaction);
                await step.ExecuteNonQueryAsync(cancellationToken);
            }
            // Written in the same transaction as the steps, so the recorded number and the actual
            // tables cannot part: a failed step takes back the earlier ones too.
            await using var record = Command(connection,
                "INSERT INTO meta (key, value) VALUES ('schema_version', $1) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
                transaction, CurrentSchemaVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
            await record.ExecuteNonQueryAsync(cancellationToken);
            // Unused; InTransactionAsync needs a result of some type.
            return 0;
        }, cancellationToken);

    /// <summary>
    /// Gives 0 both when the meta table is missing and when it holds no version. Works with or
    /// without a transaction.
    /// </summary>
    private static async Task<int> ReadSchemaVersionAsync(NpgsqlConnection connection, NpgsqlTransaction? transaction,
        CancellationToken ct)
    {
        // to_regclass gives null for an unknown table. Selecting from a missing table would raise
        // an error instead, and inside a transaction that would make the later statements fail
        // too.
        await using var exists = Command(connection, "SELECT to_regclass('meta') IS NOT NULL", transaction);
        if (await exists.ExecuteScalarAsync(ct) is not true) return 0;
        await using var read = Command(connection, "SELECT value FROM meta WHERE key = 'schema_version'", transaction);
        // Text that is not a number makes int.Parse throw, rather than passing for an empty
        // database.
        return await read.ExecuteScalarAsync(ct) is string text ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>
    /// Takes no lock and creates nothing, so it can be called on a database that was never
    /// migrated.
    /// </summary>
    public async Task<int> GetStoredSchemaVersionAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        return await ReadSchemaVersionAsync(connection, null, cancellationToken);
    }

    public async Task PingAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        // Reads a real table, so it fails on a database without the schema as well as on one that
        // cannot be reached.
        await using var command = Command(connection, "SELECT count(*) FROM meta", null);
        await command.ExecuteScalarAsync(cancellationToken);
    }

    public async Task ProbeWriteAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        // Runs outside an explicit transaction, so it is committed when the call returns. The
        // upsert reuses a single row, and repeated probes add none.
        await using var command = Command(connection,
            "INSERT INTO meta (key, value) VALUES ('health_probe', $1) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            null, DateTimeOffset.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public async Task<bool> PlayerExistsAsync(string id, CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        // A player exists when there is a rank row. ExecuteScalarAsync gives null when the query
        // finds no row, whatever the selected value is.
        await using var command = Command(connection, "SELECT 1 FROM ranks WHERE id = $1", null, id);
        return await command.ExecuteScalarAsync(cancellationToken) is not null;
    }

    /// <summary>
    /// Reads and unpacks both records and keeps one; null when the player has no save.
    /// </summary>
    public async Task<string?> GetDataAsync(string id, CancellationToken cancellationToken = default) =>
        (await ReadNewestAsync(id, cancellationToken))?.Data;

    public async Task<string?> GetWordsAsync(string id, CancellationToken cancellationToken = default) =>
        (await ReadNewestAsync(id, cancellationToken))?.Words;

    private async Task<(string Data, string Words)?> ReadNewestAsync(string id, CancellationToken ct)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(ct);
        await using var command = Command(connection, PostgresSchema.NewestSave, null, id);
        await using var reader = await command.ExecuteReaderAsync(ct);
        // The records' plain texts are columns 0 and 1 and their packed forms columns 2 and 3, so
        // ReadRecord looks two columns on from the index it is given.
        return await reader.ReadAsync(ct) ? (ReadRecord(reader, 0), ReadRecord(reader, 1)) : null;
    }

    /// <summary>
    /// A record read through <see cref="PostgresSchema.RecordColumns"/>: its text at <paramref name="plain"/>, or,
    /// for rows written since records are packed, its packed form two columns on.
    /// </summary>
    private static string ReadRecord(NpgsqlDataReader reader, int plain) =>
        reader.IsDBNull(plain) ? RecordPacking.Unpack(reader.GetFieldValue<byte[]>(plain + 2)) : reader.GetString(plain);

    /// <summary>
    /// Does not write by itself: the save joins a batch, and the returned task is the batcher's.
    /// </summary>
    public Task SavePlayerAsync(PlayerSave save, CancellationToken cancellationToken = default) =>
        _saves.SaveAsync(new PackedSave(save, RecordPacking.Pack(save.JsonData), RecordPacking.Pack(save.JsonWords)),
            cancellationToken);

    /// <summary>Writes saves of distinct players, sorted by id, in one statement.</summary>
    private async Task WriteSavesAsync(IReadOnlyList<PackedSave> packed, CancellationToken ct)
    {
        // One array per column, all of the same length; index i in each of them belongs to the
        // same save. This way a batch of 64 saves needs the same ten parameters as a batch of one,
        // and the statement text stays the same.
        var count = packed.Count;
        var ids = new string[count];
        var stars = new int[count];
        var savedAt = new long[count];
        var names = new string[count];
        var characters = new int[count];
        var hats = new int[count];
        var glasses = new int[count];
        var data = new byte[count][];
        var words = new byte[count][];
        for (var i = 0; i < count; i++)
        {
            var save = packed[i].Save;
            ids[i] = save.Id;
            stars[i] = save.Stars;
            // Times are stored as whole numbers of microseconds, here and in the import, and read
            // back with StoreTime.FromMicros.
            savedAt[i] = StoreTime.ToMicros(save.SavedAt);
            names[i] = save.UserName;
            characters[i] = save.Character;
            hats[i] = save.Hat;
            glasses[i] = save.Glasses;
            data[i] = packed[i].Data;
            words[i] = packed[i].Words;
        }
        await using var connection = await _dataSource.OpenConnectionAsync(ct);
        // The order of the values is the numbering $1 to $10 in SaveBatch. As a single statement
        // without a transaction it takes effect as a whole or not at all, so one bad value fails
        // the entire batch. The cast makes the history size a bigint parameter.
        await using var command = Command(connection, PostgresSchema.SaveBatch, null,
            ids, stars, savedAt, names, characters, hats, glasses, data, words, (long)_historySize);
        await command.ExecuteNonQueryAsync(ct);
    }

    // Deadlocks and serialization failures end a transaction that would succeed when run again. Only an error the
    // database raised can be about a value a save carried; a lost connection or a timeout is about the store.
    private static bool IsTransient(Exception e) =>
        e is PostgresException { SqlState: PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure };

    public Task ImportPlayersAsync(IEnumerable<PlayerSave> players, CancellationToken cancellationToken = default) =>
        InTransactionAsync(async (connection, transaction) =>
        {
            // Index upkeep would dominate a bulk load: lock the tables, load them through COPY without the rank
            // index, and rebuild it and the counts once, all in this transaction.
            await using (var off = Command(connection,
                "LOCK TABLE ranks, saves IN EXCLUSIVE MODE;" + PostgresSchema.DropRankIndex,
                transaction))
                await off.ExecuteNonQueryAsync(cancellationToken);
            // The sequence is walked once, since it may be produced on the fly, but both tables
            // need its players. One connection cannot run two COPY operations at a time, so the
            // players are held in memory for the second.
            var records = new List<PlayerSave>();
            // Binary COPY has no column names or conversions: the values must follow the column
            // list in CopyRanks in order and in exact type.
            await using (var writer = await connection.BeginBinaryImportAsync(PostgresSchema.CopyRanks, cancellationToken))
            {
                foreach (var player in players)
                {
                    await writer.StartRowAsync(cancellationToken);
                    await writer.WriteAsync(player.Id, NpgsqlDbType.Text, cancellationToken);
                    await writer.WriteAsync(player.Stars, NpgsqlDbType.Integer, cancellationToken);
                    await writer.WriteAsync(StoreTime.ToMicros(player.SavedAt), NpgsqlDbType.Bigint, cancellationToken);
                    await writer.WriteAsync(player.UserName, NpgsqlDbType.Text, cancellationToken);
                    await writer.WriteAsync(player.Character, NpgsqlDbType.Integer, cancellationToken);
                    await writer.WriteAsync(player.Hat, NpgsqlDbType.Integer, cancellationToken);
                    await writer.WriteAsync(player.Glasses, NpgsqlDbType.Integer, cancellationToken);
                    // The same 1 goes into the player's saves row below: an imported player starts
                    // with one record.
                    await writer.WriteAsync(1L, NpgsqlDbType.Bigint, cancellationToken);
                    records.Add(player);
                }
                // Without this call, disposing the writer cancels the COPY and its rows are
                // dropped.
                await writer.CompleteAsync(cancellationToken);
            }
            await using (var writer = await connection.BeginBinaryImportAsync(PostgresSchema.CopySaves, cancellationToken))
            {
                foreach (var player in records)
                {
                    await writer.StartRowAsync(cancellationToken);
                    await writer.WriteAsync(player.Id, NpgsqlDbType.Text, cancellationToken);
                    // The remainder of the record's number 1 by the history size: 1 for a size of
                    // 5, but 0 for a size of 1.
                    await writer.WriteAsync((int)(1 % _historySize), NpgsqlDbType.Integer, cancellationToken);
                    await writer.WriteAsync(1L, NpgsqlDbType.Bigint, cancellationToken);
                    await writer.WriteAsync(StoreTime.ToMicros(player.SavedAt), NpgsqlDbType.Bigint, cancellationToken);
                    await writer.WriteAsync(player.Stars, NpgsqlDbType.Integer, cancellationToken);
                    await writer.WriteAsync(RecordPacking.Pack(player.JsonData), NpgsqlDbType.Bytea, cancellationToken);
                    await writer.WriteAsync(RecordPacking.Pack(player.JsonWords), NpgsqlDbType.Bytea, cancellationToken);
                }
                await writer.CompleteAsync(cancellationToken);
            }
            // Comes after both loads, since the index and the counts are computed from the
            // finished tables. ANALYZE gives the planner figures for the new rows at once.
            // Dropping an index is transactional in PostgreSQL, so a failure anywhere in the
            // import brings the old index back.
            await using (var rebuild = Command(connection,
                PostgresSchema.CreateRankIndex + PostgresSchema.RebuildCounts
                + "ANALYZE ranks; ANALYZE saves; ANALYZE star_counts; ANALYZE tie_counts;",
                transaction))
                await rebuild.ExecuteNonQueryAsync(cancellationToken);
            return 0;
        }, cancellationToken);

    public async Task<LeaderboardRow?> GetRankAsync(string id, CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, PostgresSchema.OwnRank, null, id);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken)) return null;
        // The row was looked up by the player's own id, so the last value, IsRequestingPlayer, is
        // true.
        return new LeaderboardRow(reader.GetInt64(0), reader.GetInt32(1), reader.GetString(2), reader.GetInt32(3),
            reader.GetInt32(4), reader.GetInt32(5), true);
    }

    /// <summary>
    /// The query returns no rank; it follows from the position, so the rows must arrive in rank
    /// order. The first is added while the list is empty and gets 0 + 1 = 1. The rows are marked as
    /// not the requesting player's, and GetLeaderboardAsync sets the mark on a copy for each
    /// request.
    /// </summary>
    public async Task<IReadOnlyList<RankedPlayer>> GetTopAsync(int count, CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, PostgresSchema.TopPlayers, null, count);
        // The count is also the list's initial capacity, so a negative one throws.
        var rows = new List<RankedPlayer>(count);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken))
            rows.Add(new RankedPlayer(reader.GetString(0), new LeaderboardRow(rows.Count + 1, reader.GetInt32(1),
                reader.GetString(2), reader.GetInt32(3), reader.GetInt32(4), reader.GetInt32(5), false)));
        return rows;
    }

    public async Task<IReadOnlyList<SavedRecord>> GetHistoryAsync(string id, CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, PostgresSchema.History, null, id);
        var rows = new List<SavedRecord>();
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        // Plain texts are columns 3 and 4, packed forms 5 and 6.
        while (await reader.ReadAsync(cancellationToken))
            rows.Add(new SavedRecord(reader.GetInt64(0), StoreTime.FromMicros(reader.GetInt64(1)), reader.GetInt32(2),
                ReadRecord(reader, 3), ReadRecord(reader, 4)));
        return rows;
    }

    /// <summary>
    /// Both deletes stand or fall together, so no history is left without a rank row by a failure
    /// between them. The answer comes from the rank row, the same one PlayerExistsAsync looks for.
    /// </summary>
    public Task<bool> DeletePlayerAsync(string id, CancellationToken cancellationToken = default) =>
        InTransactionAsync(async (connection, transaction) =>
        {
            await using (var saves = Command(connection, "DELETE FROM saves WHERE id = $1", transaction, id))
                await saves.ExecuteNonQueryAsync(cancellationToken);
            await using var rank = Command(connection, "DELETE FROM ranks WHERE id = $1", transaction, id);
            return await rank.ExecuteNonQueryAsync(cancellationToken) > 0;
        }, cancellationToken);

    public async Task<int> PurgeEmptyCountsAsync(CancellationToken cancellationToken = default)
    {
        // A save raising a row again meanwhile is safe: the delete re-checks the row it waited for.
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        // Two statements can share a command here because it has no parameters. Npgsql adds up
        // their row counts: 3 from the first and 4 from the second give 7.
        await using var command = Command(connection,
            "DELETE FROM star_counts WHERE players = 0; DELETE FROM tie_counts WHERE players = 0", null);
        return await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>
    /// Throws at the call itself and not through the returned task, as the method is not async.
    /// </summary>
    public Task BackupAsync(string path, CancellationToken cancellationToken = default) =>
        throw new NotSupportedException("PostgreSQL is backed up with its own tools: pg_dump -Fc, or a base backup with WAL archiving.");

    public async Task AddGiftCodeAsync(GiftCode giftCode, CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        // The starting use count comes from the redemptions, not from giftCode.Uses. If a removed
        // code had paid 3 players and is added again with a limit of 10, it starts at 3 and has 7
        // uses left. A null expiry, limit or version is stored as NULL and sets no bound.
        await using var command = Command(connection,
            // A code added again counts the players it paid before: they stay paid.
            """
            INSERT INTO gift_codes (code, coins, expires_at, max_uses, min_version, uses)
            VALUES ($1, $2, $3, $4, $5, (SELECT count(*) FROM gift_redemptions WHERE code = $1))
            """,
            null, giftCode.Code, giftCode.Coins, giftCode.ExpiresAt is { } expires ? StoreTime.ToMicros(expires) : null,
            giftCode.MaxUses, giftCode.MinVersion);
        // A code that is already defined becomes an exception that callers can catch without
        // knowing the database; other errors pass through unchanged.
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
            // Touches gift_codes alone; the rows in gift_redemptions are what AddGiftCodeAsync
            // counts later.
            await using var command = Command(connection, "DELETE FROM gift_codes WHERE code = $1", transaction, code);
            return await command.ExecuteNonQueryAsync(cancellationToken) > 0;
        }, cancellationToken);

    public async Task<bool> SetGiftCodeEnabledAsync(string code, bool enabled, CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        // The column holds the opposite of the argument. PostgreSQL counts matched rows even when
        // the value stays the same, so enabling an enabled code still gives true.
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

    /// <summary>
    /// Reads by position, so the two queries that use it, in ListGiftCodesAsync and
    /// RedeemGiftCodeAsync, must select the same seven columns in this order. NULL in columns 2 to
    /// 4 means no such bound.
    /// </summary>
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
            // With one use left and two players at once, the second waits on this row until the
            // first commits, then reads the raised count and is refused by Pays. The reader has to
            // be closed before the connection can run the next command, which is why giftCode is
            // declared outside the block.
            await using (var read = Command(connection,
                "SELECT code, coins, expires_at, max_uses, min_version, uses, disabled FROM gift_codes WHERE code = $1 FOR UPDATE",
                transaction, code))
            await using (var reader = await read.ExecuteReaderAsync(cancellationToken))
            {
                if (!await reader.ReadAsync(cancellationToken)) return null;
                giftCode = ReadGiftCode(reader);
            }
            // Nothing has been written by now, so leaving here just ends the transaction and frees
            // the row.
            if (!giftCode.Pays(version, now)) return null;
            // The insert itself is the test for an earlier payment. A conflict gives 0 rows
            // instead of an error, and a player already paid leaves without raising the count.
            await using (var claim = Command(connection,
                "INSERT INTO gift_redemptions (code, player_id, redeemed_at) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING",
                transaction, code, id, StoreTime.ToMicros(now)))
            {
                if (await claim.ExecuteNonQueryAsync(cancellationToken) == 0) return null;
            }
            // Reached just when the claim added a row, and committed with it, so a failure here
            // takes the claim back and the player can try again.
            await using (var count = Command(connection, "UPDATE gift_codes SET uses = uses + 1 WHERE code = $1", transaction, code))
                await count.ExecuteNonQueryAsync(cancellationToken);
            return giftCode.Coins;
        }, cancellationToken);

    public async Task<string?> GetGameVersionAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, "SELECT value FROM meta WHERE key = 'game_version'", null);
        // Null until a version has been set, because a missing row gives no string.
        return await command.ExecuteScalarAsync(cancellationToken) as string;
    }

    public async Task SetGameVersionAsync(string version, CancellationToken cancellationToken = default)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        // An upsert, so the first call adds the row and later ones replace it.
        await using var command = Command(connection,
            "INSERT INTO meta (key, value) VALUES ('game_version', $1) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            null, version);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public async Task<IReadOnlyDictionary<(string Key, long Start), long>> AddRateHitsAsync(IReadOnlyList<RateHits> hits,
        CancellationToken ct)
    {
        // A fixed order makes instances that report the same keys reach their rows in the same
        // sequence; in opposite orders, two of them could each wait for the other. Ordinal
        // comparison keeps that order the same whatever the server's culture.
        var sorted = hits.OrderBy(h => h.Key, StringComparer.Ordinal).ThenBy(h => h.WindowStart).ToList();
        await using var connection = await _dataSource.OpenConnectionAsync(ct);
        // Three arrays of equal length, where the same index in each makes up one entry.
        await using var command = Command(connection, PostgresSchema.AddRateHits, null,
            sorted.Select(h => h.Key).ToArray(), sorted.Select(h => h.WindowStart).ToArray(), sorted.Select(h => h.Hits).ToArray());
        var totals = new Dictionary<(string, long), long>(sorted.Count);
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct)) totals[(reader.GetString(0), reader.GetInt64(1))] = reader.GetInt32(2);
        return totals;
    }

    public async Task PurgeRateHitsAsync(long before, CancellationToken ct)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(ct);
        // The bound is exclusive: a window that starts exactly at the given moment stays.
        await using var command = Command(connection, "DELETE FROM rate_hits WHERE window_start < $1", null, before);
        await command.ExecuteNonQueryAsync(ct);
    }

    public async ValueTask DisposeAsync()
    {
        // The batcher goes first because its writes run through the data source; in the other
        // order, a save still in progress would lose its connections.
        await _saves.DisposeAsync();
        await _dataSource.DisposeAsync();
    }
}
