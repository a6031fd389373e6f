using System.Text.RegularExpressions;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Tovana.Art.Tests;

/// <summary>Every SVG sprite: only the features we rely on, all references resolved, and it draws through Svg.Skia.</summary>
public partial class ShippedSpriteTests
{
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";
    private static readonly HashSet<string> Allowed =
    [
        "svg", "defs", "g", "path", "rect", "circle", "ellipse", "line", "polygon", "polyline",
        "linearGradient", "radialGradient", "stop", "clipPath",
    ];

    public static TheoryData<string> Sprites() => new(Repo.SpriteFiles().Select(s => s.Name));

    private static string FileOf(string name) => Path.Combine(Repo.Sprites, name + ".svg");

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Sprite_uses_only_supported_features_and_resolves_its_references(string name)
    {
        var doc = XDocument.Load(FileOf(name));
        var root = doc.Root!;
        Assert.Equal(Svg + "svg", root.Name);
        var bad = doc.Descendants().Where(e => e.Name.Namespace != Svg || !Allowed.Contains(e.Name.LocalName)).Select(e => e.Name.LocalName).Distinct();
        Assert.Empty(bad);
        Assert.DoesNotContain(doc.Descendants().Attributes(), a => a.Name.LocalName is "href" or "filter" or "style" or "mask");
        // width, height and viewBox agree, so the natural size is the design size
        var vb = root.Attribute("viewBox")!.Value.Split(' ').Select(double.Parse).ToArray();
        Assert.Equal([0, 0, double.Parse(root.Attribute("width")!.Value), double.Parse(root.Attribute("height")!.Value)], vb);
        var ids = doc.Descendants().Attributes("id").Select(a => a.Value).ToHashSet();
        foreach (Match m in UrlRef().Matches(File.ReadAllText(FileOf(name))))
            Assert.True(ids.Contains(m.Groups[1].Value), $"url(#{m.Groups[1].Value}) is not defined");
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Sprite_draws_through_svg_skia_at_its_natural_size(string name)
    {
        // half size is plenty to see that something is drawn, and keeps the 500-odd renders quick
        using var bitmap = Render(name, 0.5f, out var size);
        var alpha = Alpha(bitmap);
        int painted = 0;
        foreach (byte a in alpha) if (a >= 16) painted++;
        // rig layers are full-frame, so a mouth covers well under one percent of its box
        Assert.True(painted > Math.Max(16, bitmap.Width * bitmap.Height * 0.002), $"{name} draws almost nothing ({painted} px of {size})");
    }

    // Svg.Skia does not clip to the viewBox, so anything drawn outside it would spill over neighbouring UI.
    [Theory]
    [MemberData(nameof(Sprites))]
    public void Sprite_stays_inside_its_bounds(string name)
    {
        // drawn at a quarter size: a spill of four units or more still shows, at a sixteenth of the cost
        const int pad = 16;
        const float scale = 0.25f;
        using var svg = new SKSvg();
        var picture = svg.Load(FileOf(name))!;
        var r = picture.CullRect;
        int w = (int)Math.Ceiling(r.Width * scale), h = (int)Math.Ceiling(r.Height * scale);
        using var bitmap = new SKBitmap(w + 2 * pad, h + 2 * pad);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(pad, pad);
            canvas.Scale(scale);
            canvas.DrawPicture(picture);
        }
        var alpha = Alpha(bitmap);
        int outside = 0;
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
                if ((x < pad - 1 || y < pad - 1 || x > pad + w || y > pad + h) && alpha[y * bitmap.Width + x] > 8) outside++;
        Assert.True(outside == 0, $"{name} paints {outside} px outside its {w}×{h} box");
    }

    // Colour at a point, relative to the sprite's size: each look must read as its own colour.
    [Theory]
    [InlineData("Board/Tile", 0.5, 0.5, "white")]
    [InlineData("Board/Tile Selected", 0.5, 0.5, "orange")]
    [InlineData("Board/Word Box", 0.5, 0.5, "white")]
    [InlineData("Board/Word Box True", 0.5, 0.6, "green")]
    [InlineData("Board/Word Box Extra", 0.5, 0.6, "blue")]
    [InlineData("Board/Word Box Repetitious", 0.5, 0.6, "orange")]
    [InlineData("Board/Word Box False", 0.5, 0.6, "red")]
    [InlineData("Board/Slot Filled", 0.5, 0.6, "orange")]
    [InlineData("UI/Primary Button", 0.5, 0.7, "orange")]
    [InlineData("UI/Green Button", 0.5, 0.7, "green")]
    [InlineData("UI/Play Button", 0.5, 0.7, "green")]
    [InlineData("UI/Close Button", 0.25, 0.5, "red")]
    [InlineData("Icons/Coin", 0.3, 0.6, "orange")]
    [InlineData("Backgrounds/Game Main", 0.5, 0.05, "blue")]
    [InlineData("Backgrounds/Game Main", 0.5, 0.98, "green")]
    public void Looks_have_their_palette_colour(string name, double fx, double fy, string hue)
    {
        using var bitmap = Render(name, 1f, out _);
        var c = bitmap.GetPixel((int)(fx * (bitmap.Width - 1)), (int)(fy * (bitmap.Height - 1)));
        Assert.True(c.Alpha > 200, $"transparent at that point ({c})");
        bool ok = hue switch
        {
            "white" => c.Red > 225 && c.Green > 220 && c.Blue > 225,
            "orange" => c.Red > 200 && c.Green > 90 && c.Green < 215 && c.Blue < 120,
            "green" => c.Green > c.Red + 40 && c.Green > c.Blue + 20,
            "blue" => c.Blue > c.Red + 40 && c.Blue >= c.Green,
            "red" => c.Red > c.Green + 80 && c.Red > c.Blue + 30,
            _ => throw new ArgumentException(hue),
        };
        Assert.True(ok, $"{name} at ({fx}, {fy}) is {c}, not {hue}");
    }

    /// <summary>The alpha of every pixel, row by row (both 32-bit layouts keep alpha in the fourth byte).</summary>
    internal static byte[] Alpha(SKBitmap bitmap)
    {
        Assert.Equal(4, bitmap.BytesPerPixel);
        var bytes = bitmap.GetPixelSpan();
        var alpha = new byte[bitmap.Width * bitmap.Height];
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
                alpha[y * bitmap.Width + x] = bytes[y * bitmap.RowBytes + x * 4 + 3];
        return alpha;
    }

    internal static SKBitmap Render(string name, float scale, out SKSize size)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(FileOf(name));
        Assert.NotNull(picture);
        size = picture!.CullRect.Size;
        Assert.True(size.Width > 0 && size.Height > 0);
        var bitmap = new SKBitmap((int)Math.Ceiling(size.Width * scale), (int)Math.Ceiling(size.Height * scale));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    [Fact]
    public void Readme_lists_every_sprite_and_nothing_else()
    {
        string readme = File.ReadAllText(Path.Combine(Repo.Sprites, "README.md"));
        var listed = ListedSprite().Matches(readme).Select(m => m.Groups[1].Value).ToHashSet();
        var files = Repo.SpriteFiles().Select(s => s.Name).ToHashSet();
        Assert.Empty(files.Except(listed));
        Assert.Empty(listed.Except(files));
    }

    [Fact]
    public void Application_icon_raster_is_256_square()
    {
        using var icon = SKBitmap.Decode(Path.Combine(Repo.Sprites, "Icon.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.True(icon.GetPixel(128, 128).Alpha == 255 && icon.GetPixel(0, 0).Alpha < 40, "opaque face, transparent corners");
    }

    [GeneratedRegex(@"url\(#([^)]+)\)")]
    private static partial Regex UrlRef();

    [GeneratedRegex(@"^\| `Sprites/([^`]+)`", RegexOptions.Multiline)]
    private static partial Regex ListedSprite();
}
