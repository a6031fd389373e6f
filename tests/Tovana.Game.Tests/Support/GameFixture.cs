using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;

namespace Tovana.Game.Tests.Support;

/// <summary>The real game scenes on a headless host, with the shipped assets and a fresh data directory.</summary>
public sealed class GameFixture : IDisposable
{
    private readonly string _dataRoot = Path.Combine(Path.GetTempPath(), "tovana-test-" + Guid.NewGuid().ToString("N"));

    public GameFixture(int seed = 7)
    {
        Services = EngineServices.CreateHeadless(_dataRoot);
        Services.Random = new SeededRandom(seed);
        Host = new HeadlessHost(Services, new FileAssetSource(AssetsDirectory));
        GameScenes.Register(Host.Scenes, Services, Host.Assets);
    }

    public EngineServices Services { get; }
    public HeadlessHost Host { get; }
    public RecordingVibration Vibration => (RecordingVibration)Services.Vibration;

    /// <summary>The repository's assets folder, found upward from the test binaries.</summary>
    public static string AssetsDirectory
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "Levels")))
                dir = dir.Parent;
            return dir != null
                ? Path.Combine(dir.FullName, "assets")
                : throw new DirectoryNotFoundException("assets/ not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Loads the main scene directly and steps past its first frame.</summary>
    public Tovana.Engine.Scene StartMain()
    {
        var scene = Host.LoadScene(GameScenes.MainScene);
        Host.Step();
        return scene;
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataRoot, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
