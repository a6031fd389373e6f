using SkiaSharp;
using Tovana.Render.Scene;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// A window wider or taller than the canvas keeps bands beside it. Rather than flat dark bars, each band carries the
/// canvas's own edge outwards (the sky, the grass, a popup's dimming), dimmed towards the window's edge, so the
/// scene seems to go on under a shade and the game itself stays the brightest thing on screen.
/// </summary>
public sealed class LetterboxBands : IDisposable
{
    /// <summary>Bands narrower than this many pixels stay as they are.</summary>
    public const int MinBand = 2;
    /// <summary>How far in from the canvas edge the carried strip is taken, past any anti-aliased rim.</summary>
    public const int EdgeInset = 2;
    /// <summary>The shade over a band: light beside the canvas, the letterbox colour at the window's edge.</summary>
    public const byte NearShade = 150;
    public const byte FarShade = 235;
    /// <summary>Samples the carried edge is boiled down to, so the band shows soft colour, not the edge's detail.</summary>
    public const int SoftSamples = 24;

    private readonly SKPaint _strip = new() { IsAntialias = false };
    private readonly SKPaint _shade = new() { IsAntialias = false };

    public void Fill(SKSurface surface, int width, int height)
    {
        var canvasRect = CanvasViewport.Fit(width, height).CanvasBounds;
        int left = (int)MathF.Ceiling(canvasRect.Left), right = (int)MathF.Floor(canvasRect.Right);
        int top = (int)MathF.Ceiling(canvasRect.Top), bottom = (int)MathF.Floor(canvasRect.Bottom);
        var canvas = surface.Canvas;
        if (left >= MinBand && right - left > 2 * EdgeInset)
        {
            Band(surface, canvas, new SKRectI(left + EdgeInset, top, left + EdgeInset + 1, bottom), new SKRect(0, top, left, bottom), towardsLeft: true, vertical: false);
            Band(surface, canvas, new SKRectI(right - EdgeInset - 1, top, right - EdgeInset, bottom), new SKRect(right, top, width, bottom), towardsLeft: false, vertical: false);
        }
        if (top >= MinBand && bottom - top > 2 * EdgeInset)
        {
            Band(surface, canvas, new SKRectI(left, top + EdgeInset, right, top + EdgeInset + 1), new SKRect(left, 0, right, top), towardsLeft: true, vertical: true);
            Band(surface, canvas, new SKRectI(left, bottom - EdgeInset - 1, right, bottom - EdgeInset), new SKRect(left, bottom, right, height), towardsLeft: false, vertical: true);
        }
    }

    private void Band(SKSurface surface, SKCanvas canvas, SKRectI edge, SKRect band, bool towardsLeft, bool vertical)
    {
        if (band.Width <= 0 || band.Height <= 0) return;
        using (var strip = surface.Snapshot(edge))
        {
            if (strip == null) return;
            // Down to a few samples along the edge, then stretched back with linear filtering: a cheap, wide blur.
            var small = vertical ? new SKImageInfo(SoftSamples, 1) : new SKImageInfo(1, SoftSamples);
            using var soft = SKSurface.Create(small);
            if (soft == null) return;
            soft.Canvas.DrawImage(strip, new SKRect(0, 0, strip.Width, strip.Height), new SKRect(0, 0, small.Width, small.Height),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), _strip);
            using var softImage = soft.Snapshot();
            canvas.DrawImage(softImage, new SKRect(0, 0, small.Width, small.Height), band, new SKSamplingOptions(SKFilterMode.Linear), _strip);
        }
        var letterbox = SceneRenderer.DefaultLetterboxColor;
        var near = letterbox.WithAlpha(NearShade);
        var far = letterbox.WithAlpha(FarShade);
        SKPoint start, end;
        if (vertical)
        {
            start = new SKPoint(band.MidX, towardsLeft ? band.Bottom : band.Top);
            end = new SKPoint(band.MidX, towardsLeft ? band.Top : band.Bottom);
        }
        else
        {
            start = new SKPoint(towardsLeft ? band.Right : band.Left, band.MidY);
            end = new SKPoint(towardsLeft ? band.Left : band.Right, band.MidY);
        }
        using var shader = SKShader.CreateLinearGradient(start, end, new[] { near, far }, SKShaderTileMode.Clamp);
        _shade.Shader = shader;
        canvas.DrawRect(band, _shade);
        _shade.Shader = null;
    }

    public void Dispose()
    {
        _strip.Dispose();
        _shade.Dispose();
    }
}
