using SkiaSharp;

namespace Tovana.Desktop.Rendering;

/// <summary>Puts Skia frames on the window: a surface of the window's pixel size per frame, then presents it.</summary>
public interface IFramePresenter : IDisposable
{
    string Name { get; }
    /// <summary>True when presenting waits for the display's vertical blank (measured, not assumed).</summary>
    bool PacedByDisplay { get; }
    /// <summary>The frame's surface, the window's pixel size; valid until <see cref="Present"/>.</summary>
    SKSurface BeginFrame(int pixelWidth, int pixelHeight);
    void Present();
}
