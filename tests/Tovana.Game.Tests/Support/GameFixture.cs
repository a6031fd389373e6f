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

    /// <summary>Loads the main scene directly and steps past its opening sequence to the home screen.</summary>
    public Tovana.Engine.Scene StartMain()
    {
        var scene = Host.LoadScene(GameScenes.MainScene);
        PastOpening(Host);
        return scene;
    }

    /// <summary>Plays the opening as a player would: a new player opens the basket; then the home panel comes in.</summary>
    public static void PastOpening(HeadlessHost host)
    {
        host.Step(2);
        var basket = host.Scene.FindObjectOfType<Tovana.Game.World.Basket>();
        if (basket != null && Tovana.Game.Frame.GameManager.Instance!.levelNumber <= 1 && !basket.basketHasBeenOpened)
            basket.OpenBasket();
        host.StepSeconds(Tovana.Game.Frame.PanelManager.HomePanelDelay + 0.1f);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataRoot, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
