using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using Tovana.Bench;
using Tovana.Desktop.Hosting;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Render.Scene;
using Tovana.Render.Text;

// Start-up and frame-time figures of the real game, and the renderer's own costs in process.
//   startup [scene]   process start → first presented frame, median of 5 runs, per renderer
//   home              process start to the first home frame and to the home screen taking taps, beside the floor (a bare SDL3 + Skia window)
//   frames [screen]   whole-frame CPU and main-thread frame time on every screen (home, locks, popups, clouds, board, win), both paths, beside the floor
//   memory            peak memory at home and after a level and back, both paths, beside the floor
//   soak [s] [path]   resident and managed memory over s seconds at home and as long playing levels (default 600 s, cpu)
//   table             every row of the client figures (start, frames, memory, judging a word) with the floor's and the ratio, from one run
//   frames-scene [scene]  frame work time and present interval p50/p99 over 600 frames of one scene, per renderer
//   timed             a timed run: run start, judging, board change, frame step and raster of its screen
//   render [scene]    CPU raster time of one 720 × 1280 frame (scene "board": level 1 open), and text layout cost, in process
//   locks             home screen frame step and raster with the mode locks open, then both sped up
//   ads               house advert preparation from a cold store, and the raster time of a frame with an advert on it
//   audio             music decode times, and the cost of mixing one device buffer with music and a burst of coins
//   scenery           home scenery on the CPU: the opening close-up, the zoom back, the still home (raster times, pictures made)
//   dictionary        the dictionary's memory: packed as the game holds it, its index, and as one string a word
//   flow              the screen flow's covers on the CPU: a level-type transition's clouds and a popup opening and closing
const int StartupRuns = 5;
const int FrameCount = 600;
const string BoardScene = "board";

string verb = args.Length > 0 ? args[0] : "all";
string? scene = args.Length > 1 ? args[1] : null;
var sceneArgs = scene == null ? Array.Empty<string>() : new[] { "--scene", scene };
string[] renderers = { "gpu", "cpu" };

switch (verb)
{
    case "startup":
        Startup();
        break;
    case "frames-scene":
        Frames();
        break;
    case "frames":
        WindowBench.Frames(Console.Out, scene);
        break;
    case "home":
        WindowBench.Home(Console.Out);
        break;
    case "memory":
        WindowBench.Memory(Console.Out);
        break;
    case "soak":
        WindowBench.Soak(Console.Out, scene == null ? 600 : double.Parse(scene, CultureInfo.InvariantCulture), args.Length > 2 ? args[2] : "cpu");
        break;
    case "table":
        TableBench.Run(Console.Out);
        break;
    case WindowRun.Verb:
        return WindowRun.Run(args, Console.Out);
    case "render":
        Render();
        break;
    case "save":
        Tovana.Bench.SaveBench.Run(Console.Out);
        break;
    case "engine":
        Tovana.Bench.EngineBench.Run(Console.Out);
        break;
    case "wordplay":
        Tovana.Bench.WordplayBench.Run(Console.Out, FindAssets());
        break;
    case "dictionary":
        Tovana.Bench.DictionaryMemoryBench.Run(Console.Out, FindAssets());
        break;
    case "ads":
        Tovana.Bench.AdsBench.Run(Console.Out, FindAssets());
        break;
    case "timed":
        Tovana.Bench.TimedBench.Run(Console.Out, FindAssets());
        break;
    case "audio":
        Tovana.Bench.AudioBench.Run(Console.Out, FindAssets());
        break;
    case "locks":
        Tovana.Bench.LocksBench.Run(Console.Out, FindAssets());
        break;
    case "scenery":
        Tovana.Bench.SceneryBench.Run(Console.Out, FindAssets());
        break;
    case "flow":
        Tovana.Bench.FlowBench.Run(Console.Out, FindAssets(), profile: scene == "profile");
        break;
    case "all":
        Startup();
        Frames();
        Render();
        break;
    default:
        Console.Error.WriteLine("usage: Tovana.Bench home|frames|memory|soak|table|startup|frames-scene|render|save|engine|wordplay|dictionary|ads|timed|locks|scenery|flow|all [scene]");
        return 2;
}
return 0;

void Startup()
{
    foreach (var renderer in renderers)
    {
        var inside = new List<double>();
        var outside = new List<double>();
        for (int i = 0; i < StartupRuns; i++)
        {
            var run = GameRun.Start(sceneArgs.Concat(new[] { "--renderer", renderer, "--frames", "1" }));
            if (run.Figures.TryGetValue("first-frame-ms", out var ms)) inside.Add(ms[0]);
            outside.Add(run.WallFirstFrameMs);
        }
        Print($"startup {renderer}: process start to first present median {Median(inside):F0} ms (runs {string.Join(", ", inside.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))}); " +
              $"launch to first-frame line median {Median(outside):F0} ms");
    }
}

void Frames()
{
    foreach (var renderer in renderers)
    {
        var run = GameRun.Start(sceneArgs.Concat(new[] { "--renderer", renderer, "--frames", FrameCount.ToString(CultureInfo.InvariantCulture) }));
        // Lines read "frame-work-ms p50 X p99 Y": the figures are X and Y.
        var work = run.Figures.GetValueOrDefault("frame-work-ms") ?? new[] { double.NaN, double.NaN };
        var interval = run.Figures.GetValueOrDefault("frame-interval-ms") ?? new[] { double.NaN, double.NaN };
        Print($"frames {renderer} ({scene ?? "first scene"}, {FrameCount} frames): work p50 {work[0]:F2} ms p99 {work[1]:F2} ms; " +
              $"present interval p50 {interval[0]:F2} ms p99 {interval[1]:F2} ms");
    }
}

void Render()
{
    string assetsDir = FindAssets();
    var source = new FileAssetSource(assetsDir);
    var services = EngineServices.CreateHeadless();
    services.Log = new Log { Echo = false };
    var assets = new AssetStore(source, services.Log);
    using var session = new SceneRenderSession(source);
    services.TextMeasurer = session.TextMeasurer;
    var scenes = new SceneManager();
    scenes.Register(DesktopOptions.DemoScene, () => DemoScene.Build(services, assets));
    GameScenes.Register(scenes, services, assets);
    // "board": the main scene with level 1 open, the busiest screen of play.
    bool board = scene == BoardScene;
    var loaded = scenes.LoadScene(board || scene == null ? GameScenes.MainScene : scene);
    if (board)
    {
        loaded.Step(1 / 60f);
        Tovana.Game.Frame.GameManager.Instance!.LoadCurrentLevel();
        for (int i = 0; i < 120; i++) loaded.Step(1 / 60f);
    }
    using var surface = SKSurface.Create(new SKImageInfo(720, 1280));
    var times = new List<double>();
    for (int i = 0; i < 300; i++)
    {
        loaded.Step(1 / 60f);
        var t = Stopwatch.StartNew();
        session.Renderer.Render(loaded, surface.Canvas, 720, 1280);
        surface.Flush();
        times.Add(t.Elapsed.TotalMilliseconds);
    }
    var steady = times.Skip(30).ToList();
    Print($"render cpu ({loaded.Name}, 720x1280): p50 {Percentile(steady, 50):F2} ms p99 {Percentile(steady, 99):F2} ms, first frame {times[0]:F1} ms, {session.Renderer.LastDrawCount} graphics");

    var layout = new TextLayout(session.Fonts);
    var lines = new[] { "مرحله ۱۲", "کلمات <color=yellow><size=26>۳</size></color> تا ۵ حرفی", "بازی Tovana نسخه ۲" };
    var layoutTimes = new List<double>();
    for (int i = 0; i < 2000; i++)
    {
        var t = Stopwatch.StartNew();
        layout.Update(new TextSettings(lines[i % 3] + (i % 7), 40, BestFit: i % 2 == 0), 300, 60);
        layoutTimes.Add(t.Elapsed.TotalMilliseconds);
    }
    Print($"text layout (shape + wrap, half with best fit): p50 {Percentile(layoutTimes, 50) * 1000:F0} µs p99 {Percentile(layoutTimes, 99) * 1000:F0} µs");
}

static string FindAssets()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        string candidate = Path.Combine(dir.FullName, "assets");
        if (Directory.Exists(Path.Combine(candidate, "Fonts"))) return candidate;
    }
    throw new DirectoryNotFoundException("assets/ not found");
}

static double Median(IReadOnlyList<double> values) => Percentile(values, 50);

static double Percentile(IReadOnlyList<double> values, double p) => FrameStats.Percentile(values, p);

static void Print(string line) => Console.WriteLine(line);
