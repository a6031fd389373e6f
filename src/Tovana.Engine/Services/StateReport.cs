using System.Globalization;

namespace Tovana.Engine.Services;

/// <summary>
/// One change of the game's state that something outside it may wait on (a popup shown, a level won, the board idle):
/// the scene's game time and frame when it happened, a kind and a detail. One text line each, so a test driving the
/// real window reads the same reports from the process's output that a headless test reads from a list.
/// </summary>
public sealed record StateReport(double Seconds, int Frame, string Kind, string Detail)
{
    /// <summary>What every report line starts with, to pick them out of the rest of the output.</summary>
    public const string LinePrefix = "@state ";

    public string ToLine() =>
        string.Create(CultureInfo.InvariantCulture, $"{LinePrefix}{Seconds:F4} {Frame} {Kind}{(Detail.Length > 0 ? " " + Detail : "")}");

    /// <summary>A report back from its line; null for any other line.</summary>
    public static StateReport? Parse(string line)
    {
        if (!line.StartsWith(LinePrefix, StringComparison.Ordinal)) return null;
        var parts = line[LinePrefix.Length..].Split(' ', 4);
        if (parts.Length < 3
            || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame))
            return null;
        return new StateReport(seconds, frame, parts[2], parts.Length > 3 ? parts[3] : "");
    }

    public override string ToString() => ToLine()[LinePrefix.Length..];
}

/// <summary>Kinds of report the engine itself makes; the game adds its own.</summary>
public static class StateReportKinds
{
    /// <summary>A scene finished loading; detail: its name. Its clock starts here.</summary>
    public const string SceneReady = "scene-ready";
    /// <summary>A pointer press reached the scene; detail: the path of the handler it reached, or "-".</summary>
    public const string Press = "press";
    /// <summary>A pointer release; detail: "click" or "none", then the handler's path.</summary>
    public const string Release = "release";
    /// <summary>A key press; detail: the key.</summary>
    public const string Key = "key";
    /// <summary>Text input reached the scene; detail: how many characters.</summary>
    public const string Text = "text";

    /// <summary>The keyboard focus moved onto a button (its path) or let go ("-").</summary>
    public const string Focus = "focus";
    /// <summary>The game time now, asked for from outside.</summary>
    public const string Time = "time";
    /// <summary>Game time reached a moment asked for from outside; detail: that moment.</summary>
    public const string Alarm = "alarm";
    /// <summary>Game time was stopped from outside (frames still draw and take input).</summary>
    public const string Paused = "paused";
    /// <summary>Game time runs again.</summary>
    public const string Resumed = "resumed";
}

/// <summary>Where state reports go. Reporting costs nothing when <see cref="Enabled"/> is off.</summary>
public interface IStateReporter
{
    bool Enabled { get; }

    void Report(StateReport report);
}

/// <summary>Reports dropped: the game as players run it.</summary>
public sealed class NoStateReports : IStateReporter
{
    public bool Enabled => false;

    public void Report(StateReport report)
    {
    }
}

/// <summary>Reports kept in order, for headless tests. Safe to read from another thread.</summary>
public sealed class RecordingStateReports : IStateReporter
{
    private readonly List<StateReport> _reports = new();

    public bool Enabled => true;

    public IReadOnlyList<StateReport> Reports
    {
        get
        {
            lock (_reports) return _reports.ToArray();
        }
    }

    public void Report(StateReport report)
    {
        lock (_reports) _reports.Add(report);
    }
}
