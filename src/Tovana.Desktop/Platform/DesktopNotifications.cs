using System.Text.Json;
using Tovana.Engine;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Platform;

/// <summary>
/// Reminder notifications on the desktop. The schedule is kept in a file in the data folder (notifications.json);
/// a due reminder goes to the desktop's notification service over the session bus, from the running game (polled)
/// or, while it is closed, from the game's sender started by the user's service-manager timer. Cancelling removes
/// the file and the timer. Bus and timer work runs off the main thread, each call with a timeout.
/// </summary>
public sealed class DesktopNotifications : INotifications, IDisposable
{
    public const string FileName = "notifications.json";
    public const string AppName = "توانا";
    public static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(30);
    private readonly string _path;
    private readonly ILog _log;
    private readonly List<ScheduledNotification> _pending;
    private readonly SessionBus? _bus;
    private readonly UserTimer? _timer;
    private readonly Func<DateTime> _now;
    private readonly string? _assets;
    private readonly Timer? _poll;
    private readonly object _gate = new();
    private Task _work = Task.CompletedTask;
    private int _timerVersion;

    /// <param name="bus">Where due reminders are shown; null keeps the schedule only.</param>
    /// <param name="timer">The service manager's timer for reminders while the game is closed; null: none.</param>
    /// <param name="assets">The assets folder, for the notification's pictures.</param>
    /// <param name="poll">Whether the running game delivers due reminders by itself every <see cref="PollInterval"/>.</param>
    public DesktopNotifications(string dataFolder, ILog log, SessionBus? bus = null, UserTimer? timer = null,
        Func<DateTime>? now = null, string? assets = null, bool poll = false)
    {
        _path = Path.Combine(dataFolder, FileName);
        _log = log;
        _bus = bus;
        _timer = timer;
        _now = now ?? (() => DateTime.Now);
        _assets = assets;
        _pending = Read();
        if (poll && bus != null)
            _poll = new Timer(_ => _ = DeliverDueAsync(), null, PollInterval, PollInterval);
    }

    public IReadOnlyList<ScheduledNotification> Pending
    {
        get { lock (_gate) return _pending.ToList(); }
    }

    /// <summary>Finishes when the bus and timer work queued so far is done (it never waits longer than its timeouts).</summary>
    public Task Idle
    {
        get { lock (_gate) return _work; }
    }

    public void Schedule(int id, string title, string text, DateTime when, string icon) => Schedule(id, title, text, when, icon, "");

    public void Schedule(int id, string title, string text, DateTime when, string smallIcon, string largeIcon)
    {
        lock (_gate)
        {
            _pending.RemoveAll(n => n.Id == id);
            _pending.Add(new ScheduledNotification(id, title, text, when, smallIcon, largeIcon));
            _pending.Sort((a, b) => a.When.CompareTo(b.When));
            Write();
            QueueTimer();
        }
    }

    /// <summary>Nothing is left behind: the file goes and so does the timer.</summary>
    public void CancelAll()
    {
        lock (_gate)
        {
            _pending.Clear();
            try
            {
                File.Delete(_path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning("Notifications: could not remove the schedule: " + e.Message);
            }
            QueueTimer();
        }
    }

    /// <summary>
    /// Shows the latest reminder that is due and not yet shown; older due ones are passed over, so a machine that
    /// was off for days shows one reminder, not a pile. Gives how many were shown (0 or 1).
    /// </summary>
    public async Task<int> DeliverDueAsync()
    {
        ScheduledNotification? latest;
        lock (_gate)
        {
            // The sender the timer starts may have shown one since: the file, written at every change, is the truth.
            if (File.Exists(_path))
            {
                _pending.Clear();
                _pending.AddRange(Read());
            }
            DateTime now = _now();
            var due = _pending.Where(n => !n.Sent && n.When <= now).ToList();
            if (due.Count == 0 || _bus == null) return 0;
            latest = due.MaxBy(n => n.When)!;
            for (int i = 0; i < _pending.Count; i++)
                if (due.Contains(_pending[i])) _pending[i] = _pending[i] with { Sent = true };
            Write();
        }
        bool shown = await _bus.NotifyAsync(AppName, latest.Title, latest.Text, IconPath(latest.Icon), IconPath(latest.LargeIcon))
            .ConfigureAwait(false);
        return shown ? 1 : 0;
    }

    /// <summary>The picture behind a notification icon name: the game's icon, the invitation picture for the large one.</summary>
    public string IconPath(string icon)
    {
        if (_assets == null || icon.Length == 0) return "";
        string file = icon == "icon_1" ? Path.Combine(_assets, "Sprites", "Share", "Invite.png") : Path.Combine(_assets, "Sprites", "Icon.png");
        return File.Exists(file) ? file : "";
    }

    // Called under the gate. A start schedules nine reminders in a row: the timer is laid once for the last of them,
    // each queued update giving way to a newer one, and the updates run in order.
    private void QueueTimer()
    {
        if (_timer == null) return;
        int version = ++_timerVersion;
        _work = _work.ContinueWith(async _ =>
        {
            List<DateTime> times;
            lock (_gate)
            {
                if (version != _timerVersion) return;
                times = _pending.Where(n => !n.Sent).Select(n => n.When).ToList();
            }
            try
            {
                await _timer.SetAsync(times).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or TimeoutException or InvalidOperationException)
            {
                _log.Warning("Notifications: the user timer could not be updated: " + e.Message);
            }
        }, TaskScheduler.Default).Unwrap();
    }

    private List<ScheduledNotification> Read()
    {
        try
        {
            if (!File.Exists(_path)) return new();
            return JsonSerializer.Deserialize(File.ReadAllText(_path), NotificationScheduleJson.Default.ListScheduledNotification) ?? new();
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
            File.WriteAllText(temp, JsonSerializer.Serialize(_pending, NotificationScheduleJson.Default.ListScheduledNotification));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Notifications: could not write the schedule: " + e.Message);
        }
    }

    /// <summary>The sender's command line for the timer: this program again, told to deliver what is due in this data folder.</summary>
    public static IReadOnlyList<string> SenderCommand(string dataFolder, string assets)
    {
        string process = Environment.ProcessPath ?? "dotnet";
        var command = new List<string>();
        if (Path.GetFileNameWithoutExtension(process) == "dotnet")
            command.AddRange(new[] { process, typeof(DesktopNotifications).Assembly.Location });
        else
            command.Add(process);
        command.AddRange(new[] { Hosting.DesktopOptions.SendRemindersOption, "--data-dir", dataFolder, "--assets", assets });
        return command;
    }

    public void Dispose()
    {
        _poll?.Dispose();
        try
        {
            Idle.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Already logged where it failed.
        }
    }
}
