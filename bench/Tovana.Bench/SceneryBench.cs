using System.Diagnostics;
using SkiaSharp;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Game.State;
using Tovana.Render.Scene;

namespace Tovana.Bench;

/// <summary>
/// The home scenery of a returning player, drawn every frame on the CPU: the close-up on the character held at
/// the start, the eased zoom back to the full view, then the still home screen with its breathing, blinking rig.
/// Prints per phase the frame's raster time (p50, max) and how many sprite pictures were made.
/// </summary>
public static class SceneryBench
{
    private const string ReturningPlayerLevel = "5";
    private const int SteadyFrames = 300;

    public static void Run(TextWriter output, string assets)
    {
        var data = new TempDataDirectory();
        new FileDataHandler<GameData>(data.PersistentDataPath, DataPersistenceManager.fileName, new Log())
            .Save(new GameData { levelNumber = ReturningPlayerLevel });
        var services = EngineServices.CreateHeadless(data.Root);
        services.Log = new Log { Echo = false };
        var host = new HeadlessHost(services, new FileAssetSource(assets));
        using var session = new SceneRenderSession(host.Assets.Source);
        services.TextMeasurer = session.TextMeasurer;
        GameScenes.Register(host.Scenes, services, host.Assets);
        host.LoadScene(GameScenes.MainScene);
        var environment = host.Find("Canvas/Home Scenery").GetComponent<Animator>()!;
        using var surface = SKSurface.Create(new SKImageInfo(720, 1280));

        var phases = new Dictionary<string, (List<double> Times, int Pictures)>();
        string phase = "close-up";
        int frames = 0;
        while (frames++ < 60 * 10 && (phase != "steady" || phases[phase].Times.Count < SteadyFrames))
        {
            host.Step();
            var state = environment.CurrentState;
            phase = state.StartsWith("Idle From", StringComparison.Ordinal) ? "zoom-out"
                : state == "Idle" && phases.ContainsKey("zoom-out") ? "steady" : phase;
            int before = session.Renderer.Sprites.RasterisationCount;
            var watch = Stopwatch.StartNew();
            session.Renderer.Render(host.Scene, surface.Canvas, 720, 1280);
            surface.Flush();
            var (times, pictures) = phases.GetValueOrDefault(phase, (new List<double>(), 0));
            times.Add(watch.Elapsed.TotalMilliseconds);
            phases[phase] = (times, pictures + session.Renderer.Sprites.RasterisationCount - before);
        }
        foreach (var (name, (times, pictures)) in phases)
        {
            var sorted = times.OrderBy(t => t).ToList();
            output.WriteLine($"scenery-{name}-frames {times.Count}");
            output.WriteLine($"scenery-{name}-render-cpu-p50-ms {sorted[sorted.Count / 2]:F2}");
            output.WriteLine($"scenery-{name}-render-cpu-max-ms {sorted[^1]:F2}");
            output.WriteLine($"scenery-{name}-pictures-made {pictures}");
        }
    }
}
