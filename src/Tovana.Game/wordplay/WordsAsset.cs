using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovana.Game.Wordplay;

/// <summary>The acceptance dictionary, stored as "Words/Words": one group per first letter.</summary>
[JsonConverter(typeof(WordsAssetJsonConverter))]
public sealed class WordsAsset
{
    // Persian stays readable in the file instead of becoming \u escapes (the asset is never embedded in HTML), and
    // one word a line keeps the diff of a grown dictionary as small as what was added.
    private static readonly JsonSerializerOptions _jsonOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
        IndentSize = 0,
    };

    [JsonInclude] private Words[] words = [];

    public WordsAsset() { }

    public WordsAsset(IEnumerable<Words> groups) => words = groups.ToArray();

    [JsonIgnore] public IReadOnlyList<Words> Groups => words;

    /// <summary>Authoring: adds the word to the first group that takes the letter; false (with an error) if none does.</summary>
    public bool Add(char letter, string word, Action<string>? log = null)
    {
        foreach (var group in words)
        {
            if (group.CheckLetter(letter))
                return group.AddWord(word, log);
        }
        (log ?? Console.Error.WriteLine)(string.Format("The letter '{0}' is not in the list!", letter));
        return false;
    }

    public static WordsAsset? FromJson(string json) => JsonSerializer.Deserialize<WordsAsset>(json, _jsonOptions);

    public static WordsAsset? FromJson(Stream utf8Json) => JsonSerializer.Deserialize<WordsAsset>(utf8Json, _jsonOptions);

    public string ToJson() => JsonSerializer.Serialize(this, _jsonOptions);
}
