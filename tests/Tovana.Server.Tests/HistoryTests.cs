using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

/// <summary>The admin's view of a player's kept records: list, export, restore, delete, and a backup of the store.</summary>
public class HistoryTests
{
    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task An_overwritten_record_is_rolled_back_from_the_history(string kind)
    {
        await using var server = await TestServer.StartAsync(kind, "Tovana:SaveHistory=3");
        const string id = "rollback-me";
        // Four saves with a history of three: the first falls out, the last is a fresh game another device sent.
        for (var i = 1; i <= 3; i++) await server.SaveAsync(id, 100 + i, Records.GameData(userName: "ستاره", coins: i), Records.Words());
        await server.SaveAsync(id, 0, Records.GameData(userName: "کاربر۹۹", coins: 200), Records.Words("0000"));

        var (exit, listing, _) = await server.AdminAsync("player", "history", id);
        Assert.Equal(0, exit);
        var lines = listing.Trim().Split('\n').Select(l => l.Split('\t')).ToList();
        Assert.Equal(["4", "3", "2"], lines.Select(l => l[0]));
        Assert.Equal(["0 stars", "103 stars", "102 stars"], lines.Select(l => l[2]));

        var export = await server.AdminAsync("player", "export", id, "3");
        using (var exported = JsonDocument.Parse(export.Output))
        {
            Assert.Equal(Records.GameData(userName: "ستاره", coins: 3), exported.RootElement.GetProperty("jsonData").GetString());
            Assert.Equal(103, exported.RootElement.GetProperty("stars").GetInt32());
        }

        Assert.Equal(0, (await server.AdminAsync("player", "restore", id, "3")).ExitCode);
        Assert.Equal((200, Records.GameData(userName: "ستاره", coins: 3)), await server.CallAsync("GetData.php", ("id", id)));
        Assert.Equal((200, Records.Words()), await server.CallAsync("GetWords.php", ("id", id)));
        Assert.StartsWith("1,103,ستاره,", (await server.CallAsync("GetTopUsers.php", ("id", id))).Body);
        // The restore is a save of its own: the overwritten record is still there to go back to.
        Assert.StartsWith("5\t", (await server.AdminAsync("player", "history", id)).Output);
        Assert.Equal(AdminFailed, (await server.AdminAsync("player", "restore", id, "1")).ExitCode);

        await server.SaveAsync("someone-else", 50, Records.GameData(), Records.Words());
        Assert.Equal(0, (await server.AdminAsync("player", "delete", id)).ExitCode);
        Assert.Equal((200, "false"), await server.CallAsync("CheckUserExist.php", ("id", id)));
        Assert.Equal((200, "error"), await server.CallAsync("GetData.php", ("id", id)));
        Assert.StartsWith("1,50,", (await server.CallAsync("GetTopUsers.php", ("id", "someone-else"))).Body);
        Assert.Equal(AdminFailed, (await server.AdminAsync("player", "history", id)).ExitCode);
    }

    private const int AdminFailed = Admin.AdminCommands.Failed;

    [Fact]
    public async Task A_backup_of_the_sqlite_store_is_a_whole_database_taken_while_it_runs()
    {
        await using var server = await TestServer.StartAsync(StoreKinds.Sqlite);
        for (var i = 0; i < 20; i++) await server.SaveAsync($"kept-{i}", i, Records.GameData(coins: i), Records.Words());
        var target = Path.Combine(server.Store.DataDirectory, "backup", "copy.db");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);

        Assert.Equal(0, (await server.AdminAsync("backup", target)).ExitCode);
        Assert.Equal(AdminFailed, (await server.AdminAsync("backup", target)).ExitCode);

        await using var copy = new SqliteConnection($"Data Source={target};Mode=ReadOnly;Pooling=false");
        await copy.OpenAsync();
        await using var count = new SqliteCommand("SELECT count(*) FROM ranks; ", copy);
        Assert.Equal(20L, await count.ExecuteScalarAsync());
        await using var record = new SqliteCommand("SELECT json_data FROM saves WHERE id = 'kept-7';", copy);
        Assert.Equal(Records.GameData(coins: 7), await record.ExecuteScalarAsync());
    }

    [PostgresFact]
    public async Task A_postgres_backup_points_to_its_own_tools()
    {
        await using var server = await TestServer.StartAsync(StoreKinds.Postgres);
        var (exit, _, error) = await server.AdminAsync("backup", Path.Combine(server.Store.DataDirectory, "x.db"));
        Assert.Equal(AdminFailed, exit);
        Assert.Contains("pg_dump", error);
    }
}
