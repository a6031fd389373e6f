using Tovana.Engine.Services;

namespace Tovana.Desktop.Platform;

/// <summary>The current frame as PNG, drawn again on the CPU at the reference canvas size.</summary>
public sealed class DesktopScreenCapture : IScreenCapture
{
    private readonly Func<byte[]?> _capture;

    public DesktopScreenCapture(Func<byte[]?> capture) => _capture = capture;

    public byte[]? CapturePng() => _capture();
}
