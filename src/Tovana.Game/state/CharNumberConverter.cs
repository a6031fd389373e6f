using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovana.Game.State;

/// <summary>Writes a character as its 16-bit code, the form words.json keeps its group letters in.</summary>
public sealed class CharNumberConverter : JsonConverter<char>
{
    public override char Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int code) && code is >= 0 and <= char.MaxValue)
            return (char)code;
        // A one-letter string is what other JSON writers make of a character.
        if (reader.TokenType == JsonTokenType.String && reader.GetString() is { Length: 1 } text)
            return text[0];
        throw new JsonException("A character must be a 16-bit code or a one-letter string.");
    }

    public override void Write(Utf8JsonWriter writer, char value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(value);
}
