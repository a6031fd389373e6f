using SkiaSharp;
using Tovana.Engine.UI;

namespace Tovana.Render.Scene;

/// <summary>
/// Draws vector shapes. Flat shapes are drawn directly; gradient shapes are rendered once per pixel
/// size into an image, since CPU gradients are slow and the same panels are drawn every frame. The images are
/// kept within a pixel budget, the least recently drawn let go first: a panel that scales in makes an image at
/// every size it passes through, and levels bring panels of sizes of their own.
/// </summary>
public sealed class ShapePainter : IDisposable
{
    /// <summary>Pixels of gradient images kept (about 32 MB: several screens of panels).</summary>
    public const long MaxCachedPixels = 8L * 1024 * 1024;

    private readonly Dictionary<ShapeKey, LinkedListNode<(ShapeKey Key, SKImage Image)>> _images = new();
    private readonly LinkedList<(ShapeKey Key, SKImage Image)> _recent = new();
    private long _cachedPixels;
    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKPaint _image = new() { IsAntialias = true };

    private readonly record struct ShapeKey(ShapeKind Kind, int W, int H, float Radius, SKColor Top, SKColor Bottom, float Outline, SKColor OutlineColor);

    public int CachedImages => _images.Count;
    /// <summary>Pixels of the gradient images kept.</summary>
    public long CachedPixels => _cachedPixels;
    /// <summary>How many gradient images were rendered (a cache check for tests and benchmarks).</summary>
    public int RenderCount { get; private set; }

    public void Draw(SKCanvas canvas, ShapeKind kind, SKRect rect, float radius, SKColor top, SKColor? bottom, float outline, SKColor outlineColor, float alpha, SKSize pixelScale)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (bottom is not { } to || to == top)
        {
            DrawShape(canvas, kind, rect, radius, top.WithAlpha(Mul(top.Alpha, alpha)), null, outline, outlineColor.WithAlpha(Mul(outlineColor.Alpha, alpha)));
            return;
        }
        bool snapped = PixelSnap.TryDeviceRect(canvas, rect, out var device);
        int w = snapped ? device.Width : Math.Max(1, (int)MathF.Ceiling(rect.Width * pixelScale.Width));
        int h = snapped ? device.Height : Math.Max(1, (int)MathF.Ceiling(rect.Height * pixelScale.Height));
        var key = new ShapeKey(kind, w, h, radius, top, to, outline, outlineColor);
        SKImage image;
        if (_images.TryGetValue(key, out var node))
        {
            image = node.Value.Image;
            if (_recent.First != node)
            {
                _recent.Remove(node);
                _recent.AddFirst(node);
            }
        }
        else
        {
            if (Render(key, rect.Size) is not { } made) return;
            image = made;
            RenderCount++;
            _images[key] = _recent.AddFirst((key, image));
            _cachedPixels += (long)key.W * key.H;
            // Drawn images are already on the canvas (or held by its pending work): letting them go is safe.
            while (_cachedPixels > MaxCachedPixels && _recent.Count > 1)
            {
                var (oldKey, oldImage) = _recent.Last!.Value;
                _recent.RemoveLast();
                _images.Remove(oldKey);
                _cachedPixels -= (long)oldKey.W * oldKey.H;
                oldImage.Dispose();
            }
        }
        _image.Color = SKColors.White.WithAlpha((byte)Math.Round(Math.Clamp(alpha, 0f, 1f) * 255));
        if (!snapped || !PixelSnap.TryBlit(canvas, image, device, _image))
            canvas.DrawImage(image, rect, new SKSamplingOptions(SKFilterMode.Linear), _image);
    }

    private SKImage? Render(ShapeKey key, SKSize size)
    {
        using var surface = SKSurface.Create(new SKImageInfo(key.W, key.H, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (surface == null) return null;
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(key.W / size.Width, key.H / size.Height);
        DrawShape(canvas, key.Kind, new SKRect(0, 0, size.Width, size.Height), key.Radius, key.Top, key.Bottom, key.Outline, key.OutlineColor);
        return surface.Snapshot();
    }

    private void DrawShape(SKCanvas canvas, ShapeKind kind, SKRect rect, float radius, SKColor top, SKColor? bottom, float outline, SKColor outlineColor)
    {
        using var shader = bottom is { } to
            ? SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Left, rect.Bottom), new[] { top, to }, SKShaderTileMode.Clamp)
            : null;
        _fill.Shader = shader;
        _fill.Color = shader != null ? SKColors.White : top;
        Path(canvas, kind, rect, radius, _fill);
        _fill.Shader = null;
        if (outline > 0 && outlineColor.Alpha > 0)
        {
            // The outline lies inside the shape's rectangle, so neighbours never overlap it.
            var inner = rect;
            inner.Inflate(-outline / 2, -outline / 2);
            _stroke.StrokeWidth = outline;
            _stroke.Color = outlineColor;
            Path(canvas, kind, inner, Math.Max(0, radius - outline / 2), _stroke);
        }
    }

    private static void Path(SKCanvas canvas, ShapeKind kind, SKRect rect, float radius, SKPaint paint)
    {
        switch (kind)
        {
            case ShapeKind.Circle:
                canvas.DrawOval(rect, paint);
                break;
            case ShapeKind.RoundRect when radius > 0:
                float r = Math.Min(radius, Math.Min(rect.Width, rect.Height) / 2);
                canvas.DrawRoundRect(rect, r, r, paint);
                break;
            default:
                canvas.DrawRect(rect, paint);
                break;
        }
    }

    private static byte Mul(byte a, float alpha) => (byte)Math.Round(a * Math.Clamp(alpha, 0f, 1f));

    public void Dispose()
    {
        foreach (var (_, image) in _recent) image.Dispose();
        _recent.Clear();
        _images.Clear();
        _cachedPixels = 0;
        _fill.Dispose();
        _stroke.Dispose();
        _image.Dispose();
    }
}
