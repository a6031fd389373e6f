namespace Tovana.Engine.Services;

public sealed record ScheduledNotification(int Id, string Title, string Text, DateTime When, string Icon);
