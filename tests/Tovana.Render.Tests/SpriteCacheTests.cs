using SkiaSharp;
using Tovana.Render.Sprites;

namespace Tovana.Render.Tests;

public class SpriteCacheTests
{
    private const string Square = "<svg xmlns='http://www.w3.org/2000/svg' width='20' height='10' viewBox='0 0 20 10'><rect width='20' height='10' fill='#00FF00'/></svg>";

    private static SpriteCache Cache(Dictionary<string, byte[]> files) =>
        new(path => files.TryGetValue(path, out var data) ? new MemoryStream(data) : null);

    [Fact]
    public void Svg_IsRasterisedOncePerSizeStep()
    {
        using var cache = Cache(new() { ["Art/Box.svg"] = System.Text.Encoding.UTF8.GetBytes(Square) });
        var exact = cache.GetImage("Art/Box", 100, 50);
        cache.BeginFrame();
        var a = cache.GetImage("Art/Box", 102, 51);
        cache.BeginFrame();
        var b = cache.GetImage("Art/Box", 103, 52);
        cache.BeginFrame();
        var c = cache.GetImage("Art/Box", 400, 200);
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.NotSame(a, c);
        Assert.Equal(3, cache.RasterisationCount);
        Assert.Equal((100, 50), (exact!.Width, exact.Height));
        Assert.True(a!.Width >= 103 && a.Height >= 52);
        Assert.Equal(new SKSize(20, 10), cache.NaturalSize("Art/Box"));
        using var pixels = SKBitmap.FromImage(c!);
        Assert.Equal(new SKColor(0, 255, 0), pixels.GetPixel(c!.Width / 2, c.Height / 2));
    }

    [Fact]
    public void SizeAskedInAFewFramesRunning_IsServedExactly_WhileChangingSizesShareSteps()
    {
        using var cache = Cache(new() { ["Art/Box.svg"] = System.Text.Encoding.UTF8.GetBytes(Square) });
        // The first picture of a sprite is exact.
        cache.BeginFrame();
        var first = cache.GetImage("Art/Box", 101, 51)!;
        Assert.Equal((101, 51), (first.Width, first.Height));

        // An animation then asks a new size every frame: those share the size steps.
        for (int size = 102; size < 107; size++)
        {
            cache.BeginFrame();
            var step = cache.GetImage("Art/Box", size, 52 + size % 2)!;
            Assert.Equal((108, 54), (step.Width, step.Height));
        }
        // Once it rests at a size, that size is served exactly again.
        for (int frame = 0; frame < 5; frame++)
        {
            cache.BeginFrame();
            Assert.NotEqual(140, cache.GetImage("Art/Box", 140, 70)!.Width);
        }
        cache.BeginFrame();
        var settled = cache.GetImage("Art/Box", 140, 70)!;
        Assert.Equal((140, 70), (settled.Width, settled.Height));
        cache.BeginFrame();
        Assert.Same(settled, cache.GetImage("Art/Box", 140, 70));
        Assert.Equal(4, cache.RasterisationCount);
    }

    [Fact]
    public void A_shrinking_size_is_drawn_from_a_larger_picture_until_that_is_half_again_too_big_or_the_size_rests()
    {
        using var cache = Cache(new() { ["Art/Box.svg"] = System.Text.Encoding.UTF8.GetBytes(Square) });
        cache.BeginFrame();
        var big = cache.GetImage("Art/Box", 400, 200)!;
        // A zoom out: a new size every frame, all served by the big picture down to two thirds of its size.
        for (int width = 390; width >= 270; width -= 10)
        {
            cache.BeginFrame();
            Assert.Same(big, cache.GetImage("Art/Box", width, width / 2));
        }
        Assert.Equal(1, cache.RasterisationCount);

        cache.BeginFrame();
        var smaller = cache.GetImage("Art/Box", 190, 95)!;
        Assert.NotSame(big, smaller);
        Assert.True(smaller.Width is >= 190 and < 267);
        // Resting at a size gets that size exactly.
        SKImage exact = smaller;
        for (int frame = 0; frame < 6; frame++)
        {
            cache.BeginFrame();
            exact = cache.GetImage("Art/Box", 190, 95)!;
        }
        Assert.Equal((190, 95), (exact.Width, exact.Height));
        Assert.Equal(3, cache.RasterisationCount);
    }

    [Fact]
    public void Png_IsDecodedOnceAndMissingOrBrokenArtGivesNull()
    {
        using var bitmap = new SKBitmap(8, 4);
        bitmap.Erase(SKColors.Red);
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var cache = Cache(new() { ["Art/Dot.png"] = png.ToArray(), ["Art/Bad.svg"] = "<svg"u8.ToArray() });
        var image = cache.GetImage("Art/Dot", 64, 64);
        Assert.Equal((8, 4), (image!.Width, image.Height));
        Assert.Same(image, cache.GetImage("Art/Dot.png", 16, 16));
        Assert.Null(cache.GetImage("Art/Missing", 10, 10));
        Assert.Null(cache.GetImage("Art/Bad", 10, 10));
        // Loaded sprites are parsed when first rasterised: broken art still gives nothing, asked again too.
        var bad = new Tovana.Engine.Assets.Sprite("Art/BadSprite", Tovana.Engine.Assets.SpriteFormat.Svg, "<svg"u8.ToArray(), new System.Numerics.Vector2(10, 10), default);
        Assert.Null(cache.GetImage(bad, 10, 10));
        Assert.Null(cache.GetImage(bad, 10, 10));
        Assert.Null(cache.NaturalSize("Art/BadSprite"));
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(100, 108)]
    [InlineData(107, 108)]
    [InlineData(109, 128)]
    [InlineData(5000, 4096)]
    public void Bucket_RoundsUpToAFewStepsPerDoubling(int pixels, int expected) => Assert.Equal(expected, SpriteCache.Bucket(pixels));
}

public class SpritePrepareTests
{
    private static Tovana.Engine.Assets.Sprite Svg(string path, string fill) =>
        SceneFixture.SvgSprite(path, $"<svg xmlns='http://www.w3.org/2000/svg' width='20' height='10' viewBox='0 0 20 10'><rect width='20' height='10' fill='{fill}'/></svg>", 20, 10);

    private static SKColor Centre(SKImage image)
    {
        using var pixels = SKBitmap.FromImage(image);
        return pixels.GetPixel(image.Width / 2, image.Height / 2);
    }

    /// <summary>Notes the asks (drawing nothing), then has workers make the pictures.</summary>
    private static int MakeAhead(SpriteCache cache, params (Tovana.Engine.Assets.Sprite Sprite, int W, int H)[] asks)
    {
        cache.BeginNoting();
        foreach (var (sprite, w, h) in asks) Assert.Null(cache.GetImage(sprite, w, h));
        return cache.PrepareNoted();
    }

    [Fact]
    public void PicturesMadeOnWorkers_AreEachSpritesOwn()
    {
        // Enough sprites that some are still waiting for a worker, some being made and some done when the draw asks.
        var colours = Enumerable.Range(0, 24).Select(i => new SKColor((byte)(i * 10), (byte)(255 - i * 10), (byte)(i % 3 * 100))).ToArray();
        var sprites = colours.Select((c, i) => Svg($"Art/S{i}.svg", $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}")).ToArray();
        using var ahead = new SpriteCache();
        using var onTheSpot = new SpriteCache();
        Assert.Equal(sprites.Length, MakeAhead(ahead, sprites.Select((s, i) => (s, 40 + i, 20)).ToArray()));
        for (int i = 0; i < sprites.Length; i++)
        {
            var prepared = ahead.GetImage(sprites[i], 40 + i, 20)!;
            var plain = onTheSpot.GetImage(sprites[i], 40 + i, 20)!;
            Assert.Equal((40 + i, 20), (prepared.Width, prepared.Height));
            Assert.Equal(colours[i], Centre(prepared));
            Assert.Equal(Centre(plain), Centre(prepared));
        }
        Assert.Equal(sprites.Length, ahead.PreparedPictureCount);
        Assert.Equal(onTheSpot.RasterisationCount, ahead.RasterisationCount);
    }

    [Fact]
    public void PictureMadeAhead_IsNotUsedForOtherBytesAtThatPath_NorForAnotherSize()
    {
        using var cache = new SpriteCache();
        MakeAhead(cache, (Svg("Art/Box.svg", "#FF0000"), 40, 20), (Svg("Art/Other.svg", "#00FF00"), 40, 20));
        // The asset was reloaded with new art before its first draw: the new art is drawn.
        Assert.Equal(new SKColor(0, 0, 255), Centre(cache.GetImage(Svg("Art/Box.svg", "#0000FF"), 40, 20)!));
        // A first draw at another size than noted gets a picture of its own size.
        var other = cache.GetImage(Svg("Art/Other.svg", "#00FF00"), 60, 30)!;
        Assert.Equal((60, 30), (other.Width, other.Height));
        Assert.Equal(0, cache.PreparedPictureCount);
    }

    [Fact]
    public void OnlyFirstPicturesOfSvgArtAreMadeAhead_AndBrokenArtGivesNone()
    {
        using var bitmap = new SKBitmap(8, 4);
        bitmap.Erase(SKColors.Red);
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var dot = new Tovana.Engine.Assets.Sprite("Art/Dot.png", Tovana.Engine.Assets.SpriteFormat.Png, png.ToArray(), new System.Numerics.Vector2(8, 4));
        var broken = new Tovana.Engine.Assets.Sprite("Art/Bad.svg", Tovana.Engine.Assets.SpriteFormat.Svg, "<svg"u8.ToArray(), new System.Numerics.Vector2(10, 10));
        var drawn = Svg("Art/Drawn.svg", "#00FF00");
        using var cache = new SpriteCache();
        cache.GetImage(drawn, 40, 20);
        // A PNG is used as decoded and a sprite already pictured is not a first picture: neither is made ahead.
        Assert.Equal(1, MakeAhead(cache, (dot, 8, 4), (drawn, 40, 20), (broken, 10, 10)));
        Assert.Null(cache.GetImage(broken, 10, 10));
        Assert.Equal(SKColors.Red, Centre(cache.GetImage(dot, 8, 4)!));
        Assert.Equal(1, cache.RasterisationCount);
        Assert.Equal(0, cache.PreparedPictureCount);
    }
    // Detailed art (a gradient under a soft-edged circle), so any difference in how a picture is made shows in its pixels.
    private const string Detailed = "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100' viewBox='0 0 100 100'>" +
        "<defs><linearGradient id='g' x1='0' y1='0' x2='1' y2='1'><stop offset='0' stop-color='#fa0'/><stop offset='1' stop-color='#05f'/></linearGradient></defs>" +
        "<rect width='100' height='100' fill='url(#g)'/><circle cx='40' cy='55' r='31' fill='#fff' fill-opacity='0.6'/></svg>";

    [Theory]
    // A size coming to rest: its exact picture is made on a worker while it settles.
    [InlineData(new[] { 400, 300, 300, 300, 300, 300, 300 }, 300, 300)]
    // A zoom back: each stand-in is made while the one before is still big enough to draw from.
    [InlineData(new[] { 400, 380, 350, 320, 290, 265, 250, 235, 220, 205, 190, 175, 160 }, 0, 0)]
    public void A_picture_made_ahead_on_a_worker_is_the_picture_the_frame_would_make(int[] sizes, int restW, int restH)
    {
        var art = new Tovana.Engine.Assets.Sprite("Art/Detailed", Tovana.Engine.Assets.SpriteFormat.Svg,
            System.Text.Encoding.UTF8.GetBytes(Detailed), new System.Numerics.Vector2(100, 100), default);
        using var cache = new SpriteCache();
        var pictures = new List<SKImage>();
        foreach (int size in sizes)
        {
            cache.BeginFrame();
            pictures.Add(cache.GetImage(art, size, size)!);
            // Each worker is done before the next frame asks.
            cache.WaitForPicturesAhead();
        }
        Assert.True(cache.AheadTaken > 0, $"{cache.AheadStarted} started ahead, none taken");
        if (restW > 0) Assert.Equal((restW, restH), (pictures[^1].Width, pictures[^1].Height));
        // Every picture drawn matches one rasterised afresh at its size, and each was made once, whoever made it.
        int made = 0;
        foreach (var picture in pictures.Distinct())
        {
            using var fresh = new SpriteCache();
            var expected = fresh.GetImage(art, picture.Width, picture.Height)!;
            using var a = SKBitmap.FromImage(picture);
            using var b = SKBitmap.FromImage(expected);
            Assert.True(a.GetPixelSpan().SequenceEqual(b.GetPixelSpan()), $"the {picture.Width}×{picture.Height} picture differs");
            made++;
        }
        Assert.Equal(made, cache.RasterisationCount);
    }
}
