using System.Data.Common;
using System.Reflection;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Npgsql;
using Tovana.Server.Hosting;
using Tovana.Server.Storage;
using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

/// <summary>A store that stops answering, or stops taking writes, is reported as the server's trouble.</summary>
public class StoreOutageTests
{
    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task A_store_outage_answers_503_with_a_reason_and_readiness_fails_while_liveness_holds(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        await server.SaveAsync("before-outage", 5, Records.GameData(), Records.Words());
        Assert.Equal("Healthy", await server.Client.GetStringAsync(GameServer.ReadyPath));

        await BreakStoreAsync(server.Store);

        foreach (var endpoint in new[] { "CheckUserExist.php", "GetData.php", "GetTopUsers.php" })
        {
            using var response = await server.PostAsync(endpoint, ("id", "before-outage"));
            Assert.Equal(503, (int)response.StatusCode);
            Assert.StartsWith("error: the store is unavailable", await response.Content.ReadAsStringAsync());
            Assert.True(response.Headers.RetryAfter?.Delta > TimeSpan.Zero, $"{endpoint}: no Retry-After");
        }
        using (var save = await server.PostAsync("SaveData.php", ("id", "x1"), ("stars", "1"), ("jsonData", Records.GameData()), ("jsonWords", Records.Words())))
            Assert.Equal(503, (int)save.StatusCode);
        using (var ready = await server.Client.GetAsync(GameServer.ReadyPath)) Assert.Equal(503, (int)ready.StatusCode);
        using (var live = await server.Client.GetAsync(GameServer.LivePath)) Assert.Equal(200, (int)live.StatusCode);
        using (var head = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, GameServer.LivePath)))
            Assert.Equal(200, (int)head.StatusCode);
    }

    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task A_store_that_reads_but_cannot_write_is_not_ready(string kind)
    {
        // The disk filled up: reads still work, every write fails with the store's own error.
        await using var server = await TestServer.StartAsync(kind, builder =>
        {
            var real = builder.Services.Single(d => d.ServiceType == typeof(IGameStore));
            builder.Services.Replace(ServiceDescriptor.Singleton<IGameStore>(provider =>
                FullDisk.Wrap((IGameStore)real.ImplementationFactory!(provider), kind)));
        });

        using (var ready = await server.Client.GetAsync(GameServer.ReadyPath))
        {
            Assert.Equal(503, (int)ready.StatusCode);
            Assert.Equal("Unhealthy", await ready.Content.ReadAsStringAsync());
        }
        using (var save = await server.PostAsync("SaveData.php", ("id", "x1"), ("stars", "1"), ("jsonData", Records.GameData()), ("jsonWords", Records.Words())))
            Assert.Equal(503, (int)save.StatusCode);
        Assert.Equal((200, "false"), await server.CallAsync("CheckUserExist.php", ("id", "x1")));
        Assert.Equal("Healthy", await server.Client.GetStringAsync(GameServer.LivePath));
    }

    private static async Task BreakStoreAsync(TestStore store)
    {
        if (store.Kind == StoreKinds.Sqlite)
        {
            // The file is overwritten with something that is not a database.
            SqliteConnection.ClearAllPools();
            var file = Path.Combine(store.DataDirectory, SqliteGameStore.FileName);
            foreach (var path in new[] { file, file + "-wal", file + "-shm" }) if (File.Exists(path)) File.Delete(path);
            await File.WriteAllBytesAsync(file, Enumerable.Repeat((byte)0x5A, 8192).ToArray());
            return;
        }
        // The database lost everything the server keeps.
        await using var connection = new NpgsqlConnection(store.PostgresConnectionString);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand("DROP TABLE ranks, saves, meta CASCADE", connection);
        await drop.ExecuteNonQueryAsync();
    }

    /// <summary>Passes reads through to the real store and fails every write as a full disk would.</summary>
    public class FullDisk : DispatchProxy
    {
        private static readonly string[] Writes = ["Save", "Import", "Add", "Remove", "Set", "Redeem", "ProbeWrite"];
        private IGameStore _inner = null!;
        private string _kind = "";

        public static IGameStore Wrap(IGameStore inner, string kind)
        {
            var proxy = Create<IGameStore, FullDisk>();
            var full = (FullDisk)(object)proxy;
            full._inner = inner;
            full._kind = kind;
            return proxy;
        }

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            if (method!.Name != "MigrateAsync" && Writes.Any(w => method.Name.StartsWith(w, StringComparison.Ordinal)))
            {
                DbException error = _kind == StoreKinds.Sqlite
                    ? new SqliteException("SQLite Error 13: 'database or disk is full'.", 13)
                    : new PostgresException("could not extend file: No space left on device", "ERROR", "ERROR", PostgresErrorCodes.DiskFull);
                var failed = typeof(Task).GetMethod(nameof(Task.FromException), 1, [typeof(Exception)]);
                if (method.ReturnType == typeof(Task)) return Task.FromException(error);
                return failed!.MakeGenericMethod(method.ReturnType.GetGenericArguments()[0]).Invoke(null, [error]);
            }
            try
            {
                return method.Invoke(_inner, args);
            }
            catch (TargetInvocationException e)
            {
                throw e.InnerException!;
            }
        }
    }
}
