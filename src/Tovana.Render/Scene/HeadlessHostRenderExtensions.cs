using Tovana.Engine.Hosting;

namespace Tovana.Render.Scene;

public static class HeadlessHostRenderExtensions
{
    /// <summary>Renders the host's current frame to a PNG file (CPU raster), letterboxed to the size given.</summary>
    public static void RenderPng(this HeadlessHost host, string path, int width = 720, int height = 1280)
    {
        using var session = new SceneRenderSession(host.Assets.Source);
        host.Scene.RunLayout();
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, session.RenderPngBytes(host.Scene, width, height));
    }
}
