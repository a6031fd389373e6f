using System.Text.Json;

namespace Tovana.Game.Wordplay;

/// <summary>
/// The two parts of a level asset that the level order and the start-up marking read: its difficulty and its
/// answers. Read straight from the asset's JSON bytes, so the start of a player far into the game does not pay
/// for a full object read of every passed level.
/// </summary>
public sealed record LevelSummary(DifficultyLevel DifficultyLevel, string[] Words)
{
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The summary of a level asset's JSON, or null (with the reason) when it is not one.</summary>
    public static LevelSummary? Read(ReadOnlySpan<byte> json, out string? failure)
    {
        failure = null;
        try
        {
            var reader = new Utf8JsonReader(json, ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                failure = "not a JSON object";
                return null;
            }
            var difficulty = DifficultyLevel.Easy;
            string[]? words = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("difficultyLevel"u8))
                {
                    reader.Read();
                    difficulty = (DifficultyLevel)reader.GetInt32();
                }
                else if (reader.ValueTextEquals("words"u8))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.StartArray)
                    {
                        failure = "words is not an array";
                        return null;
                    }
                    var list = new List<string>(8);
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                        list.Add(reader.GetString() ?? string.Empty);
                    words = list.ToArray();
                }
                else
                {
                    reader.Read();
                    reader.Skip();
                }
            }
            return new LevelSummary(difficulty, words ?? Array.Empty<string>());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            failure = e.Message;
            return null;
        }
    }
}
