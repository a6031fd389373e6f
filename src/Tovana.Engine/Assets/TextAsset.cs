namespace Tovana.Engine.Assets;

/// <summary>A text file asset.</summary>
public sealed class TextAsset
{
    public TextAsset(string path, string text)
    {
        Path = path;
        this.text = text;
    }

    public string Path { get; }
    public string text { get; }
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
}
