using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovana.Game.Wordplay;

/// <summary>One level's letters and answer words, stored as "Levels/{type}/{number}".</summary>
public sealed class LevelAsset
{
    // Limits every shipped level keeps; the board and the answer area are built with at least this room.
    public const int MaxLettersPerAxis = 5;
    public const int MaxWords = 16;
    public const int MaxWordsPerColumn = MaxWords / 2;
    public const int MaxWordLength = 7;

    private static readonly JsonSerializerOptions _jsonOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    [JsonInclude] private DifficultyLevel difficultyLevel;
    [JsonInclude] private char[] horizontalLetters = [];
    [JsonInclude] private char[] verticalLetters = [];
    [JsonInclude] private string[] words = [];

    [JsonIgnore] public DifficultyLevel DifficultyLevel => difficultyLevel;

    /// <summary>Row letters; index 0 is the rightmost button.</summary>
    [JsonIgnore] public char[] HorizontalLetters => horizontalLetters;

    /// <summary>Column letters; index 0 is the top button.</summary>
    [JsonIgnore] public char[] VerticalLetters => verticalLetters;

    /// <summary>Answer words; the position is the word's index in slots, saves and hints.</summary>
    [JsonIgnore] public string[] Words => words;

    /// <summary>Sets every field at once; for the authoring tools only.</summary>
    public void Initialized(char[] horizontalLetters, char[] verticalLetters, string[] words, DifficultyLevel difficultyLevel)
    {
        this.horizontalLetters = horizontalLetters;
        this.verticalLetters = verticalLetters;
        this.words = words;
        this.difficultyLevel = difficultyLevel;
    }

    public static LevelAsset? FromJson(string json) => JsonSerializer.Deserialize<LevelAsset>(json, _jsonOptions);

    public string ToJson() => JsonSerializer.Serialize(this, _jsonOptions);
}
