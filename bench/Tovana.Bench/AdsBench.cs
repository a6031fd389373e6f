using System.Diagnostics;
using SkiaSharp;
using Tovana.Desktop.Ads;
using Tovana.Desktop.Hosting;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Game.Ads;
using Tovana.Render.Scene;

namespace Tovana.Bench;

/// <summary>
/// The house adverts: how long an advert takes to prepare off the main thread (catalogue and art read from a cold
/// store), and the CPU raster time of a frame with a full-screen advert on it. Prints one "name value" line per figure.
/// </summary>
public static class AdsBench
{
    private const int Loads = 20;
    private const int Frames = 300;
    private const int WarmFrames = 30;

    public static void Run(TextWriter output, string assetsDirectory)
    {
        var source = new FileAssetSource(assetsDirectory);
        var loadTimes = new List<double>();
        for (int i = 0; i < Loads; i++)
        {
            var log = new Log { Echo = false };
            var clock = new ManualClock();
            var network = new HouseAdNetwork(new AssetStore(source, log), clock, new AdStage(), log, loadTime: TimeSpan.Zero);
            var t = Stopwatch.StartNew();
            network.LoadRewarded(AdManager.DefaultRewardedAdID);
            while (!network.IsRewardedReady(AdManager.DefaultRewardedAdID)) Thread.Yield();
            loadTimes.Add(t.Elapsed.TotalMilliseconds);
        }
        output.WriteLine($"advert-prepare-cold-p50-ms {FrameStats.Percentile(loadTimes, 50):F1}");
        output.WriteLine($"advert-prepare-cold-max-ms {loadTimes.Max():F1}");

        var services = EngineServices.CreateHeadless();
        services.Log = new Log { Echo = false };
        var assets = new AssetStore(source, services.Log);
        using var session = new SceneRenderSession(source);
        services.TextMeasurer = session.TextMeasurer;
        var clockForAds = (ManualClock)services.WallClock;
        services.Advertising = new HouseAdNetwork(assets, clockForAds, services.AdStage, services.Log, loadTime: TimeSpan.Zero);
        var scenes = new SceneManager();
        GameScenes.Register(scenes, services, assets);
        var scene = scenes.LoadScene(GameScenes.MainScene);
        scene.Step(1 / 60f);
        while (!AdManager.Instance!.isRewardedAdLoaded) Thread.Yield();
        AdManager.Instance.ShowRewardedAd(() => { });

        using var surface = SKSurface.Create(new SKImageInfo(720, 1280));
        var times = new List<double>();
        for (int i = 0; i < Frames; i++)
        {
            scene.Step(1 / 60f);
            var t = Stopwatch.StartNew();
            session.Renderer.Render(scene, surface.Canvas, 720, 1280);
            surface.Flush();
            times.Add(t.Elapsed.TotalMilliseconds);
        }
        var steady = times.Skip(WarmFrames).ToList();
        output.WriteLine($"advert-frame-first-ms {times[0]:F1}");
        output.WriteLine($"advert-frame-p50-ms {FrameStats.Percentile(steady, 50):F2}");
        output.WriteLine($"advert-frame-p99-ms {FrameStats.Percentile(steady, 99):F2}");
    }
}
