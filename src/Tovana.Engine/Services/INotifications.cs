namespace Tovana.Engine.Services;

public interface INotifications
{
    void Schedule(int id, string title, string text, DateTime when, string icon);
    void CancelAll();
}
