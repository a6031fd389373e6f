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
/// in, the covered switch, clouds parting and home fading back), a popup popping in and closing, then a level opened
/// and won (the win message and its coins). Prints per phase
/// the frame step and raster times (p50, max; the thread's CPU time) and the sprite pictures made.
/// </summary>
public static class FlowBench
{
    private const string ReturningPlayerLevel = "5";
    private const float FrameSeconds = 1f / 60f;

    public static void Run(TextWriter output, string assets, bool profile = false)
    {
        var data = new TempDataDirectory();
        new FileDataHandler<GameData>(data.PersistentDataPath, DataPersistenceManager.fileName, new Log())
            .Save(new GameData
            {
                levelNumber = ReturningPlayerLevel,
                tutorials = Enumerable.Range(0, Tovana.Game.World.TutorialManager.TutorialCount).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList(),
            });
        var services = EngineServices.CreateHeadless(data.Root);
        services.Log = new Log { Echo = false };
        var host = new HeadlessHost(services, new FileAssetSource(assets));
        using var session = new SceneRenderSession(host.Assets.Source);
        services.TextMeasurer = session.TextMeasurer;
        GameScenes.Register(host.Scenes, services, host.Assets);
        host.LoadScene(GameScenes.MainScene);
        using var surface = SKSurface.Create(new SKImageInfo(720, 1280));
        var phases = new List<(string Name, List<double> Step, List<double> Raster, int Pictures)>();
        var hidden = new Dictionary<string, int>();
        var clippedUnder = new Dictionary<string, int>();
        var costs = new Dictionary<string, (double Ms, int Count)>();
        // Thread CPU, not wall time: on a shared machine the wall clock also counts waits for a core.
        session.Renderer.ProfileClock = WindowRun.ThreadCpuMs;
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
                double started = WindowRun.ThreadCpuMs();
                host.Step(1, FrameSeconds);
                double stepped = WindowRun.ThreadCpuMs();
                step.Add(stepped - started);
                session.Renderer.Render(host.Scene, surface.Canvas, 720, 1280);
                surface.Flush();
                raster.Add(WindowRun.ThreadCpuMs() - stepped);
            }
            phases.Add((name, step, raster, session.Renderer.Sprites.RasterisationCount - before));
            hidden[name] = session.Renderer.SkippedUnderCover;
            clippedUnder[name] = session.Renderer.ClippedUnderBands;
            if (profile)
            {
                // The costliest graphics of the phase, per frame.
                foreach (var (key, cost) in costs.OrderByDescending(c => c.Value.Ms).Take(12))
                    output.WriteLine($"profile {name} {cost.Ms / step.Count:F2} ms/frame {key}");
                foreach (var kind in costs.GroupBy(c => c.Key[(c.Key.LastIndexOf('[') + 1)..^1]))
                    output.WriteLine($"profile {name} {kind.Sum(c => c.Value.Ms) / step.Count:F2} ms/frame all of [{kind.Key}] ({kind.Count()} graphics)");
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
        Frames("home-again", 0.5f);
        GameManager.Instance!.LoadCurrentLevel();
        Frames("board-opening", 2f);
        var words = host.Scene.FindObjectOfType<LevelWordManager>()!;
        foreach (var word in words.levelWordList.Select(w => w.currentWord).ToList()) words.CheckWord(word);
        Frames("win", 4f);

        foreach (var (name, step, raster, pictures) in phases)
        {
            output.WriteLine($"flow-{name}-frames {step.Count}");
            output.WriteLine($"flow-{name}-step-p50-ms {Median(step):F2}");
            output.WriteLine($"flow-{name}-render-cpu-p50-ms {Median(raster):F2}");
            output.WriteLine($"flow-{name}-render-cpu-max-ms {raster.Max():F2}");
            output.WriteLine($"flow-{name}-step-max-ms {step.Max():F2}");
            output.WriteLine($"flow-{name}-pictures-made {pictures}");
            output.WriteLine($"flow-{name}-last-frame-hidden-under-cover {hidden[name]}");
            output.WriteLine($"flow-{name}-last-frame-clipped-above-solid-ground {clippedUnder[name]}");
        }
    }

    private static double Median(List<double> values) => values.OrderBy(v => v).ElementAt(values.Count / 2);
}
