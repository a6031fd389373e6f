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
    public static bool TryBlit(SKCanvas canvas, SKImage picture, SKRectI device, SKPaint paint) =>
        TryBlit(canvas, picture, new SKRectI(0, 0, picture.Width, picture.Height), device, paint);

    /// <summary>As above, copying only the <paramref name="part"/> of the picture that holds anything.</summary>
    public static bool TryBlit(SKCanvas canvas, SKImage picture, SKRectI part, SKRectI device, SKPaint paint)
    {
        if (picture.Width != device.Width || picture.Height != device.Height) return false;
        if (part.IsEmpty) return true;
        int saved = canvas.Save();
        canvas.ResetMatrix();
        if (part.Width == picture.Width && part.Height == picture.Height)
            canvas.DrawImage(picture, device.Left, device.Top, SKSamplingOptions.Default, paint);
        else
            canvas.DrawImage(picture, SKRect.Create(part.Left, part.Top, part.Width, part.Height),
                SKRect.Create(device.Left + part.Left, device.Top + part.Top, part.Width, part.Height), SKSamplingOptions.Default, paint);
        canvas.RestoreToCount(saved);
        return true;
    }
}
