using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Tovana.Server.Storage;
using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

/// <summary>A store written by the first server, with players in it, keeps every record and rank through the upgrade.</summary>
public class MigrationTests
{
    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task Players_of_a_version_two_store_keep_their_records_and_ranks(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        var sqlite = kind == StoreKinds.Sqlite;
        var steps = sqlite ? SqliteSchema.Steps : PostgresSchema.Steps;
        await using (var connection = await OpenAsync(store))
        {
            var at = StoreTime.ToMicros(DateTimeOffset.UtcNow.AddDays(-3));
            // The tables as the version-two server left them, with two players and a gift code paid to one.
            await ExecuteAsync(connection, "CREATE TABLE meta (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL);"
                + steps[0] + ";" + steps[1] + ";"
                + "INSERT INTO meta (key, value) VALUES ('schema_version', '2');"
                + "INSERT INTO players (id, stars, stars_since, user_name, \"character\", hat, glasses, json_data, json_words, saved_at) VALUES "
                + $"('old-a', 70, {at}, 'آرش', 1, 2, 0, '{Records.GameData(userName: "آرش")}', '{Records.Words("0110")}', {at}),"
                + $"('old-b', 90, {at + 5}, 'بهار', 0, 0, 1, '{Records.GameData(userName: "بهار")}', '{Records.Words()}', {at + 5});"
                + "INSERT INTO gift_codes (code, coins) VALUES ('KEEP', 5);"
                + $"INSERT INTO gift_redemptions (code, player_id, redeemed_at) VALUES ('KEEP', 'old-a', {at});");
        }
        if (sqlite) SqliteConnection.ClearAllPools(); else NpgsqlConnection.ClearAllPools();

        await using IGameStore game = sqlite
            ? new SqliteGameStore(Path.Combine(store.DataDirectory, SqliteGameStore.FileName))
            : new PostgresGameStore(store.PostgresConnectionString!);
        await game.MigrateAsync();

        Assert.Equal(game.SchemaVersion, await game.GetStoredSchemaVersionAsync());
        Assert.Equal(Records.GameData(userName: "آرش"), await game.GetDataAsync("old-a"));
        Assert.Equal(Records.Words("0110"), await game.GetWordsAsync("old-a"));
        Assert.Equal(new LeaderboardRow(2, 70, "آرش", 1, 2, 0, true), await game.GetRankAsync("old-a"));
        Assert.Equal(["old-b", "old-a"], (await game.GetTopAsync(10)).Select(t => t.Id));
        Assert.Single(await game.GetHistoryAsync("old-b"));
        Assert.Null(await game.RedeemGiftCodeAsync("KEEP", "old-a", "1", DateTimeOffset.UtcNow));
        Assert.Equal(5, await game.RedeemGiftCodeAsync("KEEP", "old-b", "1", DateTimeOffset.UtcNow));

        // Life goes on: a new save passes the other player and keeps the old record in its history.
        await game.SavePlayerAsync(new PlayerSave("old-a", 95, Records.GameData(userName: "آرش", coins: 9), Records.Words(), "آرش", 1, 2, 0,
            DateTimeOffset.UtcNow));
        Assert.Equal(1, (await game.GetRankAsync("old-a"))!.Rank);
        Assert.Equal(2, (await game.GetRankAsync("old-b"))!.Rank);
        Assert.Equal([Records.GameData(userName: "آرش", coins: 9), Records.GameData(userName: "آرش")],
            (await game.GetHistoryAsync("old-a")).Select(h => h.JsonData));
    }

    // How a version-four server saved: its triggers moved the rank counts.
    private const string VersionFourSave = """
        WITH counted AS (
            INSERT INTO ranks (id, stars, stars_since, user_name, "character", hat, glasses, save_count)
            VALUES ($1, $2, $3, 'n', 0, 0, 0, 1)
            ON CONFLICT (id) DO UPDATE SET stars = excluded.stars, stars_since = excluded.stars_since,
                save_count = ranks.save_count + 1
            RETURNING save_count)
        INSERT INTO saves (id, slot, seq, saved_at, stars, json_data, json_words)
        SELECT $1, (counted.save_count % 5)::integer, counted.save_count, $3, $2, '{}', '{}' FROM counted
        ON CONFLICT (id, slot) DO UPDATE SET seq = excluded.seq, stars = excluded.stars
        """;

    [PostgresFact]
    public async Task A_server_of_the_version_before_grouped_saves_cannot_save_past_the_upgrade()
    {
        await using var store = await TestStore.CreateAsync(StoreKinds.Postgres);
        var at = StoreTime.ToMicros(DateTimeOffset.UtcNow.AddDays(-1));
        await using var connection = new NpgsqlConnection(store.PostgresConnectionString);
        await connection.OpenAsync();
        async Task OldSaveAsync(string id, int stars)
        {
            await using var command = new NpgsqlCommand(VersionFourSave, connection);
            command.Parameters.Add(new NpgsqlParameter { Value = id });
            command.Parameters.Add(new NpgsqlParameter { Value = stars });
            command.Parameters.Add(new NpgsqlParameter { Value = at });
            await command.ExecuteNonQueryAsync();
        }
        await ExecuteAsync(connection, "CREATE TABLE meta (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL);"
            + string.Join(";", PostgresSchema.Steps.Take(4)) + ";"
            + "INSERT INTO meta (key, value) VALUES ('schema_version', '4');");
        await OldSaveAsync("four-a", 30);
        await OldSaveAsync("four-b", 50);
        await OldSaveAsync("four-a", 60);

        await using (var game = new PostgresGameStore(store.PostgresConnectionString!))
        {
            await game.MigrateAsync();
            // The old statement fails loudly rather than saving without moving the counts.
            var refused = await Assert.ThrowsAsync<PostgresException>(() => OldSaveAsync("four-b", 90));
            Assert.Equal(PostgresErrorCodes.UndefinedColumn, refused.SqlState);

            Assert.Equal(1, (await game.GetRankAsync("four-a"))!.Rank);
            await game.SavePlayerAsync(new PlayerSave("four-b", 70, "{}", "{}", "b", 0, 0, 0, DateTimeOffset.UtcNow));
            Assert.Equal(1, (await game.GetRankAsync("four-b"))!.Rank);
            Assert.Equal(2, (await game.GetRankAsync("four-a"))!.Rank);
            Assert.Equal([2L, 1L], (await game.GetHistoryAsync("four-a")).Select(h => h.Seq));
        }
    }

    // How a version-five server saved a record: as text.
    private const string VersionFiveSave = """
        INSERT INTO saves (id, slot, seq, saved_at, stars, json_data, json_words) VALUES ($1, $2, $2, 0, 10, $3, '{}')
        ON CONFLICT (id, slot) DO UPDATE SET json_data = excluded.json_data
        """;

    [PostgresFact]
    public async Task Records_saved_as_text_read_back_after_the_upgrade_and_new_ones_stay_packed_in_their_row()
    {
        await using var store = await TestStore.CreateAsync(StoreKinds.Postgres);
        await using var connection = new NpgsqlConnection(store.PostgresConnectionString);
        await connection.OpenAsync();
        async Task OldSaveAsync(int seq, string data)
        {
            await using var command = new NpgsqlCommand(VersionFiveSave, connection);
            foreach (var value in new object[] { "five", seq, data }) command.Parameters.Add(new NpgsqlParameter { Value = value });
            await command.ExecuteNonQueryAsync();
        }
        await ExecuteAsync(connection, "CREATE TABLE meta (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL);"
            + string.Join(";", PostgresSchema.Steps.Take(5)) + ";"
            + "INSERT INTO meta (key, value) VALUES ('schema_version', '5');"
            + "INSERT INTO ranks (id, stars, stars_since, user_name, \"character\", hat, glasses, saves_made) VALUES ('five', 10, 0, 'n', 0, 0, 0, 1);"
            + PostgresSchema.RebuildCounts);
        var oldData = Records.GameData(userName: "پنج");
        await OldSaveAsync(1, oldData);

        await using var game = new PostgresGameStore(store.PostgresConnectionString!);
        await game.MigrateAsync();
        var refused = await Assert.ThrowsAsync<PostgresException>(() => OldSaveAsync(2, "{}"));
        Assert.Equal(PostgresErrorCodes.UndefinedColumn, refused.SqlState);
        Assert.Equal(oldData, await game.GetDataAsync("five"));

        // A found-words record of a player well into the game, with Persian in the other record.
        var random = new Random(3);
        var flags = string.Concat(Enumerable.Range(0, 16).Select(_ => "\"" + new string(Enumerable.Range(0, 1200)
            .Select(_ => random.Next(3) == 0 ? '1' : '0').ToArray()) + "\","));
        var words = "{\"allWords\":{\"keys\":[1575],\"values\":[" + flags.TrimEnd(',') + "]}}";
        var data = Records.GameData(userName: "ستاره‌ی شش");
        await game.SavePlayerAsync(new PlayerSave("five", 20, data, words, "ستاره", 0, 0, 0, DateTimeOffset.UtcNow));

        Assert.Equal(data, await game.GetDataAsync("five"));
        Assert.Equal(words, await game.GetWordsAsync("five"));
        Assert.Equal([data, oldData], (await game.GetHistoryAsync("five")).Select(h => h.JsonData));
        Assert.Equal([words, "{}"], (await game.GetHistoryAsync("five")).Select(h => h.JsonWords));
        // The new row holds its records itself, packed: nothing went to TOAST, and the row is a fraction of the text.
        await using (var toast = new NpgsqlCommand(
            "SELECT pg_relation_size(reltoastrelid) FROM pg_class WHERE oid = 'saves'::regclass", connection))
            Assert.Equal(0L, await toast.ExecuteScalarAsync());
        await using var size = new NpgsqlCommand(
            "SELECT pg_column_size(s.*) FROM saves s WHERE id = 'five' AND packed_words IS NOT NULL", connection);
        Assert.InRange((int)(await size.ExecuteScalarAsync())!, 100, (data.Length + words.Length) / 3);
    }

    private static async Task<DbConnection> OpenAsync(TestStore store)
    {
        DbConnection connection = store.Kind == StoreKinds.Sqlite
            ? new SqliteConnection($"Data Source={Path.Combine(store.DataDirectory, SqliteGameStore.FileName)};Pooling=false")
            : new NpgsqlConnection(store.PostgresConnectionString);
        await connection.OpenAsync();
        return connection;
    }

    private static async Task ExecuteAsync(DbConnection connection, string sql)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }
}
