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

    public static TheoryData<string, string> GameRecords()
    {
        var record = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "game-record.json"));
        var data = new TheoryData<string, string>();
        foreach (var kind in StoreKinds.Names)
        {
            data.Add(kind, record);
            // Another writer's nulls read as missing members, and members a newer game adds are kept as sent.
            data.Add(kind, record.Replace("\"coinCount\": \"200\"", "\"coinCount\": null"));
            data.Add(kind, record.Replace("\"userName\":", "\"petName\": \"پیشی\",\n  \"userName\":"));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(GameRecords))]
    public async Task A_record_as_the_game_writes_it_is_kept_and_ranked_with_its_worn_skins(string kind, string record)
    {
        await using var server = await TestServer.StartAsync(kind);
        var words = await File.ReadAllTextAsync(Path.Combine(AppContext.BaseDirectory, "Fixtures", "found-words.json"));
        const string id = "5d41402abc4b2a76b9719d911017c592";

        await server.SaveAsync(id, 57, record, words);

        Assert.Equal((200, record), await server.CallAsync("GetData.php", ("id", id)));
        Assert.Equal((200, words), await server.CallAsync("GetWords.php", ("id", id)));
        // Worn items are the "2" flags: character 1, hat 5, glasses 0.
        Assert.Equal((200, "1,57,نیلوفر,1,5,0,true;1,57,نیلوفر,1,5,0,true"), await server.CallAsync("GetTopUsers.php", ("id", id)));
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

    /// <summary>Sends a body in small pieces, with no length announced, as a slow or streaming client does.</summary>
    private sealed class TrickleContent(byte[] body, int piece) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context)
        {
            for (var at = 0; at < body.Length; at += piece)
            {
                await stream.WriteAsync(body.AsMemory(at, Math.Min(piece, body.Length - at)));
                await stream.FlushAsync();
            }
        }

        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task A_save_sent_in_pieces_without_a_length_arrives_whole(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        // Longer than the form reader's first buffer, with escapes cut across the pieces.
        var words = Records.Words(string.Concat(Enumerable.Repeat("0110", 20_000)));
        var data = Records.GameData(userName: "نیما ۱۲+۳%");
        var body = System.Text.Encoding.ASCII.GetBytes(
            $"id=trickle-0001&stars=12&jsonData={Uri.EscapeDataString(data)}&jsonWords={Uri.EscapeDataString(words)}");
        var content = new TrickleContent(body, 997);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
        using (var saved = await server.Client.PostAsync("/tovana/SaveData.php", content))
            Assert.Equal("true", await saved.Content.ReadAsStringAsync());
        Assert.Equal((200, data), await server.CallAsync("GetData.php", ("id", "trickle-0001")));
        Assert.Equal((200, words), await server.CallAsync("GetWords.php", ("id", "trickle-0001")));
    }
}
