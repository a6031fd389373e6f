using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Tovana.Desktop.Rendering;

/// <summary>Skia's GPU backend on the window's OpenGL context (the fast path).</summary>
public sealed unsafe class GlPresenter : IFramePresenter
{
    private const uint GlRgba8 = 0x8058;
    private const int StencilBits = 8;

    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;
    private readonly GRGlInterface _gl;
    private readonly GRContext _gr;
    private SKSurface? _surface;
    private GRBackendRenderTarget? _target;
    private int _width, _height;
    private int _frames;

    /// <summary>
    /// Bytes of textures and buffers Skia keeps (its own default is 256 MB): the sprites of a close-up and of the
    /// screen behind it, with the glyph atlases. On software GL every texture is the process's own memory.
    /// </summary>
    public const long ResourceCacheBytes = 96L * 1024 * 1024;
    /// <summary>Room in Skia's cache for the sprite pictures moved to the GPU (the sprite cache bounds them itself).</summary>
    public const long SpriteTextureBytes = 128L * 1024 * 1024;
    /// <summary>Textures not drawn for this long are let go; their pictures stay on the CPU side and upload again if shown.</summary>
    public const long UnusedResourceMs = 5000;
    private const int PurgeEveryFrames = 60;

    private const uint GlRendererName = 0x1F01;
    private static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "software rasterizer" };

    private GlPresenter(SDL_Window* window, SDL_GLContextState* context, GRGlInterface gl, GRContext gr, string glRenderer)
    {
        _window = window;
        _context = context;
        _gl = gl;
        _gr = gr;
        GlRenderer = glRenderer;
    }

    /// <summary>GL_RENDERER of the context, e.g. "llvmpipe (LLVM 19.1.7, 256 bits)"; empty when the driver gave none.</summary>
    public string GlRenderer { get; }

    /// <summary>True when the context is drawn by a CPU rasteriser, where Skia's GL path costs more than its raster path.</summary>
    public bool IsSoftware => IsSoftwareRenderer(GlRenderer);

    public static bool IsSoftwareRenderer(string glRenderer) =>
        SoftwareRenderers.Any(name => glRenderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    public string Name => "gpu";

    /// <summary>Bytes held in Skia's GPU resource cache (textures of pictures drawn, glyph atlases, buffers).</summary>
    public long ResourceBytes
    {
        get
        {
            _gr.GetResourceCacheUsage(out _, out long bytes);
            return bytes;
        }
    }
    /// <summary>Assumed until the host measures otherwise: a swap interval of 1 should wait for the display.</summary>
    public bool PacedByDisplay => true;

    /// <summary>Sets the GL attributes a window needs before it is created with SDL_WINDOW_OPENGL.</summary>
    public static void PrepareAttributes()
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, StencilBits);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_RED_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_GREEN_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_BLUE_SIZE, 8);
    }

    /// <summary>The GPU presenter, or null (with the reason) when this machine's GL cannot carry Skia.</summary>
    public static GlPresenter? TryCreate(SDL_Window* window, out string? failure)
    {
        failure = null;
        var context = SDL_GL_CreateContext(window);
        if (context == null)
        {
            failure = "no GL context: " + SDL_GetError();
            return null;
        }
        SDL_GL_MakeCurrent(window, context);
        SDL_GL_SetSwapInterval(1);
        // Under X11 Skia probes egl* entry points through this lookup and crashes on what SDL answers for them.
        var gl = GRGlInterface.Create(name => name.StartsWith("egl", StringComparison.Ordinal) ? 0 : SDL_GL_GetProcAddress(name));
        if (gl == null || !gl.Validate())
        {
            gl?.Dispose();
            SDL_GL_DestroyContext(context);
            failure = "Skia could not assemble a GL interface";
            return null;
        }
        var gr = GRContext.CreateGl(gl);
        if (gr == null)
        {
            gl.Dispose();
            SDL_GL_DestroyContext(context);
            failure = "Skia could not create a GL context";
            return null;
        }
        gr.SetResourceCacheLimit(ResourceCacheBytes + SpriteTextureBytes);
        return new GlPresenter(window, context, gl, gr, ReadRendererName());
    }

    /// <summary>GL_RENDERER of the GL context current on this thread; empty when there is none.</summary>
    internal static string ReadRendererName()
    {
        var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
        if (getString == null) return "";
        var name = getString(GlRendererName);
        return name == null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)name) ?? "";
    }

    /// <summary>A texture holding the picture's pixels, or null when the upload fails (the picture then stays on the CPU).</summary>
    public SKImage? Upload(SKImage picture) => picture.ToTextureImage(_gr);

    /// <summary>A surface on this context, for pictures drawn from uploaded ones.</summary>
    public SKSurface? MakeSurface(SKImageInfo info) => SKSurface.Create(_gr, true, info);

    public SKSurface BeginFrame(int pixelWidth, int pixelHeight)
    {
        if (_surface == null || pixelWidth != _width || pixelHeight != _height)
        {
            _surface?.Dispose();
            _target?.Dispose();
            _width = Math.Max(1, pixelWidth);
            _height = Math.Max(1, pixelHeight);
            _target = new GRBackendRenderTarget(_width, _height, 0, StencilBits, new GRGlFramebufferInfo(0, GlRgba8));
            _surface = SKSurface.Create(_gr, _target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888)
                ?? throw new InvalidOperationException("Skia could not wrap the window's framebuffer");
        }
        return _surface;
    }

    public void Present()
    {
        _surface?.Flush();
        _gr.Flush();
        SDL_GL_SwapWindow(_window);
        // Textures of sprites let go by the sprite cache, or of a screen left a while ago, are freed here rather
        // than when the cache reaches its limit.
        if (++_frames % PurgeEveryFrames != 0) return;
        // Scratch textures: those of pictures the sprite cache let go, and layers no frame holds now.
        _gr.PurgeUnlockedResources(scratchResourcesOnly: true);
        _gr.PurgeUnusedResources(UnusedResourceMs);
    }

    public void Dispose()
    {
        _surface?.Dispose();
        _target?.Dispose();
        _gr.AbandonContext(false);
        _gr.Dispose();
        _gl.Dispose();
        SDL_GL_DestroyContext(_context);
    }
}
