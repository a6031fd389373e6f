using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tovana.Server.Storage;

/// <summary>
/// What the server keeps per native SQLite connection while the pool holds it open: whether its settings are
/// applied, and its hot read statements, prepared once instead of on every request (preparing the rank statement
/// cost more than running it). Kept beside the native handle, so when the pool closes a connection its statements
/// go with it and a new connection prepares its own.
/// </summary>
internal sealed class SqliteStatements
{
    private static readonly ConditionalWeakTable<sqlite3, SqliteStatements> ByHandle = new();

    private readonly Dictionary<string, sqlite3_stmt> _prepared = new(StringComparer.Ordinal);

    public bool Configured { get; set; }

    public static SqliteStatements Of(SqliteConnection connection) => ByHandle.GetValue(connection.Handle!, _ => new SqliteStatements());

    /// <summary>
    /// Runs a prepared read with one text parameter and hands each row to <paramref name="row"/> (false stops).
    /// Errors surface as <see cref="SqliteException"/>, as from any other command.
    /// </summary>
    public void Read(SqliteConnection connection, string sql, string parameter, Func<sqlite3_stmt, bool> row, int busyTimeoutMs)
    {
        var db = connection.Handle!;
        if (!_prepared.TryGetValue(sql, out var statement))
        {
            var prepared = raw.sqlite3_prepare_v3(db, sql, raw.SQLITE_PREPARE_PERSISTENT, out statement);
            SqliteException.ThrowExceptionForRC(prepared, db);
            _prepared[sql] = statement;
        }
        try
        {
            SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_text(statement, 1, parameter), db);
            var waited = 0;
            while (true)
            {
                var rc = raw.sqlite3_step(statement);
                if (rc == raw.SQLITE_ROW)
                {
                    if (!row(statement)) return;
                    continue;
                }
                if (rc == raw.SQLITE_DONE) return;
                if (rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED && waited < busyTimeoutMs)
                {
                    // Only a writer recovering the log holds readers off in WAL mode, and never for long.
                    raw.sqlite3_reset(statement);
                    Thread.Sleep(5);
                    waited += 5;
                    continue;
                }
                SqliteException.ThrowExceptionForRC(rc, db);
                return;
            }
        }
        finally
        {
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
        }
    }

    public static string Text(sqlite3_stmt statement, int column) => raw.sqlite3_column_text(statement, column).utf8_to_string();

    public static long Integer(sqlite3_stmt statement, int column) => raw.sqlite3_column_int64(statement, column);
}
