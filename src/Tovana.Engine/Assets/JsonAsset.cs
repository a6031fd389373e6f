namespace Tovana.Engine.Assets;

/// <summary>A JSON file read into a record of type <typeparamref name="T"/>.</summary>
public sealed class JsonAsset<T> where T : class
{
    public JsonAsset(string path, T value)
    {
        Path = path;
        Value = value;
    }

    public string Path { get; }
    public T Value { get; }
}
