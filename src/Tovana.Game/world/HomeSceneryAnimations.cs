using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;

namespace Tovana.Game.World;

/// <summary>The home scenery's camera-like zooms, the basket's bounce and lid, and the props' idle loops.</summary>
public static class HomeSceneryAnimations
{
    public const string ZoomInOnTheCharacter = "ZoomInOnTheCharacter";
    public const string ZoomInOnTheBasket = "ZoomInOnTheBasket";
    public const string Idle = "Idle";
    public const string IdleFromCharacter = "Idle From Character";
    public const string IdleFromBasket = "Idle From Basket";
    public const float ZoomOutSeconds = 1.5f;

    /// <summary>A zoom of the whole scenery: <see cref="Scale"/> about the canvas centre, then moved by <see cref="Offset"/>.</summary>
    public readonly record struct View(float Scale, Vector2 Offset)
    {
        public static readonly View Full = new(1f, Vector2.Zero);

        /// <summary>The view that shows canvas point <paramref name="focus"/> at <paramref name="onScreen"/>, never past the scenery's edges.</summary>
        public static View On(Vector2 focus, Vector2 onScreen, float scale)
        {
            var centre = Scene.CanvasSize / 2f;
            var offset = onScreen - centre - scale * (focus - centre);
            var slack = (scale - 1f) * centre;
            return new View(scale, Vector2.Clamp(offset, -slack, slack));
        }
    }

    public static AnimatorController Environment(View character, View basket)
    {
        var controller = new AnimatorController()
            .AddState(Idle, Hold(Idle, View.Full))
            // The close-ups hold still: every change of zoom draws the whole scenery at a new size.
            .AddState(ZoomInOnTheCharacter, Hold(ZoomInOnTheCharacter, character))
            .AddState(ZoomInOnTheBasket, Hold(ZoomInOnTheBasket, basket))
            .AddState(IdleFromCharacter, Move(IdleFromCharacter, character, View.Full))
            .AddState(IdleFromBasket, Move(IdleFromBasket, basket, View.Full));
        controller.AddTransition(AnimatorController.AnyState, ZoomInOnTheCharacter, ZoomInOnTheCharacter);
        controller.AddTransition(AnimatorController.AnyState, ZoomInOnTheBasket, ZoomInOnTheBasket);
        controller.AddTransition(ZoomInOnTheCharacter, IdleFromCharacter, Idle);
        controller.AddTransition(ZoomInOnTheBasket, IdleFromBasket, Idle);
        controller.AddTransition(IdleFromCharacter, Idle, condition: null, exitTime: 1f);
        controller.AddTransition(IdleFromBasket, Idle, condition: null, exitTime: 1f);
        // Reduced motion: every zoom is a cut to its view.
        return controller.CalmAll(clip => clip.Calm());
    }

    private static AnimationClip Hold(string name, View view) =>
        new AnimationClip(name)
            .Add("", AnimProperty.Scale, new Keyframe(0, view.Scale))
            .Add("", AnimProperty.PositionX, new Keyframe(0, view.Offset.X))
            .Add("", AnimProperty.PositionY, new Keyframe(0, view.Offset.Y));

    private static AnimationClip Move(string name, View from, View to, float seconds = ZoomOutSeconds, Ease ease = Ease.EaseInOut) =>
        new AnimationClip(name)
            .Tween("", AnimProperty.Scale, from.Scale, to.Scale, 0, seconds, ease)
            .Tween("", AnimProperty.PositionX, from.Offset.X, to.Offset.X, 0, seconds, ease)
            .Tween("", AnimProperty.PositionY, from.Offset.Y, to.Offset.Y, 0, seconds, ease);

    /// <summary>
    /// The basket: at rest, bouncing while it waits to be opened ("Jump"), and opening its lid to let the
    /// character out and closing it again ("OpenAndClose"). Paths: "Body" squashes, "Body/Lid" turns on its hinge.
    /// </summary>
    public static AnimatorController Basket()
    {
        var rest = new AnimationClip("Rest")
            .Add("Body", AnimProperty.ScaleX, new Keyframe(0, 1))
            .Add("Body", AnimProperty.ScaleY, new Keyframe(0, 1))
            .Add("Body", AnimProperty.PositionY, new Keyframe(0, 0))
            .Add("Body", AnimProperty.Rotation, new Keyframe(0, 0))
            .Add("Body/Lid", AnimProperty.Rotation, new Keyframe(0, 0));

        const float crouch = 0.18f, up = 0.42f, down = 0.62f, settle = 0.8f, pause = 1.4f;
        var jump = new AnimationClip(BasketJump, loop: true)
            .Add("Body", AnimProperty.ScaleX, new Keyframe(0, 1), new Keyframe(crouch, 1.1f, Ease.EaseOut), new Keyframe(up, 0.94f, Ease.EaseOut),
                new Keyframe(down, 1f, Ease.EaseIn), new Keyframe(down + 0.08f, 1.12f, Ease.EaseOut), new Keyframe(settle, 1, Ease.EaseInOut), new Keyframe(pause, 1))
            .Add("Body", AnimProperty.ScaleY, new Keyframe(0, 1), new Keyframe(crouch, 0.88f, Ease.EaseOut), new Keyframe(up, 1.06f, Ease.EaseOut),
                new Keyframe(down, 1f, Ease.EaseIn), new Keyframe(down + 0.08f, 0.86f, Ease.EaseOut), new Keyframe(settle, 1, Ease.EaseInOut), new Keyframe(pause, 1))
            .Add("Body", AnimProperty.PositionY, new Keyframe(0, 0), new Keyframe(crouch, 0), new Keyframe(up, -46, Ease.EaseOut),
                new Keyframe(down, 0, Ease.EaseIn), new Keyframe(pause, 0))
            .Add("Body", AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(crouch, 0), new Keyframe(up, -6, Ease.EaseOut),
                new Keyframe(down, 3, Ease.EaseIn), new Keyframe(settle, 0, Ease.EaseInOut), new Keyframe(pause, 0))
            // Something inside pushes the lid up as the basket lands.
            .Add("Body/Lid", AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(down, 0), new Keyframe(down + 0.1f, 14, Ease.EaseOut),
                new Keyframe(settle + 0.05f, 0, Ease.EaseIn), new Keyframe(pause, 0));

        var open = new AnimationClip(BasketOpenAndClose)
            .Add("Body", AnimProperty.ScaleX, new Keyframe(0, 1), new Keyframe(0.12f, 1.12f, Ease.EaseOut), new Keyframe(0.3f, 0.95f, Ease.EaseOut), new Keyframe(0.5f, 1, Ease.EaseInOut))
            .Add("Body", AnimProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.12f, 0.86f, Ease.EaseOut), new Keyframe(0.3f, 1.06f, Ease.EaseOut), new Keyframe(0.5f, 1, Ease.EaseInOut))
            .Add("Body", AnimProperty.PositionY, new Keyframe(0, 0))
            .Add("Body", AnimProperty.Rotation, new Keyframe(0, 0))
            .Add("Body/Lid", AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.22f, 105, Ease.BackOut), new Keyframe(1.1f, 105),
                new Keyframe(1.35f, 0, Ease.EaseIn), new Keyframe(1.42f, 8, Ease.EaseOut), new Keyframe(1.52f, 0, Ease.EaseIn));

        var controller = new AnimatorController()
            .AddState("Rest", rest)
            .AddState(BasketJump, jump)
            .AddState(BasketOpenAndClose, open)
            .AddCalmClip(BasketJump, jump.Calm(holdStart: true));
        controller.AddTransition(AnimatorController.AnyState, BasketJump, BasketJump);
        controller.AddTransition(AnimatorController.AnyState, BasketOpenAndClose, BasketOpenAndClose);
        controller.AddTransition(BasketOpenAndClose, "Rest", condition: null, exitTime: 1f);
        return controller;
    }

    public const string BasketJump = "Jump";
    public const string BasketOpenAndClose = "OpenAndClose";

    /// <summary>A prop that drifts back and forth along x (clouds), one cycle in <paramref name="seconds"/>.</summary>
    public static AnimatorController Drift(float x, float distance, float seconds) => Looping(new AnimationClip("Drift", loop: true)
        .Add("", AnimProperty.PositionX, new Keyframe(0, x), new Keyframe(seconds / 2, x + distance, Ease.EaseInOut), new Keyframe(seconds, x, Ease.EaseInOut)));

    /// <summary>A bird gliding across the sky, rising and falling on the way, a few wing beats now and then.</summary>
    public static AnimatorController Glide(Vector2 start, float distance, float seconds)
    {
        var beats = new List<Keyframe> { new(0, 1) };
        for (var at = 0f; at + 1.2f < seconds; at += 4f)
            beats.AddRange([new(at + 0.2f, 1), new(at + 0.5f, 0.55f, Ease.EaseInOut), new(at + 0.8f, 1, Ease.EaseInOut),
                new(at + 1.1f, 0.55f, Ease.EaseInOut), new(at + 1.4f, 1, Ease.EaseInOut)]);
        beats.Add(new Keyframe(seconds, 1));
        return Looping(new AnimationClip("Glide", loop: true)
            .Add("", AnimProperty.PositionX, new Keyframe(0, start.X), new Keyframe(seconds, start.X + distance))
            .Add("", AnimProperty.PositionY, new Keyframe(0, start.Y), new Keyframe(seconds / 4, start.Y - 24, Ease.EaseInOut),
                new Keyframe(seconds * 3 / 4, start.Y + 24, Ease.EaseInOut), new Keyframe(seconds, start.Y, Ease.EaseInOut))
            .Add("", AnimProperty.ScaleY, beats.ToArray()));
    }

    /// <summary>A butterfly flapping its wings while it wanders over the flowers.</summary>
    public static AnimatorController Flutter(Vector2 home, float seconds)
    {
        var flaps = new List<Keyframe>();
        for (var t = 0f; t < seconds; t += 0.24f)
        {
            flaps.Add(new Keyframe(t, 1f, Ease.EaseInOut));
            flaps.Add(new Keyframe(t + 0.12f, 0.25f, Ease.EaseInOut));
        }
        flaps.Add(new Keyframe(seconds, 1f, Ease.EaseInOut));
        return Looping(new AnimationClip("Flutter", loop: true)
            .Add("", AnimProperty.ScaleX, flaps.ToArray())
            .Add("", AnimProperty.PositionX, new Keyframe(0, home.X), new Keyframe(seconds * 0.3f, home.X - 60, Ease.EaseInOut),
                new Keyframe(seconds * 0.6f, home.X + 30, Ease.EaseInOut), new Keyframe(seconds, home.X, Ease.EaseInOut))
            .Add("", AnimProperty.PositionY, new Keyframe(0, home.Y), new Keyframe(seconds * 0.2f, home.Y - 40, Ease.EaseInOut),
                new Keyframe(seconds * 0.5f, home.Y - 10, Ease.EaseInOut), new Keyframe(seconds * 0.8f, home.Y - 50, Ease.EaseInOut), new Keyframe(seconds, home.Y, Ease.EaseInOut)));
    }

    // Under reduced motion the props stand where their loop starts.
    private static AnimatorController Looping(AnimationClip clip) =>
        new AnimatorController().AddState(clip.Name, clip).AddCalmClip(clip.Name, clip.Calm(holdStart: true));
}
