using Tovana.Engine;

namespace Tovana.Game.Frame;

/// <summary>The game event bus: six data-less events, delivered synchronously in subscription order.</summary>
public class GameEventsManager : Component
{
    // Exists from construction so that any creation step may subscribe.
    public Dictionary<GameEventType, List<Action>> Events { get; } = new();

    public void SubscribeEvents(GameEventType eventType, Action listener)
    {
        if (Events.TryGetValue(eventType, out var listeners))
            listeners.Add(listener);
        else
            Events[eventType] = new List<Action> { listener };
    }

    public void UnsubscribeEvents(GameEventType eventType, Action listener)
    {
        if (Events.TryGetValue(eventType, out var listeners))
            listeners.Remove(listener);
    }

    public void InvokeEvent(GameEventType eventType)
    {
        if (!Events.TryGetValue(eventType, out var listeners))
        {
            Scene.Report(GameReports.Event, eventType.ToString());
            return;
        }
        // A snapshot, so a listener that subscribes during delivery is first called on the next raise.
        foreach (var listener in listeners.ToArray())
            listener();
        Scene.Report(GameReports.Event, eventType.ToString());
    }
}
