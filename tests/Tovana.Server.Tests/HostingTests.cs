using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Tovana.Server.Hosting;
using Tovana.Server.Storage;
using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

public class HostingTests
{
    [PostgresFact]
    public async Task The_postgres_store_is_reachable()
    {
        await using var store = await TestStore.CreateAsync(StoreKinds.Postgres);
        await using var game = new PostgresGameStore(store.PostgresConnectionString!);
        await game.MigrateAsync();
        Assert.Equal(game.SchemaVersion, await game.GetStoredSchemaVersionAsync());
    }

    [Fact]
    public async Task Logs_never_carry_ids_records_or_codes()
    {
        var logs = new CapturedLogs();
        await using var server = await TestServer.StartAsync(StoreKinds.Sqlite, builder =>
        {
            builder.Logging.SetMinimumLevel(LogLevel.Trace);
            builder.Logging.AddProvider(logs);
        }, "Logging:LogLevel:Default=Trace");
        const string id = "c0ffee00deadbeef";
        const string name = "رازدار";
        const string code = "SECRET-GIFT-42";
        await server.AdminAsync("gift-code", "add", code, "--coins", "5");

        await server.SaveAsync(id, 12, Records.GameData(userName: name), Records.Words());
        await server.CallAsync("GetData.php", ("id", id));
        await server.CallAsync("GetTopUsers.php", ("id", id));
        await server.CallAsync("GiftCode.php", ("code", code), ("id", id), ("version", "1.0"));
        await server.CallAsync("SaveData.php", ("id", id), ("stars", "x"), ("jsonData", Records.GameData(userName: name)), ("jsonWords", "{"));
        await server.CallAsync("GetData.php", ("id", id + "'--"));

        Assert.Contains(logs.Entries, e => e.Contains("Refused /tovana/SaveData.php"));
        Assert.DoesNotContain(logs.Entries, e => e.Contains(id) || e.Contains(name) || e.Contains(code) || e.Contains("coinCount"));
    }

    [Theory]
    [InlineData(false, 429)]
    [InlineData(true, 200)]
    public async Task Forwarded_addresses_count_only_from_a_trusted_proxy(bool trusted, int otherPlayer)
    {
        // Three requests a minute per address: a window of exactly the minute the run is timed in.
        string[] settings = ["Tovana:RateLimit:AddressTokenLimit=3", "Tovana:RateLimit:AddressTokensPerSecond=0.05"];
        if (trusted) settings = [.. settings, "Tovana:TrustedProxies:0=127.0.0.1"];
        await using var server = await TestServer.StartAsync(StoreKinds.Sqlite, settings);
        var players = 0;

        async Task<int> AsPlayer(string address)
        {
            // A new player id each time: only the address budget is at stake here.
            using var request = new HttpRequestMessage(HttpMethod.Post, "/tovana/CheckUserExist.php")
            {
                Content = new FormUrlEncodedContent([KeyValuePair.Create("id", $"player-{++players}")]),
            };
            request.Headers.Add("X-Forwarded-For", address);
            using var response = await server.Client.SendAsync(request);
            return (int)response.StatusCode;
        }

        var statuses = await RateWindows.WithinOneAsync(TimeSpan.FromSeconds(60), async attempt =>
        {
            // A run is repeated only in a new window, where every address has its budget again.
            var first = $"203.0.113.{7 + attempt}";
            return new[]
            {
                await AsPlayer(first), await AsPlayer(first), await AsPlayer(first), await AsPlayer(first),
                await AsPlayer($"198.51.100.{9 + attempt}"),
            };
        });

        // Untrusted, the header is the client's own claim and cannot buy a fresh budget.
        Assert.Equal([200, 200, 200, 429, otherPlayer], statuses);
    }

    [Fact]
    public async Task Players_behind_one_address_each_keep_their_own_budget()
    {
        // Carrier NAT: a thousand phones may share an address. The tight budget is the player's own: three a minute.
        await using var server = await TestServer.StartAsync(StoreKinds.Sqlite,
            "Tovana:RateLimit:TokenLimit=3", "Tovana:RateLimit:TokensPerSecond=0.05",
            "Tovana:RateLimit:AddressTokenLimit=1000", "Tovana:RateLimit:AddressTokensPerSecond=100");

        var (phones, fourth, fresh) = await RateWindows.WithinOneAsync(TimeSpan.FromSeconds(60), async attempt =>
        {
            var statuses = new List<int>();
            for (var round = 0; round < 3; round++)
            for (var player = 0; player < 20; player++)
                statuses.Add((await server.CallAsync("CheckUserExist.php", ("id", $"phone-{attempt}-{player}"))).Status);
            return (statuses, (await server.CallAsync("GetData.php", ("id", $"phone-{attempt}-7"))).Status,
                (await server.CallAsync("GetData.php", ("id", $"phone-{attempt}-new"))).Status);
        });

        Assert.All(phones, s => Assert.Equal(200, s));
        Assert.Equal(429, fourth);
        Assert.Equal(200, fresh);
    }

    [Fact]
    public async Task A_client_past_its_rate_limit_gets_429_and_health_stays_open()
    {
        await using var server = await TestServer.StartAsync(StoreKinds.Sqlite,
            "Tovana:RateLimit:TokenLimit=3", "Tovana:RateLimit:TokensPerSecond=0.05");

        var (statuses, retryAfter) = await RateWindows.WithinOneAsync(TimeSpan.FromSeconds(60), async attempt =>
        {
            var seen = new List<int>();
            for (var i = 0; i < 6; i++) seen.Add((await server.CallAsync("CheckUserExist.php", ("id", $"abc-{attempt}"))).Status);
            using var refused = await server.PostAsync("CheckUserExist.php", ("id", $"abc-{attempt}"));
            return (seen, refused.Headers.RetryAfter?.Delta);
        });

        Assert.Equal([200, 200, 200, 429, 429, 429], statuses);
        Assert.True(retryAfter >= TimeSpan.FromSeconds(1), "429 without Retry-After");
        Assert.Equal("Healthy", await server.Client.GetStringAsync(GameServer.HealthPath));
    }

    [Fact]
    public async Task A_store_that_cannot_be_reached_stops_start_up_plainly_and_keeps_its_password()
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Tovana.Server.dll"), "--urls=http://127.0.0.1:0",
                     "--ConnectionStrings:Postgres=Host=127.0.0.1;Port=1;Username=nobody;Password=hunter2-secret;Timeout=3" })
            start.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.Equal(1, process.ExitCode);
        Assert.StartsWith("Tovana.Server cannot start:", error);
        Assert.DoesNotContain("hunter2-secret", error + await output);
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task The_schema_is_versioned_and_a_newer_one_is_refused(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        IGameStore Open() => kind == StoreKinds.Sqlite
            ? new SqliteGameStore(Path.Combine(store.DataDirectory, SqliteGameStore.FileName))
            : new PostgresGameStore(store.PostgresConnectionString!);

        await using (var game = Open())
        {
            Assert.Equal(0, await game.GetStoredSchemaVersionAsync());
            await game.MigrateAsync();
            await game.SetGameVersionAsync("1.0");
            await game.MigrateAsync();
            Assert.Equal(game.SchemaVersion, await game.GetStoredSchemaVersionAsync());
            Assert.Equal("1.0", await game.GetGameVersionAsync());
        }

        const string stamp = "UPDATE meta SET value = '99' WHERE key = 'schema_version'";
        if (kind == StoreKinds.Sqlite)
        {
            await using var connection = new SqliteConnection($"Data Source={Path.Combine(store.DataDirectory, SqliteGameStore.FileName)};Pooling=false");
            await connection.OpenAsync();
            await using var command = new SqliteCommand(stamp, connection);
            await command.ExecuteNonQueryAsync();
        }
        else
        {
            await using var connection = new NpgsqlConnection(store.PostgresConnectionString);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand(stamp, connection);
            await command.ExecuteNonQueryAsync();
        }
        await using var newer = Open();
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => newer.MigrateAsync());
        Assert.Contains("schema version 99", refused.Message);
    }

    [Fact]
    public async Task Plain_http_on_an_open_address_stops_the_server_unless_allowed()
    {
        var store = await TestStore.CreateAsync(StoreKinds.Sqlite);
        string[] Args(bool allow) => [.. store.ConfigArgs, "--urls=http://0.0.0.0:0", $"--Tovana:AllowPlainHttp={allow}", "--Logging:LogLevel:Default=None"];

        await using (var refused = await GameServer.CreateAsync(Args(false)))
        {
            await refused.StartAsync();
            Assert.True(refused.Lifetime.ApplicationStopping.IsCancellationRequested);
        }
        await using (var allowed = await GameServer.CreateAsync(Args(true)))
        {
            await allowed.StartAsync();
            Assert.False(allowed.Lifetime.ApplicationStopping.IsCancellationRequested);
            await allowed.StopAsync();
        }
        await store.DisposeAsync();
    }

    [Fact]
    public async Task Https_comes_from_the_kestrel_certificate_configuration()
    {
        await using var store = await TestStore.CreateAsync(StoreKinds.Sqlite);
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        var certPath = Path.Combine(store.DataDirectory, "cert.pem");
        var keyPath = Path.Combine(store.DataDirectory, "key.pem");
        await File.WriteAllTextAsync(certPath, certificate.ExportCertificatePem());
        await File.WriteAllTextAsync(keyPath, key.ExportPkcs8PrivateKeyPem());

        // An open address over HTTPS is what production looks like: the transport guard lets it through.
        await using var app = await GameServer.CreateAsync([.. store.ConfigArgs,
            "--Kestrel:Endpoints:Https:Url=https://0.0.0.0:0",
            $"--Kestrel:Endpoints:Https:Certificate:Path={certPath}",
            $"--Kestrel:Endpoints:Https:Certificate:KeyPath={keyPath}",
            "--Logging:LogLevel:Default=None"]);
        await app.StartAsync();
        Assert.False(app.Lifetime.ApplicationStopping.IsCancellationRequested);
        var port = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single().Replace("0.0.0.0", "127.0.0.1")).Port;

        var thumbprint = certificate.Thumbprint;
        using var client = new HttpClient(new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, presented, _, _) => presented?.Thumbprint == thumbprint,
        }) { BaseAddress = new Uri($"https://127.0.0.1:{port}") };
        using var reply = await client.PostAsync("/tovana/CheckUserExist.php",
            new FormUrlEncodedContent([KeyValuePair.Create("id", "abc")]));
        Assert.Equal("false", await reply.Content.ReadAsStringAsync());
        await app.StopAsync();
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Shutdown_finishes_a_save_in_flight(string kind)
    {
        var arrived = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var server = await TestServer.StartAsync(kind,
            builder => builder.Services.AddSingleton<IStartupFilter>(new ArrivalSignal(arrived)));
        var body = new FormUrlEncodedContent([
            KeyValuePair.Create("id", "late-saver"), KeyValuePair.Create("stars", "9"),
            KeyValuePair.Create("jsonData", Records.GameData()), KeyValuePair.Create("jsonWords", Records.Words())]);
        var slow = new HeldBackContent(await body.ReadAsByteArrayAsync());

        var request = server.Client.PostAsync("/tovana/SaveData.php", slow);
        await slow.FirstHalfSent.Task;
        await arrived.Task;
        var stopping = server.StopAsync();
        await Task.Delay(300);
        Assert.False(stopping.IsCompleted, "the server stopped before the request in flight finished");
        slow.SendRest.SetResult();

        using var response = await request;
        await stopping;
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(Records.GameData(), await server.GameStore.GetDataAsync("late-saver"));
    }

    /// <summary>Signals when the first request has reached the server's pipeline.</summary>
    private sealed class ArrivalSignal(TaskCompletionSource arrived) : IStartupFilter
    {
        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use(async (context, inner) =>
            {
                arrived.TrySetResult();
                await inner(context);
            });
            next(app);
        };
    }

    /// <summary>A form body that sends its first half, then waits to be told to send the rest.</summary>
    private sealed class HeldBackContent : HttpContent
    {
        private readonly byte[] _bytes;

        public HeldBackContent(byte[] bytes)
        {
            _bytes = bytes;
            Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        }

        public TaskCompletionSource FirstHalfSent { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public TaskCompletionSource SendRest { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            await stream.WriteAsync(_bytes.AsMemory(0, _bytes.Length / 2));
            await stream.FlushAsync();
            FirstHalfSent.SetResult();
            await SendRest.Task;
            await stream.WriteAsync(_bytes.AsMemory(_bytes.Length / 2));
        }

        protected override bool TryComputeLength(out long length)
        {
            length = _bytes.Length;
            return true;
        }
    }
}
