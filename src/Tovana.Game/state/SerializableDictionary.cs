namespace Tovana.Game.State;

/// <summary>
/// A dictionary that crosses the JSON serialiser as two parallel lists, "keys" and "values".
/// Iteration order is insertion order because the game only ever clears whole dictionaries.
/// </summary>
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ILoadedPairLists where TKey : notnull
{
    public const string MismatchMessageStart = "Tried deserialize a SerializableDictionary, but the amount of keys (";

    public List<TKey> keys = new();
    public List<TValue> values = new();

    public SerializableDictionary() { }

    public SerializableDictionary(IEnumerable<KeyValuePair<TKey, TValue>> pairs)
    {
        foreach (var (key, value) in pairs)
            this[key] = value;
    }

    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var (key, value) in this)
        {
            keys.Add(key);
            values.Add(value);
        }
    }

    /// <summary>The mismatch message of the last rebuild, or null when both lists had the same length.</summary>
    public string? LoadMismatch { get; private set; }

    /// <summary>Rebuilds the pairs from the two lists; keeps the mismatch message when their lengths differ.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        LoadMismatch = keys.Count != values.Count ? MismatchMessage(keys.Count, values.Count) : null;

        int count = Math.Min(keys.Count, values.Count);
        for (int i = 0; i < count; i++)
        {
            // A repeated key is never written by the game; the first one stands.
            if (keys[i] is { } key)
                TryAdd(key, values[i]);
        }
    }

    public static string MismatchMessage(int keyCount, int valueCount) =>
        MismatchMessageStart + keyCount + ") does not match the number of values (" + valueCount
        + ") which indicates that something went wrong";
}
