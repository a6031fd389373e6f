using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tovana.Game.State;

/// <summary>The JSON form of every save file: indented, fields in declaration order, characters as numbers.</summary>
public static class SaveJson
{
    /// <summary>Shared and read-only once built, so the serialiser's type metadata is made once per process.</summary>
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            NewLine = "\n",
            // Persian names stay readable letters in the unscrambled text instead of \u escapes.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            PropertyNameCaseInsensitive = false,
            // Compiled metadata for the game record; other records (found words) fall back to reflection.
            TypeInfoResolver = JsonTypeInfoResolver.Combine(SaveJsonContext.Default, new DefaultJsonTypeInfoResolver()),
        };
        options.Converters.Add(new CharNumberConverter());
        options.Converters.Add(new SerializableDictionaryConverter());
        options.MakeReadOnly();
        return options;
    }
}
