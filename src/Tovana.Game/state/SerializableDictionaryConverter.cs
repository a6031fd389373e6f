using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovana.Game.State;

/// <summary>Passes every <see cref="SerializableDictionary{TKey,TValue}"/> through JSON as {"keys": [...], "values": [...]}.</summary>
public sealed class SerializableDictionaryConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(SerializableDictionary<,>);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var arguments = typeToConvert.GetGenericArguments();
        var converterType = typeof(PairListsConverter<,>).MakeGenericType(arguments);
        return (JsonConverter)Activator.CreateInstance(converterType)!;
    }

    private sealed class PairListsConverter<TKey, TValue> : JsonConverter<SerializableDictionary<TKey, TValue>>
        where TKey : notnull
    {
        private const string KeysName = "keys";
        private const string ValuesName = "values";
        public override SerializableDictionary<TKey, TValue>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return null;
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException("A dictionary must be an object with \"keys\" and \"values\".");

            var dictionary = new SerializableDictionary<TKey, TValue>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string? name = reader.GetString();
                reader.Read();
                switch (name)
                {
                    case KeysName:
                        dictionary.keys = JsonSerializer.Deserialize<List<TKey>>(ref reader, options) ?? new();
                        break;
                    case ValuesName:
                        dictionary.values = JsonSerializer.Deserialize<List<TValue>>(ref reader, options) ?? new();
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }

            dictionary.OnAfterDeserialize();
            return dictionary;
        }

        public override void Write(Utf8JsonWriter writer, SerializableDictionary<TKey, TValue> value, JsonSerializerOptions options)
        {
            value.OnBeforeSerialize();
            writer.WriteStartObject();
            writer.WritePropertyName(KeysName);
            JsonSerializer.Serialize(writer, value.keys, options);
            writer.WritePropertyName(ValuesName);
            JsonSerializer.Serialize(writer, value.values, options);
            writer.WriteEndObject();
        }
    }
}
