using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

public class CloudSaveTests
{
    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task A_saved_record_comes_back_unchanged_and_replaces_the_earlier_one(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        const string id = "a1b2c3d4e5f60718";

        Assert.Equal((200, "false"), await server.CallAsync("CheckUserExist.php", ("id", id)));
        Assert.Equal((200, "error"), await server.CallAsync("GetData.php", ("id", id)));
        Assert.Equal((200, "error"), await server.CallAsync("GetWords.php", ("id", id)));

        // Persian text, line breaks, SQL quote characters and an astral character must survive byte for byte.
        var first = Records.GameData(userName: "پریا'); DROP TABLE players;--\t🌟");
        await server.SaveAsync(id, 30, first, Records.Words("0110"));
        Assert.Equal((200, "true"), await server.CallAsync("CheckUserExist.php", ("id", id)));
        Assert.Equal((200, first), await server.CallAsync("GetData.php", ("id", id)));
        Assert.Equal((200, Records.Words("0110")), await server.CallAsync("GetWords.php", ("id", id)));

        var second = Records.GameData(userName: "پریا", coins: 55);
        await server.SaveAsync(id, 31, second, Records.Words("1111"));
        Assert.Equal((200, second), await server.CallAsync("GetData.php", ("id", id)));
        Assert.Equal((200, Records.Words("1111")), await server.CallAsync("GetWords.php", ("id", id)));

        // Another id is a different player.
        Assert.Equal((200, "false"), await server.CallAsync("CheckUserExist.php", ("id", id.ToUpperInvariant())));
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Concurrent_saves_for_one_id_leave_one_whole_record(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        const string id = "racing-device";
        const int writers = 24;
        var saves = Enumerable.Range(0, writers)
            .Select(i => (Stars: 100 + i, Data: Records.GameData(userName: $"نام{i}", coins: i), Words: Records.Words(Convert.ToString(i, 2).PadLeft(5, '0'))))
            .ToArray();

        await Task.WhenAll(saves.Select(s => server.SaveAsync(id, s.Stars, s.Data, s.Words)));

        var (_, data) = await server.CallAsync("GetData.php", ("id", id));
        var (_, words) = await server.CallAsync("GetWords.php", ("id", id));
        var (_, board) = await server.CallAsync("GetTopUsers.php", ("id", id));
        var winner = Array.FindIndex(saves, s => s.Data == data);
        Assert.True(winner >= 0, "the stored record is none of the saves");
        // Both records and the leaderboard row come from the same save, never a mix of two.
        Assert.Equal(saves[winner].Words, words);
        Assert.StartsWith($"1,{saves[winner].Stars},نام{winner},", board);
        Assert.Equal(2, board.Split(';').Length);
    }
}
