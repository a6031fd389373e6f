using System.Text;

namespace Tovana.Engine.Assets;

/// <summary>A text file asset, kept as UTF-8; the string is made on first use of <see cref="text"/>.</summary>
public sealed class TextAsset
{
    private readonly byte[] _utf8;
    private string? _text;

    public TextAsset(string path, string text)
    {
        Path = path;
        _text = text;
        _utf8 = Encoding.UTF8.GetBytes(text);
    }

    /// <param name="utf8">Valid UTF-8 without a byte-order mark.</param>
    public TextAsset(string path, byte[] utf8)
    {
        Path = path;
        _utf8 = utf8;
    }

    public string Path { get; }
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    public string text => _text ??= Encoding.UTF8.GetString(_utf8);

    /// <summary>The file's UTF-8 bytes (JSON is read straight from them).</summary>
    public byte[] bytes => _utf8;
}
