using SkiaSharp;

namespace Tovana.Render.Scene;

/// <summary>
/// Whole-pixel placement of pictures: a picture drawn axis-aligned at exactly its pixel size is copied
/// without filtering, which is both sharper and far cheaper on the CPU than a resampled draw.
/// </summary>
internal static class PixelSnap
{
    /// <summary>The target pixels a local rectangle covers, when the canvas maps it without rotation or mirroring.</summary>
    public static bool TryDeviceRect(SKCanvas canvas, SKRect local, out SKRectI device)
    {
        var m = canvas.TotalMatrix;
        device = default;
        if (m.SkewX != 0 || m.SkewY != 0 || m.Persp0 != 0 || m.Persp1 != 0 || m.ScaleX <= 0 || m.ScaleY <= 0) return false;
        device = SKRectI.Round(m.MapRect(local));
        return device.Width > 0 && device.Height > 0;
    }

    /// <summary>Copies a picture of exactly the device rectangle's size into it; false when the sizes differ.</summary>
    public static bool TryBlit(SKCanvas canvas, SKImage picture, SKRectI device, SKPaint paint)
    {
        if (picture.Width != device.Width || picture.Height != device.Height) return false;
        int saved = canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawImage(picture, device.Left, device.Top, SKSamplingOptions.Default, paint);
        canvas.RestoreToCount(saved);
        return true;
    }
}
