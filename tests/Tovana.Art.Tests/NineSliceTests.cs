using System.Text.Json;
using SkiaSharp;

namespace Tovana.Art.Tests;

/// <summary>
/// Nine-slice borders ship as "Name.sprite.json". A border must fit its sprite, and the stretched middle band must be
/// the same all along, or stretching would smear a corner, a highlight or a badge across the button.
/// </summary>
public class NineSliceTests
{
    public static TheoryData<string> Sliced() => new(
        Directory.GetFiles(Repo.Sprites, "*.sprite.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Repo.Sprites, f)[..^".sprite.json".Length].Replace('\\', '/'))
            .Order(StringComparer.Ordinal));

    private static float[] Border(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Sprites, name + ".sprite.json")));
        return doc.RootElement.GetProperty("border").EnumerateArray().Select(e => e.GetSingle()).ToArray();
    }

    [Theory]
    [MemberData(nameof(Sliced))]
    public void Border_fits_its_sprite(string name)
    {
        Assert.True(File.Exists(Path.Combine(Repo.Sprites, name + ".svg")), $"{name}.sprite.json has no sprite");
        var b = Border(name);
        Assert.Equal(4, b.Length);
        Assert.All(b, v => Assert.True(v >= 0));
        using var bitmap = ShippedSpriteTests.Render(name, 1, out var size);
        Assert.True(b[0] + b[2] < size.Width && b[1] + b[3] < size.Height, $"{name}: border {string.Join(' ', b)} leaves no middle in {size}");
    }

    [Theory]
    [MemberData(nameof(Sliced))]
    public void Middle_band_is_uniform_so_it_stretches_cleanly(string name)
    {
        var b = Border(name);
        using var bmp = ShippedSpriteTests.Render(name, 1, out _);
        int x0 = (int)Math.Ceiling(b[0]) + 1, x1 = bmp.Width - (int)Math.Ceiling(b[2]) - 2;
        int y0 = (int)Math.Ceiling(b[1]) + 1, y1 = bmp.Height - (int)Math.Ceiling(b[3]) - 2;
        if (b[0] + b[2] > 0)
            for (int y = 0; y < bmp.Height; y++)
            {
                var reference = bmp.GetPixel(x0, y);
                for (int x = x0; x <= x1; x++)
                    Assert.True(Close(bmp.GetPixel(x, y), reference), $"{name}: row {y} changes across the stretched middle at x {x}");
            }
        if (b[1] + b[3] > 0)
            for (int x = 0; x < bmp.Width; x++)
            {
                SKColor top = bmp.GetPixel(x, y0), bottom = bmp.GetPixel(x, y1);
                for (int y = y0; y <= y1; y++)
                    Assert.True(Close(bmp.GetPixel(x, y), Lerp(top, bottom, (y - y0) / (float)Math.Max(1, y1 - y0))),
                        $"{name}: column {x} changes down the stretched middle at y {y}");
            }
    }

    // Down the band a vertical gradient is allowed (it stretches as a gradient), so each column is compared with
    // the straight blend of its ends; across the band nothing may change.
    private static SKColor Lerp(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    private static bool Close(SKColor a, SKColor b)
    {
        const int tolerance = 4;
        return Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance &&
               Math.Abs(a.Blue - b.Blue) <= tolerance && Math.Abs(a.Alpha - b.Alpha) <= tolerance;
    }
}
