using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Tovana.Engine.Assets;

/// <summary>Natural sizes of PNG and SVG pictures, read without decoding them.</summary>
public static class PictureSize
{
    private static readonly byte[] s_pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <exception cref="InvalidDataException">Not a PNG.</exception>
    public static Vector2 OfPng(ReadOnlySpan<byte> data)
    {
        if (data.Length < 24 || !data[..8].SequenceEqual(s_pngSignature) || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("not a PNG file");
        var width = BinaryPrimitives.ReadInt32BigEndian(data.Slice(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(20, 4));
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG has no size");
        return new Vector2(width, height);
    }

    /// <summary>From the root's width/height, else its viewBox.</summary>
    /// <exception cref="InvalidDataException">Not an SVG or without a size.</exception>
    public static Vector2 OfSvg(Stream stream)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(stream, settings);
            reader.MoveToContent();
            if (reader.LocalName != "svg") throw new InvalidDataException("root element is not <svg>");
            var width = Length(reader.GetAttribute("width"));
            var height = Length(reader.GetAttribute("height"));
            if (width > 0 && height > 0) return new Vector2(width, height);
            var viewBox = reader.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (viewBox is { Length: 4 } &&
                float.TryParse(viewBox[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) &&
                float.TryParse(viewBox[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0)
                return new Vector2(w, h);
            throw new InvalidDataException("SVG has neither width/height nor a viewBox");
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"bad SVG XML: {e.Message}", e);
        }
    }

    private static float Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.EndsWith('%')) return 0;
        var number = text.Trim();
        if (number.EndsWith("px", StringComparison.OrdinalIgnoreCase)) number = number[..^2];
        return float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }
}
