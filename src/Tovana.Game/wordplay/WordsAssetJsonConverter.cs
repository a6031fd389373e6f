using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovana.Game.Wordplay;

/// <summary>
/// Reads and writes the dictionary asset by hand: it is loaded at every start and holds several hundred thousand
/// words, and the reflection path costs a noticeable pause on a cold start.
/// </summary>
public sealed class WordsAssetJsonConverter : JsonConverter<WordsAsset>
{
    // The loop runs once per start over the whole file: skip the slow first tier of the JIT.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override WordsAsset Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Expect(ref reader, JsonTokenType.StartObject);
        var groups = new List<Words>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (!reader.ValueTextEquals("words"u8))
            {
                reader.Skip();
                continue;
            }
            reader.Read();
            Expect(ref reader, JsonTokenType.StartArray);
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                groups.Add(ReadGroup(ref reader));
        }
        Expect(ref reader, JsonTokenType.EndObject);
        return new WordsAsset(groups);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Words ReadGroup(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.StartObject);
        char? letter = null;
        var otherLetters = new List<char>();
        var words = new PackedWords.Builder();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("letter"u8))
            {
                reader.Read();
                letter = ReadChar(ref reader);
            }
            else if (reader.ValueTextEquals("otherLetters"u8))
            {
                reader.Read();
                Expect(ref reader, JsonTokenType.StartArray);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    otherLetters.Add(ReadChar(ref reader));
            }
            else if (reader.ValueTextEquals("words"u8))
            {
                reader.Read();
                Expect(ref reader, JsonTokenType.StartArray);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    Expect(ref reader, JsonTokenType.String);
                    // Straight into the packed block: a UTF-8 byte never makes more than one UTF-16 unit.
                    int bytes = reader.HasValueSequence ? checked((int)reader.ValueSequence.Length) : reader.ValueSpan.Length;
                    words.Commit(reader.CopyString(words.Reserve(bytes)));
                }
            }
            else
            {
                reader.Read();
                reader.Skip();
            }
        }
        Expect(ref reader, JsonTokenType.EndObject);
        if (letter is null)
            throw new JsonException("a letter group has no 'letter'");
        return new Words(letter.Value, otherLetters.ToArray(), words.Build());
    }

    // Characters are written as one-character strings, the way the serialiser writes a char.
    private static char ReadChar(ref Utf8JsonReader reader)
    {
        Expect(ref reader, JsonTokenType.String);
        var text = reader.GetString()!;
        if (text.Length != 1)
            throw new JsonException($"'{text}' is not one character");
        return text[0];
    }

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        if (reader.TokenType != type)
            throw new JsonException($"expected {type}, found {reader.TokenType}");
    }

    public override void Write(Utf8JsonWriter writer, WordsAsset value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("words");
        foreach (var group in value.Groups)
        {
            writer.WriteStartObject();
            writer.WriteString("letter", group.Letter.ToString());
            writer.WriteStartArray("otherLetters");
            foreach (var other in group.OtherLetters)
                writer.WriteStringValue(other.ToString());
            writer.WriteEndArray();
            writer.WriteStartArray("words");
            foreach (var word in group.WordList)
                writer.WriteStringValue(word);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
