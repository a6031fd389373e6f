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
        Tovana.Game.Tests.Support.TutorialsSeen.ForEveryScene(Host);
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

    /// <summary>A player whose saved record was edited before the start (a new record, then <paramref name="edit"/>).</summary>
    public Tovana.Engine.Scene StartMainWith(Action<Tovana.Game.State.GameData> edit)
    {
        var record = new Tovana.Game.State.GameData();
        edit(record);
        new Tovana.Game.State.FileDataHandler<Tovana.Game.State.GameData>(Services.DataDirectory.PersistentDataPath,
            Tovana.Game.State.DataPersistenceManager.fileName, Services.Log).Save(record);
        return StartMain();
    }

    /// <summary>
    /// Waits out the opening (iris and zoom); a new player's home panel, which would wait for the basket, is brought
    /// in as the basket would bring it, with the basket itself left untouched for the tests about it.
    /// </summary>
    public static void PastOpening(HeadlessHost host)
    {
        host.Step(2);
        var panels = host.Scene.FindObjectOfType<Tovana.Game.Frame.PanelManager>();
        if (panels != null && Tovana.Game.Frame.GameManager.Instance!.levelNumber <= 1)
            panels.ShowHomePanelWithDelay();
        host.StepSeconds(Tovana.Game.Frame.PanelManager.HomePanelDelay + 0.1f);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataRoot, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
