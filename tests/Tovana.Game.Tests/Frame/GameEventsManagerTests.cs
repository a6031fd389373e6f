using Tovana.Engine;
using Tovana.Game.Frame;

namespace Tovana.Game.Tests.Frame;

public class GameEventsManagerTests
{
    private static GameEventsManager NewBus() => new Scene("Bus").AddObject("Bus").AddComponent<GameEventsManager>();

    [Fact]
    public void Listeners_run_in_subscription_order_and_twice_when_subscribed_twice()
    {
        var bus = NewBus();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        bus.SubscribeEvents(GameEventType.LevelWin, a);
        bus.SubscribeEvents(GameEventType.LevelWin, () => calls.Add("b"));
        bus.SubscribeEvents(GameEventType.LevelWin, a);

        bus.InvokeEvent(GameEventType.LevelWin);
        bus.InvokeEvent(GameEventType.LoadLevel);

        Assert.Equal(new[] { "a", "b", "a" }, calls);
    }

    [Fact]
    public void Unsubscribe_removes_one_subscription_and_unknown_events_are_left_alone()
    {
        var bus = NewBus();
        int count = 0;
        Action listener = () => count++;
        bus.SubscribeEvents(GameEventType.ReturnToHome, listener);
        bus.SubscribeEvents(GameEventType.ReturnToHome, listener);
        bus.UnsubscribeEvents(GameEventType.ReturnToHome, listener);
        bus.UnsubscribeEvents(GameEventType.ChangeLevelType, listener);

        bus.InvokeEvent(GameEventType.ReturnToHome);

        Assert.Equal(1, count);
        Assert.False(bus.Events.ContainsKey(GameEventType.ChangeLevelType));
    }

    [Fact]
    public void An_event_raised_inside_a_listener_is_delivered_completely_before_it_continues()
    {
        var bus = NewBus();
        var calls = new List<string>();
        bus.SubscribeEvents(GameEventType.LevelWin, () =>
        {
            calls.Add("win-start");
            bus.InvokeEvent(GameEventType.AfterLevelWin);
            calls.Add("win-end");
        });
        bus.SubscribeEvents(GameEventType.AfterLevelWin, () => calls.Add("after-1"));
        bus.SubscribeEvents(GameEventType.AfterLevelWin, () => calls.Add("after-2"));

        bus.InvokeEvent(GameEventType.LevelWin);

        Assert.Equal(new[] { "win-start", "after-1", "after-2", "win-end" }, calls);
    }
}
