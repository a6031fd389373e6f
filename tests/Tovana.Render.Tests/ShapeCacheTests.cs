using SkiaSharp;
using Tovana.Engine.UI;
using Tovana.Render.Scene;

namespace Tovana.Render.Tests;

/// <summary>Gradient shapes are drawn from images kept within a pixel budget, the least recently drawn let go first.</summary>
public class ShapeCacheTests
{
    private static readonly SKColor Top = new(0x30, 0x90, 0xE0), Bottom = new(0xF0, 0xE0, 0x40);

    // A 1000-pixel-wide panel of the given height, drawn unscaled at the canvas origin.
    private static void Panel(ShapePainter painter, SKCanvas canvas, int height) =>
        painter.Draw(canvas, ShapeKind.RoundRect, new SKRect(0, 0, 1000, height), 24, Top, Bottom, 3, SKColors.White, 1, new SKSize(1, 1));

    private static byte[] Drawn(ShapePainter painter, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(1000, 1000, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Black);
        Panel(painter, canvas, height);
        return bitmap.Bytes;
    }

    [Fact]
    public void A_panel_passing_through_many_sizes_keeps_the_cache_within_its_budget()
    {
        using var painter = new ShapePainter();
        using var bitmap = new SKBitmap(1000, 1000);
        using var canvas = new SKCanvas(bitmap);
        // A panel scaling in over 200 frames: each height its own image, up to about 1 Mpx each.
        for (int height = 400; height < 1000; height += 3) Panel(painter, canvas, height);
        Assert.Equal(200, painter.RenderCount);
        Assert.InRange(painter.CachedPixels, 1, ShapePainter.MaxCachedPixels);
        Assert.True(painter.CachedImages < 200);
    }

    [Fact]
    public void The_panels_drawn_every_frame_stay_while_passing_ones_go_and_a_panel_made_again_looks_the_same()
    {
        using var painter = new ShapePainter();
        var first = Drawn(painter, 300);
        // Frames that draw the steady panel and a passing one of a new size each: the steady one is never made again.
        for (int height = 500; height < 1000; height += 5)
        {
            Drawn(painter, 300);
            Drawn(painter, height);
        }
        int made = painter.RenderCount;
        Assert.Equal(1 + 100, made);
        Assert.Equal(first, Drawn(painter, 300));
        Assert.Equal(made, painter.RenderCount);
        // One of the first passing sizes went, and comes back drawn the same.
        var again = Drawn(painter, 500);
        Assert.Equal(made + 1, painter.RenderCount);
        using var fresh = new ShapePainter();
        Assert.Equal(Drawn(fresh, 500), again);
    }
}
