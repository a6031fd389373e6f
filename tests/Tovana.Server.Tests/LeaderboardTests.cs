using Tovana.Server.Storage;
using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

public class LeaderboardTests
{
    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Rows_rank_by_stars_then_by_who_reached_the_total_first(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        await server.SaveAsync("p-d", 40, Records.GameData(userName: "دارا"), Records.Words());
        await server.SaveAsync("p-z", 50, Records.GameData(userName: "زهره", character: "0200", hat: "0020", glasses: "2000"), Records.Words());
        await server.SaveAsync("p-b", 80, Records.GameData(userName: "بابک;,\n\u202Eرهبر", character: "0000", hat: "0000", glasses: "0002"), Records.Words());
        await server.SaveAsync("p-c", 50, Records.GameData(userName: "  سارا  "), Records.Words());
        await server.SaveAsync("p-d", 50, Records.GameData(userName: "دارا"), Records.Words());
        // Saving again with the same stars keeps the place in the tie; the name and skins follow the last save.
        await server.SaveAsync("p-z", 50, Records.GameData(userName: "زهره‌خانم", character: "0002", hat: "2000", glasses: "0200"), Records.Words());

        var (status, reply) = await server.CallAsync("GetTopUsers.php", ("id", "p-c"));

        Assert.Equal(200, status);
        Assert.Equal(string.Join(';',
            "3,50,سارا,2,1,0,true",
            "1,80,بابک  رهبر,0,0,3,false",
            "2,50,زهره‌خانم,3,0,1,false",
            "3,50,سارا,2,1,0,true",
            "4,50,دارا,2,1,0,false"), reply);
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Ranks_match_the_full_ordering_and_the_list_stops_at_one_hundred(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var random = new Random(7);
        var start = DateTimeOffset.UtcNow.AddDays(-1);
        // Few distinct star totals, so most players share theirs with others, spread over several buckets.
        var players = Enumerable.Range(0, 400)
            .Select(i => new PlayerSave($"imp-{i:D4}", random.Next(0, 40) * 10, "{}", "{}", $"n{i}", i % 3, i % 5, i % 2,
                start.AddSeconds(random.Next(0, 50))))
            .ToList();
        await server.GameStore.ImportPlayersAsync(players);
        // A live save after the import: the totals must still follow every write.
        await server.SaveAsync("imp-0003", 415, Records.GameData(userName: "n3"), Records.Words());
        players[3] = players[3] with { Stars = 415, SavedAt = DateTimeOffset.UtcNow };

        var expected = players
            .OrderByDescending(p => p.Stars).ThenBy(p => p.SavedAt).ThenBy(p => p.Id, StringComparer.Ordinal)
            .Select((p, i) => (p.Id, p.Stars, Rank: i + 1)).ToList();

        foreach (var probe in new[] { 0, 3, 17, 150, 399 }.Select(i => players[i].Id))
        {
            var (_, reply) = await server.CallAsync("GetTopUsers.php", ("id", probe));
            var rows = reply.Split(';').Select(r => r.Split(',')).ToList();
            var mine = expected.Single(e => e.Id == probe);

            Assert.Equal(101, rows.Count);
            Assert.Equal([mine.Rank.ToString(), mine.Stars.ToString(), "true"], [rows[0][0], rows[0][1], rows[0][6]]);
            Assert.All(rows, r => Assert.Equal(7, r.Length));
            Assert.Equal(expected.Take(100).Select(e => $"{e.Rank},{e.Stars}"), rows.Skip(1).Select(r => $"{r[0]},{r[1]}"));
            Assert.Equal(mine.Rank <= 100 ? 2 : 1, rows.Count(r => r[6] == "true"));
        }
        Assert.StartsWith("1,415,n3,", (await server.CallAsync("GetTopUsers.php", ("id", "imp-0003"))).Body);
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Ties_spread_over_days_hours_and_minutes_rank_exactly(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var random = new Random(23);
        var start = new DateTimeOffset(2026, 3, 1, 0, 0, 0, TimeSpan.Zero);
        // Few totals, on both sides of the 64 and 4096 blocks, reached at moments spread over ten days; many
        // sit exactly on a day, hour or minute boundary, where a count per span starts or stops.
        int[] totals = [63, 64, 4095, 4096, 9000];
        var players = Enumerable.Range(0, 500).Select(i =>
        {
            var moment = random.Next(4) switch
            {
                0 => start.AddDays(random.Next(10)),
                1 => start.AddHours(random.Next(240)),
                2 => start.AddMinutes(random.Next(14_400)),
                _ => start.AddTicks((long)(random.NextDouble() * TimeSpan.FromDays(10).Ticks) / 10 * 10),
            };
            return new PlayerSave($"tie-{i:D3}", totals[random.Next(totals.Length)], "{}", "{}", $"n{i}", 0, 0, 0, moment);
        }).ToList();
        await server.GameStore.ImportPlayersAsync(players);
        // Live saves after the import: a few change their total (reaching it now), a few save the same total again.
        var since = players.ToDictionary(p => p.Id, p => (p.Stars, p.SavedAt));
        foreach (var i in Enumerable.Range(0, 40).Select(_ => random.Next(players.Count)).Distinct())
        {
            var id = players[i].Id;
            var stars = random.Next(3) == 0 ? since[id].Stars : totals[random.Next(totals.Length)];
            await server.SaveAsync(id, stars, Records.GameData(userName: $"n{i}"), Records.Words());
            if (stars != since[id].Stars) since[id] = (stars, DateTimeOffset.UtcNow);
        }

        // Players who moved on left count rows at zero behind them; dropping those changes no rank.
        Assert.True(await server.GameStore.PurgeEmptyCountsAsync() > 0);

        var expected = since.OrderByDescending(p => p.Value.Stars).ThenBy(p => p.Value.SavedAt).ThenBy(p => p.Key, StringComparer.Ordinal)
            .Select((p, i) => (Id: p.Key, Row: $"{i + 1},{p.Value.Stars}")).ToList();
        foreach (var (id, row) in expected)
        {
            var own = (await server.CallAsync("GetTopUsers.php", ("id", id))).Body.Split(';')[0];
            Assert.Equal(row, string.Join(',', own.Split(',').Take(2)));
        }
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Ranks_stay_right_as_players_rise_and_fall_across_star_buckets(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var random = new Random(11);
        var state = new Dictionary<string, (int Stars, int Since)>();
        for (var step = 0; step < 80; step++)
        {
            var id = $"mover-{random.Next(12):D2}";
            var known = state.TryGetValue(id, out var was);
            // Small steps stay inside a bucket, large ones cross several, both up and down; repeats keep the tie place.
            var stars = known && random.Next(4) == 0
                ? was.Stars
                : Math.Max(0, (known ? was.Stars : 100) + random.Next(-150, 151) / (random.Next(2) + 1));
            await server.SaveAsync(id, stars, Records.GameData(), Records.Words());
            state[id] = known && was.Stars == stars ? was : (stars, step);
        }

        var expected = state.OrderByDescending(p => p.Value.Stars).ThenBy(p => p.Value.Since).ThenBy(p => p.Key, StringComparer.Ordinal)
            .Select((p, i) => (p.Key, Row: $"{i + 1},{p.Value.Stars}")).ToList();
        static string RankAndStars(string row) => string.Join(',', row.Split(',').Take(2));
        foreach (var (id, row) in expected)
        {
            var rows = (await server.CallAsync("GetTopUsers.php", ("id", id))).Body.Split(';');
            Assert.Equal(row, RankAndStars(rows[0]));
            Assert.Equal(expected.Select(e => e.Row), rows.Skip(1).Select(RankAndStars));
        }
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Saves_crossing_each_other_between_buckets_neither_fail_nor_skew_the_totals(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ids = Enumerable.Range(0, 16).Select(i => $"swap-{i:D2}").ToArray();
        int StarsOf(int player, int round) => (player + round) % 2 == 0 ? 10 + player : 500 + player;

        // Every round half the players fall from the high bucket as the other half rise into it, all at once.
        for (var round = 0; round < 6; round++)
        {
            var saves = await Task.WhenAll(ids.Select((id, i) => server.CallAsync("SaveData.php",
                ("id", id), ("stars", StarsOf(i, round).ToString()), ("jsonData", Records.GameData()), ("jsonWords", Records.Words()))));
            Assert.All(saves, r => Assert.Equal(200, r.Status));
        }

        var expected = ids.Select((id, i) => (Id: id, Stars: StarsOf(i, 5))).OrderByDescending(p => p.Stars).ToList();
        foreach (var (id, stars) in expected)
        {
            var rows = (await server.CallAsync("GetTopUsers.php", ("id", id))).Body.Split(';').Select(r => r.Split(',')).ToList();
            var rank = expected.FindIndex(p => p.Id == id) + 1;
            Assert.Equal([rank.ToString(), stars.ToString()], rows[0].Take(2));
            Assert.Equal(expected.Select((p, i) => $"{i + 1},{p.Stars}"), rows.Skip(1).Select(r => $"{r[0]},{r[1]}"));
        }
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Star_totals_at_the_32_bit_limit_rank_without_overflow(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        // Rows from before the stars cap, or an import: the board must still rank them.
        var at = DateTimeOffset.UtcNow.AddHours(-1);
        await server.GameStore.ImportPlayersAsync([
            new PlayerSave("huge-1", int.MaxValue, "{}", "{}", "a", 0, 0, 0, at),
            new PlayerSave("huge-2", int.MaxValue - 1, "{}", "{}", "b", 0, 0, 0, at),
            new PlayerSave("huge-3", int.MaxValue - 70, "{}", "{}", "c", 0, 0, 0, at),
        ]);
        await server.SaveAsync("small", 12, Records.GameData(userName: "d"), Records.Words());

        Assert.Equal((200, $"2,{int.MaxValue - 1},b,0,0,0,true;1,{int.MaxValue},a,0,0,0,false;2,{int.MaxValue - 1},b,0,0,0,true;"
            + $"3,{int.MaxValue - 70},c,0,0,0,false;4,12,d,2,1,0,false"), await server.CallAsync("GetTopUsers.php", ("id", "huge-2")));
        Assert.StartsWith("4,12,d,", (await server.CallAsync("GetTopUsers.php", ("id", "small"))).Body);
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Names_built_to_bloat_the_board_are_held_to_a_few_dozen_bytes(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var bloated = new[]
        {
            "ب" + new string('\u0650', 30_000),
            "ab" + new string('\u200B', 30_000) + "cd",
            string.Concat(Enumerable.Repeat("\u200C\u200D\u2060\uFEFF", 7_000)) + "x",
            string.Concat(Enumerable.Repeat("🌟", 500)),
        };
        for (var i = 0; i < bloated.Length; i++)
            await server.SaveAsync($"bloat-{i}", 10 + i, Records.GameData(userName: bloated[i]), Records.Words());
        for (var i = 0; i < 60; i++)
            await server.SaveAsync($"plain-{i}", i, Records.GameData(userName: string.Concat(Enumerable.Repeat("ژ", 200))), Records.Words());

        var (status, reply) = await server.CallAsync("GetTopUsers.php", ("id", "bloat-0"));

        Assert.Equal(200, status);
        var names = reply.Split(';').Select(r => r.Split(',')[2]).ToList();
        Assert.All(names, n => Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(n), 1, Validation.PlayerName.MaxBytes));
        Assert.Contains("ab\u200Bcd", names);
        Assert.Contains("x", names);
        Assert.Contains("ب\u0650\u0650\u0650", names);
        // The whole reply stays within a row's worth of bytes per player shown.
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(reply) < 65 * (Validation.PlayerName.MaxBytes + 48), $"reply of {reply.Length} characters");
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task An_id_without_a_record_gets_no_leaderboard(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        await server.SaveAsync("someone", 5, Records.GameData(), Records.Words());

        Assert.Equal(404, (await server.CallAsync("GetTopUsers.php", ("id", "nobody"))).Status);
    }
}
