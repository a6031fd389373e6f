using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Tovana.Server.Bench;
using Tovana.Server.Hosting;
using Tovana.Server.Storage;

// Server bench: stores N players, then measures SaveData and GetTopUsers over loopback on each store.
//   dotnet run -c Release --project bench/Tovana.Server.Bench -- [--store sqlite|postgres|both] [--players 1000000]
//       [--requests 20000] [--seconds 30] [--concurrency 32] [--keep false]
// PostgreSQL comes from TOVANA_BENCH_PG (or TOVANA_TEST_PG); the bench works in a schema of its own and drops it.

var settings = new Dictionary<string, string>
{
    ["store"] = "both", ["players"] = "1000000", ["requests"] = "20000", ["seconds"] = "30", ["concurrency"] = "32", ["keep"] = "false",
};
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var key = args[i].TrimStart('-');
    if (!settings.ContainsKey(key)) { Console.Error.WriteLine($"unknown option {args[i]}"); return 2; }
    settings[key] = args[i + 1];
}
int Setting(string key) => int.Parse(settings[key], CultureInfo.InvariantCulture);
var players = Setting("players");
var requests = Setting("requests");
var maxTime = TimeSpan.FromSeconds(Setting("seconds"));
var concurrency = Setting("concurrency");
var postgres = Environment.GetEnvironmentVariable("TOVANA_BENCH_PG") is { Length: > 0 } bench ? bench
    : Environment.GetEnvironmentVariable("TOVANA_TEST_PG");

var stores = settings["store"] switch
{
    "both" => new[] { "sqlite", "postgres" },
    var one => [one],
};
Console.WriteLine($"players {players:N0}, up to {requests:N0} requests or {maxTime.TotalSeconds:F0} s per run, {concurrency} workers, loopback");
foreach (var kind in stores)
{
    if (kind == "postgres" && string.IsNullOrEmpty(postgres))
    {
        Console.WriteLine("postgres: skipped (set TOVANA_BENCH_PG or TOVANA_TEST_PG)");
        continue;
    }
    await RunStoreAsync(kind);
}
return 0;

async Task RunStoreAsync(string kind)
{
    var directory = Directory.CreateTempSubdirectory("tovana-server-bench-").FullName;
    string? schema = null;
    var config = new List<string>
    {
        $"--Tovana:DataDirectory={directory}", "--urls=http://127.0.0.1:0", "--Tovana:RateLimit:Enabled=false",
        "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Warning",
    };
    if (kind == "postgres")
    {
        schema = "bench_" + Guid.NewGuid().ToString("N");
        await ExecutePostgresAsync(postgres!, $"CREATE SCHEMA {schema}");
        var builder = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema, MaxPoolSize = concurrency + 8 };
        config.Add($"--ConnectionStrings:Postgres={builder.ConnectionString}");
    }
    try
    {
        await using var app = await GameServer.CreateAsync(config.ToArray());
        await app.StartAsync();
        var store = app.Services.GetRequiredService<IGameStore>();

        var import = Stopwatch.StartNew();
        await store.ImportPlayersAsync(BenchPlayers.Generate(players, seed: 42));
        import.Stop();
        Console.WriteLine($"{kind}: imported {players:N0} players in {import.Elapsed.TotalSeconds:F1} s ({players / import.Elapsed.TotalSeconds:N0} rows/s)");

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = concurrency })
        {
            BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(30),
        };
        var record = BenchPlayers.GameData(7, 350);

        async Task<bool> PostAsync(string endpoint, IEnumerable<KeyValuePair<string, string>> fields)
        {
            try
            {
                using var response = await client.PostAsync("/tovana/" + endpoint, new FormUrlEncodedContent(fields));
                await response.Content.ReadAsStringAsync();
                return response.IsSuccessStatusCode;
            }
            catch (HttpRequestException)
            {
                return false;
            }
        }

        // What each stored player has now, so a save moves them as play does: the tied crowd saves its total
        // again, the others gain a star or two now and then.
        var starsNow = new int[players];
        var starsRandom = new Random(42);
        for (var n = 0; n < players; n++) starsNow[n] = BenchPlayers.StarsOf(n, starsRandom);

        Task<bool> Save(int n, Random random)
        {
            var player = random.Next(players);
            var stars = starsNow[player] = Math.Min(BenchPlayers.TopStars - (BenchPlayers.IsTied(player) ? 0 : 1),
                starsNow[player] + (BenchPlayers.IsTied(player) ? 0 : random.Next(3)));
            return PostAsync("SaveData.php", [
                KeyValuePair.Create("id", BenchPlayers.Id(player)),
                KeyValuePair.Create("stars", stars.ToString(CultureInfo.InvariantCulture)),
                KeyValuePair.Create("jsonData", BenchPlayers.GameData(player, 350)), KeyValuePair.Create("jsonWords", BenchPlayers.Words)]);
        }

        int Pick(Random random, bool? tied)
        {
            while (true)
            {
                var n = random.Next(players);
                if (tied is null || BenchPlayers.IsTied(n) == tied) return n;
            }
        }

        Func<int, Random, Task<bool>> Top(bool? tied) => (_, random) =>
            PostAsync("GetTopUsers.php", [KeyValuePair.Create("id", BenchPlayers.Id(Pick(random, tied)))]);

        Console.WriteLine($"{kind}: a save carries {(record.Length + BenchPlayers.Words.Length) / 1024.0:F1} KB of records");
        // A short warm-up so JIT and connection set-up stay out of the figures.
        await LoadGenerator.RunAsync("warm-up", concurrency, 3000, maxTime, Top(null));
        Console.WriteLine($"{kind}: {await LoadGenerator.RunAsync("Top(tied)", concurrency, requests, maxTime, Top(true))}");
        Console.WriteLine($"{kind}: {await LoadGenerator.RunAsync("Top(untied)", concurrency, requests, maxTime, Top(false))}");
        Console.WriteLine($"{kind}: {await LoadGenerator.RunAsync("SaveData", concurrency, requests, maxTime, Save)}");
        // Right after a burst of saves the star totals carry many fresh row versions: the worst case for a read.
        Console.WriteLine($"{kind}: {await LoadGenerator.RunAsync("Top(after)", concurrency, requests, maxTime, Top(null))}");
        // The same leaderboard read without HTTP: what the database itself costs.
        Console.WriteLine($"{kind}: {await LoadGenerator.RunAsync("board(store)", concurrency, requests, maxTime, async (_, random) =>
            await store.GetLeaderboardAsync(BenchPlayers.Id(Pick(random, null)), 100) is not null)}");
        await app.StopAsync();
    }
    finally
    {
        NpgsqlConnection.ClearAllPools();
        if (settings["keep"] == "true")
        {
            Console.WriteLine($"{kind}: kept {(schema is null ? directory : "schema " + schema)}");
            schema = null;
            directory = "";
        }
        if (schema is not null) await ExecutePostgresAsync(postgres!, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (directory.Length > 0) Directory.Delete(directory, recursive: true);
    }
}

static async Task ExecutePostgresAsync(string connectionString, string sql)
{
    await using var connection = new NpgsqlConnection(connectionString);
    await connection.OpenAsync();
    await using var command = new NpgsqlCommand(sql, connection);
    await command.ExecuteNonQueryAsync();
}
