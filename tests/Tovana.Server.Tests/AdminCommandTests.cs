using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

public class AdminCommandTests
{
    [Theory]
    [InlineData("--help", "gift-code add|list|remove|disable|enable")]
    [InlineData("gift-code --help", "gift-code remove CODE")]
    [InlineData("gift-code add --help", "--max-uses N")]
    [InlineData("gift-code list --help", "Prints one code a line")]
    [InlineData("gift-code remove --help", "pays none of them twice")]
    [InlineData("gift-code disable --help", "Stops the code")]
    [InlineData("gift-code enable --help", "pay again")]
    [InlineData("version --help", "version show")]
    [InlineData("version set --help", "Publishes V")]
    [InlineData("version show --help", "Prints the published version")]
    [InlineData("player --help", "player restore ID SEQ")]
    [InlineData("player history --help", "newest few records")]
    [InlineData("backup --help", "pg_dump")]
    public async Task Every_verb_has_help(string args, string expected)
    {
        var output = new StringWriter();
        Assert.Equal(0, await Admin.AdminCommands.RunAsync(args.Split(' '), output, new StringWriter()));
        Assert.Contains(expected, output.ToString());
    }

    [Theory]
    [InlineData("gift-code add", "CODE is missing")]
    [InlineData("gift-code add A1", "--coins needs")]
    [InlineData("gift-code add A1 --coins -3", "--coins needs")]
    [InlineData("gift-code add A1 --coins ten", "--coins needs")]
    [InlineData("gift-code add A1 --coins 5 --max-uses 0", "--max-uses needs")]
    [InlineData("gift-code add A1 --coins 5 --expires someday", "is not a date")]
    [InlineData("gift-code add A1 --coins 5 --expires 2001-01-01", "already past")]
    [InlineData("gift-code add A1 --coins 5 --min-version v2", "is not a dotted version")]
    [InlineData("gift-code add A1 --coins 5 --colour red", "Unknown option")]
    [InlineData("gift-code add A1 B2 --coins 5", "Only one CODE")]
    [InlineData("gift-code frobnicate", "Unknown gift-code action")]
    [InlineData("gift-code remove", "gift-code remove CODE")]
    [InlineData("version set", "version set V")]
    [InlineData("version set ", "is not a version text")]
    [InlineData("gift-code disable", "gift-code disable CODE")]
    [InlineData("version publish 2", "Unknown version action")]
    [InlineData("player", "player history ID")]
    [InlineData("player undo abc", "Unknown player action")]
    [InlineData("player restore abc", "player restore ID SEQ")]
    [InlineData("backup", "backup FILE")]
    public async Task Wrong_usage_is_refused_with_a_reason_and_stores_nothing(string args, string expected)
    {
        await using var store = await TestStore.CreateAsync(StoreKinds.Sqlite);
        var error = new StringWriter();

        var exit = await Admin.AdminCommands.RunAsync([.. args.Split(' '), .. store.ConfigArgs], new StringWriter(), error);

        Assert.Equal(Admin.AdminCommands.Usage, exit);
        Assert.Contains(expected, error.ToString());
        Assert.False(File.Exists(Path.Combine(store.DataDirectory, Storage.SqliteGameStore.FileName)), "a refused verb opened the store");
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Codes_are_listed_and_a_duplicate_or_unknown_code_fails(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        Assert.Equal(0, (await server.AdminAsync("gift-code", "add", "B-2", "--coins", "5", "--expires", "2999-03-20", "--max-uses", "3", "--min-version", "2.1")).ExitCode);
        Assert.Equal(0, (await server.AdminAsync("gift-code", "add", "A-1", "--coins", "50")).ExitCode);

        var duplicate = await server.AdminAsync("gift-code", "add", "A-1", "--coins", "99");
        Assert.Equal(Admin.AdminCommands.Failed, duplicate.ExitCode);
        Assert.Contains("already defined", duplicate.Error);
        Assert.Equal(Admin.AdminCommands.Failed, (await server.AdminAsync("gift-code", "remove", "Z-9")).ExitCode);

        Assert.Equal(
            "A-1\t50 coins\t0 uses\tno expiry\tany version\n" +
            "B-2\t5 coins\t0/3 uses\texpires 2999-03-21T00:00:00Z\tfrom version 2.1\n",
            (await server.AdminAsync("gift-code", "list")).Output.ReplaceLineEndings("\n"));
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task The_published_version_is_answered_as_exact_text(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        using (var before = await server.Client.GetAsync("/tovana/GetGameVersion.php"))
            Assert.Equal(404, (int)before.StatusCode);

        Assert.Equal(0, (await server.AdminAsync("version", "set", "2.3.0")).ExitCode);
        Assert.Equal("2.3.0", await server.Client.GetStringAsync("/tovana/GetGameVersion.php"));
        Assert.Equal(0, (await server.AdminAsync("version", "set", "2.4-beta")).ExitCode);
        Assert.Equal("2.4-beta", await server.Client.GetStringAsync("/tovana/GetGameVersion.php"));
        Assert.Equal("2.4-beta\n", (await server.AdminAsync("version", "show")).Output.ReplaceLineEndings("\n"));
        // An empty version would send every game to the update popup: refused, the published one stays.
        Assert.Equal(Admin.AdminCommands.Usage, (await server.AdminAsync("version", "set", "")).ExitCode);
        Assert.Equal("2.4-beta", await server.Client.GetStringAsync("/tovana/GetGameVersion.php"));
        using (var head = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/tovana/GetGameVersion.php")))
            Assert.Equal(200, (int)head.StatusCode);
        Assert.Equal(405, (int)(await server.PostAsync("GetGameVersion.php")).StatusCode);
    }
}
