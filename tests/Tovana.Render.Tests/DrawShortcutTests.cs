using System.Numerics;
using SkiaSharp;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;

namespace Tovana.Render.Tests;

/// <summary>The renderer's cheaper ways of drawing (trimmed pictures, baked tints, bounded layers) look the same as the plain ways.</summary>
public class DrawShortcutTests
{
    // A 100 × 100 picture, empty but for a green square near its top-right corner (as a rig part on its whole frame).
    private const string Corner = "<rect x='80' y='10' width='10' height='10' fill='#00FF00'/>";
    // The same, with an all but invisible wash over the whole picture, so nothing of it can be left out.
    private const string CornerOnWash = "<rect width='100' height='100' fill='#FFFFFF' fill-opacity='0.004'/>" + Corner;

    private static string Svg(string body) =>
        "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100' viewBox='0 0 100 100'>" + body + "</svg>";

    [Theory]
    [InlineData(200f, 200f, 0f)] // exactly its pixel size: copied
    [InlineData(173f, 131f, 0f)] // stretched
    [InlineData(200f, 200f, 90f)] // turned: resampled
    [InlineData(151f, 90f, 33f)] // turned and stretched
    public void A_mostly_empty_picture_lands_exactly_where_the_whole_picture_would(float w, float h, float rotation)
    {
        SKBitmap Shot(string body, out int pictures)
        {
            using var f = new SceneFixture();
            f.Box("Back", 0, 0, 720, 1280, "#000000");
            var image = f.Add<Image>("Part", new Vector2(200, 300), new Vector2(w, h));
            image.Sprite = SceneFixture.SvgSprite("Test/Part", Svg(body), 100, 100);
            image.Rect.Pivot = new Vector2(0.5f, 0.5f);
            image.Rect.Rotation = rotation;
            var shot = f.Render();
            pictures = f.Session.Renderer.Sprites.RasterisationCount;
            return shot;
        }

        using var trimmed = Shot(Corner, out _);
        using var whole = Shot(CornerOnWash, out _);
        int green = 0;
        for (int y = 0; y < 1280; y += 1)
            for (int x = 0; x < 720; x += 1)
            {
                var a = trimmed.GetPixel(x, y);
                var b = whole.GetPixel(x, y);
                if (a.Green > 200) green++;
                Assert.True(Math.Abs(a.Red - b.Red) <= 3 && Math.Abs(a.Green - b.Green) <= 3 && Math.Abs(a.Blue - b.Blue) <= 3,
                    $"({x}, {y}): {a} trimmed, {b} whole");
            }
        // The square is there at all (a blank frame would match a blank frame).
        Assert.InRange(green, 20, (int)(w * h));
    }

    [Fact]
    public void An_empty_picture_draws_nothing_and_a_full_one_is_kept_whole()
    {
        using var f = new SceneFixture();
        var cache = f.Session.Renderer.Sprites;
        f.Box("Back", 0, 0, 720, 1280, "#000000");
        var empty = f.Add<Image>("Empty", new Vector2(0, 0), new Vector2(100, 100));
        empty.Sprite = SceneFixture.SvgSprite("Test/Empty", Svg(""), 100, 100);
        var full = f.Add<Image>("Full", new Vector2(200, 0), new Vector2(100, 100));
        full.Sprite = SceneFixture.SvgSprite("Test/Full", Svg("<rect x='1' y='1' width='98' height='98' fill='#FF0000'/>"), 100, 100);
        using var shot = f.Render();
        Assert.Equal(SKColors.Black, shot.GetPixel(50, 50));
        Assert.Equal(new SKColor(255, 0, 0), shot.GetPixel(250, 50));
        var picture = cache.GetImage(full.Sprite!, 100, 100)!;
        Assert.Equal(new SKRectI(0, 0, 100, 100), cache.ContentBounds(picture));
        Assert.True(cache.ContentBounds(cache.GetImage(empty.Sprite!, 100, 100)!).IsEmpty);
        // The corner square at 2×: pixels 160..180 across, 20..40 down, one pixel of margin each side.
        var corner = cache.GetImage(SceneFixture.SvgSprite("Test/Corner", Svg(Corner), 100, 100), 200, 200)!;
        Assert.Equal(new SKRectI(159, 19, 181, 41), cache.ContentBounds(corner));
    }

    [Theory]
    [InlineData(ImageType.Simple)]
    [InlineData(ImageType.Sliced)]
    public void A_steady_tint_looks_the_same_every_frame_and_a_new_tint_shows_at_once(ImageType type)
    {
        using var f = new SceneFixture();
        f.Box("Back", 0, 0, 720, 1280, "#000000");
        var image = f.Add<Image>("Hill", new Vector2(0, 0), new Vector2(400, 300));
        image.Sprite = SceneFixture.SvgSprite("Test/White", Svg("<rect width='100' height='100' fill='#FFFFFF'/>"), 100, 100,
            type == ImageType.Sliced ? new SpriteBorder(20, 20, 20, 20) : default);
        image.Type = type;
        var frames = new (string Colour, float Alpha, SKColor Expected)[]
        {
            ("#FF8000", 1f, new SKColor(255, 128, 0)),
            ("#FF8000", 1f, new SKColor(255, 128, 0)),
            ("#FF8000", 1f, new SKColor(255, 128, 0)),
            ("#FF8000", 1f, new SKColor(255, 128, 0)),
            ("#00FF00", 1f, new SKColor(0, 255, 0)),
            ("#00FF00", 1f, new SKColor(0, 255, 0)),
            ("#00FF00", 1f, new SKColor(0, 255, 0)),
            ("#00FF00", 0.5f, new SKColor(0, 128, 0)),
            ("#FFFFFF", 1f, new SKColor(255, 255, 255)),
        };
        foreach (var (colour, alpha, expected) in frames)
        {
            image.Color = Color.FromHex(colour) with { A = alpha };
            using var shot = f.Render();
            // Copies are made on workers; here each is done before the next frame, so the next frame takes it.
            f.Session.Renderer.Sprites.WaitForTintedCopies();
            var p = shot.GetPixel(200, 150);
            Assert.True(Math.Abs(p.Red - expected.Red) <= 2 && Math.Abs(p.Green - expected.Green) <= 2 && Math.Abs(p.Blue - expected.Blue) <= 2,
                $"{colour} at {alpha}: {p}, wanted {expected}");
        }
        // Both steady tints were served from copies, not through the filter every frame.
        Assert.Equal(2, f.Session.Renderer.Sprites.TintedCount);
    }

    [Fact]
    public void A_landscape_changing_its_light_at_once_is_copied_on_workers_and_looks_right_in_every_frame()
    {
        using var f = new SceneFixture();
        var layers = Enumerable.Range(0, 4).Select(i =>
        {
            // Screen-sized layers, each a band lower than the last, as hills in front of a sky.
            var layer = f.Add<Image>("Layer " + i, new Vector2(0, 0), new Vector2(720, 1280));
            layer.Sprite = SceneFixture.SvgSprite("Test/Layer " + i,
                Svg($"<rect y='{i * 20}' width='100' height='{100 - i * 20}' fill='#FFFFFF'/>"), 100, 100);
            return layer;
        }).ToList();
        var cache = f.Session.Renderer.Sprites;
        var made = new List<int>();
        for (int frame = 0; frame < 8; frame++)
        {
            foreach (var layer in layers) layer.Color = Color.FromHex("#FF8000");
            using var shot = f.Render();
            made.Add(cache.TintedCount);
            var p = shot.GetPixel(360, 1200);
            Assert.True(Math.Abs(p.Red - 255) <= 2 && Math.Abs(p.Green - 128) <= 2 && p.Blue <= 2, $"frame {frame}: {p}");
        }
        // None in the first frame (the tint may be passing), nor in the second, which only sets the workers going.
        Assert.Equal(new[] { 0, 0 }, made.Take(2));
        cache.WaitForTintedCopies();
        using (var last = f.Render())
        {
            var p = last.GetPixel(360, 1200);
            Assert.True(Math.Abs(p.Red - 255) <= 2 && Math.Abs(p.Green - 128) <= 2 && p.Blue <= 2, $"with the copies: {p}");
        }
        Assert.Equal(4, cache.TintedCount);
    }

    [Theory]
    // What lies under a picture is left undrawn only when that picture paints every pixel of the canvas opaquely.
    [InlineData("opaque", 0f, 0f, 720f, 1280f, 1f, true)]
    [InlineData("opaque", -40f, -30f, 800f, 1400f, 1f, true)]
    [InlineData("opaque", 0f, 0f, 720f, 1270f, 1f, false)]
    [InlineData("opaque", 0f, 0f, 720f, 1280f, 0.98f, false)]
    [InlineData("holed", 0f, 0f, 720f, 1280f, 1f, false)]
    public void Only_a_whole_canvas_opaque_picture_hides_what_lies_under_it(string art, float x, float y, float w, float h, float alpha, bool hides)
    {
        using var f = new SceneFixture();
        f.Box("Under", 300, 600, 120, 80, "#FF0000");
        var cover = f.Add<Image>("Cover", new Vector2(x, y), new Vector2(w, h));
        cover.Sprite = SceneFixture.SvgSprite("Test/" + art, Svg(art == "holed"
            ? "<path d='M0 0H100V100H0Z M45 45V55H55V45Z' fill='#0000FF' fill-rule='evenodd'/>"
            : "<rect width='100' height='100' fill='#0000FF'/>"), 100, 100);
        cover.Color = Color.White with { A = alpha };
        f.Box("Over", 0, 0, 50, 50, "#00FF00");
        using var shot = f.Render();
        Assert.Equal(hides, f.Session.Renderer.SkippedUnderCover > 0);
        // Drawn or not, the frame is the same: the cover's blue over the red, the red where the cover lets it through.
        Assert.Equal(new SKColor(0, 255, 0), shot.GetPixel(20, 20));
        var under = shot.GetPixel(360, 640);
        if (art == "holed") Assert.True(under.Red > 200 && under.Blue < 60, $"the hole shows the red: {under}");
        else if (alpha < 1) Assert.True(under.Red > 0 && under.Blue > 200, $"a faded cover shows a little red: {under}");
        else Assert.Equal(new SKColor(0, 0, 255), under);
    }

    [Theory]
    // A sky under a hill whose lower part is solid from edge to edge is drawn only above that part; the frame is the same.
    [InlineData(0f, 640f, 720f, 640f, 1f, true)]
    [InlineData(-13.5f, 600.25f, 751f, 690f, 1f, true)] // overscanned, fractional: resampled
    [InlineData(10f, 640f, 700f, 640f, 1f, false)] // short of the left edge
    [InlineData(0f, 640f, 720f, 640f, 0.9f, false)] // see-through
    public void A_sky_under_a_solid_hill_is_drawn_only_above_it_and_the_frame_is_the_same(float x, float y, float w, float h, float alpha, bool clips)
    {
        // The hill: a wavy top (transparent above the wave), solid below; its twin lets one pixel of the bottom row through.
        const string Hill = "<path d='M0 30 Q25 0 50 30 T100 30 V100 H0 Z{0}' fill='#2E8B57' fill-rule='evenodd'/>";
        SKBitmap Shot(string hill, out int clipped)
        {
            using var f = new SceneFixture();
            var sky = f.Add<Image>("Sky", new Vector2(0, 0), new Vector2(720, 1280));
            sky.Sprite = SceneFixture.SvgSprite("Test/Sky", Svg("<rect width='100' height='100' fill='#87CEEB'/><circle cx='50' cy='80' r='15' fill='#FF0000'/>"), 100, 100);
            var ground = f.Add<Image>("Hill", new Vector2(x, y), new Vector2(w, h));
            ground.Sprite = SceneFixture.SvgSprite("Test/" + hill.GetHashCode(), Svg(hill), 100, 100);
            ground.Color = Color.White with { A = alpha };
            var shot = f.Render();
            clipped = f.Session.Renderer.ClippedUnderBands;
            return shot;
        }

        using var banded = Shot(string.Format(Hill, ""), out int clipped);
        using var twin = Shot(string.Format(Hill, " M50 99.4 h0.4 v0.6 h-0.4 Z"), out int twinClipped);
        Assert.Equal(clips, clipped > 0);
        Assert.Equal(0, twinClipped);
        int differing = 0;
        for (int py = 0; py < 1280; py++)
            for (int px = 0; px < 720; px++)
            {
                var a = banded.GetPixel(px, py);
                var b = twin.GetPixel(px, py);
                // The twin's one see-through speck is the only place the two may differ.
                if (Math.Abs(a.Red - b.Red) > 3 || Math.Abs(a.Green - b.Green) > 3 || Math.Abs(a.Blue - b.Blue) > 3) differing++;
            }
        Assert.InRange(differing, 0, 16);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.3f, 6f)]
    public void A_fading_label_keeps_every_glyph_that_overflows_its_box(float alpha, float outline)
    {
        SKRectI Ink(float a)
        {
            using var f = new SceneFixture();
            f.Box("Back", 0, 0, 720, 1280, "#000000");
            // Far too small a box: the glyphs stand out of it above and below.
            var label = f.Add<Tovana.Engine.UI.Text>("Label", new Vector2(200, 600), new Vector2(320, 20));
            label.text = "کلمه‌های پیدا شده";
            label.FontSize = 64;
            label.OutlineWidth = outline;
            label.OutlineColor = Color.FromHex("#FF0000");
            label.Color = Color.FromHex("#FFFFFF") with { A = a };
            using var shot = f.Render();
            int left = 720, top = 1280, right = -1, bottom = -1;
            for (int y = 0; y < 1280; y++)
                for (int x = 0; x < 720; x++)
                {
                    var p = shot.GetPixel(x, y);
                    if (p.Red + p.Green + p.Blue < 12) continue;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            return new SKRectI(left, top, right, bottom);
        }

        var solid = Ink(1f);
        var faded = Ink(alpha);
        Assert.True(solid.Top < 600 && solid.Bottom > 620, $"the fixture's glyphs overflow the box: {solid}");
        Assert.InRange(faded.Left, solid.Left - 2, solid.Left + 2);
        Assert.InRange(faded.Right, solid.Right - 2, solid.Right + 2);
        Assert.InRange(faded.Top, solid.Top - 2, solid.Top + 2);
        Assert.InRange(faded.Bottom, solid.Bottom - 2, solid.Bottom + 2);
    }
    [Fact]
    public void A_label_replayed_from_its_recording_draws_exactly_as_one_painted_afresh()
    {
        // Each step changes the label or keeps it; the kept renderer records a look seen twice running and replays it.
        var steps = new (string Text, float X, float Y, float Rotation, string Colour, float Alpha, float Outline)[]
        {
            ("کلمه‌های پیدا شده ۱۲", 100.25f, 300.5f, 0f, "#FFFFFF", 1f, 0f),
            ("کلمه‌های پیدا شده ۱۲", 100.25f, 300.5f, 0f, "#FFFFFF", 1f, 0f),
            ("کلمه‌های پیدا شده ۱۲", 100.25f, 300.5f, 0f, "#FFFFFF", 1f, 0f),
            ("کلمه‌های پیدا شده ۱۲", 133.6f, 410.3f, 0f, "#FFFFFF", 1f, 0f),
            ("کلمه‌های پیدا شده ۱۲", 133.6f, 410.3f, 12f, "#FFFFFF", 1f, 0f),
            ("کلمه‌های پیدا شده ۱۲", 133.6f, 410.3f, 0f, "#FF2040", 1f, 0f),
            ("کلمه‌های پیدا شده ۱۲", 133.6f, 410.3f, 0f, "#FF2040", 1f, 0f),
            ("کلمه‌های پیدا شده ۱۲", 133.6f, 410.3f, 0f, "#FF2040", 1f, 5f),
            ("کلمه‌های پیدا شده ۱۲", 133.6f, 410.3f, 0f, "#FF2040", 1f, 5f),
            ("کلمه‌های پیدا شده ۱۲", 133.6f, 410.3f, 0f, "#FF2040", 0.45f, 5f),
            ("کلمه‌های پیدا شده ۱۳", 133.6f, 410.3f, 0f, "#FF2040", 0.45f, 5f),
            ("کلمه‌های پیدا شده ۱۳", 133.6f, 410.3f, 0f, "#FF2040", 0.45f, 5f),
        };
        Tovana.Engine.UI.Text Label(SceneFixture f)
        {
            f.Box("Back", 0, 0, 720, 1280, "#102030");
            var label = f.Add<Tovana.Engine.UI.Text>("Label", Vector2.Zero, new Vector2(460, 90));
            label.FontSize = 54;
            label.OutlineColor = Color.FromHex("#2040FF");
            return label;
        }
        void Set(Tovana.Engine.UI.Text label, int i)
        {
            var s = steps[i];
            label.text = s.Text;
            label.Rect.SetAnchored(Vector2.Zero, new Vector2(s.X, s.Y), new Vector2(460, 90), Vector2.Zero);
            label.Rect.Rotation = s.Rotation;
            label.Color = Color.FromHex(s.Colour) with { A = s.Alpha };
            label.OutlineWidth = s.Outline;
        }

        using var kept = new SceneFixture();
        var keptLabel = Label(kept);
        for (int i = 0; i < steps.Length; i++)
        {
            Set(keptLabel, i);
            using var replayed = kept.Render();
            using var fresh = new SceneFixture();
            Set(Label(fresh), i);
            using var painted = fresh.Render();
            int differing = 0, ink = 0;
            for (int y = 0; y < 1280; y++)
                for (int x = 0; x < 720; x++)
                {
                    var p = painted.GetPixel(x, y);
                    if (replayed.GetPixel(x, y) != p) differing++;
                    if (p != new SKColor(0x10, 0x20, 0x30)) ink++;
                }
            Assert.True(differing == 0, $"step {i}: {differing} pixels differ");
            Assert.True(ink > 1000, $"step {i}: the label drew ({ink} pixels)");
        }
    }

    // Pictures 37 pixels wide: each row ends in a part shorter than a vector, where a pixel is easily missed.
    private const int MeasuredWidth = 37, MeasuredHeight = 20;
    private const uint Solid = 0xFF204060, Faint = 0x01010101, AlmostSolid = 0xFE204060;

    public static TheoryData<string, (int X, int Y, uint Pixel)[], int[], SKRectI, int> MeasuredPictures => new()
    {
        { "one pixel in the last column", new[] { (36, 5, Faint) }, Array.Empty<int>(), new SKRectI(35, 4, 37, 7), 20 },
        { "one pixel in the first corner", new[] { (0, 0, Solid) }, Array.Empty<int>(), new SKRectI(0, 0, 2, 2), 20 },
        { "two pixels far apart", new[] { (3, 2, Solid), (20, 15, Faint) }, Array.Empty<int>(), new SKRectI(2, 1, 22, 17), 20 },
        // The top row's pixel lies right of the lower one: it still sets the top and the right.
        { "a higher pixel further right", new[] { (10, 12, Solid), (30, 2, Solid) }, Array.Empty<int>(), new SKRectI(9, 1, 32, 14), 20 },
        { "solid from row 14, row 13 short by its last pixel", new[] { (36, 13, AlmostSolid) }, new[] { 13, 14, 15, 16, 17, 18, 19 }, new SKRectI(0, 12, 37, 20), 14 },
        { "solid through and through", Array.Empty<(int, int, uint)>(), Enumerable.Range(0, MeasuredHeight).ToArray(), new SKRectI(0, 0, 37, 20), 0 },
        { "solid but for one pixel at the bottom's start", new[] { (0, 19, AlmostSolid) }, Enumerable.Range(0, MeasuredHeight).ToArray(), new SKRectI(0, 0, 37, 20), 20 },
        { "nothing at all", Array.Empty<(int, int, uint)>(), Array.Empty<int>(), SKRectI.Empty, 20 },
    };

    [Theory]
    [MemberData(nameof(MeasuredPictures))]
    public void A_picture_is_measured_to_its_last_visible_pixel_and_its_last_see_through_row(
        string what, (int X, int Y, uint Pixel)[] dots, int[] solidRows, SKRectI bounds, int opaqueFrom)
    {
        var pixels = new uint[MeasuredWidth * MeasuredHeight];
        foreach (int row in solidRows) Array.Fill(pixels, Solid, row * MeasuredWidth, MeasuredWidth);
        foreach (var (x, y, pixel) in dots) pixels[y * MeasuredWidth + x] = pixel;
        var info = new SKImageInfo(MeasuredWidth, MeasuredHeight, SKColorType.Bgra8888, SKAlphaType.Premul);
        using var picture = SKImage.FromPixelCopy(info, System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()), info.RowBytes)!;
        using var cache = new Tovana.Render.Sprites.SpriteCache();
        Assert.True(bounds == cache.ContentBounds(picture), $"{what}: bounds {cache.ContentBounds(picture)}, expected {bounds}");
        Assert.True(opaqueFrom == cache.OpaqueFromRow(picture), $"{what}: opaque from {cache.OpaqueFromRow(picture)}, expected {opaqueFrom}");
        Assert.Equal(opaqueFrom == 0, cache.IsOpaque(picture));
    }
}
