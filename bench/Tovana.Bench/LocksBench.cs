using SkiaSharp;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Game.Modes.Delay;
using Tovana.Game.State;
using Tovana.Game.Wordplay;
using Tovana.Render.Scene;


namespace Tovana.Bench;

/// <summary>
/// The home screen with the delayed mode selected, open and then with both locks sped up (their texts change
/// three times a second, and the analog clock turns): the frame step and the CPU raster of each.
/// <see cref="Run"/> prints one "name value" line per figure.
/// </summary>
public static class LocksBench
{
    public const int Frames = 600;
    private const float SettleSeconds = 6f;
    private const string ReturningPlayerLevel = "5";

    public static void Run(TextWriter output, string assets)
    {
        foreach (bool locked in new[] { false, true })
        {
            var host = HomeHost(assets, locked, out var session);
            using var _ = session;
            var steps = new List<double>();
            var draws = new List<double>();
            using var surface = SKSurface.Create(new SKImageInfo(720, 1280));
            for (int f = 0; f < Frames; f++)
            {
                steps.Add(BenchTiming.Time(() => host.Step()));
                if (f % 4 == 0)
                    draws.Add(BenchTiming.Time(() => { session.Renderer.Render(host.Scene, surface.Canvas, 720, 1280); surface.Flush(); }));
            }
            string name = locked ? "locks-sped-up" : "locks-open";
            output.WriteLine($"{name}-frame-step-p50-us {BenchTiming.Percentile(steps.Skip(30), 50):F0}");
            output.WriteLine($"{name}-frame-step-p99-us {BenchTiming.Percentile(steps.Skip(30), 99):F0}");
            output.WriteLine($"{name}-render-cpu-p50-ms {BenchTiming.Percentile(draws.Skip(5), 50) / 1000:F2}");
        }
    }

    private static HeadlessHost HomeHost(string assets, bool locked, out SceneRenderSession session)
    {
        // A returning player: home opens without the basket.
        var data = new TempDataDirectory();
        var record = new GameData { levelNumber = ReturningPlayerLevel };
        new FileDataHandler<GameData>(data.PersistentDataPath, DataPersistenceManager.fileName, new Log()).Save(record);
        var services = EngineServices.CreateHeadless(data.Root);
        var host = new HeadlessHost(services, new FileAssetSource(assets));
        session = new SceneRenderSession(host.Assets.Source);
        services.TextMeasurer = session.TextMeasurer;
        GameScenes.Register(host.Scenes, services, host.Assets);
        host.LoadScene(GameScenes.MainScene);
        host.Step();
        var manager = host.Scene.FindObjectOfType<DelayManager>()!;
        host.Scene.FindObjectOfType<LevelManager>()!.ChangeLevelType(LevelType.Delayed);
        if (locked)
        {
            foreach (var controller in new[] { manager.delayedLevelController, manager.timeLevelController })
            {
                controller.Lock();
                controller.timerSpeedStatus = true;
            }
        }
        host.StepSeconds(SettleSeconds);
        if (!host.IsShown("Canvas/Home Panel/Play Button"))
            throw new InvalidOperationException("the home screen is not showing");
        return host;
    }
}
