/*
 * Keeps word reports in one table, word_reports, in either SQLite or PostgreSQL. Create picks the
 * database and hands the constructor a connection factory; after that the two differ in the
 * table's DDL, in how Moment writes a time and in how ListAsync reads it back. MigrateAsync has to
 * run before the counting, adding and listing methods, which expect the table. Each of these opens
 * a connection of its own through OpenAsync and disposes it when done, so calls share no
 * connection state.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Tovana.Server.Hosting;
using Tovana.Server.Storage;

namespace Tovana.Server.Reports;

/// <summary>
/// Word reports, kept apart from the players' records: their own SQLite file beside the game's, or their own table
/// in the same PostgreSQL database. Reports are only ever added and read, so one small table is all there is.
/// </summary>
public sealed class WordReportStore : IAsyncDisposable
{
    public const string FileName = "word-reports.db";

    private readonly Func<DbConnection> _connect;
    private readonly bool _postgres;
    /// <summary>
    /// Set for PostgreSQL and null for SQLite. The store owns it and closes it in DisposeAsync.
    /// </summary>
    private readonly NpgsqlDataSource? _dataSource;

    private WordReportStore(Func<DbConnection> connect, bool postgres, NpgsqlDataSource? dataSource = null)
    {
        _connect = connect;
        _postgres = postgres;
        _dataSource = dataSource;
    }

    public static WordReportStore Create(IConfiguration configuration, ServerOptions options)
    {
        var postgres = configuration.GetConnectionString(GameStoreFactory.PostgresConnectionName);
        // The same test as in GameStoreFactory.Create, so reports and player records go to the
        // same kind of database. A blank connection string counts as none.
        if (!string.IsNullOrWhiteSpace(postgres))
        {
            var source = NpgsqlDataSource.Create(postgres);
            return new WordReportStore(source.CreateConnection, postgres: true, source);
        }
        var directory = options.ResolveDataDirectory();
        Directory.CreateDirectory(directory);
        // Opening creates a missing file but not a missing directory, which is why the directory
        // is made first. The timeout is in seconds and also bounds how long a command waits for a
        // locked database.
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(directory, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        return new WordReportStore(() => new SqliteConnection(connectionString), postgres: false);
    }

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        // Safe to repeat at each start, because existing objects are left as they are. For the
        // same reason a column added here would not appear in a table that already exists; that
        // needs a statement of its own. The WAL setting lets reads go on while a report is being
        // written.
        command.CommandText = _postgres
            ? """
              CREATE TABLE IF NOT EXISTS word_reports (
                  id BIGSERIAL PRIMARY KEY,
                  received_at TIMESTAMPTZ NOT NULL,
                  word TEXT NOT NULL,
                  level INTEGER NOT NULL,
                  level_type INTEGER NOT NULL,
                  verdict INTEGER NOT NULL,
                  version TEXT NOT NULL,
                  reporter TEXT NOT NULL);
              CREATE INDEX IF NOT EXISTS word_reports_received ON word_reports (received_at);
              """
            : """
              PRAGMA journal_mode = WAL;
              CREATE TABLE IF NOT EXISTS word_reports (
                  id INTEGER PRIMARY KEY AUTOINCREMENT,
                  received_at TEXT NOT NULL,
                  word TEXT NOT NULL,
                  level INTEGER NOT NULL,
                  level_type INTEGER NOT NULL,
                  verdict INTEGER NOT NULL,
                  version TEXT NOT NULL,
                  reporter TEXT NOT NULL);
              CREATE INDEX IF NOT EXISTS word_reports_received ON word_reports (received_at);
              """;
        await command.ExecuteNonQueryAsync(ct);
    }

    public async Task<long> CountAsync(CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM word_reports;";
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct));
    }

    /// <summary>Counts the reports of one reporter since a moment (a reporter's daily share).</summary>
    public async Task<long> CountFromAsync(string reporter, DateTimeOffset since, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        // Both ends matter to the caller's limit: a report received exactly at the given moment is
        // counted.
        command.CommandText = "SELECT COUNT(*) FROM word_reports WHERE reporter = @reporter AND received_at >= @since;";
        Add(command, "@reporter", reporter);
        // Has to go through Moment, as the stored value did. In SQLite a time of 14:00 at +02:00
        // becomes text for 12:00 with seven decimals and a Z; this fixed width in UTC is what
        // makes comparing text the same as comparing times.
        Add(command, "@since", Moment(since));
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct));
    }

    public async Task AddAsync(WordReport report, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        // The id is left out so that the database assigns it; report.Id is ignored.
        command.CommandText = """
            INSERT INTO word_reports (received_at, word, level, level_type, verdict, version, reporter)
            VALUES (@at, @word, @level, @type, @verdict, @version, @reporter);
            """;
        Add(command, "@at", Moment(report.ReceivedAt));
        Add(command, "@word", report.Word);
        Add(command, "@level", report.Level);
        Add(command, "@type", report.LevelType);
        Add(command, "@verdict", report.Verdict);
        Add(command, "@version", report.Version);
        Add(command, "@reporter", report.Reporter);
        await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>Reports received at or after <paramref name="since"/> (all when null), oldest first.</summary>
    public async Task<List<WordReport>> ListAsync(DateTimeOffset? since, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT id, received_at, word, level, level_type, verdict, version, reporter FROM word_reports
            WHERE received_at >= @since ORDER BY id;
            """;
        // The query needs a lower bound, so null becomes the start of 1970, which is earlier than
        // any report stamped by a running server's clock.
        Add(command, "@since", Moment(since ?? DateTimeOffset.UnixEpoch));
        var reports = new List<WordReport>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
        {
            // Both branches give an offset of zero: PostgreSQL returns a UTC DateTime, and the
            // SQLite text ends in Z, which Parse honours.
            var at = _postgres
                ? new DateTimeOffset(reader.GetDateTime(1), TimeSpan.Zero)
                : DateTimeOffset.Parse(reader.GetString(1), System.Globalization.CultureInfo.InvariantCulture);
            reports.Add(new WordReport(reader.GetInt64(0), at, reader.GetString(2), reader.GetInt32(3), reader.GetInt32(4),
                reader.GetInt32(5), reader.GetString(6), reader.GetString(7)));
        }
        return reports;
    }

    // SQLite compares the round-trip text in order; PostgreSQL takes the moment itself.
    private object Moment(DateTimeOffset at) => _postgres ? at.UtcDateTime : at.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    private static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }

    /// <summary>
    /// The caller owns the connection and must dispose it, which gives it back to the pool.
    /// </summary>
    private async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = _connect();
        await connection.OpenAsync(ct);
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        // With SQLite there is nothing to close here, since each method disposes its own
        // connection.
        if (_dataSource != null) await _dataSource.DisposeAsync();
    }
}
