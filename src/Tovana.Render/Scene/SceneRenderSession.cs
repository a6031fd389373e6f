using SkiaSharp;
using Tovana.Engine.Assets;
using Tovana.Render.Sprites;
using Tovana.Render.Text;
using EngineScene = Tovana.Engine.Scene;

namespace Tovana.Render.Scene;

/// <summary>Fonts, sprite cache and renderer for one host, built from the host's assets.</summary>
public sealed class SceneRenderSession : IDisposable
{
    public SceneRenderSession(IAssetSource assets)
    {
        Fonts = FontLibrary.FromAssets(assets);
        Fonts.InstallAsFallback();
        SpriteCache.WarmUp();
        Sprites = new SpriteCache(path => assets.Exists(path) ? assets.Open(path) : null);
        Renderer = new SceneRenderer(Fonts, Sprites);
    }

    public FontLibrary Fonts { get; }
    /// <summary>Shaped text sizes for the engine's layout phase; install it in the services a scene is built with.</summary>
    public ShapedTextMeasurer TextMeasurer => _measurer ??= new ShapedTextMeasurer(Fonts);
    private ShapedTextMeasurer? _measurer;
    public SpriteCache Sprites { get; }
    public SceneRenderer Renderer { get; }

    /// <summary>A CPU raster picture of the scene at the given pixel size.</summary>
    public SKImage RenderImage(EngineScene scene, int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"Skia cannot make a {width} × {height} surface");
        Renderer.Render(scene, surface.Canvas, width, height);
        return surface.Snapshot();
    }

    public byte[] RenderPngBytes(EngineScene scene, int width, int height)
    {
        using var image = RenderImage(scene, width, height);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Sprites.Dispose();
        Fonts.Dispose();
    }
}
