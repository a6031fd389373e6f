using System.Diagnostics;
using SkiaSharp;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Wordplay;
using Tovana.Render.Scene;

namespace Tovana.Bench;

/// <summary>
/// The screen flow's moving covers on the CPU, for a returning player at home: a level-type transition (clouds sliding
/// in, the covered switch, clouds parting and home fading back) and a popup popping in and closing. Prints per phase
/// the frame step and raster times (p50, max) and the sprite pictures made.
/// </summary>
public static class FlowBench
{
    private const string ReturningPlayerLevel = "5";
    private const float FrameSeconds = 1f / 60f;

    public static void Run(TextWriter output, string assets, bool profile = false)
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
        using var surface = SKSurface.Create(new SKImageInfo(720, 1280));
        var phases = new List<(string Name, List<double> Step, List<double> Raster, int Pictures)>();
        var costs = new Dictionary<string, (double Ms, int Count)>();
        if (profile)
            session.Renderer.DrawTimed = (graphic, ms) =>
            {
                string key = graphic.Object.Path + " [" + graphic.GetType().Name + "]";
                var known = costs.GetValueOrDefault(key);
                costs[key] = (known.Ms + ms, known.Count + 1);
            };

        void Frames(string name, float seconds)
        {
            var step = new List<double>();
            var raster = new List<double>();
            int before = session.Renderer.Sprites.RasterisationCount;
            for (int i = 0; i < (int)(seconds / FrameSeconds); i++)
            {
                var watch = Stopwatch.StartNew();
                host.Step(1, FrameSeconds);
                step.Add(watch.Elapsed.TotalMilliseconds);
                watch.Restart();
                session.Renderer.Render(host.Scene, surface.Canvas, 720, 1280);
                surface.Flush();
                raster.Add(watch.Elapsed.TotalMilliseconds);
            }
            phases.Add((name, step, raster, session.Renderer.Sprites.RasterisationCount - before));
            if (profile)
            {
                // The costliest graphics of the phase, per frame.
                foreach (var (key, cost) in costs.OrderByDescending(c => c.Value.Ms).Take(12))
                    output.WriteLine($"profile {name} {cost.Ms / step.Count:F2} ms/frame {key}");
                costs.Clear();
            }
        }

        Frames("opening", PanelManager.HomePanelDelay + 1.5f);
        Frames("home", 1f);
        host.Scene.FindObjectOfType<LevelManager>()!.ChangeLevelType(LevelType.Delayed);
        Frames("clouds-in", 0.8f);
        Frames("covered", 1.45f);
        Frames("clouds-out-home-back", 1.3f);
        host.Find("Canvas/Popups/Stars Panel").SetActive(true);
        Frames("popup-open", 0.5f);
        host.Scene.FindObjectOfType<Tovana.Game.Economy.StarManager>()!.Object.GetComponent<Message>()!.CloseMessage();
        Frames("popup-close", 0.3f);

        foreach (var (name, step, raster, pictures) in phases)
        {
            output.WriteLine($"flow-{name}-frames {step.Count}");
            output.WriteLine($"flow-{name}-step-p50-ms {Median(step):F2}");
            output.WriteLine($"flow-{name}-render-cpu-p50-ms {Median(raster):F2}");
            output.WriteLine($"flow-{name}-render-cpu-max-ms {raster.Max():F2}");
            output.WriteLine($"flow-{name}-pictures-made {pictures}");
        }
    }

    private static double Median(List<double> values) => values.OrderBy(v => v).ElementAt(values.Count / 2);
}
