using SkiaSharp;
using Tovana.Engine.UI;

namespace Tovana.Render.Scene;

/// <summary>
/// Draws vector shapes. Flat shapes are drawn directly; gradient shapes are rendered once per pixel
/// size into an image, since CPU gradients are slow and the same panels are drawn every frame.
/// </summary>
internal sealed class ShapePainter : IDisposable
{
    private const int MaxCachedImages = 256;

    private readonly Dictionary<ShapeKey, SKImage> _images = new();
    private readonly Queue<ShapeKey> _order = new();
    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKPaint _image = new() { IsAntialias = true };

    private readonly record struct ShapeKey(ShapeKind Kind, int W, int H, float Radius, SKColor Top, SKColor Bottom, float Outline, SKColor OutlineColor);

    public int CachedImages => _images.Count;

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
        if (!_images.TryGetValue(key, out var image))
        {
            image = Render(key, rect.Size);
            if (image == null) return;
            _images[key] = image;
            _order.Enqueue(key);
            while (_order.Count > MaxCachedImages && _order.TryDequeue(out var old))
            {
                _images[old].Dispose();
                _images.Remove(old);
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
        foreach (var image in _images.Values) image.Dispose();
        _images.Clear();
        _fill.Dispose();
        _stroke.Dispose();
        _image.Dispose();
    }
}
