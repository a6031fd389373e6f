using SkiaSharp;
using Svg.Skia;

namespace Tovana.Art;

/// <summary>
/// The application icon drawn at the sizes desktops look for, as a freedesktop icon theme folder
/// (OUT/hicolor/NxN/apps/NAME.png and OUT/hicolor/scalable/apps/NAME.svg).
/// </summary>
public static class IconSet
{
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    public static IReadOnlyList<string> Write(string svgPath, string outDir, string name)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgPath) ?? throw new InvalidDataException("No picture in " + svgPath);
        var written = new List<string>();
        foreach (int size in Sizes)
        {
            using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            var r = picture.CullRect;
            float k = Math.Min(size / r.Width, size / r.Height);
            canvas.Translate((size - r.Width * k) / 2, (size - r.Height * k) / 2);
            canvas.Scale(k);
            canvas.DrawPicture(picture);
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            string path = Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps", name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, data.ToArray());
            written.Add(path);
        }
        string scalable = Path.Combine(outDir, "hicolor", "scalable", "apps", name + ".svg");
        Directory.CreateDirectory(Path.GetDirectoryName(scalable)!);
        File.Copy(svgPath, scalable, overwrite: true);
        written.Add(scalable);
        return written;
    }
}
