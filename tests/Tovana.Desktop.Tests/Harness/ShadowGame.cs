using System.Numerics;
using Tovana.Desktop.Platform;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;

namespace Tovana.Desktop.Tests.Harness;

/// <summary>
/// The same main scene run headless beside a real window, fed the same taps, so a window test can ask where a
/// piece is right now (and what the level's answers are) instead of hard-coding screen positions.
/// </summary>
internal sealed class ShadowGame
{
    private ShadowGame(string dataDirectory)
    {
        var services = EngineServices.CreateHeadless();
        services.DataDirectory = new DesktopDataDirectory(dataDirectory);
        Host = new HeadlessHost(services, new FileAssetSource(GameBuild.AssetsDirectory));
        GameScenes.Register(Host.Scenes, services, Host.Assets);
        Host.LoadScene(GameScenes.MainScene);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    /// <summary>A shadow that starts from a copy of the window's saved files (or from nothing).</summary>
    public static ShadowGame From(string? windowDataDirectory)
    {
        string copy = Path.Combine(Path.GetTempPath(), "tovana-shadow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        if (windowDataDirectory != null && Directory.Exists(windowDataDirectory))
        {
            foreach (var file in Directory.GetFiles(windowDataDirectory))
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }
        return new ShadowGame(copy);
    }

    public static Vector2 CentreOf(SceneObject obj) => obj.Rect.WorldCenter;

    /// <summary>Taps the object in the window and in the shadow, then lets both run the same game time.</summary>
    public void Tap(GameWindow window, SceneObject obj, float thenSeconds = 0.15f)
    {
        window.Click(CentreOf(obj));
        Host.Click(obj);
        Wait(thenSeconds);
    }

    /// <summary>Lets real time pass for the window and the same game time for the shadow.</summary>
    public void Wait(float seconds)
    {
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Host.StepSeconds(seconds);
    }
}
