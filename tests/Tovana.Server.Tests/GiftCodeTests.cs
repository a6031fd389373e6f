using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

public class GiftCodeTests
{
    // Case, the admin's definition after "gift-code add CODE", the version the game sends, the reply.
    public static TheoryData<string, string, string, string, string> Cases(string kind) => new()
    {
        { kind, "plain code", "--coins 120", "1.0", "120" },
        { kind, "zero coins still answers zero", "--coins 0", "1.0", "0" },
        { kind, "not yet expired", "--coins 30 --expires 2999-01-01", "1.0", "30" },
        { kind, "version exactly the minimum", "--coins 40 --min-version 1.4", "1.4", "40" },
        { kind, "version numerically newer", "--coins 40 --min-version 1.4", "1.10", "40" },
        { kind, "version older than the minimum", "--coins 40 --min-version 1.4", "1.3.9", "null" },
        { kind, "version that is not a number", "--coins 40 --min-version 1.4", "beta", "null" },
    };

    public static TheoryData<string, string, string, string, string> SqliteCases => Cases(StoreKinds.Sqlite);
    public static TheoryData<string, string, string, string, string> PostgresCases => StoreKinds.RunPostgres ? Cases(StoreKinds.Postgres) : [];

    [Theory]
    [MemberData(nameof(SqliteCases))]
    [MemberData(nameof(PostgresCases))]
    public async Task A_code_pays_what_its_definition_allows_and_only_once_per_id(string kind, string name, string definition,
        string version, string reply)
    {
        await using var server = await TestServer.StartAsync(kind);
        var (exit, _, error) = await server.AdminAsync(["gift-code", "add", "NOWRUZ", .. definition.Split(' ')]);
        Assert.True(exit == 0, $"{name}: {error}");

        Assert.Equal((200, reply), await server.CallAsync("GiftCode.php", ("code", "NOWRUZ"), ("id", "dev-1"), ("version", version)));
        // Whatever the device forgot, the same id is never paid twice; another id still is.
        Assert.Equal((200, "null"), await server.CallAsync("GiftCode.php", ("code", "NOWRUZ"), ("id", "dev-1"), ("version", version)));
        Assert.Equal((200, reply), await server.CallAsync("GiftCode.php", ("code", "NOWRUZ"), ("id", "dev-2"), ("version", version)));
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Codes_that_give_nothing_answer_null(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        await server.AdminAsync("gift-code", "add", "ONCE", "--coins", "10", "--max-uses", "1");
        await server.AdminAsync("gift-code", "add", "GONE", "--coins", "10");
        await server.AdminAsync("gift-code", "add", "Yalda", "--coins", "10");
        Assert.Equal(0, (await server.AdminAsync("gift-code", "remove", "GONE")).ExitCode);

        Assert.Equal("10", (await server.CallAsync("GiftCode.php", ("code", "ONCE"), ("id", "dev-1"), ("version", "1"))).Body);
        Assert.Equal("null", (await server.CallAsync("GiftCode.php", ("code", "ONCE"), ("id", "dev-2"), ("version", "1"))).Body);
        Assert.Equal("null", (await server.CallAsync("GiftCode.php", ("code", "GONE"), ("id", "dev-1"), ("version", "1"))).Body);
        Assert.Equal("null", (await server.CallAsync("GiftCode.php", ("code", "nosuch"), ("id", "dev-1"), ("version", "1"))).Body);
        // Codes are exact text: other letter case or padding is another code.
        Assert.Equal("null", (await server.CallAsync("GiftCode.php", ("code", "yalda"), ("id", "dev-1"), ("version", "1"))).Body);
        Assert.Equal("null", (await server.CallAsync("GiftCode.php", ("code", "Yalda%"), ("id", "dev-1"), ("version", "1"))).Body);
        Assert.Equal("10", (await server.CallAsync("GiftCode.php", ("code", "Yalda"), ("id", "dev-1"), ("version", "1"))).Body);

        Assert.Equal(400, (await server.CallAsync("GiftCode.php", ("code", ""), ("id", "dev-1"), ("version", "1"))).Status);
        Assert.Equal(400, (await server.CallAsync("GiftCode.php", ("code", new string('A', 65)), ("id", "dev-1"), ("version", "1"))).Status);
        Assert.Equal(400, (await server.CallAsync("GiftCode.php", ("code", "Yalda"), ("id", "dev 1"), ("version", "1"))).Status);
        Assert.Equal(400, (await server.CallAsync("GiftCode.php", ("code", "Yalda"), ("id", "dev-1"))).Status);
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task A_code_removed_and_added_again_pays_no_one_twice_and_a_disabled_code_pays_no_one(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        Task<string> Redeem(string id) => server.CallAsync("GiftCode.php", ("code", "BAHAR"), ("id", id), ("version", "1")).ContinueWith(t => t.Result.Body);
        await server.AdminAsync("gift-code", "add", "BAHAR", "--coins", "50");
        Assert.Equal("50", await Redeem("dev-1"));

        Assert.Equal(0, (await server.AdminAsync("gift-code", "remove", "BAHAR")).ExitCode);
        Assert.Equal(0, (await server.AdminAsync("gift-code", "add", "BAHAR", "--coins", "50")).ExitCode);
        Assert.Equal("null", await Redeem("dev-1"));
        Assert.Equal("50", await Redeem("dev-2"));

        Assert.Equal(0, (await server.AdminAsync("gift-code", "disable", "BAHAR")).ExitCode);
        Assert.Equal("null", await Redeem("dev-3"));
        Assert.Contains("BAHAR\t50 coins\t2 uses\tno expiry\tany version\tdisabled", (await server.AdminAsync("gift-code", "list")).Output);
        Assert.Equal(0, (await server.AdminAsync("gift-code", "enable", "BAHAR")).ExitCode);
        Assert.Equal("50", await Redeem("dev-3"));
        Assert.Equal("null", await Redeem("dev-2"));
        Assert.Equal(AdminCommandsFailed, (await server.AdminAsync("gift-code", "disable", "NOSUCH")).ExitCode);
    }

    private const int AdminCommandsFailed = Admin.AdminCommands.Failed;

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Racing_redemptions_never_pay_past_the_limits(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        await server.AdminAsync("gift-code", "add", "FIVE", "--coins", "7", "--max-uses", "5");
        await server.AdminAsync("gift-code", "add", "SOLO", "--coins", "9");

        var manyIds = await Task.WhenAll(Enumerable.Range(0, 20).Select(i =>
            server.CallAsync("GiftCode.php", ("code", "FIVE"), ("id", $"dev-{i}"), ("version", "1"))));
        var sameId = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ =>
            server.CallAsync("GiftCode.php", ("code", "SOLO"), ("id", "dev-x"), ("version", "1"))));

        Assert.Equal(5, manyIds.Count(r => r.Body == "7"));
        Assert.Equal(15, manyIds.Count(r => r.Body == "null"));
        Assert.Equal(1, sameId.Count(r => r.Body == "9"));
        Assert.Contains("FIVE\t7 coins\t5/5 uses", (await server.AdminAsync("gift-code", "list")).Output);
    }
}
