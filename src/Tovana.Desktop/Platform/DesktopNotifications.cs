using System.Globalization;
using System.Text.Json;
using Tovana.Engine;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Platform;

/// <summary>Reminder notifications kept in a schedule file in the data folder (notifications.json).</summary>
public sealed class DesktopNotifications : INotifications
{
    public const string FileName = "notifications.json";
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    private readonly string _path;
    private readonly ILog _log;
    private readonly List<ScheduledNotification> _pending;

    public DesktopNotifications(string dataFolder, ILog log)
    {
        _path = Path.Combine(dataFolder, FileName);
        _log = log;
        _pending = Read();
    }

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public void Schedule(int id, string title, string text, DateTime when, string icon)
    {
        _pending.RemoveAll(n => n.Id == id);
        _pending.Add(new ScheduledNotification(id, title, text, when, icon));
        _pending.Sort((a, b) => a.When.CompareTo(b.When));
        Write();
    }

    public void CancelAll()
    {
        _pending.Clear();
        Write();
    }

    private List<ScheduledNotification> Read()
    {
        try
        {
            if (!File.Exists(_path)) return new();
            return JsonSerializer.Deserialize<List<ScheduledNotification>>(File.ReadAllText(_path)) ?? new();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            _log.Warning("Notifications: schedule file unreadable, starting empty: " + e.Message);
            return new();
        }
    }

    private void Write()
    {
        try
        {
            string temp = _path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(_pending, JsonOptions));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Notifications: could not write the schedule: " + e.Message);
        }
    }
}
