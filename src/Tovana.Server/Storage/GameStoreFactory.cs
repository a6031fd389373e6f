/*
 * Builds the game store that the configuration asks for and describes that choice in words. Create
 * and Describe test the same connection string, so a change to the rule belongs in both, and in
 * WordReportStore.Create, which follows it too.
 */
using Microsoft.Extensions.Configuration;
using Tovana.Server.Hosting;

namespace Tovana.Server.Storage;

/// <summary>Chooses the store from configuration: PostgreSQL when its connection string is set, SQLite otherwise.</summary>
public static class GameStoreFactory
{
    public const string PostgresConnectionName = "Postgres";

    public static IGameStore Create(IConfiguration configuration, ServerOptions options)
    {
        var postgres = configuration.GetConnectionString(PostgresConnectionName);
        if (!string.IsNullOrWhiteSpace(postgres)) return new PostgresGameStore(postgres, options.SaveHistory, options.PostgresSaveWriters);
        var directory = options.ResolveDataDirectory();
        // SQLite can create its file but not the directory around it.
        Directory.CreateDirectory(directory);
        return new SqliteGameStore(Path.Combine(directory, SqliteGameStore.FileName), options.SqliteSynchronous,
            options.SaveHistory, options.SaveQueueLimit);
    }

    /// <summary>
    /// For PostgreSQL it gives the bare name, which keeps the connection string out of the text.
    /// </summary>
    public static string Describe(IConfiguration configuration, ServerOptions options) =>
        string.IsNullOrWhiteSpace(configuration.GetConnectionString(PostgresConnectionName))
            ? $"SQLite at {Path.Combine(options.ResolveDataDirectory(), SqliteGameStore.FileName)}"
            : "PostgreSQL";
}
