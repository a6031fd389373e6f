/*
 * Exercises the per-type instance slot behind Singleton<T>: who gets it, when it empties, and how
 * far it reaches. Coordinator and Keeper are separate closed types, so each has its own slot. The
 * tests build a Scene, add components, call Awaken and then read Instance. That order matters,
 * because constructing a Scene is itself expected to empty the slots.
 */
using Tovana.Engine;

namespace Tovana.Engine.Tests;

public class SingletonTests
{
    private sealed class Coordinator : Singleton<Coordinator>
    {
        public bool RanOwnAwake;

        public override void Awake()
        {
            base.Awake();
            RanOwnAwake = true;
        }
    }

    [Fact]
    public void The_first_instance_registers_and_a_second_is_ignored_but_lives()
    {
        var scene = new Scene("Test");
        var first = scene.AddObject("First").AddComponent<Coordinator>();
        var second = scene.AddObject("Second").AddComponent<Coordinator>();
        // The list names just first, yet second is expected to have run Awake too, so the argument
        // does not limit which components wake.
        scene.Awaken([first]);

        Assert.Same(first, Coordinator.Instance);
        Assert.True(second.RanOwnAwake);
        Assert.False(second.IsDestroyed);
        Assert.False(second.IsRegisteredInstance);
    }

    [Fact]
    public void A_destroyed_instance_counts_as_none_and_frees_the_slot()
    {
        var scene = new Scene("Test");
        var first = scene.AddObject("First").AddComponent<Coordinator>();
        scene.Awaken([]);
        first.Object.Destroy();
        Assert.Null(Coordinator.Instance);

        // Added after Awaken, so this component must register by the time AddComponent returns; no
        // second Awaken call follows.
        var replacement = scene.AddObject("Replacement").AddComponent<Coordinator>();
        Assert.Same(replacement, Coordinator.Instance);
    }

    [Fact]
    public void Loading_a_scene_resets_the_slots()
    {
        var old = new Scene("Old");
        old.AddObject("C").AddComponent<Coordinator>();
        old.Awaken([]);
        Assert.NotNull(Coordinator.Instance);

        // The constructor alone must empty the slot: Instance is read before fresh holds any
        // component.
        var fresh = new Scene("Fresh");
        Assert.Null(Coordinator.Instance);
        var next = fresh.AddObject("C").AddComponent<Coordinator>();
        fresh.Awaken([]);
        Assert.Same(next, Coordinator.Instance);
    }
}

public class SingletonFlowTests
{
    private sealed class Keeper : Singleton<Keeper> { }

    [Fact]
    public async Task Slots_follow_the_test_across_awaits_and_stay_apart_between_parallel_flows()
    {
        var scene = new Scene("Mine");
        var mine = scene.AddObject("Keeper").AddComponent<Keeper>();
        scene.Awaken([]);

        var other = Task.Run(() =>
        {
            var theirs = new Scene("Theirs");
            var keeper = theirs.AddObject("Keeper").AddComponent<Keeper>();
            theirs.Awaken([]);
            return ReferenceEquals(Keeper.Instance, keeper);
        });
        Assert.True(await other);
        // Yield forces a real asynchronous resumption, so the last assertion also proves that the
        // slot survives a continuation.
        await Task.Yield();

        Assert.Same(mine, Keeper.Instance);
    }
}
