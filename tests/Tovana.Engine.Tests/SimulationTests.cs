using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Engine.Tests;

public class SimulationTests
{
    [Fact]
    public void Particles_burst_fall_under_gravity_and_die_at_their_lifetime()
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        var confetti = scene.AddObject("Confetti").AddComponent<ParticleSystem>();
        confetti.Bursts.Add(new ParticleBurst(0, 30));
        confetti.Duration = 0.2f;
        confetti.StartLifetime = new Vector2(0.5f, 0.5f);
        confetti.StartSpeed = Vector2.Zero;
        confetti.Gravity = new Vector2(0, 100);
        confetti.SizeOverLifetime = new Vector2(1, 0);
        scene.Awaken([]);
        confetti.Play();

        scene.Step(0.1f);
        Assert.Equal(30, confetti.particleCount);
        scene.Step(0.1f);
        var p = confetti.Particles[0];
        Assert.True(p.Position.Y > 0 && p.Velocity.Y > 0);
        Assert.True(p.Size < p.StartSize);
        for (var i = 0; i < 5; i++) scene.Step(0.1f);
        Assert.Equal(0, confetti.particleCount);
        Assert.False(confetti.isPlaying);
    }

    [Fact]
    public void Live_particle_systems_join_the_draw_order_between_graphics()
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        scene.AddObject("Back").AddComponent<ShapeImage>();
        var sparks = scene.AddObject("Sparks").AddComponent<ParticleSystem>();
        var idle = scene.AddObject("Idle").AddComponent<ParticleSystem>();
        scene.AddObject("Front").AddComponent<ShapeImage>();
        scene.Awaken([]);
        sparks.Emit(3);
        idle.Stop();

        var list = new DrawList();
        list.Build(scene);
        var entry = Assert.Single(list.Particles);
        Assert.Same(sparks, entry.System);
        Assert.True(entry.Sequence > list.Entries[0].Sequence && entry.Sequence < list.Entries[1].Sequence);

        sparks.Object.AddComponent<SortingGroup>().SortingLayer = SortingLayers.AboveUI;
        list.Build(scene);
        Assert.True(list.Particles[0].Layer > list.Entries[^1].Layer);
    }

    [Fact]
    public void Emission_rate_streams_while_looping_up_to_the_cap()
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        var stream = scene.AddObject("Stream").AddComponent<ParticleSystem>();
        stream.EmissionRate = 100;
        stream.Looping = true;
        stream.StartLifetime = new Vector2(10, 10);
        stream.MaxParticles = 150;
        scene.Awaken([]);
        stream.Play();
        for (var i = 0; i < 10; i++) scene.Step(0.1f);
        Assert.InRange(stream.particleCount, 99, 101);
        for (var i = 0; i < 10; i++) scene.Step(0.1f);
        Assert.Equal(150, stream.particleCount);
    }

    private sealed class Counter : Component, ITriggerHandler
    {
        public int Enters;
        public int Exits;
        public void OnTriggerEnter(Collider2D other) => Enters++;
        public void OnTriggerExit(Collider2D other) => Exits++;
    }

    [Theory]
    [InlineData(ColliderShape.Circle, ColliderShape.Rect)]
    [InlineData(ColliderShape.Circle, ColliderShape.Circle)]
    [InlineData(ColliderShape.Rect, ColliderShape.Rect)]
    public void A_spinning_peg_enters_and_leaves_the_pointer_once_a_turn(ColliderShape pegShape, ColliderShape pointerShape)
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        var wheel = scene.AddObject("Wheel");
        wheel.Rect.SetCentered(Vector2.Zero, new Vector2(400, 400));
        var peg = wheel.AddChild("Peg");
        peg.Rect.SetAnchored(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(20, 20), new Vector2(0.5f, 0.5f));
        var pegCollider = peg.AddComponent<Collider2D>();
        pegCollider.Shape = pegShape;
        var pointer = scene.AddObject("Pointer");
        pointer.Rect.SetCentered(new Vector2(0, -200), new Vector2(20, 40));
        var pointerCollider = pointer.AddComponent<TriggerArea>();
        pointerCollider.Shape = pointerShape;
        pointerCollider.Radius = 15;
        var counter = pointer.AddComponent<Counter>();
        scene.Awaken([]);

        scene.Step(0.016f);
        Assert.Equal(1, counter.Enters);
        for (var angle = 0; angle <= 360; angle += 10)
        {
            wheel.Rect.Rotation = angle;
            scene.Step(0.016f);
        }
        Assert.Equal(2, counter.Enters);
        Assert.Equal(1, counter.Exits);

        peg.SetActive(false);
        scene.Step(0.016f);
        Assert.Equal(2, counter.Exits);
    }
}
