using System.Collections.Concurrent;
using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Hosting;

/// <summary>
/// The game's side of a window test: every state report goes on to standard output, and requests come in on standard
/// input. "time" answers with the game time now. With the test clock on, game time moves in fixed steps of
/// <see cref="StepSeconds"/> and only when asked: the clock is held when the named scene becomes ready, "run-to T"
/// runs it to T exactly and holds it there, "run-until MAX KIND [DETAIL]" runs it until the game reports that kind
/// (and detail) or MAX seconds have passed, "hold" stops it where it is, and "idle-until KIND [DETAIL]" keeps it held
/// but steps frames (at no game time) until the game reports that kind: for what waits on the machine's clock, such
/// as an advert loading. Frames go on being drawn and taking input
/// while the clock is held, so a test clicks and photographs a moment that stays put. A reader thread only queues the
/// lines; the frame loop answers them on the main thread between frames.
/// </summary>
public sealed class ReportCommands : IStateReporter
{
    public const string TimeCommand = "time";
    public const string HoldCommand = "hold";
    public const string RunToCommand = "run-to";
    public const string RunUntilCommand = "run-until";
    public const string IdleUntilCommand = "idle-until";

    /// <summary>One frame of the test clock: the headless host's frame, so a test's twin steps the same moments.</summary>
    public const float StepSeconds = 1f / 60f;

    /// <summary>The report of a held clock; detail: why ("scene", "run-to", "report", "limit", "hold").</summary>
    public const string HeldReport = "held";

    // A clock landing on the moment asked for may miss it by a float's rounding.
    private const double Slack = 1e-4;

    private readonly ConcurrentQueue<string> _lines = new();
    private readonly IStateReporter _output;
    private readonly ILog _log;
    private readonly string? _holdAtScene;
    private Scene? _scene;
    private bool _held;
    private double? _runTo;
    private (string Kind, string? Detail)? _until;
    private bool _matched;
    private (string Kind, string? Detail)? _idleUntil;

    /// <param name="output">Where the reports go.</param>
    /// <param name="testClock">Fixed steps run only on request; null leaves the clock to the frame times.</param>
    public ReportCommands(IStateReporter output, ILog log, string? testClock)
    {
        _output = output;
        _log = log;
        _holdAtScene = testClock;
    }

    public bool Enabled => true;

    public bool TestClock => _holdAtScene != null;

    /// <summary>True while the test clock stands still.</summary>
    public bool Held => _held;

    public void Report(StateReport report)
    {
        _output.Report(report);
        if (_idleUntil is { } idle && report.Kind == idle.Kind && (idle.Detail == null || report.Detail == idle.Detail))
            _idleUntil = null;
        if (_until is { } until && report.Kind == until.Kind && (until.Detail == null || report.Detail == until.Detail))
            _matched = true;
    }

    /// <summary>Starts reading standard input on a background thread until it closes.</summary>
    public void Listen(TextReader input)
    {
        var reader = new Thread(() =>
        {
            try
            {
                while (input.ReadLine() is { } line) _lines.Enqueue(line);
            }
            catch (IOException)
            {
            }
        }) { IsBackground = true, Name = "report commands" };
        reader.Start();
    }

    /// <summary>A line as if it had been read (tests of this class).</summary>
    public void Enqueue(string line) => _lines.Enqueue(line);

    /// <summary>
    /// Answers what has arrived; the game seconds the coming frame of <paramref name="scene"/> should step, or null
    /// when it should not step at all: a held clock steps only frames that bring input (at no game time), so the scene
    /// runs exactly the frames its headless twin runs for the same taps.
    /// </summary>
    public float? BeforeFrame(Scene scene, float frameSeconds)
    {
        Follow(scene);
        while (_lines.TryDequeue(out var line)) Answer(scene, line.Trim());
        if (!TestClock) return frameSeconds;
        if (_held) return scene.Input.HasPendingEvents || _idleUntil != null ? 0f : null;
        double step = StepSeconds;
        if (_runTo is { } to) step = Math.Min(step, Math.Max(0, to - scene.Time.time));
        return (float)step;
    }

    /// <summary>Holds the clock where a request said to, once the frame is done.</summary>
    public void AfterFrame(Scene scene)
    {
        if (Follow(scene)) return;
        if (_matched)
        {
            Stop();
            Hold(scene, "report");
        }
        else if (_runTo is { } to && scene.Time.time >= to - Slack)
        {
            bool limit = _until != null;
            Stop();
            Hold(scene, limit ? "limit" : "run-to");
        }
    }

    // A new scene drops the requests of the old one; the scene the test waits for starts held.
    private bool Follow(Scene scene)
    {
        if (ReferenceEquals(scene, _scene)) return false;
        _scene = scene;
        Stop();
        _held = false;
        if (scene.Name == _holdAtScene) Hold(scene, "scene");
        return true;
    }

    private void Stop()
    {
        _runTo = null;
        _until = null;
        _matched = false;
        _idleUntil = null;
    }

    private void Hold(Scene scene, string reason)
    {
        _held = true;
        scene.Report(HeldReport, reason);
    }

    private void Answer(Scene scene, string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return;
        switch (parts[0])
        {
            case TimeCommand:
                scene.Report(StateReportKinds.Time);
                break;
            case HoldCommand when TestClock:
                Stop();
                Hold(scene, "hold");
                break;
            case RunToCommand when TestClock && parts.Length == 2 && TryTime(parts[1], out double to):
                RunTo(scene, to, null);
                break;
            case IdleUntilCommand when TestClock && _held && parts.Length >= 2:
                _idleUntil = (parts[1], parts.Length > 2 ? string.Join(' ', parts[2..]) : null);
                break;
            case RunUntilCommand when TestClock && parts.Length >= 3 && TryTime(parts[1], out double limit):
                RunTo(scene, scene.Time.time + limit, (parts[2], parts.Length > 3 ? string.Join(' ', parts[3..]) : null));
                break;
            default:
                _log.Warning("Unknown report command: " + line);
                break;
        }
    }

    private void RunTo(Scene scene, double to, (string, string?)? until)
    {
        Stop();
        if (scene.Time.time >= to - Slack)
        {
            Hold(scene, until == null ? "run-to" : "limit");
            return;
        }
        _runTo = to;
        _until = until;
        _held = false;
    }

    private static bool TryTime(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds);
}
