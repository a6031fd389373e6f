namespace Tovana.Engine.Services;

public interface INotifications
{
    void Schedule(int id, string title, string text, DateTime when, string icon);

    /// <summary>With a large picture beside the small icon, where the platform shows one.</summary>
    void Schedule(int id, string title, string text, DateTime when, string smallIcon, string largeIcon) =>
        Schedule(id, title, text, when, smallIcon);

    void CancelAll();
}
