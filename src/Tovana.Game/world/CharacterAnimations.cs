using System.Numerics;
using Tovana.Engine.Animation;
using static Tovana.Game.World.CharacterRig;

namespace Tovana.Game.World;

/// <summary>
/// The character's state machine: one clip for each <see cref="CharacterAnimationType"/>, reached by the
/// trigger of the same name from any state. One-shot clips return to Idle; Hide stays out of sight until the
/// next trigger; Walking loops until Idle.
/// </summary>
public static class CharacterAnimations
{
    public const float IdleSeconds = 6f;
    public const float GlanceDistance = 4f;
    public const float FallHeight = 380f;
    public const float JumpApex = 120f;

    /// <summary>
    /// <paramref name="basketOffset"/>: where the basket's opening is from the rig's feet, in rig units, so the
    /// jump out of the basket starts inside it; zero for rigs with no basket (a plain hop).
    /// </summary>
    public static AnimatorController Create(Vector2 basketOffset = default)
    {
        var controller = new AnimatorController();
        controller.AddState(nameof(CharacterAnimationType.Idle), Idle());
        controller.AddState(nameof(CharacterAnimationType.Talking), Talking());
        controller.AddState(nameof(CharacterAnimationType.HandWave), HandWave());
        controller.AddState(nameof(CharacterAnimationType.Fall), Fall());
        controller.AddState(nameof(CharacterAnimationType.Hide), Hide());
        controller.AddState(nameof(CharacterAnimationType.JumpingOutOfTheBasket), JumpingOutOfTheBasket(basketOffset));
        controller.AddState(nameof(CharacterAnimationType.Walking), Walking());
        controller.AddState(nameof(CharacterAnimationType.ChangeTelevisionChannel), ChangeTelevisionChannel());
        controller.AddState(nameof(CharacterAnimationType.Hat), HatClip());
        controller.AddState(nameof(CharacterAnimationType.Glasses), GlassesClip());

        foreach (var type in Enum.GetValues<CharacterAnimationType>())
            controller.AddTransition(AnimatorController.AnyState, type.ToString(), type.ToString());
        foreach (var type in Enum.GetValues<CharacterAnimationType>())
        {
            if (type is CharacterAnimationType.Idle or CharacterAnimationType.Hide or CharacterAnimationType.Walking) continue;
            controller.AddTransition(type.ToString(), nameof(CharacterAnimationType.Idle), condition: null, exitTime: 1f);
        }
        return controller;
    }

    private static AnimationClip Idle()
    {
        const float breath = IdleSeconds / 2;
        var clip = new RigClip("Idle", loop: true)
            .Keys(Torso, AnimProperty.ScaleY, (0, 1), (breath / 2, 1.035f, Ease.EaseInOut), (breath, 1, Ease.EaseInOut),
                (breath * 1.5f, 1.035f, Ease.EaseInOut), (IdleSeconds, 1, Ease.EaseInOut))
            .Keys(Torso, AnimProperty.ScaleX, (0, 1), (breath / 2, 0.985f, Ease.EaseInOut), (breath, 1, Ease.EaseInOut),
                (breath * 1.5f, 0.985f, Ease.EaseInOut), (IdleSeconds, 1, Ease.EaseInOut))
            .Hand(HandLeft, (0, 0, 0, 0), (breath / 2, 0, -3, 5), (breath, 0, 0, 0), (breath * 1.5f, 0, -3, 5), (IdleSeconds, 0, 0, 0))
            .Hand(HandRight, (0, 0, 0, 0), (breath / 2, 0, -3, -5), (breath, 0, 0, 0), (breath * 1.5f, 0, -3, -5), (IdleSeconds, 0, 0, 0));
        // A glance to one side and, a while later, to the other; the eyelids go with the eyes.
        Key[] glance = [(0, Feet.X), (1.6f, Feet.X), (1.8f, Feet.X + GlanceDistance, Ease.EaseOut), (2.6f, Feet.X + GlanceDistance),
            (2.8f, Feet.X, Ease.EaseInOut), (4.4f, Feet.X), (4.6f, Feet.X - GlanceDistance, Ease.EaseOut), (5.2f, Feet.X - GlanceDistance),
            (5.4f, Feet.X, Ease.EaseInOut), (IdleSeconds, Feet.X)];
        foreach (var part in new[] { Eyes, EyelidLeft, EyelidRight }) clip.Keys(part, AnimProperty.PositionX, glance);
        return clip.Build();
    }

    private static AnimationClip Talking()
    {
        var clip = new RigClip("Talking");
        var open = new List<Key>();
        var closed = new List<Key>();
        // Uneven syllables read more like speech than a metronome.
        float[] beats = [0f, 0.14f, 0.26f, 0.42f, 0.52f, 0.7f, 0.82f, 0.96f, 1.12f, 1.22f, 1.4f, 1.54f];
        for (var i = 0; i < beats.Length; i++)
        {
            var mouthOpen = i % 2 == 0 ? 1f : 0f;
            open.Add((beats[i], mouthOpen, Ease.Step));
            closed.Add((beats[i], 1f - mouthOpen, Ease.Step));
        }
        open.Add((1.7f, 0, Ease.Step));
        closed.Add((1.7f, 1, Ease.Step));
        return clip
            .Keys(MouthTalking, AnimProperty.Active, open.ToArray())
            .Keys(MouthClosed, AnimProperty.Active, closed.ToArray())
            .Keys(Torso, AnimProperty.Rotation, (0, 0), (0.4f, -3, Ease.EaseInOut), (0.85f, 3, Ease.EaseInOut),
                (1.3f, -2, Ease.EaseInOut), (1.7f, 0, Ease.EaseInOut))
            .Hand(HandRight, (0, 0, 0, 0), (0.3f, 4, -28, -25, Ease.EaseOut), (0.7f, 2, -16, -10), (1.1f, 4, -28, -25), (1.7f, 0, 0, 0))
            .Build();
    }

    private static AnimationClip HandWave()
    {
        const float raised = 0.3f, swing = 0.18f, lower = 1.85f;
        var keys = new List<HandKey> { (0, 0, 0, 0), (raised, 22, -72, -20, Ease.EaseOut) };
        for (var i = 1; i <= 6; i++) keys.Add((raised + i * swing, 22, -72, i % 2 == 1 ? -48 : -8));
        keys.Add((lower, 0, 0, 0));
        return new RigClip("HandWave")
            .Hand(HandRight, keys.ToArray())
            .Hand(HandLeft, (0, 0, 0, 0), (raised, -4, -6, 8, Ease.EaseOut), (1.5f, -4, -6, 8), (lower, 0, 0, 0))
            .Keys(Torso, AnimProperty.Rotation, (0, 0), (0.3f, -4, Ease.EaseOut), (1.5f, -4), (1.85f, 0, Ease.EaseInOut))
            .Build();
    }

    private static AnimationClip Fall()
    {
        const float land = 0.45f;
        return new RigClip("Fall")
            .Keys(Pose, AnimProperty.Alpha, (0, 0), (0.08f, 1))
            .Keys(Pose, AnimProperty.PositionY, (0, Feet.Y - FallHeight), (land, Feet.Y, Ease.EaseIn))
            .Squash(land, 1.24f, 0.76f)
            .Keys(Shadow, AnimProperty.Alpha, (0, 0), (land, 1, Ease.EaseIn))
            .Keys(Shadow, AnimProperty.ScaleX, (0, 0.3f), (land, 1, Ease.EaseIn), (land + 0.1f, 1.2f, Ease.EaseOut), (land + 0.3f, 1, Ease.EaseInOut))
            .Hand(HandLeft, (0, -18, -58, 40), (land, -18, -58, 40), (land + 0.2f, 0, 4, -8, Ease.EaseOut), (land + 0.45f, 0, 0, 0))
            .Hand(HandRight, (0, 18, -58, -40), (land, 18, -58, -40), (land + 0.2f, 0, 4, 8, Ease.EaseOut), (land + 0.45f, 0, 0, 0))
            .Build();
    }

    private static AnimationClip Hide() => new RigClip("Hide")
        .Keys(Pose, AnimProperty.PositionY, (0, Feet.Y), (0.25f, Feet.Y + 40, Ease.EaseIn))
        .Keys(Pose, AnimProperty.ScaleY, (0, 1), (0.25f, 0.8f, Ease.EaseIn))
        .Keys(Pose, AnimProperty.Alpha, (0, 1), (0.22f, 0, Ease.EaseIn))
        .Keys(Shadow, AnimProperty.Alpha, (0, 1), (0.22f, 0, Ease.EaseIn))
        .Build();

    private static AnimationClip JumpingOutOfTheBasket(Vector2 basketOffset)
    {
        // The lid needs a moment to open before anyone comes out; the character starts small, deep in the basket.
        const float start = 0.25f, apex = 0.6f, land = 0.95f, inside = 0.4f;
        var from = Feet + basketOffset;
        var apexY = MathF.Min(from.Y, Feet.Y) - JumpApex;
        return new RigClip("JumpingOutOfTheBasket")
            .Keys(Pose, AnimProperty.Alpha, (0, 1))
            .Keys(Pose, AnimProperty.PositionX, (0, from.X), (start, from.X), (land, Feet.X, Ease.EaseInOut))
            .Keys(Pose, AnimProperty.PositionY, (0, from.Y), (start, from.Y), (apex, apexY, Ease.EaseOut), (land, Feet.Y, Ease.EaseIn))
            .Keys(Pose, AnimProperty.Rotation, (0, 0), (start, 0), (apex, basketOffset.X < 0 ? 12 : -12, Ease.EaseOut), (land, 0, Ease.EaseIn))
            .Squash(land, 1.2f, 0.8f, inside, start, apex)
            .Keys(Shadow, AnimProperty.Alpha, (0, 0), (land - 0.15f, 0), (land, 1, Ease.EaseIn))
            .Hand(HandLeft, (0, 0, 0, 0), (start, 0, 0, 0), (apex, -20, -70, 45, Ease.EaseOut), (land + 0.3f, -20, -70, 45), (land + 0.6f, 0, 0, 0))
            .Hand(HandRight, (0, 0, 0, 0), (start, 0, 0, 0), (apex, 20, -70, -45, Ease.EaseOut), (land + 0.3f, 20, -70, -45), (land + 0.6f, 0, 0, 0))
            .Keys(MouthTalking, AnimProperty.Active, (0, 0), (start, 1, Ease.Step), (land + 0.5f, 0, Ease.Step))
            .Keys(MouthClosed, AnimProperty.Active, (0, 1), (start, 0, Ease.Step), (land + 0.5f, 1, Ease.Step))
            .Build();
    }

    private static AnimationClip Walking()
    {
        const float step = 0.3f, lift = 10f;
        return new RigClip("Walking", loop: true)
            .Keys(FootLeft, AnimProperty.PositionY, (0, FootLeftPivot.Y), (step / 2, FootLeftPivot.Y - lift, Ease.EaseOut), (step, FootLeftPivot.Y, Ease.EaseIn), (2 * step, FootLeftPivot.Y))
            .Keys(FootLeft, AnimProperty.Rotation, (0, 0), (step / 2, -14, Ease.EaseOut), (step, 0, Ease.EaseIn), (2 * step, 0))
            .Keys(FootRight, AnimProperty.PositionY, (0, FootRightPivot.Y), (step, FootRightPivot.Y), (1.5f * step, FootRightPivot.Y - lift, Ease.EaseOut), (2 * step, FootRightPivot.Y, Ease.EaseIn))
            .Keys(FootRight, AnimProperty.Rotation, (0, 0), (step, 0), (1.5f * step, 14, Ease.EaseOut), (2 * step, 0, Ease.EaseIn))
            .Keys(Pose, AnimProperty.PositionY, (0, Feet.Y), (step / 2, Feet.Y - 7, Ease.EaseOut), (step, Feet.Y, Ease.EaseIn),
                (1.5f * step, Feet.Y - 7, Ease.EaseOut), (2 * step, Feet.Y, Ease.EaseIn))
            .Hand(HandLeft, (0, -3, 0, -15), (step, 3, -5, 15), (2 * step, -3, 0, -15))
            .Hand(HandRight, (0, -3, -5, -15), (step, 3, 0, 15), (2 * step, -3, -5, -15))
            .Keys(Torso, AnimProperty.Rotation, (0, -3), (step, 3, Ease.EaseInOut), (2 * step, -3, Ease.EaseInOut))
            .Build();
    }

    private static AnimationClip ChangeTelevisionChannel()
    {
        const float dx = 30, dy = -38, aim = -35, press = -20;
        var keys = new List<HandKey> { (0, 0, 0, 0), (0.3f, dx, dy, aim, Ease.EaseOut) };
        // Two clicks of the remote.
        for (var i = 0; i < 2; i++)
        {
            var at = 0.45f + i * 0.35f;
            keys.Add((at, dx, dy, aim));
            keys.Add((at + 0.08f, dx + 2, dy + 3, press, Ease.EaseOut));
            keys.Add((at + 0.2f, dx, dy, aim));
        }
        keys.Add((1.35f, dx, dy, aim));
        keys.Add((1.65f, 0, 0, 0));
        return new RigClip("ChangeTelevisionChannel")
            .Hand(HandRight, keys.ToArray())
            .Keys(Torso, AnimProperty.Rotation, (0, 0), (0.3f, 4, Ease.EaseOut), (1.35f, 4), (1.65f, 0, Ease.EaseInOut))
            .Keys(Torso, AnimProperty.ScaleY, (0, 1), (0.5f, 1), (0.55f, 0.98f), (0.65f, 1), (0.85f, 1), (0.9f, 0.98f), (1.0f, 1))
            .Build();
    }

    private static AnimationClip HatClip()
    {
        const float up = 0.25f, hold = 0.55f, down = 0.8f;
        return new RigClip("Hat")
            .Keys(Hat, AnimProperty.PositionY, (0, HatPivot.Y), (up, HatPivot.Y - 55, Ease.EaseOut), (hold, HatPivot.Y - 55),
                (down, HatPivot.Y, Ease.EaseIn), (down + 0.08f, HatPivot.Y + 5, Ease.EaseOut), (down + 0.2f, HatPivot.Y, Ease.EaseInOut))
            .Keys(Hat, AnimProperty.Rotation, (0, 0), (up, -14, Ease.EaseOut), (hold, 14, Ease.EaseInOut), (down, 0, Ease.EaseIn))
            .Keys(Torso, AnimProperty.ScaleY, (0, 1), (down, 1), (down + 0.1f, 0.92f, Ease.EaseOut), (down + 0.25f, 1.03f, Ease.EaseInOut), (down + 0.4f, 1, Ease.EaseInOut))
            .Keys(Torso, AnimProperty.ScaleX, (0, 1), (down, 1), (down + 0.1f, 1.06f, Ease.EaseOut), (down + 0.25f, 0.98f, Ease.EaseInOut), (down + 0.4f, 1, Ease.EaseInOut))
            .Hand(HandLeft, (0, 0, 0, 0), (up, 34, -128, 20, Ease.EaseOut), (hold, 34, -128, -10), (down, 34, -80, 0, Ease.EaseIn), (down + 0.35f, 0, 0, 0))
            .Hand(HandRight, (0, 0, 0, 0), (up, -34, -128, -20, Ease.EaseOut), (hold, -34, -128, 10), (down, -34, -80, 0, Ease.EaseIn), (down + 0.35f, 0, 0, 0))
            .Build();
    }

    private static AnimationClip GlassesClip()
    {
        const float up = 0.22f, hold = 0.5f, down = 0.65f;
        return new RigClip("Glasses")
            .Keys(Glasses, AnimProperty.PositionY, (0, GlassesPivot.Y), (up, GlassesPivot.Y - 20, Ease.EaseOut), (hold, GlassesPivot.Y - 20),
                (down, GlassesPivot.Y, Ease.EaseIn), (down + 0.08f, GlassesPivot.Y + 3, Ease.EaseOut), (down + 0.18f, GlassesPivot.Y, Ease.EaseInOut))
            .Keys(Glasses, AnimProperty.Scale, (0, 1), (up, 1.15f, Ease.EaseOut), (hold, 1.15f), (down, 1, Ease.EaseIn))
            .Hand(HandLeft, (0, 0, 0, 0), (up, 40, -66, 0, Ease.EaseOut), (hold, 40, -66, 0), (down, 40, -46, 0, Ease.EaseIn), (down + 0.35f, 0, 0, 0))
            .Hand(HandRight, (0, 0, 0, 0), (up, -40, -66, 0, Ease.EaseOut), (hold, -40, -66, 0), (down, -40, -46, 0, Ease.EaseIn), (down + 0.35f, 0, 0, 0))
            .Keys(Torso, AnimProperty.Rotation, (0, 0), (down, 0), (down + 0.12f, 4, Ease.EaseOut), (down + 0.35f, 0, Ease.EaseInOut))
            .Build();
    }
}
