using System.Text.Json;

namespace Tovana.Server.Tests.Support;

/// <summary>Game and found-words records in the form the game uploads them (indented JSON).</summary>
public static class Records
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string GameData(string userName = "کاربر۱۲۳۴", string character = "0120", string hat = "1200", string glasses = "0000",
        int coins = 200) =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["userName"] = userName,
            ["coinCount"] = coins.ToString(),
            ["version"] = "1.0.0",
            ["levelNumber"] = "17",
            ["skinStore"] = new { keys = new[] { "Character", "Hat", "Glasses" }, values = new[] { character, hat, glasses } },
            ["guides"] = new { keys = Array.Empty<string>(), values = Array.Empty<string>() },
            ["guessedLevelWords"] = new[] { "0", "2" },
            ["giftCodes"] = Array.Empty<string>(),
            ["gameIsSavedInCloud"] = true,
            ["soundStatus"] = true,
        }, Indented);

    public static string Words(string flags = "0101") =>
        JsonSerializer.Serialize(new { allWords = new { keys = new[] { 1575, 1576 }, values = new[] { flags, "10" } } }, Indented);
}
