using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using SkiaSharp;
using Tovana.Render.Scene;

namespace Tovana.Desktop.Tests.Harness;

/// <summary>
/// The real game process in a virtual display: found by its window title, clicked at canvas
/// coordinates through the same letterbox mapping the game uses, typed into, photographed, stopped.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private const string Title = "^Tovana$";
    private readonly VirtualDisplay _display;
    private readonly Process _game;
    private readonly StringBuilder _output = new();
    private readonly string _dataDir;
    // A data folder handed in by the test outlives this window (a restart reuses it).
    private bool _ownsDataDir;

    private GameWindow(VirtualDisplay display, Process game, string dataDir)
    {
        _display = display;
        _game = game;
        _dataDir = dataDir;
        game.OutputDataReceived += Collect;
        game.ErrorDataReceived += Collect;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    public string WindowId { get; private set; } = "";
    public int ProcessId => _game.Id;
    public bool HasExited => _game.HasExited;
    public int ExitCode => _game.ExitCode;
    public string DataDirectory => _dataDir;

    /// <summary>Everything the game printed so far (stdout and stderr).</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Waits until the game has printed <paramref name="text"/>; false if it did not in time.</summary>
    public bool WaitForOutput(string text, int timeoutMs = 30_000)
    {
        var clock = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (clock.ElapsedMilliseconds > timeoutMs || _game.HasExited) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    private void Collect(object? sender, DataReceivedEventArgs e)
    {
        if (e.Data != null) lock (_output) _output.AppendLine(e.Data);
    }

    /// <summary>Starts the built game (Tovana.dll of the same configuration as this test) and waits for its window.</summary>
    public static GameWindow Start(IEnumerable<string>? gameArgs = null, int windowWidth = 450, int windowHeight = 800,
        IReadOnlyDictionary<string, string>? environment = null, int timeoutMs = 60_000, string? dataDirectory = null)
    {
        var args = (gameArgs ?? Array.Empty<string>()).ToArray();
        try
        {
            return StartOnce(args, windowWidth, windowHeight, environment, timeoutMs, dataDirectory);
        }
        catch (Exception first) when (first is InvalidOperationException or TimeoutException)
        {
            // A loaded machine can lose a fresh X server or window once; a game that cannot start fails twice.
            try
            {
                return StartOnce(args, windowWidth, windowHeight, environment, timeoutMs, dataDirectory);
            }
            catch (Exception second) when (second is InvalidOperationException or TimeoutException)
            {
                throw new AggregateException("the game window did not come up, twice", first, second);
            }
        }
    }

    private static GameWindow StartOnce(string[] gameArgs, int windowWidth, int windowHeight,
        IReadOnlyDictionary<string, string>? environment, int timeoutMs, string? dataDirectory)
    {
        // A screen big enough for the window, so a wide window is never cut off.
        var display = new VirtualDisplay(Math.Max(720, windowWidth), Math.Max(1280, windowHeight));
        string dataDir = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tovana-e2e-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(GameBuild.DllPath);
        foreach (var a in new[] { "--data-dir", dataDir, "--size", $"{windowWidth}x{windowHeight}" }) info.ArgumentList.Add(a);
        foreach (var a in gameArgs) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
        info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        info.Environment["TOVANA_ONLINE"] = "0";
        if (environment != null) foreach (var (k, v) in environment) info.Environment[k] = v;

        var game = Process.Start(info);
        if (game == null)
        {
            display.Dispose();
            throw new InvalidOperationException("the game did not start");
        }
        var window = new GameWindow(display, game, dataDir) { _ownsDataDir = dataDirectory == null };
        try
        {
            window.WindowId = window.WaitForWindow(timeoutMs);
            // The game proper starts after its loading screen; a test (and its headless twin) starts from there.
            bool ownScene = gameArgs.Any(a => a is "--scene" or "--demo-scene");
            if (!ownScene && !window.WaitForOutput("Scene ready: " + Tovana.Game.GameScenes.MainScene, timeoutMs))
                throw new TimeoutException("the main scene never came up:\n" + window.Output);
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    private string WaitForWindow(int timeoutMs)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            if (_game.HasExited)
                throw new InvalidOperationException($"the game exited ({_game.ExitCode}) before showing a window:\n{Output}");
            string found;
            try
            {
                found = Xdotool("search", "--onlyvisible", "--name", Title);
            }
            catch (InvalidOperationException)
            {
                found = "";
            }
            var id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null) return id.Trim();
            Thread.Sleep(200);
        }
        throw new TimeoutException("no Tovana window appeared:\n" + Output);
    }

    /// <summary>The window's size in pixels as X reports it.</summary>
    public (int Width, int Height) Size
    {
        get
        {
            var g = Geometry();
            return (g.Width, g.Height);
        }
    }

    private (int X, int Y, int Width, int Height) Geometry()
    {
        var shell = OnWindow(id => Xdotool("getwindowgeometry", "--shell", id));
        int Read(string key) => int.Parse(shell.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (Read("X"), Read("Y"), Read("WIDTH"), Read("HEIGHT"));
    }

    /// <summary>The mapping from the 720 × 1280 canvas to this window, as the game letterboxes it.</summary>
    public CanvasViewport Viewport
    {
        get
        {
            var (w, h) = Size;
            return CanvasViewport.Fit(w, h);
        }
    }

    public Vector2 ToWindow(Vector2 canvasPoint) => Viewport.CanvasToTarget(canvasPoint);

    public void Click(Vector2 canvasPoint)
    {
        var p = ToWindow(canvasPoint);
        OnWindow(id => Xdotool("mousemove", "--window", id, Num(p.X), Num(p.Y)));
        // A short hold, so the game sees the press and release in different frames as a hand would.
        // Without --window xdotool sends real (XTEST) button events; synthetic ones are ignored by SDL.
        Xdotool("mousedown", "1");
        Thread.Sleep(60);
        Xdotool("mouseup", "1");
    }

    /// <summary>A slow drag in steps, held still at its end before the release so a scroll view keeps no speed.</summary>
    public void Drag(Vector2 fromCanvas, Vector2 toCanvas, int steps = 12)
    {
        var from = ToWindow(fromCanvas);
        var to = ToWindow(toCanvas);
        OnWindow(id => Xdotool("mousemove", "--window", id, Num(from.X), Num(from.Y)));
        Xdotool("mousedown", "1");
        for (int i = 1; i <= steps; i++)
        {
            Thread.Sleep(40);
            var p = Vector2.Lerp(from, to, i / (float)steps);
            OnWindow(id => Xdotool("mousemove", "--window", id, Num(p.X), Num(p.Y)));
        }
        Thread.Sleep(400);
        Xdotool("mouseup", "1");
    }

    public void Key(string keyName)
    {
        Focus();
        Xdotool("key", keyName);
    }

    public void Type(string text)
    {
        Focus();
        // xdotool maps each Persian letter to a spare key before pressing it; the game needs time to see each new map.
        Xdotool("type", "--delay", "120", text);
    }

    private void Focus() => OnWindow(id => Xdotool("windowfocus", "--sync", id));

    /// <summary>Resizes the window as a user would, moved to the screen's corner so screenshots see all of it.</summary>
    public void Resize(int width, int height)
    {
        OnWindow(id => Xdotool("windowmove", "--sync", id, "0", "0"));
        OnWindow(id => Xdotool("windowsize", "--sync", id, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>A picture of the window as it is on screen now.</summary>
    public SKBitmap Screenshot(string? savePath = null)
    {
        string file = savePath ?? Path.Combine(Path.GetTempPath(), "tovana-shot-" + Guid.NewGuid().ToString("N") + ".png");
        // The whole screen, cut to the window: reading one window through its own id can stall import.
        var g = Geometry();
        ProcessRunner.Run("import", new[] { "-silent", "-window", "root", "-crop", $"{g.Width}x{g.Height}+{g.X}+{g.Y}", "+repage", file }, _display.Environment);
        var bitmap = SKBitmap.Decode(file) ?? throw new InvalidDataException("screenshot unreadable: " + file);
        if (savePath == null) File.Delete(file);
        return bitmap;
    }

    /// <summary>The colour on screen at a canvas point.</summary>
    public SKColor ColourAt(SKBitmap shot, Vector2 canvasPoint)
    {
        // The picture is cut to the window, so its size is the window's: no need to ask X again per pixel.
        var p = CanvasViewport.Fit(shot.Width, shot.Height).CanvasToTarget(canvasPoint);
        return shot.GetPixel((int)p.X, (int)p.Y);
    }

    /// <summary>Polls screenshots until a condition holds or the time runs out; returns the last picture.</summary>
    public SKBitmap WaitForScreen(Func<SKBitmap, bool> condition, int timeoutMs = 20_000)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var shot = Screenshot();
            if (condition(shot) || clock.ElapsedMilliseconds > timeoutMs) return shot;
            shot.Dispose();
            Thread.Sleep(100);
        }
    }

    /// <summary>Asks the game to quit (SIGTERM, which SDL turns into a quit event) and waits for it.</summary>
    public int Stop(int timeoutMs = 15_000)
    {
        if (!_game.HasExited)
        {
            ProcessRunner.Run("kill", new[] { "-TERM", _game.Id.ToString(CultureInfo.InvariantCulture) });
            if (!_game.WaitForExit(timeoutMs))
            {
                _game.Kill(entireProcessTree: true);
                throw new TimeoutException("the game did not quit on SIGTERM:\n" + Output);
            }
        }
        _game.WaitForExit();
        return _game.ExitCode;
    }

    /// <summary>
    /// Runs an X request on the game's window; if X says the window is gone (the game may replace its window while
    /// it starts), finds the window again and asks once more.
    /// </summary>
    private string OnWindow(Func<string, string> request)
    {
        try
        {
            return request(WindowId);
        }
        catch (InvalidOperationException e) when (e.Message.Contains("BadWindow", StringComparison.Ordinal) && !_game.HasExited)
        {
            WindowId = WaitForWindow(10_000);
            return request(WindowId);
        }
    }

    private string Xdotool(params string[] args) => ProcessRunner.Run("xdotool", args, _display.Environment);

    private static string Num(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        try
        {
            if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _game.Dispose();
        _display.Dispose();
        if (!_ownsDataDir)
            return;
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
