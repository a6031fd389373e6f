using SkiaSharp;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Game.Frame;
using Tovana.Game.Modes.Time;
using Tovana.Game.Wordplay;
using Tovana.Render.Scene;


namespace Tovana.Bench;

/// <summary>
/// The timed run on the shipped pools (100 + 50 + 50 + 50 boards): starting a run (the first start of a session
/// reads the four pools), judging an answer with its score and bars, a board change, the frame step while the
/// clock runs, and the CPU raster of the run's screen. <see cref="Run"/> prints one "name value" line per figure.
/// </summary>
public static class TimedBench
{
    public const int DefaultStarts = 12;
    public const int Frames = 600;
    public const int LoadWaitMs = 500;

    public static void Run(TextWriter output, string assets, int starts = DefaultStarts)
    {
        var first = new List<double>();
        var again = new List<double>();
        var judge = new List<double>();
        var change = new List<double>();
        for (int i = 0; i < starts + 1; i++)
        {
            var host = TimedHost(assets, out var unused);
            using var _ = unused;
            // The mode switch takes two seconds of wall time in the game; the pools are read meanwhile.
            Thread.Sleep(LoadWaitMs);
            first.Add(BenchTiming.Time(() => GameManager.Instance!.LoadCurrentLevel()));
            host.Step();
            var words = host.Scene.FindObjectOfType<TimeLevelWordManager>()!;
            foreach (var word in words.currentLevel!.Words.Take(1))
                judge.Add(BenchTiming.Time(() => words.CheckWord(word)));
            // Enough letters to leave the board: the change runs on the next frames.
            foreach (var word in words.currentLevel.Words.Skip(1))
                words.CheckWord(word);
            for (int f = 0; f < 80; f++)
            {
                bool changing = words.isChangingLevel;
                double ms = BenchTiming.Time(() => host.Step()) / 1000;
                if (changing && !words.isChangingLevel)
                    change.Add(ms * 1000);
            }
            GameManager.Instance!.ReturnToHome();
            host.Step();
            again.Add(BenchTiming.Time(() => GameManager.Instance!.LoadCurrentLevel()));
        }
        // The first of each list also pays the process's own warm-up. The pools are read while the mode is chosen.
        output.WriteLine($"timed-first-run-start-p50-ms {BenchTiming.Percentile(first.Skip(1), 50) / 1000:F2}");
        output.WriteLine($"timed-first-run-start-max-ms {first.Skip(1).Max() / 1000:F2}");
        output.WriteLine($"timed-next-run-start-p50-ms {BenchTiming.Percentile(again.Skip(1), 50) / 1000:F2}");
        output.WriteLine($"timed-judge-answer-p50-us {BenchTiming.Percentile(judge.Skip(1), 50):F0}");
        output.WriteLine($"timed-board-change-frame-p50-us {BenchTiming.Percentile(change.Skip(1), 50):F0}");

        var run = TimedHost(assets, out var session);
        using var __ = session;
        GameManager.Instance!.LoadCurrentLevel();
        var steps = new List<double>();
        var draws = new List<double>();
        using var surface = SKSurface.Create(new SKImageInfo(720, 1280));
        for (int f = 0; f < Frames; f++)
        {
            steps.Add(BenchTiming.Time(() => run.Step()));
            if (f % 4 == 0)
                draws.Add(BenchTiming.Time(() => { session.Renderer.Render(run.Scene, surface.Canvas, 720, 1280); surface.Flush(); }));
        }
        output.WriteLine($"timed-frame-step-p50-us {BenchTiming.Percentile(steps.Skip(30), 50):F0}");
        output.WriteLine($"timed-frame-step-p99-us {BenchTiming.Percentile(steps.Skip(30), 99):F0}");
        output.WriteLine($"timed-render-cpu-p50-ms {BenchTiming.Percentile(draws.Skip(5), 50) / 1000:F2}");
        output.WriteLine($"timed-render-cpu-p99-ms {BenchTiming.Percentile(draws.Skip(5), 99) / 1000:F2}");
    }

    /// <summary>The main scene on the shipped assets with the timed mode selected, as after its tab was pressed.</summary>
    private static HeadlessHost TimedHost(string assets, out SceneRenderSession session)
    {
        var services = EngineServices.CreateHeadless();
        var host = new HeadlessHost(services, new FileAssetSource(assets));
        session = new SceneRenderSession(host.Assets.Source);
        services.TextMeasurer = session.TextMeasurer;
        GameScenes.Register(host.Scenes, services, host.Assets);
        host.LoadScene(GameScenes.MainScene);
        host.Step();
        host.Scene.FindObjectOfType<LevelManager>()!.ChangeLevelType(LevelType.Time);
        host.StepSeconds(LevelManager.TypeTransitionSeconds + 0.1f);
        return host;
    }
}
