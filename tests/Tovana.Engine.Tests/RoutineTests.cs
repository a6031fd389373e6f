using System.Collections;
using Tovana.Engine;

namespace Tovana.Engine.Tests;

public class RoutineTests
{
    private const float Frame = 0.1f;

    private sealed class Runner : Component { }

    private static (Scene scene, Runner runner) NewScene()
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        var runner = scene.AddObject("Runner").AddComponent<Runner>();
        scene.Awaken([]);
        return (scene, runner);
    }

    private static IEnumerator Mark(List<int> marks, Scene scene, IEnumerable<object?> waits)
    {
        marks.Add(scene.Time.frameCount);
        foreach (var wait in waits)
        {
            yield return wait;
            marks.Add(scene.Time.frameCount);
        }
    }

    public static TheoryData<string, int[]> Waits => new()
    {
        // Started before frame 1, so it first steps on frame 1.
        { "frame", [1, 2] },
        { "seconds", [1, 4] },  // 0.3 s of game time at 0.1 s a frame
        { "zero-seconds", [1, 2] },
        { "nested", [1, 2, 2] },  // the outer resumes in the frame the inner one ends
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_on_the_expected_frame(string kind, int[] expected)
    {
        var (scene, runner) = NewScene();
        var marks = new List<int>();
        IEnumerable<object?> waits = kind switch
        {
            "frame" => [null],
            "seconds" => [new WaitForSeconds(0.3f)],
            "zero-seconds" => [new WaitForSeconds(0)],
            _ => [Inner()],
        };
        runner.StartCoroutine(Mark(marks, scene, waits));
        for (var i = 0; i < 6; i++) scene.Step(Frame);
        Assert.Equal(expected, marks);

        IEnumerator Inner()
        {
            yield return null;
            marks.Add(scene.Time.frameCount);
        }
    }

    [Fact]
    public void A_routine_started_during_a_frame_first_steps_on_the_next()
    {
        var (scene, runner) = NewScene();
        var marks = new List<int>();
        runner.StartCoroutine(Outer());
        scene.Step(Frame);
        scene.Step(Frame);
        Assert.Equal([1, 2], marks);

        IEnumerator Outer()
        {
            runner.StartCoroutine(Mark(marks, scene, []));
            marks.Add(scene.Time.frameCount);
            yield break;
        }
    }

    [Fact]
    public void Conditions_and_routine_waits_hold_until_satisfied()
    {
        var (scene, runner) = NewScene();
        var open = false;
        var log = new List<string>();
        var inner = runner.StartCoroutine(WaitFrames(3));
        runner.StartCoroutine(Body());
        scene.Step(Frame);
        scene.Step(Frame);
        Assert.Empty(log);
        open = true;
        scene.Step(Frame);
        Assert.Equal(["until"], log);
        for (var i = 0; i < 5; i++) scene.Step(Frame);
        Assert.Equal(["until", "inner-done", "while"], log);

        IEnumerator Body()
        {
            yield return new WaitUntil(() => open);
            log.Add("until");
            yield return inner;
            log.Add("inner-done");
            yield return new WaitWhile(() => scene.Time.frameCount < 6);
            log.Add("while");
        }
    }

    private static IEnumerator Counting(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator WaitFrames(int frames)
    {
        for (var i = 0; i < frames; i++) yield return null;
    }

    [Fact]
    public void Seconds_are_game_seconds_with_frame_time_clamped()
    {
        var (scene, runner) = NewScene();
        var done = false;
        runner.StartCoroutine(Wait());
        scene.Step(5f); // a stall counts as one clamped frame
        Assert.Equal(Scene.MaxFrameSeconds, scene.Time.deltaTime);
        Assert.False(done);
        for (var i = 0; i < 10; i++) scene.Step(5f);
        Assert.True(done);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            done = true;
        }
    }

    [Theory]
    [InlineData("hide-self")]
    [InlineData("hide-parent")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void Routines_stop_when_their_object_is_hidden_destroyed_or_stopped(string how)
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        var parent = scene.AddObject("Parent");
        var runner = parent.AddChild("Runner").AddComponent<Runner>();
        scene.Awaken([]);
        var ticks = 0;
        var routine = runner.StartCoroutine(Counting(() => ticks++));
        scene.Step(Frame);
        Assert.Equal(1, ticks);

        switch (how)
        {
            case "hide-self": runner.Object.SetActive(false); break;
            case "hide-parent": parent.SetActive(false); break;
            case "destroy": runner.Object.Destroy(); break;
            default: runner.StopCoroutine(routine); break;
        }
        if (how != "destroy") runner.Object.SetActive(true);
        parent.SetActive(true);
        for (var i = 0; i < 3; i++) scene.Step(Frame);

        Assert.Equal(1, ticks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Disabling_the_component_alone_keeps_its_routines()
    {
        var (scene, runner) = NewScene();
        var ticks = 0;
        runner.StartCoroutine(Counting(() => ticks++));
        runner.Enabled = false;
        scene.Step(Frame);
        scene.Step(Frame);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Starting_on_a_hidden_object_is_refused_and_logged()
    {
        var (scene, runner) = NewScene();
        runner.Object.SetActive(false);
        var routine = runner.StartCoroutine(WaitFrames(1));
        Assert.True(routine.IsDone);
        Assert.True(((Log)scene.Services.Log).Contains(LogLevel.Warning, "Routine not started"));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped_without_breaking_the_frame()
    {
        var scene = new Scene("Test");
        var runner = scene.AddObject("Runner").AddComponent<Runner>();
        scene.Awaken([]);
        var other = 0;
        var bad = runner.StartCoroutine(Throw());
        runner.StartCoroutine(Other());
        scene.Step(Frame);
        Assert.True(bad.IsDone);
        Assert.Equal(1, other);
        Assert.True(((Log)scene.Services.Log).Contains(LogLevel.Error, "boom"));

        IEnumerator Throw()
        {
            throw new InvalidOperationException("boom");
#pragma warning disable CS0162
            yield break;
#pragma warning restore CS0162
        }

        IEnumerator Other()
        {
            other++;
            yield break;
        }
    }
}

public class RoutineSelfStopTests
{
    private sealed class Panel : Component { }

    [Theory]
    [InlineData("hide-then-end")]
    [InlineData("hide-then-yield")]
    [InlineData("stop-all-then-end")]
    public void A_routine_that_hides_or_stops_its_own_owner_ends_cleanly(string how)
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        var panel = scene.AddObject("Panel").AddComponent<Panel>();
        scene.Awaken([]);
        var after = 0;
        var routine = panel.StartCoroutine(Body());
        scene.Step(0.1f);
        scene.Step(0.1f);
        Assert.True(routine.IsDone);
        Assert.Equal(0, after);

        System.Collections.IEnumerator Body()
        {
            if (how == "stop-all-then-end") panel.StopAllCoroutines();
            else panel.Object.SetActive(false);
            if (how == "hide-then-yield")
            {
                yield return null;
                after++;
            }
        }
    }
}
