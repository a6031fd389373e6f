namespace Tovana.Engine.Services;

public sealed class NoScreenCapture : IScreenCapture
{
    public byte[]? CapturePng() => null;
}
