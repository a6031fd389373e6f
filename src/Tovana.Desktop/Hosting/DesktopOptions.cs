using System.Globalization;

namespace Tovana.Desktop.Hosting;

public enum RendererChoice { Auto, Gpu, Cpu }

/// <summary>The game's command line and environment: where data and assets live, which renderer, and test hooks.</summary>
public sealed record DesktopOptions
{
    public string? DataDirectory { get; init; }
    public string? AssetsDirectory { get; init; }
    public RendererChoice Renderer { get; init; } = RendererChoice.Auto;
    /// <summary>Write frame N to this PNG, then quit.</summary>
    public string? ScreenshotPath { get; init; }
    public int AfterFrames { get; init; } = 1;
    /// <summary>Quit after this many frames (0: run until the window closes).</summary>
    public int QuitAfterFrames { get; init; }
    /// <summary>Open this scene instead of the game's first scene (the built-in demo is "demo").</summary>
    public string? SceneName { get; init; }
    /// <summary>Print start-up and frame timings to stdout (TOVANA_BENCH=1).</summary>
    public bool Bench { get; init; }
    /// <summary>--online or TOVANA_ONLINE: "0"/"1" forces the reachability answer (tests play offline or online at will).</summary>
    public string? Online { get; init; }
    /// <summary>--server or TOVANA_SERVER: the game server's base address (checked; null is the game's default).</summary>
    public string? Server { get; init; }
    public int WindowWidth { get; init; } = DefaultWindowWidth;
    public int WindowHeight { get; init; } = DefaultWindowHeight;
    public bool Fullscreen { get; init; }
    /// <summary>--report or TOVANA_REPORT=1: state reports on stdout and report commands on stdin, for window tests.</summary>
    public bool Report { get; init; }
    /// <summary>--test-clock SCENE: with reports on, game time moves in fixed steps only when a test asks, held from when SCENE is ready.</summary>
    public string? TestClock { get; init; }
    /// <summary>--test-clock-paced: the test clock runs no faster than the display (for tests that listen to the sound).</summary>
    public bool TestClockPaced { get; init; }
    /// <summary>--seed N: the random source starts from this seed, so a test's headless twin draws the same numbers.</summary>
    public int? Seed { get; init; }
    /// <summary>Deliver the reminder that is due and quit, without a window (the user timer starts the game so).</summary>
    public bool SendReminders { get; init; }
    public const string SendRemindersOption = "--send-reminders";

    public const int DefaultWindowWidth = 450;
    public const int DefaultWindowHeight = 800;
    public const string DemoScene = "demo";

    public const string Usage =
        "Usage: Tovana [--data-dir PATH] [--assets PATH] [--renderer gpu|cpu] [--fullscreen] [--size WxH]\n" +
        "              [--screenshot PATH [--after-frames N]] [--frames N] [--scene NAME | --demo-scene] [--online 0|1]\n" +
        "              [--server URL] [--report] [--test-clock SCENE [--test-clock-paced]] [--seed N] [--send-reminders]\n" +
        "Environment: TOVANA_DATA_DIR, TOVANA_ASSETS, TOVANA_RENDERER=cpu|gpu, TOVANA_ONLINE=0|1, TOVANA_SERVER=URL, TOVANA_BENCH=1,\n" +
        "             TOVANA_REPORT=1, TOVANA_PICTURES_DIR=PATH";

    /// <summary>Reads the command line (which wins) over the environment. Throws <see cref="FormatException"/> on bad input.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, Func<string, string?> env)
    {
        var o = new DesktopOptions
        {
            DataDirectory = NullIfEmpty(env("TOVANA_DATA_DIR")),
            AssetsDirectory = NullIfEmpty(env("TOVANA_ASSETS")),
            Renderer = ParseRenderer(env("TOVANA_RENDERER")),
            Bench = env("TOVANA_BENCH") == "1",
            Online = NullIfEmpty(env("TOVANA_ONLINE")),
            Server = ServerAddress(NullIfEmpty(env("TOVANA_SERVER"))),
            Report = env("TOVANA_REPORT") == "1",
        };
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException(arg + " needs a value");
            o = arg switch
            {
                "--data-dir" => o with { DataDirectory = Value() },
                "--assets" => o with { AssetsDirectory = Value() },
                "--renderer" => o with { Renderer = ParseRenderer(Value()) },
                "--screenshot" => o with { ScreenshotPath = Value() },
                "--after-frames" => o with { AfterFrames = PositiveInt(arg, Value()) },
                "--frames" => o with { QuitAfterFrames = PositiveInt(arg, Value()) },
                "--scene" => o with { SceneName = Value() },
                "--demo-scene" => o with { SceneName = DemoScene },
                "--fullscreen" => o with { Fullscreen = true },
                "--size" => WithSize(o, Value()),
                "--bench" => o with { Bench = true },
                "--report" => o with { Report = true },
                "--test-clock" => o with { Report = true, TestClock = Value() },
                "--test-clock-paced" => o with { TestClockPaced = true },
                "--seed" => o with { Seed = PositiveInt(arg, Value()) },
                SendRemindersOption => o with { SendReminders = true },
                "--online" => o with { Online = OnlineFlag(Value()) },
                "--server" => o with { Server = ServerAddress(Value()) },
                _ => throw new FormatException("unknown option " + arg),
            };
        }
        return o;
    }

    private static DesktopOptions WithSize(DesktopOptions o, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length != 2) throw new FormatException("--size wants WIDTHxHEIGHT, got " + value);
        return o with { WindowWidth = PositiveInt("--size", parts[0]), WindowHeight = PositiveInt("--size", parts[1]) };
    }

    private static RendererChoice ParseRenderer(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        null or "" or "auto" => RendererChoice.Auto,
        "gpu" or "gl" => RendererChoice.Gpu,
        "cpu" or "raster" or "software" => RendererChoice.Cpu,
        _ => throw new FormatException("renderer must be gpu or cpu, got " + value),
    };

    private static string OnlineFlag(string value) => value is "0" or "1" or "true" or "false"
        ? value
        : throw new FormatException("--online wants 0 or 1, got " + value);

    private static string? ServerAddress(string? value)
    {
        if (value == null) return null;
        return Tovana.Game.Online.GameServerAddress.Resolve(value, out string? problem)
            ?? throw new FormatException("--server: " + problem);
    }

    private static int PositiveInt(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new FormatException(option + " wants a positive whole number, got " + value);

    private static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
