using System.Globalization;
using System.Text;
using Tovana.Engine;

namespace Tovana.Desktop.Platform;

/// <summary>
/// Reminders while the game is closed: one timer of the user's service manager, with a calendar entry per pending
/// reminder, that starts the game's own sender. The game writes and removes the two unit files itself and tells the
/// manager over the session bus; with no service manager on the bus nothing is written.
/// </summary>
public sealed class UserTimer
{
    public const string UnitName = "tovana-reminders";
    public const string ManagerName = "org.freedesktop.systemd1";
    private const string ManagerPath = "/org/freedesktop/systemd1";
    private const string ManagerInterface = "org.freedesktop.systemd1.Manager";

    private readonly SessionBus _bus;
    private readonly ILog _log;
    private readonly string _unitFolder;
    private readonly IReadOnlyList<string> _command;
    private readonly string _unit;

    /// <param name="command">The sender's command line: the program and its arguments.</param>
    public UserTimer(SessionBus bus, ILog log, IReadOnlyList<string> command, string? unitFolder = null, string unit = UnitName)
    {
        _unit = unit;
        _bus = bus;
        _log = log;
        _command = command;
        _unitFolder = unitFolder ?? DefaultUnitFolder(Environment.GetEnvironmentVariable);
    }

    public string TimerPath => Path.Combine(_unitFolder, _unit + ".timer");
    public string ServicePath => Path.Combine(_unitFolder, _unit + ".service");

    public static string DefaultUnitFolder(Func<string, string?> env)
    {
        string config = env("XDG_CONFIG_HOME") is { Length: > 0 } c
            ? c
            : Path.Combine(env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "systemd", "user");
    }

    public Task<bool> AvailableAsync() => _bus.HasOwnerAsync(ManagerName);

    /// <summary>Lays the timer for these times (local), replacing any earlier one; an empty list removes it.</summary>
    public async Task SetAsync(IReadOnlyList<DateTime> times)
    {
        if (times.Count == 0)
        {
            await ClearAsync().ConfigureAwait(false);
            return;
        }
        if (!await AvailableAsync().ConfigureAwait(false))
            return;
        try
        {
            Directory.CreateDirectory(_unitFolder);
            WriteAtomically(ServicePath, ServiceText(_command));
            WriteAtomically(TimerPath, TimerText(times));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Reminders: could not write the user timer: " + e.Message);
            return;
        }
        await _bus.CallAsync(ManagerName, ManagerPath, ManagerInterface, "Reload").ConfigureAwait(false);
        await _bus.CallAsync(ManagerName, ManagerPath, ManagerInterface, "RestartUnit", _unit + ".timer", "replace").ConfigureAwait(false);
    }

    /// <summary>Stops the timer and removes both unit files, so nothing of the reminders is left behind.</summary>
    public async Task ClearAsync()
    {
        bool had = File.Exists(TimerPath) || File.Exists(ServicePath);
        if (!had) return;
        await _bus.CallAsync(ManagerName, ManagerPath, ManagerInterface, "StopUnit", _unit + ".timer", "replace").ConfigureAwait(false);
        try
        {
            File.Delete(TimerPath);
            File.Delete(ServicePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Reminders: could not remove the user timer: " + e.Message);
        }
        await _bus.CallAsync(ManagerName, ManagerPath, ManagerInterface, "Reload").ConfigureAwait(false);
    }

    /// <summary>One calendar entry per reminder; a missed one (machine off) fires at the next login.</summary>
    public static string TimerText(IEnumerable<DateTime> times)
    {
        var text = new StringBuilder("[Unit]\nDescription=Tovana reminders\n\n[Timer]\n");
        foreach (var time in times.Order())
            text.Append("OnCalendar=").Append(time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("Persistent=true\nAccuracySec=1min\n\n[Install]\nWantedBy=timers.target\n");
        return text.ToString();
    }

    public static string ServiceText(IReadOnlyList<string> command) =>
        "[Unit]\nDescription=Tovana reminder\n\n[Service]\nType=oneshot\nExecStart=" +
        string.Join(' ', command.Select(Quote)) + "\n";

    // The service manager's own quoting: double quotes, with backslash, quote, dollar and percent escaped.
    private static string Quote(string arg) =>
        "\"" + arg.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("%", "%%").Replace("$", "$$") + "\"";

    private static void WriteAtomically(string path, string text)
    {
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }
}
