using System.Runtime.InteropServices;
using System.Text.Json;

namespace Tovana.Server.Validation;

/// <summary>
/// Checks that an uploaded game record and found-words record have the shape the game writes, so the server
/// never stores, or hands back to a device, something the game cannot load.
/// </summary>
public static class RecordShape
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    private static readonly string[] TextFields =
    [
        "userName", "coinCount", "version", "levelNumber", "randomLevelsKey", "delayedLevelNumber", "bestScore",
        "levelChestNumber", "wordChestNumber", "wheelOfFortuneDailyRewardTime", "guidCount", "rewardedAdCount",
        "rewardedAdLockCount", "rewardedAdLockTime", "delayedLevelLockTime", "timeLevelLockTime",
    ];

    private static readonly string[] DictionaryFields = ["skinStore", "guides", "delayedGuides"];

    private static readonly string[] ListFields =
        ["guessedLevelWords", "guessedDelayedLevelWords", "tutorials", "freeCoins", "giftCodes"];

    private static readonly string[] BooleanFields =
    [
        "gameIsSavedInCloud", "soundStatus", "musicStatus", "vibrationStatus", "delayedLevelTimerSpeedStatus",
        "timeLevelTimerSpeedStatus",
    ];

    /// <summary>Gives the leaderboard's view of a valid game record, or the reason it is refused.</summary>
    public static RecordSummary? CheckGameData(string json, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Refuse("jsonData is not a JSON object", out problem);
            if (!IsWholeText(root)) return Refuse("jsonData holds a text that is not valid Unicode", out problem);
            if (!root.TryGetProperty("userName", out var userName) || userName.ValueKind != JsonValueKind.String)
                return Refuse("jsonData has no userName text", out problem);
            if (!root.TryGetProperty("skinStore", out _)) return Refuse("jsonData has no skinStore", out problem);

            // The game reads a null member as a missing one, so null passes wherever a member is optional.
            foreach (var field in TextFields)
                if (Present(root, field, out var value) && value.ValueKind != JsonValueKind.String)
                    return Refuse($"jsonData.{field} is not text", out problem);
            foreach (var field in BooleanFields)
                if (Present(root, field, out var value) && value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    return Refuse($"jsonData.{field} is not a boolean", out problem);
            foreach (var field in ListFields)
                if (Present(root, field, out var value) && !IsArrayOf(value, JsonValueKind.String))
                    return Refuse($"jsonData.{field} is not a list of texts", out problem);
            foreach (var field in DictionaryFields)
                if (Present(root, field, out var value) && !IsDictionary(value, JsonValueKind.String))
                    return Refuse($"jsonData.{field} is not a keys/values dictionary", out problem);

            var skinStore = root.GetProperty("skinStore");
            if (skinStore.ValueKind == JsonValueKind.Null) return Refuse("jsonData has no skinStore", out problem);
            var skins = ReadDictionary(skinStore);
            foreach (var flags in skins.Values)
                if (!flags.All(c => c is '0' or '1' or '2'))
                    return Refuse("jsonData.skinStore holds a flag other than 0, 1 or 2", out problem);

            return new RecordSummary(
                PlayerName.Clean(userName.GetString()!),
                WornSkin(skins, "Character"),
                WornSkin(skins, "Hat"),
                WornSkin(skins, "Glasses"));
        }
        catch (JsonException)
        {
            return Refuse("jsonData is not valid JSON", out problem);
        }
    }

    /// <summary>True when the found-words record has the game's shape; otherwise gives the reason.</summary>
    public static bool CheckWords(string json, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "jsonWords is not a JSON object"; return false; }
            if (!IsWholeText(root)) { problem = "jsonWords holds a text that is not valid Unicode"; return false; }
            if (!root.TryGetProperty("allWords", out var allWords) || !IsDictionary(allWords, JsonValueKind.String, JsonValueKind.Number))
            {
                problem = "jsonWords has no allWords keys/values dictionary";
                return false;
            }
            foreach (var key in allWords.GetProperty("keys").EnumerateArray())
                if (!key.TryGetInt32(out var letter) || letter is < 0 or > char.MaxValue)
                {
                    problem = "jsonWords.allWords has a key that is not a character code";
                    return false;
                }
            foreach (var flags in allWords.GetProperty("values").EnumerateArray())
                if (!AllFlags(flags))
                {
                    problem = "jsonWords.allWords holds a flag other than 0 or 1";
                    return false;
                }
            return true;
        }
        catch (JsonException)
        {
            problem = "jsonWords is not valid JSON";
            return false;
        }
    }

    /// <summary>
    /// False when any member name or text escapes half of a surrogate pair ("\ud800"): such text cannot be
    /// stored as UTF-8, and the game could not read it back.
    /// </summary>
    private static bool IsWholeText(JsonElement element)
    {
        try
        {
            return Walk(element);
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        static bool Walk(JsonElement element)
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    // Text without escapes came from valid UTF-8; only an escape can spell half a pair.
                    return !HasEscape(JsonMarshal.GetRawUtf8Value(element)) || !HasLoneSurrogate(element.GetString()!);
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                        if (!Walk(item)) return false;
                    return true;
                case JsonValueKind.Object:
                    foreach (var member in element.EnumerateObject())
                        if (HasEscape(JsonMarshal.GetRawUtf8PropertyName(member)) && HasLoneSurrogate(member.Name) || !Walk(member.Value))
                            return false;
                    return true;
                default:
                    return true;
            }
        }
    }

    private static bool HasEscape(ReadOnlySpan<byte> raw) => raw.IndexOf((byte)'\\') >= 0;

    // A found-words value is thousands of flags: checked on the raw bytes, without making a string of them.
    private static bool AllFlags(JsonElement flags)
    {
        var raw = JsonMarshal.GetRawUtf8Value(flags);
        if (raw.Length >= 2 && raw[0] == '"' && raw[^1] == '"' && !HasEscape(raw))
            return raw[1..^1].IndexOfAnyExcept((byte)'0', (byte)'1') < 0;
        return flags.GetString()!.All(c => c is '0' or '1');
    }

    /// <summary>True when the text holds half of a surrogate pair on its own.</summary>
    public static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(c)) return true;
        }
        return false;
    }

    private static bool Present(JsonElement root, string field, out JsonElement value) =>
        root.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null;

    private static RecordSummary? Refuse(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }

    private static bool IsArrayOf(JsonElement element, JsonValueKind kind) =>
        element.ValueKind == JsonValueKind.Array && element.EnumerateArray().All(item => item.ValueKind == kind);

    // The game writes its dictionaries as two parallel lists, "keys" and "values", of one length.
    private static bool IsDictionary(JsonElement element, JsonValueKind valueKind, JsonValueKind keyKind = JsonValueKind.String) =>
        element.ValueKind == JsonValueKind.Object
        && element.TryGetProperty("keys", out var keys) && IsArrayOf(keys, keyKind)
        && element.TryGetProperty("values", out var values) && IsArrayOf(values, valueKind)
        && keys.GetArrayLength() == values.GetArrayLength();

    private static Dictionary<string, string> ReadDictionary(JsonElement element)
    {
        var result = new Dictionary<string, string>();
        using var keys = element.GetProperty("keys").EnumerateArray();
        using var values = element.GetProperty("values").EnumerateArray();
        while (keys.MoveNext() && values.MoveNext())
            result.TryAdd(keys.Current.GetString()!, values.Current.GetString()!);
        return result;
    }

    // The worn item is the one flagged "2"; a slot with none worn shows its first item.
    private static int WornSkin(Dictionary<string, string> skins, string slot) =>
        skins.TryGetValue(slot, out var flags) ? Math.Max(0, flags.IndexOf('2')) : 0;
}
