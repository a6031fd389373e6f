using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Tovana.Server.Hosting;
using Tovana.Server.Storage;

namespace Tovana.Server.Bench;

/// <summary>
/// The server side of the bench, in a process of its own so the load's client costs it no CPU: stores the players,
/// serves, and on request runs store-only load from inside. Talks to the driver by lines on stdin/stdout.
/// </summary>
public static class ServerProcess
{
    public const string Prefix = "bench:";

    public static async Task<int> RunAsync(string kind, int players, int concurrency, string? postgres, string pgOptions,
        string serverOptions)
    {
        var directory = Directory.CreateTempSubdirectory("tovana-server-bench-").FullName;
        string? schema = null;
        var serverConnection = "";
        var config = new List<string>
        {
            $"--Tovana:DataDirectory={directory}", "--urls=http://127.0.0.1:0", "--Tovana:RateLimit:Enabled=false",
            "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Warning",
        };
        // Settings of the server under test, as "Tovana:Key=value;...".
        config.AddRange(serverOptions.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(o => "--" + o));
        if (kind == "postgres")
        {
            schema = "bench_" + Guid.NewGuid().ToString("N");
            await ExecutePostgresAsync(postgres!, $"CREATE SCHEMA {schema}");
            var builder = new NpgsqlConnectionStringBuilder(postgres + (pgOptions.Length > 0 ? ";" + pgOptions : ""))
            {
                SearchPath = schema,
            };
            if (!pgOptions.Contains("Pool Size", StringComparison.OrdinalIgnoreCase)) builder.MaxPoolSize = concurrency + 8;
            // A server beside its database talks to it over loopback, where TLS guards nothing; a connection string
            // that asks for a mode keeps it.
            if (!postgres!.Contains("SSL Mode", StringComparison.OrdinalIgnoreCase) && !postgres.Contains("SslMode", StringComparison.OrdinalIgnoreCase)
                && builder.Host is "127.0.0.1" or "localhost" or "::1")
                builder.SslMode = SslMode.Disable;
            Say($"note database link: {builder.Host}, TLS {(builder.SslMode == SslMode.Disable ? "off (loopback)" : builder.SslMode.ToString())}, pool {builder.MaxPoolSize}");
            // The database's own settings weigh on the save rows as much as the server does.
            Say("note database: " + await QueryPostgresAsync(postgres!, """
                SELECT split_part(version(), ' ', 2) || ', ' || string_agg(name || ' ' || current_setting(name), ', ' ORDER BY name)
                FROM pg_settings WHERE name IN ('shared_buffers', 'synchronous_commit', 'wal_compression', 'max_wal_size', 'wal_buffers')
                """));
            serverConnection = builder.ConnectionString;
            config.Add($"--ConnectionStrings:Postgres={serverConnection}");
        }
        try
        {
            await using var app = await GameServer.CreateAsync(config.ToArray());
            await app.StartAsync();
            var store = app.Services.GetRequiredService<IGameStore>();

            var import = Stopwatch.StartNew();
            await store.ImportPlayersAsync(BenchPlayers.Generate(players, seed: 42));
            import.Stop();
            if (kind == "postgres")
            {
                // As an operator would after a bulk load, and as autovacuum would soon do anyway: without it the
                // first minutes of load share the machine with vacuuming a million fresh rows.
                var settle = Stopwatch.StartNew();
                await ExecutePostgresAsync(serverConnection,
                    "VACUUM (ANALYZE) ranks, saves, star_counts, tie_counts");
                Say($"note vacuumed after the import in {settle.Elapsed.TotalSeconds:F1} s");
            }
            Say($"note imported {players:N0} players in {import.Elapsed.TotalSeconds:F1} s ({players / import.Elapsed.TotalSeconds:N0} rows/s)");
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            Say($"ready {address}");

            while (await Console.In.ReadLineAsync() is { } line && line != "quit")
            {
                var parts = line.Split(' ');
                if (parts[0] is not ("board" or "saves")) continue;
                var requests = int.Parse(parts[1], CultureInfo.InvariantCulture);
                var seconds = int.Parse(parts[2], CultureInfo.InvariantCulture);
                // The leaderboard read without HTTP or cache, and saves without HTTP: what the store itself costs.
                var figures = parts[0] == "board"
                    ? await LoadGenerator.RunAsync("board(store)", concurrency, requests, TimeSpan.FromSeconds(seconds),
                        async (_, random) => await store.GetLeaderboardAsync(BenchPlayers.Id(BenchPlayers.Pick(random, players, null)), 100) is not null)
                    : await LoadGenerator.RunAsync("saves(store)", concurrency, requests, TimeSpan.FromSeconds(seconds), async (_, random) =>
                    {
                        var n = random.Next(players);
                        await store.SavePlayerAsync(new PlayerSave(BenchPlayers.Id(n), BenchPlayers.StarsOf(n, random),
                            BenchPlayers.GameData(n, 350), BenchPlayers.Words, BenchPlayers.Name(n), BenchPlayers.Character(n),
                            BenchPlayers.Hat(n), BenchPlayers.Glasses(n), DateTimeOffset.UtcNow));
                        return true;
                    });
                Say("figure " + figures.Encode());
            }
            await app.StopAsync();
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            if (schema is not null) await ExecutePostgresAsync(postgres!, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(directory, recursive: true);
        }
        Say("done");
        return 0;
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(Prefix + line);
        Console.Out.Flush();
    }

    private static async Task<string> QueryPostgresAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        return (await command.ExecuteScalarAsync())?.ToString() ?? "";
    }

    private static Task ExecutePostgresAsync(string connectionString, string sql) => QueryPostgresAsync(connectionString, sql);
}
