using Npgsql;
using Tovana.Server.Storage;
using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

/// <summary>Two server processes on one PostgreSQL behave as one server.</summary>
public class TwoInstanceTests
{
    private static async Task<(int Status, string Body)> CallAsync(HttpClient client, string endpoint, params (string, string)[] fields)
    {
        using var response = await client.PostAsync("/tovana/" + endpoint,
            new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2))));
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [PostgresFact]
    public async Task Gift_codes_pay_once_and_the_board_is_the_same_from_either_instance()
    {
        await using var store = await TestStore.CreateAsync(StoreKinds.Postgres);
        await using var a = await ServerProcess.StartAsync(store);
        await using var b = await ServerProcess.StartAsync(store);
        using var toA = new HttpClient { BaseAddress = a.Address };
        using var toB = new HttpClient { BaseAddress = b.Address };
        HttpClient Either(int i) => i % 2 == 0 ? toA : toB;

        var admin = await Admin.AdminCommands.RunAsync(["gift-code", "add", "TWIN", "--coins", "30", "--max-uses", "4", .. store.ConfigArgs],
            new StringWriter(), new StringWriter());
        Assert.Equal(0, admin);
        // One player racing on both instances, and many players racing for a limited code.
        var same = await Task.WhenAll(Enumerable.Range(0, 16).Select(i =>
            CallAsync(Either(i), "GiftCode.php", ("code", "TWIN"), ("id", "twin-player"), ("version", "1"))));
        var many = await Task.WhenAll(Enumerable.Range(0, 16).Select(i =>
            CallAsync(Either(i), "GiftCode.php", ("code", "TWIN"), ("id", $"racer-{i}"), ("version", "1"))));
        Assert.Equal(1, same.Count(r => r.Body == "30"));
        Assert.Equal(3, many.Count(r => r.Body == "30"));
        Assert.All(same.Concat(many), r => Assert.Equal(200, r.Status));

        var saves = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => CallAsync(Either(i), "SaveData.php",
            ("id", $"twin-{i:D2}"), ("stars", (i % 7 * 10).ToString()), ("jsonData", Records.GameData(userName: $"n{i}")), ("jsonWords", Records.Words()))));
        Assert.All(saves, r => Assert.Equal(200, r.Status));
        // Each instance may serve its top rows from a cache of a second.
        await Task.Delay(1200);
        foreach (var id in new[] { "twin-00", "twin-06", "twin-13", "twin-29" })
            Assert.Equal(await CallAsync(toA, "GetTopUsers.php", ("id", id)), await CallAsync(toB, "GetTopUsers.php", ("id", id)));
    }

    [PostgresFact]
    public async Task A_player_budget_is_shared_by_both_instances()
    {
        await using var store = await TestStore.CreateAsync(StoreKinds.Postgres);
        string[] limits = ["--Tovana:RateLimit:Enabled=true", "--Tovana:RateLimit:TokenLimit=10", "--Tovana:RateLimit:TokensPerSecond=1"];
        await using var a = await ServerProcess.StartAsync(store, limits);
        await using var b = await ServerProcess.StartAsync(store, limits);
        using var toA = new HttpClient { BaseAddress = a.Address };
        using var toB = new HttpClient { BaseAddress = b.Address };

        // Ten requests a ten-second window in all: six through one instance, then the rest through the other.
        // Instances share their counts a few times a second, so the second hears of the first six once it has
        // reported its own first request. Budgets count in fixed windows: a run that straddles two is run again.
        for (var attempt = 0; ; attempt++)
        {
            var id = $"shared-budget-{attempt}";
            var window = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 10_000;
            var throughA = new List<int>();
            for (var i = 0; i < 6; i++) throughA.Add((await CallAsync(toA, "CheckUserExist.php", ("id", id))).Status);
            await Task.Delay(800);
            var throughB = new List<int> { (await CallAsync(toB, "CheckUserExist.php", ("id", id))).Status };
            await Task.Delay(800);
            for (var i = 0; i < 5; i++) throughB.Add((await CallAsync(toB, "CheckUserExist.php", ("id", id))).Status);
            await Task.Delay(800);
            var lastA = (await CallAsync(toA, "CheckUserExist.php", ("id", id))).Status;
            if (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 10_000 != window && attempt < 3) continue;

            Assert.Equal([200, 200, 200, 200, 200, 200], throughA);
            Assert.Equal([200, 200, 200, 200, 429, 429], throughB);
            Assert.Equal(429, lastA);
            return;
        }
    }

    [PostgresFact]
    public async Task Saves_grouped_on_two_instances_at_once_keep_every_save_and_exact_rank_counts()
    {
        await using var store = await TestStore.CreateAsync(StoreKinds.Postgres);
        await using var a = new PostgresGameStore(store.PostgresConnectionString!, saveWriters: 3);
        await using var b = new PostgresGameStore(store.PostgresConnectionString!, saveWriters: 3);
        await a.MigrateAsync();
        await b.MigrateAsync();
        var start = DateTimeOffset.UtcNow.AddHours(-2);
        // 40 players, each saved 6 times, every save queued at once, alternately on each instance: each player's
        // first two saves race on both, the rest follow shuffled; totals rise, fall back and repeat (a repeat keeps
        // the moment).
        var random = new Random(11);
        var sends = Enumerable.Range(0, 40).SelectMany(p => Enumerable.Range(0, 6).Select(n => (Player: $"g-{p:D2}", Scale: p % 3 + 1, N: n)))
            .OrderBy(s => s.N < 2 ? 0 : 1).ThenBy(s => s.N < 2 ? s.Player : "").ThenBy(_ => random.Next()).ToList();
        await Task.WhenAll(sends.Select((send, i) => (i % 2 == 0 ? a : b).SavePlayerAsync(new PlayerSave(send.Player,
            new[] { 10, 20, 20, 5, 70, 20 }[send.N] * send.Scale, "{}", "{}", send.Player, 0, 0, 0,
            start.AddMinutes(random.Next(0, 90)).AddSeconds(random.Next(0, 60))))));

        await using var connection = new NpgsqlConnection(store.PostgresConnectionString);
        await connection.OpenAsync();
        async Task<long> CountAsync(string sql)
        {
            await using var command = new NpgsqlCommand(sql, connection);
            return (long)(await command.ExecuteScalarAsync())!;
        }
        // No acknowledged save lost: every player counted six saves and keeps a record of each of the last ones.
        Assert.Equal(40, await CountAsync("SELECT count(*) FROM ranks WHERE saves_made = 6"));
        Assert.Equal(40 * PlayerSave.DefaultHistorySize, await CountAsync("SELECT count(*) FROM saves"));
        // The counts hold exactly what the board rows say, per star total and per moment.
        foreach (var (counts, truth) in new[]
                 {
                     ("SELECT span, slot, sum(players)::bigint FROM star_counts GROUP BY 1, 2 HAVING sum(players) <> 0",
                      "SELECT s.span, r.stars / s.span, count(*) FROM ranks r, (VALUES (1::bigint), (64), (4096)) s(span) GROUP BY 1, 2"),
                     ("SELECT stars, span, slot, sum(players)::bigint FROM tie_counts GROUP BY 1, 2, 3 HAVING sum(players) <> 0",
                      "SELECT r.stars, s.span, r.stars_since / s.span, count(*) FROM ranks r, (VALUES (86400000000::bigint), (3600000000), (60000000)) s(span) GROUP BY 1, 2, 3"),
                 })
            Assert.Equal(0, await CountAsync($"SELECT count(*) FROM (({counts} EXCEPT {truth}) UNION ALL ({truth} EXCEPT {counts})) d"));

        var board = (await a.GetTopAsync(100)).Select(t => t.Id).ToList();
        Assert.Equal(40, board.Count);
        for (var i = 0; i < board.Count; i += 7)
            Assert.Equal(i + 1, (await b.GetRankAsync(board[i]))!.Rank);
    }
}
