using System.Numerics;
using SkiaSharp;

namespace Tovana.Render.Scene;

/// <summary>
/// Where the 720 × 1280 reference canvas lands in a target (window, window pixels, PNG): scaled uniformly
/// to fit, centred, the rest letterboxed. The same mapping turns window points back into canvas points.
/// </summary>
public readonly record struct CanvasViewport(float Scale, float OffsetX, float OffsetY, float TargetWidth, float TargetHeight)
{
    public const float CanvasWidth = 720f;
    public const float CanvasHeight = 1280f;

    /// <summary>The canvas fitted into a target of the given size (any unit: window points or pixels).</summary>
    public static CanvasViewport Fit(float targetWidth, float targetHeight)
    {
        if (targetWidth <= 0 || targetHeight <= 0) return new CanvasViewport(1, 0, 0, CanvasWidth, CanvasHeight);
        float scale = MathF.Min(targetWidth / CanvasWidth, targetHeight / CanvasHeight);
        // Whole-unit offsets keep pixel-aligned art sharp.
        float x = MathF.Floor((targetWidth - CanvasWidth * scale) / 2f);
        float y = MathF.Floor((targetHeight - CanvasHeight * scale) / 2f);
        return new CanvasViewport(scale, x, y, targetWidth, targetHeight);
    }

    public Vector2 CanvasToTarget(Vector2 canvasPoint) => new(OffsetX + canvasPoint.X * Scale, OffsetY + canvasPoint.Y * Scale);

    public Vector2 TargetToCanvas(Vector2 targetPoint) => new((targetPoint.X - OffsetX) / Scale, (targetPoint.Y - OffsetY) / Scale);

    /// <summary>True when a target point falls on the canvas rather than on a letterbox bar.</summary>
    public bool IsOnCanvas(Vector2 targetPoint)
    {
        var c = TargetToCanvas(targetPoint);
        return c.X >= 0 && c.Y >= 0 && c.X <= CanvasWidth && c.Y <= CanvasHeight;
    }

    public SKRect CanvasBounds => new(OffsetX, OffsetY, OffsetX + CanvasWidth * Scale, OffsetY + CanvasHeight * Scale);

    public SKMatrix Matrix => SKMatrix.CreateScaleTranslation(Scale, Scale, OffsetX, OffsetY);
}
