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
}
