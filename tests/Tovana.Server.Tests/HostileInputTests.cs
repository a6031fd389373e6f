using System.Net.Http.Headers;
using System.Text;
using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

/// <summary>Malformed, oversize and hostile requests get a clear 4xx and change nothing.</summary>
public class HostileInputTests
{
    private const string Victim = "victim-0001";

    // Case name, endpoint, the fields to send (null: a valid save with one field replaced), expected status.
    public static TheoryData<string, string, string, string?, int> Cases(string kind)
    {
        var data = new TheoryData<string, string, string, string?, int>();
        void Save(string name, string field, string? value, int status) => data.Add(kind, name, field, value, status);
        Save("id with SQL metacharacters", "id", Victim + "' OR '1'='1", 400);
        Save("id with a semicolon statement", "id", "x; DELETE FROM players", 400);
        Save("empty id", "id", "", 400);
        Save("id longer than an id", "id", new string('a', 65), 400);
        Save("missing id", "id", null, 400);
        Save("negative stars", "stars", "-5", 400);
        Save("stars as text", "stars", "lots", 400);
        Save("stars past 32 bits", "stars", "99999999999", 400);
        Save("stars with a sign", "stars", "+5", 400);
        Save("stars past what the game can give", "stars", "900001", 400);
        Save("stars at the 32-bit limit", "stars", int.MaxValue.ToString(), 400);
        Save("broken game record", "jsonData", "{\"userName\": \"a\", ", 400);
        Save("game record as an array", "jsonData", "[1,2,3]", 400);
        Save("game record without userName", "jsonData", "{\"skinStore\":{\"keys\":[],\"values\":[]}}", 400);
        Save("userName that is not text", "jsonData", "{\"userName\":5,\"skinStore\":{\"keys\":[],\"values\":[]}}", 400);
        Save("skinStore null", "jsonData", "{\"userName\":\"a\",\"skinStore\":null}", 400);
        Save("skinStore with unequal lists", "jsonData", "{\"userName\":\"a\",\"skinStore\":{\"keys\":[\"Hat\"],\"values\":[]}}", 400);
        Save("skinStore flag out of range", "jsonData", "{\"userName\":\"a\",\"skinStore\":{\"keys\":[\"Hat\"],\"values\":[\"0x\"]}}", 400);
        Save("boolean field as text", "jsonData", "{\"userName\":\"a\",\"skinStore\":{\"keys\":[],\"values\":[]},\"soundStatus\":\"yes\"}", 400);
        Save("nested too deep", "jsonData", "{\"userName\":\"a\",\"skinStore\":{\"keys\":[],\"values\":[]},\"x\":" + new string('[', 40) + new string(']', 40) + "}", 400);
        Save("name with half a surrogate pair", "jsonData", "{\"userName\":\"a\\ud800b\",\"skinStore\":{\"keys\":[],\"values\":[]}}", 400);
        Save("store key with half a surrogate pair", "jsonData", "{\"userName\":\"a\",\"skinStore\":{\"keys\":[\"\\udc00\"],\"values\":[\"0\"]}}", 400);
        Save("member name with half a surrogate pair", "jsonData", "{\"userName\":\"a\",\"skinStore\":{\"keys\":[],\"values\":[]},\"x\\ud800\":1}", 400);
        Save("words value with half a surrogate pair", "jsonWords", "{\"allWords\":{\"keys\":[1575],\"values\":[\"01\\udbff\"]}}", 400);
        Save("broken words record", "jsonWords", "not json", 400);
        Save("words record without allWords", "jsonWords", "{\"words\":{}}", 400);
        Save("words key that is not a character", "jsonWords", "{\"allWords\":{\"keys\":[70000],\"values\":[\"0\"]}}", 400);
        Save("words flag out of range", "jsonWords", "{\"allWords\":{\"keys\":[1575],\"values\":[\"012\"]}}", 400);
        Save("words flag out of range behind an escape", "jsonWords", "{\"allWords\":{\"keys\":[1575],\"values\":[\"0\\u0032\"]}}", 400);
        Save("game record over its limit", "jsonData", Records.GameData(userName: new string('x', 70_000)), 413);
        Save("body over the request limit", "jsonWords", "{\"allWords\":{\"keys\":[1575],\"values\":[\"" + new string('0', 1_200_000) + "\"]}}", 413);
        return data;
    }

    public static TheoryData<string, string, string, string?, int> SqliteCases => Cases(StoreKinds.Sqlite);
    public static TheoryData<string, string, string, string?, int> PostgresCases => StoreKinds.RunPostgres ? Cases(StoreKinds.Postgres) : [];

    [Theory]
    [MemberData(nameof(SqliteCases))]
    [MemberData(nameof(PostgresCases))]
    public async Task A_refused_save_changes_nothing(string kind, string name, string field, string? value, int status)
    {
        await using var server = await TestServer.StartAsync(kind);
        var original = Records.GameData(userName: "اصلی");
        await server.SaveAsync(Victim, 40, original, Records.Words());

        var fields = new Dictionary<string, string>
        {
            ["id"] = Victim, ["stars"] = "999", ["jsonData"] = Records.GameData(userName: "نفوذی"), ["jsonWords"] = Records.Words("1111"),
        };
        if (value is null) fields.Remove(field); else fields[field] = value;
        var (got, body) = await server.CallAsync("SaveData.php", fields.Select(f => (f.Key, f.Value)).ToArray());

        Assert.True(got == status, $"{name}: expected {status}, got {got} ({body})");
        Assert.StartsWith("error", body);
        Assert.Equal((200, original), await server.CallAsync("GetData.php", ("id", Victim)));
        Assert.Equal((200, Records.Words()), await server.CallAsync("GetWords.php", ("id", Victim)));
        Assert.Equal((200, "1,40,اصلی,2,1,0,true;1,40,اصلی,2,1,0,true"), await server.CallAsync("GetTopUsers.php", ("id", Victim)));
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Requests_of_the_wrong_form_are_refused(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);

        using var json = await server.Client.PostAsync("/tovana/CheckUserExist.php",
            new StringContent("{\"id\":\"abc\"}", Encoding.UTF8, "application/json"));
        Assert.Equal(415, (int)json.StatusCode);

        var multipart = new MultipartFormDataContent { { new StringContent("abc"), "id" } };
        using var multi = await server.Client.PostAsync("/tovana/CheckUserExist.php", multipart);
        Assert.Equal(415, (int)multi.StatusCode);

        // Types that only begin with the form's name, or another charset, are not the form the game sends.
        foreach (var endpoint in new[] { "CheckUserExist.php", "GetData.php", "GetWords.php", "SaveData.php", "GetTopUsers.php", "GiftCode.php" })
        foreach (var type in new[] { "application/x-www-form-urlencodedXYZ", "application/x-www-form-urlencoded; charset=utf-7",
                     "application/x-www-form-urlencoded; charset=nonsense", "application/x-www-form-urlencoded;;" })
        {
            var content = new StringContent("id=abc", Encoding.UTF8);
            content.Headers.Remove("Content-Type");
            content.Headers.TryAddWithoutValidation("Content-Type", type);
            using var odd = await server.Client.PostAsync("/tovana/" + endpoint, content);
            Assert.True((int)odd.StatusCode is 415 or 400, $"{endpoint} with '{type}' answered {(int)odd.StatusCode}");
        }
        var utf8 = new StringContent("id=abc", Encoding.UTF8);
        utf8.Headers.Remove("Content-Type");
        utf8.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded; charset=UTF-8");
        using (var plain = await server.Client.PostAsync("/tovana/CheckUserExist.php", utf8))
            Assert.Equal("false", await plain.Content.ReadAsStringAsync());

        using var get = await server.Client.GetAsync("/tovana/SaveData.php?id=abc");
        Assert.Equal(405, (int)get.StatusCode);

        // A repeated field is ambiguous: which id would be meant?
        Assert.Equal(400, (await server.CallAsync("CheckUserExist.php", ("id", "abc"), ("id", "def"))).Status);

        var tooMany = Enumerable.Range(0, 40).Select(i => ($"f{i}", "x")).Append(("id", "abc")).ToArray();
        Assert.Equal(413, (await server.CallAsync("CheckUserExist.php", tooMany)).Status);

        // A huge body announced up front is refused without reading it.
        var huge = new ByteArrayContent(new byte[3 * 1024 * 1024]);
        huge.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        using var big = await server.Client.PostAsync("/tovana/GetData.php", huge);
        Assert.Equal(413, (int)big.StatusCode);
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Lookups_with_hostile_ids_are_refused_and_harmless(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        await server.SaveAsync(Victim, 7, Records.GameData(), Records.Words());

        foreach (var endpoint in new[] { "CheckUserExist.php", "GetData.php", "GetWords.php", "GetTopUsers.php" })
        foreach (var id in new[] { "' OR 1=1 --", Victim + "%", "%", "", "a\u0000b", "کاربر" })
            Assert.Equal(400, (await server.CallAsync(endpoint, ("id", id))).Status);

        Assert.Equal((200, "true"), await server.CallAsync("CheckUserExist.php", ("id", Victim)));
    }
}
