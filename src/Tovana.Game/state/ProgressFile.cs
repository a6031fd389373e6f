using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tovana.Game.Wordplay;

namespace Tovana.Game.State;

public enum ProgressReadOutcome
{
    Read,
    NotFound,
    /// <summary>Not readable as a whole progress file: cut short, not JSON, a record with values that cannot be.</summary>
    Damaged,
    /// <summary>JSON, but not a progress file of this game.</summary>
    Foreign,
    /// <summary>A progress file of a later format than this game reads.</summary>
    Newer,
}

/// <summary>What reading a progress file gave: both records only when the whole file checked out.</summary>
public sealed record ProgressRead(ProgressReadOutcome Outcome, GameData? Data = null, WordsData? Words = null, string? Why = null);

/// <summary>
/// The whole progress in one file the player can carry to another machine: plain indented JSON with the file's kind and
/// format version, the game record and the found words in the form the save files hold them (unscrambled). Reading
/// checks all of it, so a caller replaces nothing unless both records are sound.
/// </summary>
public static class ProgressFile
{
    public const string Kind = "tovana-progress";
    public const int FormatVersion = 1;
    public const string Extension = ".json";
    public const long MaxBytes = 2 * FileDataHandler<GameData>.MaxFileBytes;

    // The record's decimal-text fields: each must hold a whole number that is not negative.
    private static readonly string[] CountFields =
    {
        nameof(GameData.coinCount), nameof(GameData.levelNumber), nameof(GameData.delayedLevelNumber),
        nameof(GameData.bestScore), nameof(GameData.levelChestNumber), nameof(GameData.wordChestNumber),
        nameof(GameData.guidCount), nameof(GameData.rewardedAdCount), nameof(GameData.rewardedAdLockCount),
    };

    private static readonly string[] LevelFields = { nameof(GameData.levelNumber), nameof(GameData.delayedLevelNumber) };

    private static readonly string[] RecordMembers = typeof(GameData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToArray();

    /// <summary>The file's text for a record and found words given as the save files' JSON.</summary>
    public static string Compose(string recordJson, string wordsJson, DateTime savedUtc)
    {
        var file = new JsonObject
        {
            ["kind"] = Kind,
            ["version"] = FormatVersion,
            ["saved"] = savedUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture),
            ["record"] = JsonNode.Parse(recordJson),
            ["words"] = JsonNode.Parse(wordsJson),
        };
        return file.ToJsonString(SaveJson.Options);
    }

    /// <summary>Writes the file whole or not at all: a temporary file beside it, flushed, then renamed over it.</summary>
    public static void Write(string path, string text)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temporary = full + FileDataHandler<GameData>.TemporarySuffix;
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, full, overwrite: true);
        DirectorySync.Flush(folder);
    }

    public static ProgressRead Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return new ProgressRead(ProgressReadOutcome.NotFound);
            if (info.Length > MaxBytes)
                return Damaged("larger than any progress");
            var bytes = File.ReadAllBytes(path);
            string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            return Parse(text);
        }
        catch (DecoderFallbackException) { return Damaged("not UTF-8 text"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ProgressRead(ProgressReadOutcome.NotFound, Why: e.GetType().Name);
        }
    }

    public static ProgressRead Parse(string text)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(text); }
        catch (JsonException) { return Damaged("not JSON"); }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String
                || kind.GetString() != Kind)
                return new ProgressRead(ProgressReadOutcome.Foreign);
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int number) || number < 1)
                return Damaged("no format version");
            if (number > FormatVersion)
                return new ProgressRead(ProgressReadOutcome.Newer);
            if (!root.TryGetProperty("record", out var record) || record.ValueKind != JsonValueKind.Object)
                return Damaged("no game record");
            if (!root.TryGetProperty("words", out var words) || words.ValueKind != JsonValueKind.Object)
                return Damaged("no found words");

            string? problem = CheckRecord(record, out var data);
            WordsData? found = null;
            problem ??= CheckWords(words, out found);
            return problem != null
                ? Damaged(problem)
                : new ProgressRead(ProgressReadOutcome.Read, data, found);
        }
    }

    private static string? CheckRecord(JsonElement record, out GameData? data)
    {
        data = null;
        var present = record.EnumerateObject().Select(m => m.Name).ToHashSet();
        var missing = RecordMembers.FirstOrDefault(m => !present.Contains(m));
        if (missing != null)
            return "record without " + missing;
        var fellBack = new List<string>();
        GameData? read;
        try { read = FileDataHandler<GameData>.DeserializeByField(record.GetRawText(), fellBack); }
        catch (JsonException) { return "unreadable record"; }
        if (read == null)
            return "unreadable record";
        if (fellBack.Count > 0)
            return "record field " + fellBack[0];
        foreach (string field in CountFields)
        {
            string? value = (string?)typeof(GameData).GetField(field)!.GetValue(read);
            if (!DecimalText.TryParse(value, out int count) || count < 0)
                return "record field " + field;
            if (LevelFields.Contains(field) && count < 1)
                return "record field " + field;
        }
        data = read;
        return null;
    }

    private static string? CheckWords(JsonElement words, out WordsData? found)
    {
        found = null;
        WordsData? read;
        try { read = FileDataHandler<WordsData>.Deserialize(words.GetRawText()); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            return "unreadable found words";
        }
        if (read?.allWords == null || read.allWords.Count == 0)
            return "no found words";
        foreach (var (letter, flags) in read.allWords)
        {
            if (flags == null || flags.Any(c => c != WordsData.Found && c != WordsData.NotFound))
                return "found words of " + (int)letter;
        }
        found = read;
        return null;
    }

    private static ProgressRead Damaged(string why) => new(ProgressReadOutcome.Damaged, Why: why);
}
