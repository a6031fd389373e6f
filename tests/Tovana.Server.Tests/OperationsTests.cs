/*
 * Checks the server from outside by its metric text, log entries, status codes, exit code and
 * readiness reply, and checks the limiter's memory directly. Each test starts its own SQLite store
 * or server, so no state passes from one to another. Access lines and the clearing of old budgets
 * happen in the background, so the tests that depend on them poll for a bounded time before
 * asserting. The limiter test builds a RequestLimiter itself because it has to supply the clock.
 */
using Microsoft.Extensions.Logging;
using Tovana.Server.Hosting;
using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

/// <summary>What an operator watches: metrics, the access log, and the limits that keep the server whole under load.</summary>
public class OperationsTests
{
    [Fact]
    public async Task Metrics_count_requests_by_endpoint_and_status_with_latency()
    {
        await using var server = await TestServer.StartAsync(StoreKinds.Sqlite);
        await server.SaveAsync("metered", 3, Records.GameData(), Records.Words());
        await server.CallAsync("GetTopUsers.php", ("id", "metered"));
        // This id is refused with 400, which gives the metrics a second status and a second
        // endpoint to report.
        await server.CallAsync("GetData.php", ("id", "not an id"));

        var metrics = await server.Client.GetStringAsync(GameServer.MetricsPath);

        // The closing [1-9] demands a count above zero, so a series that is merely registered at 0
        // does not pass.
        Assert.Matches("http_requests_received_total\\{code=\"200\",method=\"POST\",controller=\"\",action=\"\",endpoint=\"/tovana/SaveData.php\"\\} [1-9]", metrics);
        Assert.Contains("endpoint=\"/tovana/GetData.php\"", metrics);
        Assert.Contains("code=\"400\"", metrics);
        Assert.Contains("http_request_duration_seconds_bucket", metrics);
        Assert.Contains("tovana_store_errors_total", metrics);
        Assert.Contains("tovana_saves_queued", metrics);
        // The id saved above must not appear as a label value: besides exposing players, one
        // series per id would grow without end.
        Assert.DoesNotContain("metered", metrics);
    }

    [Fact]
    public async Task Every_request_gets_an_access_line_and_refusals_are_summed_up_instead_of_flooding()
    {
        var logs = new CapturedLogs();
        await using var server = await TestServer.StartAsync(StoreKinds.Sqlite, builder => builder.Logging.AddProvider(logs),
            "Logging:LogLevel:Default=Information");
        await server.SaveAsync("c0ffee00logged", 12, Records.GameData(), Records.Words());
        for (var i = 0; i < 200; i++) await server.CallAsync("GetData.php", ("id", $"bad id {i}"));

        // A request's line is written once its reply is sent: give the last ones a moment.
        for (var wait = 0; wait < 100 && logs.Entries.Count(e => e.Contains("POST /tovana/GetData.php 400")) < 200; wait++) await Task.Delay(20);
        var access = logs.Entries.Where(e => e.Contains(AccessLog.Category)).ToList();
        Assert.Contains(access, e => e.Contains("POST /tovana/SaveData.php 200"));
        // An exact count, because access lines are written per request and must not be summed up
        // the way the warnings are.
        Assert.Equal(200, access.Count(e => e.Contains("POST /tovana/GetData.php 400")));
        // Ids stay out of every captured entry, whatever its category, for the accepted save as
        // well as for the refused reads.
        Assert.DoesNotContain(logs.Entries, e => e.Contains("c0ffee00logged") || e.Contains("bad id"));
        // Two hundred refusals in a moment: at most a line or two above Information, with the count.
        var warnings = logs.Entries.Where(e => !e.StartsWith("Information") && !e.StartsWith("Debug") && !e.StartsWith("Trace")).ToList();
        // The lower bound matters too: a server that said nothing about 200 refusals would also
        // pass a test for flooding alone.
        Assert.InRange(warnings.Count, 1, 2);
        Assert.Contains("Refused", warnings[0]);
    }

    [Fact]
    public async Task Budgets_of_past_windows_are_forgotten_so_a_long_run_does_not_grow_memory()
    {
        await using var store = await TestStore.CreateAsync(StoreKinds.Sqlite);
        await using var game = new Storage.SqliteGameStore(Path.Combine(store.DataDirectory, Storage.SqliteGameStore.FileName));
        var clock = new SettableClock(DateTimeOffset.UtcNow);
        await using var limiter = new RequestLimiter(game, Microsoft.Extensions.Options.Options.Create(new ServerOptions()), clock,
            Microsoft.Extensions.Logging.Abstractions.NullLogger<RequestLimiter>.Instance);
        // Each key is new, so each call is the first hit on its own budget and leaves one tracked
        // entry behind, 5000 in all.
        for (var i = 0; i < 5000; i++) Assert.True(limiter.TryAcquire(limiter.Player, $"player-{i}", out _));
        Assert.Equal(5000, limiter.TrackedKeys);

        // Moving the clock makes the windows old but removes nothing at once, so the loop below
        // allows up to 100 waits of 50 ms, about five real seconds, for the count to reach 0.
        clock.Now += TimeSpan.FromMinutes(2);
        for (var wait = 0; wait < 100 && limiter.TrackedKeys > 0; wait++) await Task.Delay(50);

        Assert.Equal(0, limiter.TrackedKeys);
    }

    /// <summary>
    /// Only the reading of the time is replaced. Timers made through this provider still run in
    /// real time, so setting Now does not fire them.
    /// </summary>
    private sealed class SettableClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public async Task A_full_sqlite_save_queue_answers_503_and_loses_no_answered_save()
    {
        // With room for one queued save, 120 posts at once overflow the queue. Coins equal the
        // index, so each stored record can be matched to its own request.
        await using var server = await TestServer.StartAsync(StoreKinds.Sqlite, "Tovana:SaveQueueLimit=1");
        var saves = await Task.WhenAll(Enumerable.Range(0, 120).Select(async i =>
        {
            using var response = await server.PostAsync("SaveData.php", ("id", $"queued-{i}"), ("stars", "1"),
                ("jsonData", Records.GameData(coins: i)), ("jsonWords", Records.Words()));
            return (Id: $"queued-{i}", Coins: i, Status: (int)response.StatusCode, Body: await response.Content.ReadAsStringAsync(),
                RetryAfter: response.Headers.RetryAfter?.Delta);
        }));

        Assert.All(saves, s => Assert.True(s.Status is 200 or 503, $"{s.Id}: {s.Status} {s.Body}"));
        var busy = saves.Where(s => s.Status == 503).ToList();
        // Without this the two checks after it would pass on an empty list, and the test would
        // prove nothing about a full queue.
        Assert.NotEmpty(busy);
        Assert.All(busy, s => Assert.StartsWith("error: the server is busy", s.Body));
        Assert.All(busy, s => Assert.NotNull(s.RetryAfter));
        // A 200 is a promise that the save is kept, so each one is read back and compared whole.
        // Saves answered with 503 are not looked up.
        foreach (var saved in saves.Where(s => s.Status == 200))
            Assert.Equal((200, Records.GameData(coins: saved.Coins)), await server.CallAsync("GetData.php", ("id", saved.Id)));
    }

    [Fact]
    public async Task A_second_server_on_the_same_sqlite_file_is_refused_at_start()
    {
        await using var store = await TestStore.CreateAsync(StoreKinds.Sqlite);
        await using var first = await ServerProcess.StartAsync(store);

        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // Port 0 lets the system pick a free port, so the refusal cannot come from a port clash.
        // The store's own arguments point this process at the file the first server holds.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Tovana.Server.dll"), "--urls=http://127.0.0.1:0" }.Concat(store.ConfigArgs))
            start.ArgumentList.Add(arg);
        using var second = System.Diagnostics.Process.Start(start)!;
        // Both pipes are drained at the same time. If one were left unread, a child that filled it
        // would block and never exit.
        var output = second.StandardOutput.ReadToEndAsync();
        var error = await second.StandardError.ReadToEndAsync();
        await second.WaitForExitAsync();
        await output;

        Assert.Equal(1, second.ExitCode);
        Assert.StartsWith("Tovana.Server cannot start: another server already uses", error);
        // The first one carries on.
        using var client = new HttpClient { BaseAddress = first.Address };
        Assert.Equal("Healthy", await client.GetStringAsync(GameServer.ReadyPath));
    }
}
