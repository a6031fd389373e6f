using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// The CPU path: Skia draws straight into a locked SDL streaming texture, which the SDL renderer presents with vsync
/// (this also paces frames where a GL swap interval does not). Where the machine's GL is itself a CPU rasteriser, the
/// SDL renderer is SDL's own software one on a plain window surface: a GL renderer there would spend more CPU on
/// its threads uploading and drawing the frame's texture than Skia spent drawing it.
/// </summary>
public sealed unsafe class RasterPresenter : IFramePresenter
{
    public const string SoftwareDriver = "software";
    private const string FramebufferAccelerationHint = "SDL_FRAMEBUFFER_ACCELERATION";

    private readonly SDL_Renderer* _renderer;
    private SDL_Texture* _texture;
    private SKSurface? _surface;
    private int _width, _height;

    private RasterPresenter(SDL_Renderer* renderer)
    {
        _renderer = renderer;
        Driver = SDL_GetRendererName(renderer) ?? "";
    }

    public string Name => "cpu";
    public bool PacedByDisplay { get; private init; } = true;
    /// <summary>The SDL renderer presenting the frames ("opengl", "software", ...).</summary>
    public string Driver { get; }

    /// <param name="softwareGl">True when this machine's GL is known to draw on the CPU; null to find out from the
    /// SDL renderer's own GL context.</param>
    public static RasterPresenter? TryCreate(SDL_Window* window, out string? failure, bool? softwareGl = null)
    {
        failure = null;
        SDL_Renderer* renderer = null;
        if (softwareGl != true)
        {
            renderer = SDL_CreateRenderer(window, (byte*)null);
            if (renderer != null && softwareGl == null && OnSoftwareGl(renderer))
            {
                SDL_DestroyRenderer(renderer);
                renderer = null;
            }
        }
        if (renderer == null)
        {
            // The window surface must not be a GL texture in disguise either.
            SDL_SetHint(FramebufferAccelerationHint, "0");
            renderer = SDL_CreateRenderer(window, SoftwareDriver);
        }
        if (renderer == null)
        {
            failure = "no SDL renderer: " + SDL_GetError();
            return null;
        }
        if (!SDL_SetRenderVSync(renderer, 1))
        {
            failure = "vsync unavailable: " + SDL_GetError();
        }
        return new RasterPresenter(renderer) { PacedByDisplay = failure == null };
    }

    private static bool OnSoftwareGl(SDL_Renderer* renderer)
    {
        string name = SDL_GetRendererName(renderer) ?? "";
        if (!name.StartsWith("opengl", StringComparison.Ordinal)) return false;
        // The SDL renderer's context is current on this thread once it is made.
        return GlPresenter.IsSoftwareRenderer(GlPresenter.ReadRendererName());
    }

    public SKSurface BeginFrame(int pixelWidth, int pixelHeight)
    {
        pixelWidth = Math.Max(1, pixelWidth);
        pixelHeight = Math.Max(1, pixelHeight);
        if (_texture == null || pixelWidth != _width || pixelHeight != _height)
        {
            if (_texture != null) SDL_DestroyTexture(_texture);
            _width = pixelWidth;
            _height = pixelHeight;
            _texture = SDL_CreateTexture(_renderer, SDL_PIXELFORMAT_BGRA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STREAMING, _width, _height);
            if (_texture == null) throw new InvalidOperationException("SDL could not make a streaming texture: " + SDL_GetError());
        }
        nint pixels;
        int pitch;
        if (!SDL_LockTexture(_texture, null, &pixels, &pitch))
            throw new InvalidOperationException("SDL could not lock the frame texture: " + SDL_GetError());
        var info = new SKImageInfo(_width, _height, SKColorType.Bgra8888, SKAlphaType.Premul);
        _surface = SKSurface.Create(info, pixels, pitch)
            ?? throw new InvalidOperationException("Skia could not wrap the frame texture");
        return _surface;
    }

    public void Present()
    {
        if (_surface != null)
        {
            _surface.Flush();
            _surface.Dispose();
            _surface = null;
            SDL_UnlockTexture(_texture);
        }
        SDL_RenderClear(_renderer);
        SDL_RenderTexture(_renderer, _texture, null, null);
        SDL_RenderPresent(_renderer);
    }

    public void Dispose()
    {
        _surface?.Dispose();
        if (_texture != null) SDL_DestroyTexture(_texture);
        SDL_DestroyRenderer(_renderer);
    }
}
