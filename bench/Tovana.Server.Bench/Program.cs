using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Tovana.Server.Bench;

// Server bench: a server process of its own stores N players; this process is the client and measures SaveData
// and GetTopUsers over keep-alive HTTP/1.1 on loopback, on each store, with the machine's load around every row.
//   dotnet run -c Release --project bench/Tovana.Server.Bench -- [--store sqlite|postgres|both] [--players 1000000]
//       [--requests 200000] [--seconds 15] [--concurrency 32] [--pg-options "Multiplexing=true;..."]
//       [--server-options "Tovana:PostgresSaveWriters=8;..."] [--rows all|save|top]
//   dotnet run -c Release --project bench/Tovana.Server.Bench -- --role checks [--requests 20000]: record checks alone
// PostgreSQL comes from TOVANA_BENCH_PG (or TOVANA_TEST_PG); the bench works in a schema of its own and drops it.

var settings = new Dictionary<string, string>
{
    ["store"] = "both", ["players"] = "1000000", ["requests"] = "200000", ["seconds"] = "15", ["concurrency"] = "32",
    ["role"] = "driver", ["pg-options"] = "", ["server-options"] = "", ["rows"] = "all",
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
var seconds = Setting("seconds");
var maxTime = TimeSpan.FromSeconds(seconds);
var concurrency = Setting("concurrency");
var postgres = Environment.GetEnvironmentVariable("TOVANA_BENCH_PG") is { Length: > 0 } bench ? bench
    : Environment.GetEnvironmentVariable("TOVANA_TEST_PG");

if (settings["role"] == "checks")
{
    RecordChecks.Run(requests);
    return 0;
}
if (settings["role"] == "server")
    return await ServerProcess.RunAsync(settings["store"], players, concurrency, postgres, settings["pg-options"], settings["server-options"]);
var rows = settings["rows"];
if (rows is not ("all" or "save" or "top")) { Console.Error.WriteLine("--rows is all, save or top"); return 2; }

var stores = settings["store"] switch
{
    "both" => new[] { "sqlite", "postgres" },
    var one => [one],
};
Console.WriteLine($"players {players:N0}, up to {requests:N0} requests or {seconds} s per row, {concurrency} clients, "
    + $"keep-alive HTTP/1.1 on loopback, server in its own process; load = 1-minute load average/cores");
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
    using var server = StartServer(kind);
    var lines = server.StandardOutput;
    async Task<string> ExpectAsync(string what)
    {
        while (await lines.ReadLineAsync() is { } line)
        {
            if (!line.StartsWith(ServerProcess.Prefix, StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"{kind} server: {line}");
                continue;
            }
            var said = line[ServerProcess.Prefix.Length..];
            if (said.StartsWith("note ", StringComparison.Ordinal)) Console.WriteLine($"{kind}: {said[5..]}");
            else if (said.StartsWith(what, StringComparison.Ordinal)) return said[what.Length..].Trim();
        }
        throw new InvalidOperationException($"the {kind} server process ended before saying '{what}'");
    }
    var address = await ExpectAsync("ready");

    using var client = new HttpClient(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = concurrency,
        PooledConnectionIdleTimeout = TimeSpan.FromMinutes(10),
        PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
        AutomaticDecompression = DecompressionMethods.None,
        UseProxy = false,
    })
    {
        BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(30),
        DefaultRequestVersion = HttpVersion.Version11, DefaultVersionPolicy = HttpVersionPolicy.RequestVersionExact,
    };
    var formType = MediaTypeHeaderValue.Parse("application/x-www-form-urlencoded");
    var topUri = new Uri("/tovana/GetTopUsers.php", UriKind.Relative);
    var saveUri = new Uri("/tovana/SaveData.php", UriKind.Relative);

    async Task<bool> PostAsync(Uri endpoint, byte[] body)
    {
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = formType;
            using var response = await client.PostAsync(endpoint, content);
            await response.Content.ReadAsByteArrayAsync();
            return response.IsSuccessStatusCode;
        }
        catch (HttpRequestException)
        {
            return false;
        }
    }

    // The bodies are built ahead where they can be, so the client spends its time sending, not encoding.
    var topBodies = Enumerable.Range(0, players).Select(n => Encoding.ASCII.GetBytes("id=" + BenchPlayers.Id(n))).ToArray();
    var wordsField = Encoding.ASCII.GetBytes("&jsonWords=" + Uri.EscapeDataString(BenchPlayers.Words));

    // What each stored player has now, so a save moves them as play does: the tied crowd saves its total
    // again, the others gain a star or two now and then.
    var starsNow = new int[players];
    var starsRandom = new Random(42);
    for (var n = 0; n < players; n++) starsNow[n] = BenchPlayers.StarsOf(n, starsRandom);

    Task<bool> Save(int _, Random random)
    {
        var player = random.Next(players);
        int stars;
        lock (starsNow)
            stars = starsNow[player] = Math.Min(BenchPlayers.TopStars - (BenchPlayers.IsTied(player) ? 0 : 1),
                starsNow[player] + (BenchPlayers.IsTied(player) ? 0 : random.Next(3)));
        var head = Encoding.ASCII.GetBytes($"id={BenchPlayers.Id(player)}&stars={stars.ToString(CultureInfo.InvariantCulture)}"
            + $"&jsonData={Uri.EscapeDataString(BenchPlayers.GameData(player, 350))}");
        var body = new byte[head.Length + wordsField.Length];
        head.CopyTo(body, 0);
        wordsField.CopyTo(body, head.Length);
        return PostAsync(saveUri, body);
    }

    Func<int, Random, Task<bool>> Top(bool? tied) => (_, random) => PostAsync(topUri, topBodies[BenchPlayers.Pick(random, players, tied)]);

    var samplePlayer = 7;
    Console.WriteLine($"{kind}: a save carries {(BenchPlayers.GameData(samplePlayer, 350).Length + BenchPlayers.Words.Length) / 1024.0:F1} KB of records");

    async Task RowAsync(Func<Task<LoadFigures>> run, bool print = true)
    {
        var loadBefore = Machine.LoadAverage();
        var serverBefore = Machine.CpuSeconds(server.Id);
        var clientBefore = Machine.CpuSeconds(Environment.ProcessId);
        var databaseBefore = kind == "postgres" ? Machine.CpuSecondsOf("postgres") : 0;
        var walBefore = kind == "postgres" ? await WalBytesAsync() : 0;
        var figures = await run();
        var serverAfter = Machine.CpuSeconds(server.Id);
        var clientAfter = Machine.CpuSeconds(Environment.ProcessId);
        var databaseAfter = kind == "postgres" ? Machine.CpuSecondsOf("postgres") : 0;
        var walAfter = kind == "postgres" ? await WalBytesAsync() : 0;
        figures = figures with
        {
            ServerCpuMicros = serverBefore is { } b && serverAfter is { } a && figures.Completed > 0 ? (a - b) * 1e6 / figures.Completed : null,
            // The store-only rows run inside the server process: this process only waits for them.
            ClientCpuMicros = print && clientBefore is { } cb && clientAfter is { } ca && figures.Completed > 0 && !figures.Name.EndsWith("(store)", StringComparison.Ordinal)
                ? (ca - cb) * 1e6 / figures.Completed : null,
            DatabaseCpuMicros = kind == "postgres" && figures.Completed > 0 ? (databaseAfter - databaseBefore) * 1e6 / figures.Completed : null,
            WalBytes = kind == "postgres" && figures.Completed > 0 ? (walAfter - walBefore) / figures.Completed : null,
            LoadBefore = loadBefore,
            LoadAfter = Machine.LoadAverage(),
        };
        if (print) Console.WriteLine($"{kind}: {figures}");
    }

    // Warm-up: JIT, connections, prepared statements and the database's caches stay out of the figures.
    await RowAsync(() => LoadGenerator.RunAsync("warm-up", concurrency, 20000, maxTime, Top(null)), print: false);
    await RowAsync(() => LoadGenerator.RunAsync("warm-up", concurrency, 2000, maxTime, Save), print: false);
    if (rows != "save")
    {
        await RowAsync(() => LoadGenerator.RunAsync("Top(tied)", concurrency, requests, maxTime, Top(true)));
        await RowAsync(() => LoadGenerator.RunAsync("Top(untied)", concurrency, requests, maxTime, Top(false)));
    }
    if (rows != "top") await RowAsync(() => LoadGenerator.RunAsync("SaveData", concurrency, requests, maxTime, Save));
    // Right after a burst of saves the star totals carry many fresh row versions: the worst case for a read.
    if (rows != "save") await RowAsync(() => LoadGenerator.RunAsync("Top(after)", concurrency, requests, maxTime, Top(null)));
    async Task<LoadFigures> StoreRowAsync(string verb)
    {
        await server.StandardInput.WriteLineAsync($"{verb} {requests} {seconds}");
        await server.StandardInput.FlushAsync();
        return LoadFigures.Decode(await ExpectAsync("figure"));
    }
    if (rows != "save") await RowAsync(() => StoreRowAsync("board"));
    // The same saves without HTTP: how much of a save's time is the store's own.
    if (rows != "top") await RowAsync(() => StoreRowAsync("saves"));
    await server.StandardInput.WriteLineAsync("quit");
    await server.StandardInput.FlushAsync();
    await ExpectAsync("done");
    await server.WaitForExitAsync();
}

async Task<double> WalBytesAsync()
{
    await using var connection = new Npgsql.NpgsqlConnection(postgres);
    await connection.OpenAsync();
    await using var command = new Npgsql.NpgsqlCommand("SELECT wal_bytes::float8 FROM pg_stat_wal", connection);
    return (double)(await command.ExecuteScalarAsync())!;
}

Process StartServer(string kind)
{
    // The same program, in the server role: run through the host that runs us (dotnet, or the app's own launcher).
    var host = Environment.ProcessPath!;
    var start = new ProcessStartInfo(host)
    {
        RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false,
    };
    if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(ServerProcess).Assembly.Location);
    foreach (var arg in new[] { "--role", "server", "--store", kind, "--players", players.ToString(CultureInfo.InvariantCulture),
                 "--concurrency", concurrency.ToString(CultureInfo.InvariantCulture), "--pg-options", settings["pg-options"],
                 "--server-options", settings["server-options"] })
        start.ArgumentList.Add(arg);
    return Process.Start(start) ?? throw new InvalidOperationException("cannot start the server process");
}
