using System.Globalization;
using System.Text.Json;
using Tovana.Server.Storage;
using Tovana.Server.Validation;

namespace Tovana.Server.Admin;

/// <summary>The admin's verbs on one player's kept records, and the store backup.</summary>
internal static class PlayerCommands
{
    public const string PlayerHelp = """
        Usage: Tovana.Server player history ID         list the player's kept records, newest first
               Tovana.Server player export ID [SEQ]    print a kept record (the newest by default) as JSON
               Tovana.Server player restore ID SEQ     make a kept record the player's current one again
               Tovana.Server player delete ID          remove the player's records and leaderboard row

        The server keeps each player's newest few records (Tovana:SaveHistory, 5 by default), so a record
        overwritten by another device can be rolled back. A restore is itself a new save, so it can be undone.
        """;

    public const string BackupHelp = """
        Usage: Tovana.Server backup FILE

        SQLite: writes a consistent, compact copy of the whole store to FILE (which must not exist) while the
        server keeps running. PostgreSQL is backed up with its own tools (pg_dump -Fc; see the README).
        """;

    public static async Task<int> RunPlayerAsync(IGameStore store, string action, IReadOnlyList<string> words, TextWriter output,
        TextWriter error, TimeProvider clock)
    {
        var id = words[0];
        if (!PlayerId.IsValid(id))
        {
            await error.WriteLineAsync($"'{id}' is not a player id.");
            return AdminCommands.Usage;
        }
        long? seq = null;
        if (words.Count > 1)
        {
            if (!long.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                await error.WriteLineAsync($"'{words[1]}' is not a record number (see player history {id}).");
                return AdminCommands.Usage;
            }
            seq = n;
        }
        switch (action)
        {
            case "history":
            {
                var history = await store.GetHistoryAsync(id);
                if (history.Count == 0) return await NoneAsync(error, id);
                foreach (var record in history)
                    await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture,
                        $"{record.Seq}\t{record.SavedAt:yyyy-MM-dd'T'HH:mm:ss'Z'}\t{record.Stars} stars\t{record.JsonData.Length + record.JsonWords.Length} characters"));
                return AdminCommands.Ok;
            }
            case "export":
            {
                var history = await store.GetHistoryAsync(id);
                var record = seq is { } wanted ? history.FirstOrDefault(r => r.Seq == wanted) : history.FirstOrDefault();
                if (record is null) return await NoneAsync(error, id, seq);
                await output.WriteLineAsync(JsonSerializer.Serialize(new Dictionary<string, object>
                {
                    ["id"] = id, ["seq"] = record.Seq, ["savedAt"] = record.SavedAt.ToString("O", CultureInfo.InvariantCulture),
                    ["stars"] = record.Stars, ["jsonData"] = record.JsonData, ["jsonWords"] = record.JsonWords,
                }, new JsonSerializerOptions { WriteIndented = true }));
                return AdminCommands.Ok;
            }
            case "restore":
            {
                var record = (await store.GetHistoryAsync(id)).FirstOrDefault(r => r.Seq == seq);
                if (record is null) return await NoneAsync(error, id, seq);
                var summary = RecordShape.CheckGameData(record.JsonData, out var problem);
                if (summary is null)
                {
                    await error.WriteLineAsync($"Record {seq} of {id} cannot be restored: {problem}.");
                    return AdminCommands.Failed;
                }
                await store.SavePlayerAsync(new PlayerSave(id, record.Stars, record.JsonData, record.JsonWords, summary.UserName,
                    summary.Character, summary.Hat, summary.Glasses, clock.GetUtcNow()));
                await output.WriteLineAsync($"Restored record {seq} of {id} as its current record.");
                return AdminCommands.Ok;
            }
            default:
                if (!await store.DeletePlayerAsync(id)) return await NoneAsync(error, id);
                await output.WriteLineAsync($"Deleted every record of {id}.");
                return AdminCommands.Ok;
        }
    }

    private static async Task<int> NoneAsync(TextWriter error, string id, long? seq = null)
    {
        await error.WriteLineAsync(seq is { } n ? $"{id} has no kept record {n}." : $"No record is stored for {id}.");
        return AdminCommands.Failed;
    }

    public static async Task<int> BackupAsync(IGameStore store, string path, TextWriter output, TextWriter error)
    {
        if (File.Exists(path) || Directory.Exists(path))
        {
            await error.WriteLineAsync($"{path} already exists; a backup never overwrites.");
            return AdminCommands.Failed;
        }
        try
        {
            await store.BackupAsync(path);
        }
        catch (NotSupportedException e)
        {
            await error.WriteLineAsync(e.Message);
            return AdminCommands.Failed;
        }
        await output.WriteLineAsync($"Backed up the store to {path}.");
        return AdminCommands.Ok;
    }
}
