using Npgsql;

namespace Tovana.Server.Tests.Support;

/// <summary>A fresh, empty database for one test: a temporary SQLite folder or a PostgreSQL schema of its own.</summary>
public sealed class TestStore : IAsyncDisposable
{
    private readonly string? _schema;

    private TestStore(string kind, string dataDirectory, string? postgres, string? schema)
    {
        Kind = kind;
        DataDirectory = dataDirectory;
        PostgresConnectionString = postgres;
        _schema = schema;
    }

    public string Kind { get; }
    public string DataDirectory { get; }
    public string? PostgresConnectionString { get; }

    /// <summary>Configuration arguments that point a server or an admin verb at this store.</summary>
    public IEnumerable<string> ConfigArgs
    {
        get
        {
            yield return $"--Tovana:DataDirectory={DataDirectory}";
            if (PostgresConnectionString is not null) yield return $"--ConnectionStrings:Postgres={PostgresConnectionString}";
        }
    }

    public static async Task<TestStore> CreateAsync(string kind)
    {
        var directory = Directory.CreateTempSubdirectory("tovana-server-test-").FullName;
        if (kind == StoreKinds.Sqlite) return new TestStore(kind, directory, null, null);

        try
        {
            var baseConnection = StoreKinds.PostgresConnectionString
                ?? throw new InvalidOperationException($"{StoreKinds.PostgresVariable} must be set when CI=true: the PostgreSQL suite cannot be skipped there.");
            var schema = "t_" + Guid.NewGuid().ToString("N");
            await using (var connection = new NpgsqlConnection(baseConnection))
            {
                await connection.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
                await create.ExecuteNonQueryAsync();
            }
            var builder = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema, MaxPoolSize = 8 };
            return new TestStore(kind, directory, builder.ConnectionString, schema);
        }
        catch
        {
            Directory.Delete(directory, recursive: true);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_schema is not null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(StoreKinds.PostgresConnectionString);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {_schema} CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
        }
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
