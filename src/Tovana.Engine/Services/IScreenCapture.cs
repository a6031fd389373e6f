namespace Tovana.Engine.Services;

public interface IScreenCapture
{
    /// <summary>The current frame as PNG bytes, or null when no picture can be taken.</summary>
    byte[]? CapturePng();
}
