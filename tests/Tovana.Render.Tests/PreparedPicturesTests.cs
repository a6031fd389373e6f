/*
 * Checks that rasterising sprites ahead of a frame spares that frame the work without changing a
 * byte of it. Build fills a fixture with a shared scene, PreparePictures starts the pictures and
 * returns how many, and Render draws with them; a fixture rendered without that call gives the
 * reference bytes. Each fixture has its own session, so the counters on its Sprites tell whether
 * pictures were rasterised, prepared or left waiting. The disk test carries pictures from one
 * session to the next through a cache folder.
 */
using System.Numerics;
using SkiaSharp;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Render.Sprites;

namespace Tovana.Render.Tests;

/// <summary>Pictures made on workers ahead of a first frame are the very ones that frame asks for.</summary>
public class PreparedPicturesTests
{
    /// <summary>
    /// The round corners and the half-opaque circle give soft edges and blended pixels, so a
    /// picture made at the wrong size and rescaled would show up in a byte comparison.
    /// </summary>
    private static string Art(string fill) =>
        $"<svg xmlns='http://www.w3.org/2000/svg' width='30' height='30' viewBox='0 0 30 30'><rect width='30' height='30' rx='6' fill='{fill}'/><circle cx='15' cy='15' r='8' fill='#FFFFFF' fill-opacity='0.5'/></svg>";

    /// <summary>A scene of the kinds of asks a frame makes: whole-pixel, fractional, turned, sliced, filled, a backdrop, a hidden one.</summary>
    private static void Build(SceneFixture f)
    {
        // Added first, so it lies behind the rest; an opaque picture of the full 720 × 1280 canvas
        // added last would cover them all.
        var sky = f.Add<Image>("Sky", Vector2.Zero, new Vector2(720, 1280));
        sky.Sprite = SceneFixture.SvgSprite("Test/Sky", "<svg xmlns='http://www.w3.org/2000/svg' width='72' height='128' viewBox='0 0 72 128'><rect width='72' height='128' fill='#88CCFF'/></svg>", 72, 128);
        var plain = f.Add<Image>("Plain", new Vector2(40, 40), new Vector2(120, 90));
        plain.Sprite = SceneFixture.SvgSprite("Test/Plain", Art("#FF0000"), 30, 30);
        // The far edges fall at 299.8 and 101.95, so at scale 1 no side of this rectangle lies on
        // a whole pixel.
        var fractional = f.Add<Image>("Fractional", new Vector2(200.3f, 41.7f), new Vector2(99.5f, 60.25f));
        fractional.Sprite = SceneFixture.SvgSprite("Test/Fractional", Art("#00AA00"), 30, 30);
        var turned = f.Add<Image>("Turned", new Vector2(400, 60), new Vector2(100, 100));
        turned.Sprite = SceneFixture.SvgSprite("Test/Turned", Art("#0000FF"), 30, 30);
        turned.Rect.Rotation = 30;
        var sliced = f.Add<Image>("Sliced", new Vector2(40, 300), new Vector2(400, 120));
        sliced.Sprite = SceneFixture.SvgSprite("Test/Sliced", Art("#AA00AA"), 30, 30, new SpriteBorder(10, 10, 10, 10));
        sliced.Type = ImageType.Sliced;
        var filled = f.Add<Image>("Filled", new Vector2(40, 500), new Vector2(300, 80));
        filled.Sprite = SceneFixture.SvgSprite("Test/Filled", Art("#FF8800"), 30, 30);
        filled.Type = ImageType.Filled;
        filled.FillAmount = 0.6f;
        var aspect = f.Add<Image>("Aspect", new Vector2(400, 500), new Vector2(200, 90));
        aspect.Sprite = SceneFixture.SvgSprite("Test/Aspect", Art("#008888"), 30, 30);
        // The square sprite keeps its shape in a 200 × 90 box and comes out 90 × 90, so the size
        // to rasterise is not the size of the box.
        aspect.PreserveAspect = true;
        var hidden = f.Add<Image>("Hidden", new Vector2(40, 700), new Vector2(100, 100));
        hidden.Sprite = SceneFixture.SvgSprite("Test/Hidden", Art("#000000"), 30, 30);
        // The sprite is set all the same, so being inactive is what keeps this picture out of the
        // count.
        hidden.Object.SetActive(false);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(533, 947)]
    public void FrameTakesEveryPictureMadeAhead_AndLooksAsItWouldHave(int width, int height)
    {
        using var ahead = new SceneFixture();
        using var plain = new SceneFixture();
        Build(ahead);
        Build(plain);
        // Render steps the scene before it draws; the same zero step here brings the scene to that
        // state, with no time passed, before its pictures are asked for.
        ahead.Scene.Step(0);
        // The size must be that of the frame to come, because pictures are made in target pixels:
        // at 1080 × 1920 the scale is 1.5 and the 120 × 90 Plain needs 180 × 135.
        int started = ahead.Session.Renderer.PreparePictures(ahead.Scene, width, height);

        using var first = ahead.Render(width, height);
        using var expected = plain.Render(width, height);
        Assert.Equal(expected.Bytes, first.Bytes);
        // Every picture the frame made was made ahead at the size it asked: no second rasterisation on the way.
        Assert.Equal(plain.Session.Sprites.RasterisationCount, ahead.Session.Sprites.RasterisationCount);
        // Equal rasterisation counts would also hold if nothing had been made ahead; this count
        // rules that out.
        Assert.Equal(started, ahead.Session.Sprites.PreparedPictureCount);
        // Seven pictures are shown; the hidden one is not made.
        Assert.Equal(7, started);
    }

    [Fact]
    public void PicturesMadeAheadComeFromTheDiskCacheOnALaterStart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tovana-prepared-" + Guid.NewGuid().ToString("N"));
        try
        {
            int firstStarted;
            // The first session ends with this block, so the later one can find its pictures only
            // in the folder.
            using (var first = new SceneFixture())
            {
                Build(first);
                first.Session.Sprites.DiskCache = new SpriteDiskCache(folder);
                first.Scene.Step(0);
                firstStarted = first.Session.Renderer.PreparePictures(first.Scene, 720, 1280);
                using var _ = first.Render();
                // Flushed before a second cache opens the same folder, so that the entries are
                // there to be read.
                first.Session.Sprites.DiskCache.Flush();
            }
            using var later = new SceneFixture();
            Build(later);
            // A new cache object starts its own Hits count, which then covers this later start
            // alone.
            var disk = new SpriteDiskCache(folder);
            later.Session.Sprites.DiskCache = disk;
            later.Scene.Step(0);
            Assert.Equal(firstStarted, later.Session.Renderer.PreparePictures(later.Scene, 720, 1280));
            using var frame = later.Render();
            Assert.Equal(0, later.Session.Sprites.RasterisationCount);
            Assert.Equal(firstStarted, disk.Hits);
            using var plain = new SceneFixture();
            Build(plain);
            using var expected = plain.Render();
            Assert.Equal(expected.Bytes, frame.Bytes);
        }
        finally
        {
            // Clean-up is best effort: an IOException thrown from here would replace the failure
            // of the test itself.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void NotingDrawsNothing_AndAPictureAlreadyMadeIsNotMadeAgain()
    {
        using var f = new SceneFixture();
        Build(f);
        // This frame makes its pictures itself, with nothing prepared, and sets the count that
        // must not move afterwards.
        using var before = f.Render();
        int made = f.Session.Sprites.RasterisationCount;
        // A later frame with the same pictures: nothing is left to make ahead, and the frame is unchanged.
        Assert.Equal(0, f.Session.Renderer.PreparePictures(f.Scene, 720, 1280));
        using var after = f.Render();
        Assert.Equal(before.Bytes, after.Bytes);
        Assert.Equal(made, f.Session.Sprites.RasterisationCount);
    }

    [Fact]
    public void APictureMadeAheadThatTheFrameDidNotDraw_IsLetGoAfterIt()
    {
        static void Covered(SceneFixture f)
        {
            // Under spans 100 to 300 both ways, wholly inside the opaque Cover that is added after
            // it and so drawn over it.
            var under = f.Add<Image>("Under", new Vector2(100, 100), new Vector2(200, 200));
            under.Sprite = SceneFixture.SvgSprite("Test/Under", Art("#FF0000"), 30, 30);
            var cover = f.Add<Image>("Cover", Vector2.Zero, new Vector2(720, 1280));
            cover.Sprite = SceneFixture.SvgSprite("Test/Cover", "<svg xmlns='http://www.w3.org/2000/svg' width='72' height='128' viewBox='0 0 72 128'><rect width='72' height='128' fill='#224466'/></svg>", 72, 128);
        }
        using var ahead = new SceneFixture();
        using var plain = new SceneFixture();
        Covered(ahead);
        Covered(plain);
        ahead.Scene.Step(0);
        // Laid out without pictures, nothing looks covered: both are made ahead; the frame then draws the cover alone.
        Assert.Equal(2, ahead.Session.Renderer.PreparePictures(ahead.Scene, 720, 1280));
        using (var first = ahead.Render())
        using (var expected = plain.Render())
            Assert.Equal(expected.Bytes, first.Bytes);
        // Two made less one drawn leaves Under's picture waiting. It outlives the first frame and
        // is dropped by the second, which does not ask for it either.
        Assert.Equal(1, ahead.Session.Sprites.PreparedWaiting);
        using (ahead.Render()) { }
        Assert.Equal(0, ahead.Session.Sprites.PreparedWaiting);

        // Uncovered later, the picture let go is made again and drawn as it should be.
        foreach (var f in new[] { ahead, plain }) f.Scene.Root.Find("Cover")!.SetActive(false);
        using var later = ahead.Render();
        using var laterExpected = plain.Render();
        Assert.Equal(laterExpected.Bytes, later.Bytes);
    }
}
