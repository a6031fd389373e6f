using SkiaSharp;
using Tovana.Render.Sprites;

namespace Tovana.Render.Tests;

/// <summary>
/// The sprite cache keeps what the screen shown and the one just left need, and lets go of the rest: pictures of
/// screens gone and stand-ins for sizes an animation passed through.
/// </summary>
public class SpriteCacheBudgetTests
{
    // A picture of 1000 × 1000 is a million pixels, three make a screen; 1000 is not a size step, so a stand-in shows.
    private const int Side = 1000;
    private const long Screen = 3L * Side * Side;

    // Soft shapes and a gradient: a picture made again with any difference in its drawing shows.
    private static string Art(string colour) =>
        "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64' viewBox='0 0 64 64'>" +
        $"<defs><linearGradient id='g' x1='0' y1='0' x2='1' y2='1'><stop offset='0' stop-color='{colour}'/><stop offset='1' stop-color='#000' stop-opacity='0.2'/></linearGradient></defs>" +
        "<rect width='64' height='64' fill='url(#g)'/><circle cx='30' cy='34' r='21.3' fill='#fff' fill-opacity='0.6'/></svg>";

    private static readonly string[] Colours = { "#e63", "#3a6", "#36e", "#ec2", "#a3c", "#2cc" };

    private static Dictionary<string, byte[]> Files(int sprites) =>
        Enumerable.Range(0, sprites).ToDictionary(i => $"Art/S{i}.svg", i => System.Text.Encoding.UTF8.GetBytes(Art(Colours[i % Colours.Length])));

    private static SpriteCache Cache(Dictionary<string, byte[]> files, SpriteDiskCache? disk = null) =>
        new(path => files.TryGetValue(path, out var data) ? new MemoryStream(data) : null) { DiskCache = disk };

    /// <summary>Frames of a screen drawing these sprites at the full picture size.</summary>
    private static void Show(SpriteCache cache, int frames, params int[] sprites)
    {
        for (int f = 0; f < frames; f++)
        {
            cache.BeginFrame();
            foreach (int s in sprites) Assert.NotNull(cache.GetImage($"Art/S{s}", Side, Side));
        }
    }

    /// <summary>Whether asking for the sprite finds it kept (no new raster); asking keeps it again.</summary>
    private static bool Kept(SpriteCache cache, int sprite)
    {
        int before = cache.RasterisationCount;
        cache.GetImage($"Art/S{sprite}", Side, Side);
        return cache.RasterisationCount == before;
    }

    private static byte[] Bytes(SKImage image)
    {
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.Bytes;
    }

    [Fact]
    public void The_screen_just_left_is_kept_and_the_one_before_it_let_go()
    {
        using var cache = Cache(Files(9));
        Show(cache, 10, 0, 1, 2);
        Show(cache, 10, 3, 4, 5);
        // Home behind a level: both fit in twice a screen.
        Assert.Equal((6, 0), (cache.RasterisationCount, cache.EvictionCount));
        Show(cache, 200, 6, 7, 8);
        // Long after, the screen just left is still there; the first is gone.
        cache.BeginFrame();
        Assert.Equal(new[] { true, true, true }, new[] { 3, 4, 5 }.Select(s => Kept(cache, s)));
        cache.BeginFrame();
        Assert.Equal(new[] { false, false, false }, new[] { 0, 1, 2 }.Select(s => Kept(cache, s)));
    }

    [Theory]
    // frames on the next screen, and whether the screen left is still kept
    [InlineData(SpriteCache.IdleFrames - 20, true)]
    [InlineData(SpriteCache.IdleFrames + 20, false)]
    public void A_screen_left_long_ago_goes_even_within_the_budget(int frames, bool kept)
    {
        using var cache = Cache(Files(6));
        Show(cache, 10, 0, 1, 2);
        Show(cache, frames, 3, 4, 5);
        cache.BeginFrame();
        Assert.Equal(new[] { true, true, true }, new[] { 3, 4, 5 }.Select(s => Kept(cache, s)));
        Assert.Equal(new[] { kept, kept, kept }, new[] { 0, 1, 2 }.Select(s => Kept(cache, s)));
    }

    [Fact]
    public void Screen_after_screen_the_cache_stays_within_twice_what_a_frame_draws()
    {
        using var cache = Cache(Files(8));
        var screens = new[] { new[] { 0, 1, 2 }, new[] { 3, 4 }, new[] { 5, 6, 7 }, new[] { 1, 2, 3 }, new[] { 4, 5, 6 }, new[] { 7, 0 } };
        for (int round = 0; round < 6; round++)
        {
            foreach (var screen in screens)
            {
                Show(cache, 4, screen);
                Assert.True(cache.CachedBytes / 4 <= SpriteCache.KeptScreens * Screen,
                    $"round {round}: {cache.CachedBytes / 4} pixels kept for screens of at most {Screen}");
            }
        }
        Assert.True(cache.EvictionCount > 0);
    }

    [Fact]
    public void Pictures_drawn_in_the_frame_are_never_let_go_however_many()
    {
        using var cache = Cache(Files(6));
        // Long frames of one picture set a budget of two.
        Show(cache, 200, 0);
        cache.BeginFrame();
        // A frame of six, far over that budget: every picture of it stays the same picture through the frame.
        var first = Enumerable.Range(0, 6).Select(s => cache.GetImage($"Art/S{s}", Side, Side)!).ToList();
        var again = Enumerable.Range(0, 6).Select(s => cache.GetImage($"Art/S{s}", Side, Side)!).ToList();
        Assert.Equal(first, again);
        Assert.Equal((6, 0), (cache.RasterisationCount, cache.EvictionCount));
        // Long after, drawing only one of them: the others go, never the one drawn.
        Show(cache, 200, 2);
        Assert.Same(first[2], cache.GetImage("Art/S2", Side, Side));
        Assert.Equal(6, cache.RasterisationCount);
        Assert.True(cache.EvictionCount >= 4, $"{cache.EvictionCount} let go");
    }

    [Fact]
    public void Stand_ins_for_a_zoom_go_before_the_pictures_of_the_screen_left()
    {
        using var cache = Cache(Files(3));
        Show(cache, 10, 0, 1);
        // Sprite 2 grows for a few frames (each size a stepped stand-in), then rests at 1150 × 1150.
        cache.BeginFrame();
        cache.GetImage("Art/S2", 600, 600);
        for (int size = 700; size <= 1100; size += 100)
        {
            cache.BeginFrame();
            cache.GetImage("Art/S2", size, size);
        }
        for (int f = 0; f < 8; f++)
        {
            cache.BeginFrame();
            cache.GetImage("Art/S2", 1150, 1150);
        }
        int made = cache.RasterisationCount;
        Assert.True(made > 4, $"the zoom made {made} pictures");
        // The screen left was the longest unused, yet the stand-ins went first: kept are its two pictures, the zoomed
        // sprite's first picture and the size it rests at.
        Assert.Equal(4, cache.RasterCount);
        cache.BeginFrame();
        Assert.True(Kept(cache, 0) && Kept(cache, 1));
    }

    [Fact]
    public void Once_a_sprite_rests_at_a_size_its_stand_ins_go_at_once_however_roomy_the_budget()
    {
        using var cache = Cache(Files(6));
        // Five big pictures a frame make a roomy budget.
        Show(cache, 10, 1, 2, 3, 4, 5);
        cache.BeginFrame();
        cache.GetImage("Art/S0", 300, 300);
        // A cut to a close-up: a new size at once, served by a stand-in until it has rested a few frames.
        for (int f = 0; f < 10; f++)
        {
            cache.BeginFrame();
            var close = cache.GetImage("Art/S0", 450, 450)!;
            if (f == 0) Assert.NotEqual(450, close.Width);
            if (f == 9) Assert.Equal(450, close.Width);
        }
        Assert.Equal(3 + 5, cache.RasterisationCount);
        // The first picture and the exact close-up stay; the stand-in went though nothing was over budget.
        Assert.Equal(2 + 5, cache.RasterCount);
    }

    [Fact]
    public void Pictures_made_ahead_for_a_zoom_stay_within_the_budget_with_those_kept()
    {
        using var cache = Cache(Files(3));
        Show(cache, 10, 0, 1);
        // Sprite 2 shrinks slowly, each size asked two frames running: each looks as if it may come to rest.
        int started = 0;
        for (int size = 1400; size > 700; size -= 10)
        {
            for (int f = 0; f < 2; f++)
            {
                cache.BeginFrame();
                cache.GetImage("Art/S0", Side, Side);
                cache.GetImage("Art/S2", size, size);
                Assert.True(cache.CachedBytes / 4 + cache.AheadPixels <= Math.Max(cache.PixelBudget, cache.CachedBytes / 4),
                    $"at {size}: {cache.CachedBytes / 4} kept and {cache.AheadPixels} ahead for a budget of {cache.PixelBudget}");
            }
            cache.WaitForPicturesAhead();
            started = cache.AheadStarted;
        }
        Assert.True(started > 0, "nothing was made ahead");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_let_go_and_asked_again_is_the_same_pixel_for_pixel(bool onDisk)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tovana-sprite-budget-" + Guid.NewGuid().ToString("N"));
        var disk = onDisk ? new SpriteDiskCache(folder) : null;
        try
        {
            using var cache = Cache(Files(6), disk);
            Show(cache, 3, 0, 1, 2);
            var before = Enumerable.Range(0, 3).Select(s => Bytes(cache.GetImage($"Art/S{s}", Side, Side)!)).ToList();
            disk?.Flush();
            Show(cache, 3, 3, 4, 5);
            Show(cache, 200, 3);
            int evicted = cache.EvictionCount, made = cache.RasterisationCount;
            Assert.True(evicted >= 3, $"{evicted} let go");
            cache.BeginFrame();
            var after = Enumerable.Range(0, 3).Select(s => Bytes(cache.GetImage($"Art/S{s}", Side, Side)!)).ToList();
            for (int s = 0; s < 3; s++) Assert.True(before[s].AsSpan().SequenceEqual(after[s]), $"sprite {s} differs");
            // From disk when there is one, else rasterised again.
            Assert.Equal(onDisk ? made : made + 3, cache.RasterisationCount);
        }
        finally
        {
            disk?.Flush();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}

/// <summary>Pictures moved elsewhere once made (to GPU textures on the GL path) are held once and keep their measures.</summary>
public class SpriteUploadTests
{
    // A square in the top right corner of a 100 × 100 view, see-through elsewhere.
    private const string Corner = "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100' viewBox='0 0 100 100'>" +
        "<rect x='80' y='10' width='10' height='10' fill='#20C040'/></svg>";

    /// <summary>
    /// A stand-in for an upload: the pixels go into a picture whose pixels cannot be read back (an encoded one, as a
    /// texture's cannot), and the cache's own copy is let go.
    /// </summary>
    private sealed class Mover
    {
        public readonly List<SKImage> Originals = new();
        public int Surfaces;

        public SKImage? Move(SKImage picture)
        {
            Originals.Add(picture);
            using var data = picture.Encode(SKEncodedImageFormat.Png, 100);
            return SKImage.FromEncodedData(data.ToArray());
        }

        public SKSurface? Surface(SKImageInfo info)
        {
            Surfaces++;
            return SKSurface.Create(info);
        }
    }

    private static (SpriteCache Cache, Mover Mover) Cache()
    {
        var files = new Dictionary<string, byte[]> { ["Art/Corner.svg"] = System.Text.Encoding.UTF8.GetBytes(Corner) };
        var mover = new Mover();
        var cache = new SpriteCache(path => files.TryGetValue(path, out var data) ? new MemoryStream(data) : null);
        cache.Upload = mover.Move;
        cache.MakeSurface = mover.Surface;
        return (cache, mover);
    }

    [Fact]
    public void A_moved_picture_is_the_one_kept_measured_before_it_moved_and_its_copy_let_go()
    {
        var (cache, mover) = Cache();
        using var _ = cache;
        var picture = cache.GetImage("Art/Corner", 200, 200)!;
        Assert.Single(mover.Originals);
        Assert.NotSame(mover.Originals[0], picture);
        // Asked again: the moved picture, not moved twice.
        cache.BeginFrame();
        Assert.Same(picture, cache.GetImage("Art/Corner", 200, 200));
        Assert.Single(mover.Originals);
        // The CPU copy is gone (its pixels were let go), yet the measures taken from it stand for the moved picture.
        Assert.Equal(IntPtr.Zero, mover.Originals[0].Handle);
        Assert.Equal(new SKRectI(159, 19, 181, 41), cache.ContentBounds(picture));
        Assert.Equal(200, cache.OpaqueFromRow(picture));
        using var pixels = SKBitmap.FromImage(picture);
        Assert.Equal(new SKColor(0x20, 0xC0, 0x40), pixels.GetPixel(170, 30));
    }

    [Fact]
    public void A_tinted_copy_of_a_moved_picture_is_drawn_on_the_surface_the_mover_gives()
    {
        var (cache, mover) = Cache();
        using var _ = cache;
        var picture = cache.GetImage("Art/Corner", 100, 100)!;
        var tint = new SKColor(255, 0, 0);
        Assert.Null(cache.Tinted(picture, tint));
        cache.BeginFrame();
        var baked = cache.Tinted(picture, tint)!;
        Assert.Equal(1, mover.Surfaces);
        using var pixels = SKBitmap.FromImage(baked);
        // The square's colour times red keeps its red alone, at full coverage; outside the square nothing.
        Assert.Equal(new SKColor(0x20, 0, 0, 255), pixels.GetPixel(85, 15));
        Assert.Equal(new SKColor(0, 0, 0, 0), pixels.GetPixel(20, 50));
    }
}
