using Tovana.Desktop.Hosting;

namespace Tovana.Desktop.Tests;

public class DesktopOptionsTests
{
    private static DesktopOptions Parse(string args, params (string Key, string Value)[] env) =>
        DesktopOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), k => env.FirstOrDefault(e => e.Key == k).Value);

    [Fact]
    public void CommandLineWinsOverEnvironment()
    {
        var o = Parse("--data-dir /cli --renderer gpu", ("TOVANA_DATA_DIR", "/env"), ("TOVANA_RENDERER", "cpu"), ("TOVANA_ASSETS", "/assets"));
        Assert.Equal("/cli", o.DataDirectory);
        Assert.Equal(RendererChoice.Gpu, o.Renderer);
        Assert.Equal("/assets", o.AssetsDirectory);
    }

    [Theory]
    [InlineData("", null, RendererChoice.Auto)]
    [InlineData("", "cpu", RendererChoice.Cpu)]
    [InlineData("", "GPU", RendererChoice.Gpu)]
    [InlineData("--renderer cpu", "gpu", RendererChoice.Cpu)]
    public void RendererChoice_FromOptionOrEnvironment(string args, string? env, RendererChoice expected)
    {
        var o = env == null ? Parse(args) : Parse(args, ("TOVANA_RENDERER", env));
        Assert.Equal(expected, o.Renderer);
    }

    [Fact]
    public void TestHooks_AreRead()
    {
        var o = Parse("--screenshot out.png --after-frames 30 --frames 600 --scene Main --size 360x640 --fullscreen", ("TOVANA_BENCH", "1"));
        Assert.Equal(("out.png", 30, 600, "Main", 360, 640, true, true),
            (o.ScreenshotPath, o.AfterFrames, o.QuitAfterFrames, o.SceneName, o.WindowWidth, o.WindowHeight, o.Fullscreen, o.Bench));
        Assert.Equal(DesktopOptions.DemoScene, Parse("--demo-scene").SceneName);
    }

    [Theory]
    [InlineData("", null, null)]
    [InlineData("", "0", "0")]
    [InlineData("--online 1", "0", "1")]
    public void Reachability_CanBeForcedFromOptionOrEnvironment(string args, string? env, string? expected)
    {
        var o = env == null ? Parse(args) : Parse(args, ("TOVANA_ONLINE", env));
        Assert.Equal(expected, o.Online);
    }

    [Theory]
    [InlineData("", null, null)]
    [InlineData("", "https://games.example.ir/", "https://games.example.ir")]
    [InlineData("--server http://localhost:5080", "https://games.example.ir", "http://localhost:5080")]
    [InlineData("--server http://[::1]:6000/base/", null, "http://[::1]:6000/base")]
    [InlineData("--server https://10.0.0.5:8443", null, "https://10.0.0.5:8443")]
    public void ServerAddress_FromOptionOrEnvironment(string args, string? env, string? expected)
    {
        var o = env == null ? Parse(args) : Parse(args, ("TOVANA_SERVER", env));
        Assert.Equal(expected, o.Server);
    }

    [Theory]
    [InlineData("--server http://10.0.0.5:5080")]
    [InlineData("--server http://games.example.ir")]
    [InlineData("--server ftp://127.0.0.1")]
    [InlineData("--server games.example.ir")]
    [InlineData("--server https://user:pw@games.example.ir")]
    [InlineData("--server https://games.example.ir/?x=1")]
    [InlineData("--online maybe")]
    [InlineData("--data-dir")]
    [InlineData("--after-frames 0")]
    [InlineData("--after-frames -3")]
    [InlineData("--frames many")]
    [InlineData("--size 300")]
    [InlineData("--renderer vulkan")]
    [InlineData("--bogus")]
    public void BadInput_IsRejected(string args) => Assert.Throws<FormatException>(() => Parse(args));
}
