using Tovana.Engine;
using Tovana.Game.Frame;

namespace Tovana.Game.Tests.Frame;

public class DelayActionTests
{
    private static (Scene scene, DelayAction runner) NewRunner()
    {
        var scene = new Scene("Delay");
        var runner = scene.AddObject("Runner").AddComponent<DelayAction>();
        scene.Awaken(Array.Empty<Component>());
        scene.Step(1 / 60f);
        return (scene, runner);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_zero_or_negative_delay_runs_on_the_next_frame_never_in_the_same_call(float delay)
    {
        var (scene, runner) = NewRunner();
        int runs = 0;

        runner.StartAction(() => runs++, delay);
        Assert.Equal(0, runs);

        scene.Step(1 / 60f);
        Assert.Equal(1, runs);
        scene.Step(1 / 60f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_positive_delay_waits_that_much_game_time()
    {
        var (scene, runner) = NewRunner();
        bool ran = false;
        runner.StartAction(() => ran = true, 0.5f);

        for (int i = 0; i < 25; i++)
            scene.Step(0.02f);
        Assert.False(ran);

        for (int i = 0; i < 10; i++)
            scene.Step(0.02f);
        Assert.True(ran);
    }

    [Fact]
    public void The_runner_is_the_single_instance_and_a_second_one_is_ignored()
    {
        var scene = new Scene("Two");
        var first = scene.AddObject("A").AddComponent<DelayAction>();
        var second = scene.AddObject("B").AddComponent<DelayAction>();
        scene.Awaken(Array.Empty<Component>());

        Assert.Same(first, DelayAction.Instance);
        Assert.NotSame(second, DelayAction.Instance);
    }
}
