using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.UI;

namespace Tovana.Engine.Tests;

public class AnimationTests
{
    private const float Frame = 0.05f;

    private sealed class Receiver : Component, IAnimationEventReceiver
    {
        public readonly List<string> Events = new();
        public void OnAnimationEvent(string functionName) => Events.Add($"{functionName}@{Scene.Time.frameCount}");
    }

    private static (Scene scene, Animator animator, Receiver receiver, SceneObject badge) NewPopup()
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        var popup = scene.AddObject("Popup");
        var badge = popup.AddChild("Badge");
        badge.AddComponent<ShapeImage>();
        var receiver = popup.AddComponent<Receiver>();
        var open = new AnimationClip("Open")
            .Tween("", AnimProperty.Scale, 0.5f, 1f, 0f, 0.2f, Ease.BackOut)
            .AddEvent(0.2f, "Opened");
        var idle = new AnimationClip("Idle", loop: true)
            .Add("Badge", AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.5f, 180), new Keyframe(1f, 360));
        var close = new AnimationClip("Close")
            .Tween("Badge", AnimProperty.Alpha, 1f, 0f, 0f, 0.1f)
            .AddEvent(0.1f, "Closed");
        var flip = new AnimationClip("Flip").Tween("", AnimProperty.ScaleX, 1f, -1f, 0f, 0.1f);
        var controller = new AnimatorController()
            .AddState("Open", open)
            .AddState("Idle", idle)
            .AddState("Close", close)
            .AddState("Flip", flip)
            .AddTransition("Open", "Idle", exitTime: 1f)
            .AddTransition(AnimatorController.AnyState, "Close", "Close", true)
            .AddTransition("Idle", "Flip", "Flip")
            .AddTransition("Flip", "Idle", exitTime: 1f);
        var animator = popup.AddComponent<Animator>();
        animator.Controller = controller;
        scene.Awaken([]);
        return (scene, animator, receiver, badge);
    }

    private static void Run(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++) scene.Step(Frame);
    }

    [Fact]
    public void Default_clip_plays_fires_its_event_and_exits_on_time()
    {
        var (scene, animator, receiver, _) = NewPopup();
        Assert.Equal("Open", animator.CurrentState);
        Assert.Equal(0.5f, animator.Rect.LocalScale.X, 3);
        Run(scene, 2);
        Assert.True(animator.Rect.LocalScale.X > 0.75f); // back-out runs ahead of linear
        Run(scene, 2);
        Assert.Equal(1f, animator.Rect.LocalScale.X, 3);
        Assert.Equal(["Opened@4"], receiver.Events);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void Triggers_are_consumed_and_booleans_hold_from_any_state()
    {
        var (scene, animator, receiver, badge) = NewPopup();
        Run(scene, 5);
        animator.SetTrigger("Flip");
        scene.Step(Frame);
        Assert.Equal("Flip", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Flip"));
        Run(scene, 3);
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetBool("Close", true);
        Run(scene, 3);
        Assert.Equal("Close", animator.CurrentState);
        Assert.Equal(0f, badge.GetComponent<ShapeImage>()!.Alpha, 3);
        Assert.Contains(receiver.Events, e => e.StartsWith("Closed@"));
        Assert.Single(receiver.Events, e => e.StartsWith("Closed@"));
    }

    [Fact]
    public void Showing_again_restarts_from_the_default_state_with_cleared_parameters()
    {
        var (scene, animator, _, _) = NewPopup();
        animator.SetBool("Close", true);
        Run(scene, 2);
        Assert.Equal("Close", animator.CurrentState);
        animator.Object.SetActive(false);
        animator.Object.SetActive(true);
        Assert.Equal("Open", animator.CurrentState);
        Assert.False(animator.GetBool("Close"));
    }

    [Fact]
    public void Looping_clips_wrap_and_tracks_reach_children()
    {
        var (scene, animator, _, badge) = NewPopup();
        animator.Play("Idle");
        Run(scene, 5); // 0.25 s into a 1 s loop
        Assert.Equal(90f, badge.Rect.Rotation, 2);
        Run(scene, 20);
        Assert.Equal(90f, badge.Rect.Rotation, 2);
        Assert.True(animator.NormalizedTime > 1f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.EaseIn, 0.5f, 0.125f)]
    [InlineData(Ease.EaseOut, 0.5f, 0.875f)]
    [InlineData(Ease.EaseInOut, 0.25f, 0.0625f)]
    [InlineData(Ease.Step, 0.99f, 0f)]
    [InlineData(Ease.BackOut, 1f, 1f)]
    public void Easing_curves(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

    private sealed class Host : Component { }

    [Fact]
    public void Under_reduced_motion_a_state_plays_its_calm_clip_with_the_moves_held_and_the_events_on_time()
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        var card = scene.AddObject("Card");
        card.AddComponent<CanvasGroup>();
        var events = new List<string>();
        var pop = new AnimationClip("Pop")
            .Tween("", AnimProperty.Scale, 0.5f, 1f, 0f, 0.4f, Ease.BackOut)
            .Tween("", AnimProperty.PositionX, -300f, 0f, 0f, 0.4f)
            .Tween("", AnimProperty.Alpha, 0f, 1f, 0f, 0.4f)
            .AddEvent(0.4f, () => events.Add("landed"));
        var animator = card.AddComponent<Animator>();
        animator.Controller = new AnimatorController().AddState("Pop", pop).AddState("Rest", null)
            .AddTransition("Pop", "Rest", (AnimatorCondition?)null, 1f)
            .AddTransition("Rest", "Pop", "Again")
            .AddCalmClip("Pop", pop.Calm(0.5f));
        scene.Display.ReducedMotion = true;
        scene.Awaken([]);

        scene.Step(0.1f);
        Assert.Equal((1f, 0f), (card.Rect.LocalScale.X, card.Rect.AnchoredPosition.X));
        Assert.Equal(0.5f, card.GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.Empty(events);
        scene.Step(0.1f);
        Assert.Equal(["landed"], events);
        Assert.Equal("Rest", animator.CurrentState);

        // The preference holds from the next state entered on: the full clip again, and its event at its own time.
        scene.Display.ReducedMotion = false;
        animator.SetTrigger("Again");
        scene.Step(0.1f);
        Assert.True(card.Rect.LocalScale.X < 1f && card.Rect.AnchoredPosition.X < 0f);
        Run(scene, 2);
        Assert.Single(events);
        Run(scene, 5);
        Assert.Equal(2, events.Count);

        // The start of a clip held instead of its end (a closing card stays at its size while it fades out).
        var close = new AnimationClip("Close").Tween("", AnimProperty.Scale, 1f, 0.8f, 0f, 0.2f).Calm(holdStart: true);
        Assert.Equal(1f, Assert.Single(close.Tracks).Evaluate(0.2f));
    }

    [Fact]
    public void Tweens_run_on_game_time_and_land_exactly()
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        var host = scene.AddObject("Mover").AddComponent<Host>();
        var image = host.Object.AddComponent<ShapeImage>();
        scene.Awaken([]);
        host.Rect.AnchoredPosition = Vector2.Zero;
        host.StartCoroutine(Tween.Move(host.Rect, new Vector2(100, 0), 0.2f));
        host.StartCoroutine(Tween.Fade(image, 0f, 0.2f));
        var values = new List<float>();
        host.StartCoroutine(Tween.Value(0f, 10f, 0.1f, values.Add));
        scene.Step(Frame);
        Assert.Equal(25f, host.Rect.AnchoredPosition.X, 3);
        scene.Time.timeScale = 0f;
        scene.Step(Frame);
        Assert.Equal(25f, host.Rect.AnchoredPosition.X, 3);
        scene.Time.timeScale = 1f;
        Run(scene, 5);
        Assert.Equal(100f, host.Rect.AnchoredPosition.X, 3);
        Assert.Equal(0f, image.Alpha, 3);
        Assert.Equal([5f, 5f, 10f], values.Select(v => MathF.Round(v, 3)));
        Assert.Throws<InvalidOperationException>(() => Tween.Value(1f, _ => { }).MoveNext());
    }
}

public class AnimatorWiringTests
{
    private sealed class Tile : Component
    {
        public Animator? TileAnimator;
        public int Unlocks;

        public override void OnEnable() => TileAnimator?.SetTrigger("Unlock");

        private void UnLock() => Unlocks++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_set_in_a_sibling_OnEnable_plays_and_a_method_named_event_reaches_it(bool tileFirst)
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        var obj = scene.AddObject("Tile");
        obj.SetActive(false);
        Tile tile;
        Animator animator;
        if (tileFirst)
        {
            tile = obj.AddComponent<Tile>();
            animator = obj.AddComponent<Animator>();
        }
        else
        {
            animator = obj.AddComponent<Animator>();
            tile = obj.AddComponent<Tile>();
        }
        tile.TileAnimator = animator;
        var unlock = new AnimationClip("Unlock").Tween("", AnimProperty.Scale, 1.2f, 1f, 0, 0.1f).AddEvent(0.1f, "UnLock");
        animator.Controller = new AnimatorController()
            .AddState("Locked", null)
            .AddState("Unlocked", unlock)
            .AddTransition("Locked", "Unlocked", "Unlock");
        scene.Awaken([]);

        animator.SetTrigger("Unlock");
        Assert.False(animator.IsTriggerSet("Unlock"));
        obj.SetActive(true);
        for (var i = 0; i < 5; i++) scene.Step(0.05f);

        Assert.Equal("Unlocked", animator.CurrentState);
        Assert.Equal(1, tile.Unlocks);
    }
}
