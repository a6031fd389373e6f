using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using SkiaSharp;
using Tovana.Desktop.Hosting;
using Tovana.Engine.Services;
using Tovana.Render.Scene;

namespace Tovana.Desktop.Tests.Harness;

/// <summary>
/// The real game process in a virtual display, run with state reports and the test clock on. The game's clock stands
/// still until the test runs it: to a moment (<see cref="RunTo"/>) or until the game reports a change of state
/// (<see cref="RunUntil"/>: a popup shown, the board idle, a level won). Every wait is on a line the game prints, never
/// on the test's clock, so a loaded machine makes a test slower but never different. Clicks go through the same
/// letterbox mapping the game uses, are held like a mouse press and are confirmed by the game's report of what they
/// reached; screenshots show the held moment.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>A press is held at least this long, as a hand holds a mouse button.</summary>
    public const int ClickHoldMs = 40;

    /// <summary>How long a wait on the game may take before the test fails: generous, for a loaded machine.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private readonly VirtualDisplay _display;
    private readonly Process _game;
    private readonly StringBuilder _output = new();
    private readonly List<StateReport> _reports = new();
    private readonly object _gate = new();
    private readonly TestFolder _folder;
    private readonly string _dataDir;
    private int _shots;
    private bool _persianKeyboard;
    private bool _stdoutOpen = true;
    private bool _stderrOpen = true;

    private GameWindow(VirtualDisplay display, Process game, string dataDir, TestFolder folder)
    {
        _display = display;
        _game = game;
        _dataDir = dataDir;
        _folder = folder;
        game.OutputDataReceived += (_, e) => Collect(e.Data, ref _stdoutOpen);
        game.ErrorDataReceived += (_, e) => Collect(e.Data, ref _stderrOpen);
    }

    public string WindowId { get; private set; } = "";
    public int ProcessId => _game.Id;
    public bool HasExited => _game.HasExited;
    public int ExitCode => _game.ExitCode;
    public string DataDirectory => _dataDir;

    /// <summary>The report of the moment the game's clock is held at (null when the test clock is off).</summary>
    public StateReport? Held
    {
        get => _held;
        private set
        {
            _held = value;
            if (value != null) _heldMark = MarkAfter(value);
        }
    }

    private StateReport? _held;
    private int _heldMark;

    /// <summary>The game time the clock is held at.</summary>
    public double HeldTime => Held?.Seconds ?? throw new InvalidOperationException("the test clock is off for this window");

    /// <summary>This window's own folder for screenshots and other leftovers, removed on dispose unless kept.</summary>
    public TestFolder Folder => _folder;

    /// <summary>Everything the game printed so far (stdout and stderr).</summary>
    public string Output
    {
        get
        {
            lock (_gate) return _output.ToString();
        }
    }

    /// <summary>The state reports so far, oldest first.</summary>
    public IReadOnlyList<StateReport> Reports
    {
        get
        {
            lock (_gate) return _reports.ToArray();
        }
    }

    /// <summary>How many reports have come so far: pass it as "after" to wait only for newer ones.</summary>
    public int ReportMark
    {
        get
        {
            lock (_gate) return _reports.Count;
        }
    }

    /// <summary>
    /// The first report from <paramref name="start"/> on that matches, once everything the game printed before now has
    /// come in: the game answers the time at the start of a frame, after all the previous frames said.
    /// </summary>
    private StateReport? Since(int start, Func<StateReport, bool> match)
    {
        Now();
        lock (_gate)
            for (int i = start; i < _reports.Count; i++)
                if (match(_reports[i])) return _reports[i];
        return null;
    }

    /// <summary>The mark just after a report: wait for what came after it.</summary>
    public int MarkAfter(StateReport report)
    {
        lock (_gate)
        {
            int at = _reports.FindIndex(r => ReferenceEquals(r, report));
            return at < 0 ? throw new ArgumentException("not a report of this window", nameof(report)) : at + 1;
        }
    }

    private void Collect(string? line, ref bool open)
    {
        var report = line == null ? null : StateReport.Parse(line);
        lock (_gate)
        {
            // The end of a stream: once both have ended the game has nothing more to say.
            if (line == null) open = false;
            else _output.AppendLine(line);
            if (report != null) _reports.Add(report);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Starts the built game (Tovana.dll of the same configuration as this test) with reports on, and returns once
    /// its window is up and its main scene (or the scene asked for with --scene) is ready.
    /// </summary>
    /// <param name="pacedClock">
    /// The test clock runs no faster than the display, as the game's own clock would: for a test that listens to the
    /// sound, which plays in real time. Otherwise a running clock steps as fast as the machine allows.
    /// </param>
    public static GameWindow Start(IEnumerable<string>? gameArgs = null, int windowWidth = 450, int windowHeight = 800,
        IReadOnlyDictionary<string, string>? environment = null, string? dataDirectory = null, bool pacedClock = false)
    {
        var args = (gameArgs ?? Array.Empty<string>()).ToArray();
        var folder = new TestFolder("tovana-window-");
        VirtualDisplay? display = null;
        GameWindow? window = null;
        try
        {
            // A screen big enough for the window, so a wide window is never cut off.
            display = new VirtualDisplay(Math.Max(720, windowWidth), Math.Max(1280, windowHeight));
            string dataDir = dataDirectory ?? folder.Sub("data");
            var info = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(GameBuild.DllPath);
            string? ownScene = SceneArgument(args);
            foreach (var a in new[] { "--data-dir", dataDir, "--size", $"{windowWidth}x{windowHeight}" })
                info.ArgumentList.Add(a);
            // The game's own scene waits for the test's clock; another scene (the renderer's demo) runs on its own.
            if (ownScene == null)
            {
                info.ArgumentList.Add("--test-clock");
                info.ArgumentList.Add(Tovana.Game.GameScenes.MainScene);
                if (pacedClock) info.ArgumentList.Add("--test-clock-paced");
                // The headless twin's random source starts from this seed too.
                info.ArgumentList.Add("--seed");
                info.ArgumentList.Add(ShadowGame.Seed.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                info.ArgumentList.Add("--report");
            }
            foreach (var a in args) info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = display.Display;
            info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
            info.Environment["TOVANA_ONLINE"] = "0";
            // A game killed after a failure cannot remove its runtime diagnostics pipes from the temporary directory.
            info.Environment["DOTNET_EnableDiagnostics"] = "0";
            // Pictures made by one test stay in its own folder, never in the user's cache.
            info.Environment[Tovana.Render.Sprites.SpriteDiskCache.DirectoryVariable] = folder.Sub("sprite-cache");
            // Saves are read and written with the built-in key whatever the machine's environment says.
            info.Environment.Remove(Tovana.Game.State.FileDataHandler<object>.EncryptionCodeWordVariable);
            if (environment != null) foreach (var (k, v) in environment) info.Environment[k] = v;

            var game = new Process { StartInfo = info, EnableRaisingEvents = true };
            window = new GameWindow(display, game, dataDir, folder);
            if (!game.Start()) throw new InvalidOperationException("the game did not start");
            window.Attach();
            window.WindowId = window.WaitFor(DesktopHost.WindowReport).Detail;
            if (window.WindowId == "0") throw new InvalidOperationException("the game has no X window:\n" + window.Output);
            window.WaitFor(StateReportKinds.SceneReady, ownScene ?? Tovana.Game.GameScenes.MainScene);
            if (ownScene == null) window.Held = window.WaitFor(ReportCommands.HeldReport, "scene");
            return window;
        }
        catch
        {
            if (window != null) window.Dispose();
            else
            {
                display?.Dispose();
                folder.Dispose();
            }
            throw;
        }
    }

    // The process's output is read only once it has started.
    private void Attach()
    {
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    private static string? SceneArgument(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--demo-scene") return DesktopOptions.DemoScene;
            if (args[i] == "--scene" && i + 1 < args.Length) return args[i + 1];
        }
        return null;
    }

    /// <summary>
    /// Waits for the first report after <paramref name="after"/> (a <see cref="ReportMark"/>; by default any so far)
    /// of this kind whose detail is <paramref name="detail"/> (or any detail); fails the test on timeout or exit.
    /// </summary>
    public StateReport WaitFor(string kind, string? detail = null, int after = 0, TimeSpan? timeout = null) =>
        WaitFor(r => r.Kind == kind && (detail == null || r.Detail == detail), kind + (detail == null ? "" : " " + detail), after, timeout);

    /// <summary>Waits for the first report after <paramref name="after"/> that matches.</summary>
    public StateReport WaitFor(Func<StateReport, bool> match, string what, int after = 0, TimeSpan? timeout = null)
    {
        var limit = Stopwatch.StartNew();
        var wait = timeout ?? DefaultTimeout;
        lock (_gate)
        {
            int seen = after;
            while (true)
            {
                for (; seen < _reports.Count; seen++)
                    if (match(_reports[seen])) return _reports[seen];
                var left = wait - limit.Elapsed;
                if (!_stdoutOpen && !_stderrOpen)
                    throw new TimeoutException($"the game ended before reporting {what}:\n{_output}");
                if (left <= TimeSpan.Zero)
                    throw new TimeoutException($"the game did not report {what} within {wait.TotalSeconds:F0} s:\n{_output}");
                Monitor.Wait(_gate, left);
            }
        }
    }

    /// <summary>Waits for anything the game printed (a log line, not only a report) to match.</summary>
    public System.Text.RegularExpressions.Match WaitForOutput(System.Text.RegularExpressions.Regex pattern, string what,
        TimeSpan? timeout = null)
    {
        var limit = Stopwatch.StartNew();
        var wait = timeout ?? DefaultTimeout;
        lock (_gate)
        {
            while (true)
            {
                var match = pattern.Match(_output.ToString());
                if (match.Success) return match;
                var left = wait - limit.Elapsed;
                if (!_stdoutOpen && !_stderrOpen)
                    throw new TimeoutException($"the game ended before it said {what}:\n{_output}");
                if (left <= TimeSpan.Zero)
                    throw new TimeoutException($"the game did not say {what} within {wait.TotalSeconds:F0} s:\n{_output}");
                Monitor.Wait(_gate, left);
            }
        }
    }

    /// <summary>The game time now, as the game reports it.</summary>
    public StateReport Now()
    {
        int mark = ReportMark;
        Send(ReportCommands.TimeCommand);
        return WaitFor(StateReportKinds.Time, after: mark);
    }

    /// <summary>Runs the game's clock to <paramref name="seconds"/> of game time exactly and holds it there.</summary>
    public StateReport RunTo(double seconds)
    {
        int mark = ReportMark;
        Send(ReportCommands.RunToCommand + " " + seconds.ToString("R", CultureInfo.InvariantCulture));
        Held = WaitFor(ReportCommands.HeldReport, after: mark);
        return Held;
    }

    /// <summary>Runs the game's clock on by <paramref name="seconds"/> of game time.</summary>
    public StateReport RunFor(double seconds) => RunTo(HeldTime + seconds);

    /// <summary>
    /// Runs the game's clock until the game reports <paramref name="kind"/> (with <paramref name="detail"/>, when
    /// given) and holds it in that frame; returns the report. Fails when <paramref name="maxSeconds"/> of game time
    /// pass first. A report that already came after <paramref name="after"/> (by default: since the clock was last
    /// held, so what a tap on the held clock set off counts) is returned at once.
    /// </summary>
    public StateReport RunUntil(string kind, string? detail = null, int after = -1, double maxSeconds = 30)
    {
        bool Match(StateReport r) => r.Kind == kind && (detail == null || r.Detail == detail);
        int start = after >= 0 ? after : _heldMark;
        if (Since(start, Match) is { } already) return already;
        int mark = ReportMark;
        string what = kind + (detail == null ? "" : " " + detail);
        Send(string.Create(CultureInfo.InvariantCulture, $"{ReportCommands.RunUntilCommand} {maxSeconds:R} {what}"));
        Held = WaitFor(ReportCommands.HeldReport, after: mark);
        if (Since(start, Match) is { } report) return report;
        throw new TimeoutException($"the game did not report {what} within {maxSeconds} s of game time:\n{Output}");
    }

    private void Send(string line)
    {
        _game.StandardInput.WriteLine(line);
        _game.StandardInput.Flush();
    }

    /// <summary>What a tap reached, as the game reported it.</summary>
    public sealed record Tap(StateReport Press, StateReport Release)
    {
        /// <summary>The path of the handler the press reached ("-" for nothing).</summary>
        public string Target => Press.Detail;

        /// <summary>True when press and release made a click on the same handler.</summary>
        public bool Clicked => Release.Detail.StartsWith("click ", StringComparison.Ordinal);
    }

    /// <summary>
    /// Presses at a canvas point, holds until the game has seen the press (and at least <see cref="ClickHoldMs"/>),
    /// releases, and returns the game's reports of both.
    /// </summary>
    public Tap Click(Vector2 canvasPoint)
    {
        var p = ToWindow(canvasPoint);
        Xdotool("mousemove", "--window", WindowId, Num(p.X), Num(p.Y));
        int mark = ReportMark;
        var held = Stopwatch.StartNew();
        // Without --window xdotool sends real (XTEST) button events; synthetic ones are ignored by SDL.
        Xdotool("mousedown", "1");
        var press = WaitFor(StateReportKinds.Press, after: mark);
        int rest = ClickHoldMs - (int)held.ElapsedMilliseconds;
        if (rest > 0) Thread.Sleep(rest);
        Xdotool("mouseup", "1");
        var release = WaitFor(r => r.Kind == StateReportKinds.Release && r.Frame > press.Frame, "release", mark);
        return new Tap(press, release);
    }

    /// <summary>
    /// Clicks and checks that the click reached the handler at <paramref name="handlerPath"/> (the object with the
    /// button, as the game's report names it).
    /// </summary>
    public Tap ClickOn(Vector2 canvasPoint, string handlerPath)
    {
        var tap = Click(canvasPoint);
        if (tap.Target != handlerPath || !tap.Clicked)
            throw new InvalidOperationException($"the click at {canvasPoint} meant for \"{handlerPath}\" reached \"{tap.Target}\" ({tap.Release.Detail})\n{Output}");
        return tap;
    }

    /// <summary>A key press as xdotool names it; returns the game's report of the key.</summary>
    public StateReport Key(string xdotoolKey)
    {
        int mark = ReportMark;
        Xdotool("windowfocus", "--sync", WindowId);
        // Without --window: real key events, as with the mouse.
        Xdotool("key", xdotoolKey);
        string reported = xdotoolKey switch
        {
            "BackSpace" => nameof(Engine.Input.Key.Backspace),
            "Return" => nameof(Engine.Input.Key.Enter),
            "space" => nameof(Engine.Input.Key.Space),
            _ => xdotoolKey,
        };
        return WaitFor(StateReportKinds.Key, reported, mark);
    }

    /// <summary>Types text and returns once the game has taken all of it as text input.</summary>
    public void Type(string text)
    {
        Xdotool("windowfocus", "--sync", WindowId);
        if (text.Any(c => c > 127) && !_persianKeyboard)
        {
            // With the Persian layout in place xdotool finds every letter on a key: it need not remap a spare key per
            // letter, which a busy game can read before or after the map changes. Two frames later the game has it.
            ProcessRunner.Run("setxkbmap", new[] { "-display", _display.Display, "ir" }, _display.Environment);
            Now();
            Now();
            _persianKeyboard = true;
        }
        int mark = ReportMark;
        Xdotool("type", "--delay", "40", text);
        int arrived = 0;
        WaitFor(r => r.Kind == StateReportKinds.Text && (arrived += int.Parse(r.Detail, CultureInfo.InvariantCulture)) >= text.Length,
            $"{text.Length} characters of text input", mark);
    }

    /// <summary>
    /// Presses keys by their US names on a US system layout (real key events, one after another) and returns once the
    /// game has taken <paramref name="characters"/> characters of text from them.
    /// </summary>
    public void PressKeys(IReadOnlyList<string> xdotoolKeys, int characters)
    {
        Xdotool("windowfocus", "--sync", WindowId);
        if (_persianKeyboard)
        {
            ProcessRunner.Run("setxkbmap", new[] { "-display", _display.Display, "us" }, _display.Environment);
            Now();
            Now();
            _persianKeyboard = false;
        }
        int mark = ReportMark;
        Xdotool(new[] { "key", "--delay", "40" }.Concat(xdotoolKeys).ToArray());
        int arrived = 0;
        WaitFor(r => r.Kind == StateReportKinds.Text && (arrived += int.Parse(r.Detail, CultureInfo.InvariantCulture)) >= characters,
            $"{characters} characters typed from keys", mark);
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
        var shell = Xdotool("getwindowgeometry", "--shell", WindowId);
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

    /// <summary>Resizes the window as a user would, moved to the screen's corner so screenshots see all of it.</summary>
    public void Resize(int width, int height)
    {
        Xdotool("windowmove", "--sync", WindowId, "0", "0");
        Xdotool("windowsize", "--sync", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A picture of the window as it is on screen now, kept in this window's folder under <paramref name="name"/> when
    /// one is given (the test output names the file).
    /// </summary>
    public SKBitmap Screenshot(string? name = null)
    {
        string file = name == null
            ? _folder.Path("shot-" + Interlocked.Increment(ref _shots).ToString(CultureInfo.InvariantCulture) + ".png")
            : _folder.Path(name.EndsWith(".png", StringComparison.Ordinal) ? name : name + ".png");
        // The whole screen, cut to the window: reading one window through its own id can stall import.
        var g = Geometry();
        ProcessRunner.Run("import", new[] { "-silent", "-window", "root", "-crop", $"{g.Width}x{g.Height}+{g.X}+{g.Y}", "+repage", file }, _display.Environment);
        var bitmap = SKBitmap.Decode(file) ?? throw new InvalidDataException("screenshot unreadable: " + file);
        if (name == null) File.Delete(file);
        return bitmap;
    }

    /// <summary>
    /// A picture taken once the frame of <paramref name="report"/> is on screen: the game answers a request at the
    /// start of a frame, after presenting the one before, and this request goes only once the report has come.
    /// </summary>
    public SKBitmap ScreenshotAfter(StateReport report, string? name = null)
    {
        if (MarkAfter(report) > 0) Now();
        return Screenshot(name);
    }

    /// <summary>
    /// Keeps the game's clock held but lets it step frames until it reports <paramref name="kind"/>: for what waits
    /// on the machine's clock rather than the game's (an advert loading). A report already come since the clock was
    /// held counts.
    /// </summary>
    public StateReport IdleUntil(string kind, string? detail = null, TimeSpan? timeout = null)
    {
        bool Match(StateReport r) => r.Kind == kind && (detail == null || r.Detail == detail);
        if (Since(_heldMark, Match) is { } already) return already;
        int mark = ReportMark;
        Send(ReportCommands.IdleUntilCommand + " " + kind + (detail == null ? "" : " " + detail));
        return WaitFor(Match, kind + (detail == null ? "" : " " + detail), mark, timeout);
    }

    /// <summary>A picture of the moment the clock is held at.</summary>
    public SKBitmap ScreenshotHeld(string? name = null) =>
        ScreenshotAfter(Held ?? throw new InvalidOperationException("the test clock is off for this window"), name);

    /// <summary>The colour on screen at a canvas point.</summary>
    public SKColor ColourAt(SKBitmap shot, Vector2 canvasPoint)
    {
        // The picture is cut to the window, so its size is the window's: no need to ask X again per pixel.
        var p = CanvasViewport.Fit(shot.Width, shot.Height).CanvasToTarget(canvasPoint);
        return shot.GetPixel((int)p.X, (int)p.Y);
    }

    /// <summary>
    /// Takes pictures, each after a new frame of the game, until a condition holds of one or the timeout passes;
    /// returns the last picture. For what only the pixels tell (a fade, a colour), not for what a report says.
    /// </summary>
    public SKBitmap WaitForScreen(Func<SKBitmap, bool> condition, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        var limit = timeout ?? TimeSpan.FromSeconds(20);
        var frame = Now();
        while (true)
        {
            var shot = ScreenshotAfter(frame);
            if (condition(shot) || clock.Elapsed > limit) return shot;
            shot.Dispose();
            frame = Now();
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

    private string Xdotool(params string[] args) => ProcessRunner.Run("xdotool", args, _display.Environment);

    private static string Num(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        try
        {
            if (!_game.HasExited) _game.Kill(entireProcessTree: true);
            _game.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
        _game.Dispose();
        _display.Dispose();
        // A data folder handed in by the test belongs to the test (a restart reuses it); this window's own goes.
        _folder.Dispose();
    }
}
