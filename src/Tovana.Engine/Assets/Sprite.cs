using System.Numerics;

namespace Tovana.Engine.Assets;

/// <summary>
/// A picture asset handle: its path, source bytes and natural size, and an optional nine-slice
/// border. Render rasterises it; the engine only needs the size.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, SpriteFormat format, byte[] data, Vector2 size, SpriteBorder border = default)
    {
        Path = path;
        Format = format;
        Data = data;
        Size = size;
        Border = border;
    }

    public string Path { get; }
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
    public SpriteFormat Format { get; }
    public byte[] Data { get; }

    /// <summary>Natural size in canvas units.</summary>
    public Vector2 Size { get; }
    public SpriteBorder Border { get; }

    /// <summary>A handle to the same picture with another nine-slice border.</summary>
    public Sprite WithBorder(SpriteBorder border) => new(Path, Format, Data, Size, border);

    /// <summary>Host-side cache slot (e.g. a rasterised picture); the engine never reads it.</summary>
    public object? RendererData { get; set; }

    public override string ToString() => Path;
}
