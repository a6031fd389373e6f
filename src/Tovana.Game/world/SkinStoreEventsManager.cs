using Tovana.Engine;

namespace Tovana.Game.World;

/// <summary>One event per outfit slot, carrying the newly worn number; a slot's event exists once someone listens.</summary>
public class SkinStoreEventsManager : Component
{
    public Dictionary<SkinType, Action<int>?> Events { get; } = new();

    public void SubscribeEvents(SkinType eventType, Action<int> listener)
    {
        Events.TryGetValue(eventType, out var existing);
        Events[eventType] = existing + listener;
    }

    public void UnsubscribeEvents(SkinType eventType, Action<int> listener)
    {
        if (Events.TryGetValue(eventType, out var existing))
            Events[eventType] = existing - listener;
    }

    public void InvokeEvent(SkinType eventType, int number)
    {
        if (Events.TryGetValue(eventType, out var listeners))
            listeners?.Invoke(number);
    }
}
