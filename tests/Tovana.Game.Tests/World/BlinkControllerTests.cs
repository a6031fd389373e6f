using Tovana.Engine.Services;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

public class BlinkControllerTests
{
    /// <summary>Hands out whole numbers in a given order and remembers what it was asked for.</summary>
    private sealed class ScriptedRandom(params int[] values) : IRandomSource
    {
        private int _next;
        public List<(int Min, int Max)> Asked { get; } = new();
        public float Value => 0f;
        public float Range(float min, float max) => min;

        public int Range(int minInclusive, int maxExclusive)
        {
            Asked.Add((minInclusive, maxExclusive));
            return values[_next++ % values.Length];
        }
    }

    [Fact]
    public void Eyes_close_for_a_moment_at_intervals_drawn_from_the_scene_random_source()
    {
        var random = new ScriptedRandom(6, 9, 7);
        var rigs = new RigScene(random);
        var rig = rigs.AddRig("Rig");
        rigs.Start();
        var body = RigScene.Body(rig);
        var eyelid = body.Find(CharacterRig.EyelidLeft)!;
        var closedAt = new List<float>();
        var closedFrames = 0;
        var wasClosed = false;
        const float frame = 1f / 100f;
        for (var t = 0f; t < 23f; t += frame)
        {
            rigs.Host.Step(1, frame);
            var closed = eyelid.ActiveSelf;
            Assert.Equal(closed, body.Find(CharacterRig.EyelidRight)!.ActiveSelf);
            if (closed && !wasClosed) closedAt.Add(t);
            if (closed) closedFrames++;
            wasClosed = closed;
        }

        // 6 s, then 9 s more, then 7 s more; the routine shows the lids on the frame after the blink.
        Assert.Equal(new[] { 6f, 15f, 22f }, closedAt.Select(t => MathF.Round(t, 1)));
        // Whole seconds 6 to 9: an integer draw from 6 inclusive to 10 exclusive.
        Assert.All(random.Asked, range => Assert.Equal((6, 10), range));
        Assert.InRange(closedFrames / 3f * frame, 0.14f, 0.17f);
    }

    [Fact]
    public void Showing_the_rig_again_restarts_the_wait_with_the_eyes_open()
    {
        var rigs = new RigScene(new ScriptedRandom(8));
        var rig = rigs.AddRig("Rig");
        rigs.Start();
        var eyelid = RigScene.Body(rig).Find(CharacterRig.EyelidLeft)!;
        rigs.Host.StepSeconds(7.9f);

        rigs.Panel.SetActive(false);
        rigs.Host.StepSeconds(3f);
        rigs.Panel.SetActive(true);
        rigs.Host.StepSeconds(7.5f);

        Assert.False(eyelid.ActiveSelf);
        rigs.Host.StepSeconds(0.6f);
        Assert.True(eyelid.ActiveSelf);
    }
}
