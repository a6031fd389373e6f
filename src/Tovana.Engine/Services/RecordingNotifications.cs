namespace Tovana.Engine.Services;

/// <summary>Keeps the schedule in memory; a later schedule with the same id replaces the earlier.</summary>
public sealed class RecordingNotifications : INotifications
{
    private readonly List<ScheduledNotification> _scheduled = new();

    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public void Schedule(int id, string title, string text, DateTime when, string icon) =>
        Schedule(id, title, text, when, icon, "");

    public void Schedule(int id, string title, string text, DateTime when, string smallIcon, string largeIcon)
    {
        _scheduled.RemoveAll(n => n.Id == id);
        _scheduled.Add(new ScheduledNotification(id, title, text, when, smallIcon, largeIcon));
    }

    public void CancelAll() => _scheduled.Clear();
}
