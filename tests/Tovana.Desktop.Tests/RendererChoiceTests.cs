using Tovana.Desktop.Hosting;

namespace Tovana.Desktop.Tests;

/// <summary>Which presenter the window keeps once its GL context tells what draws it.</summary>
public class RendererChoiceTests
{
    [Theory]
    [InlineData(RendererChoice.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(RendererChoice.Auto, "softpipe", false)]
    [InlineData(RendererChoice.Auto, "Mesa Software Rasterizer", false)]
    [InlineData(RendererChoice.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", true)]
    [InlineData(RendererChoice.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(RendererChoice.Auto, "", true)]
    [InlineData(RendererChoice.Gpu, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(RendererChoice.Gpu, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    public void SoftwareGl_DrawsOnTheCpuUnlessGpuIsAskedFor(RendererChoice choice, string glRenderer, bool keepsGl)
    {
        Assert.Equal(keepsGl, DesktopHost.KeepGl(choice, glRenderer, out string reason));
        // The log line says what drew the context, so a player's report shows why a path was taken.
        if (glRenderer.Length > 0) Assert.Contains(glRenderer, reason);
        Assert.Equal(choice == RendererChoice.Gpu, reason.StartsWith("asked for", StringComparison.Ordinal));
    }
}
