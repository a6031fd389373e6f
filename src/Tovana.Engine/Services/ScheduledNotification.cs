namespace Tovana.Engine.Services;

public sealed record ScheduledNotification(int Id, string Title, string Text, DateTime When, string Icon, string LargeIcon = "")
{
    /// <summary>Handed to the desktop's notification service once it was due.</summary>
    public bool Sent { get; init; }
}
