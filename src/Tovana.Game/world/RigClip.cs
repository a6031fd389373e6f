using Tovana.Engine.Animation;
using static Tovana.Game.World.CharacterRig;

namespace Tovana.Game.World;

/// <summary>
/// Builds one character clip. Every part a clip leaves alone is held at its rest pose, so a clip never
/// inherits a lifted hat or a hidden body from the one before it.
/// </summary>
internal sealed class RigClip
{
    private static readonly (string Path, AnimProperty Property, float Value)[] RestPose =
    [
        (Pose, AnimProperty.PositionX, Feet.X),
        (Pose, AnimProperty.PositionY, Feet.Y),
        (Pose, AnimProperty.ScaleX, 1f),
        (Pose, AnimProperty.ScaleY, 1f),
        (Pose, AnimProperty.Rotation, 0f),
        (Pose, AnimProperty.Alpha, 1f),
        (Shadow, AnimProperty.ScaleX, 1f),
        (Shadow, AnimProperty.Alpha, 1f),
        (Torso, AnimProperty.ScaleX, 1f),
        (Torso, AnimProperty.ScaleY, 1f),
        (Torso, AnimProperty.Rotation, 0f),
        (FootLeft, AnimProperty.PositionY, FootLeftPivot.Y),
        (FootLeft, AnimProperty.Rotation, 0f),
        (FootRight, AnimProperty.PositionY, FootRightPivot.Y),
        (FootRight, AnimProperty.Rotation, 0f),
        (HandLeft, AnimProperty.PositionX, ShoulderLeft.X),
        (HandLeft, AnimProperty.PositionY, ShoulderLeft.Y),
        (HandLeft, AnimProperty.Rotation, 0f),
        (HandRight, AnimProperty.PositionX, ShoulderRight.X),
        (HandRight, AnimProperty.PositionY, ShoulderRight.Y),
        (HandRight, AnimProperty.Rotation, 0f),
        (Eyes, AnimProperty.PositionX, Feet.X),
        (EyelidLeft, AnimProperty.PositionX, Feet.X),
        (EyelidRight, AnimProperty.PositionX, Feet.X),
        (MouthClosed, AnimProperty.Active, 1f),
        (MouthTalking, AnimProperty.Active, 0f),
        (Hat, AnimProperty.PositionY, HatPivot.Y),
        (Hat, AnimProperty.Rotation, 0f),
        (Glasses, AnimProperty.PositionY, GlassesPivot.Y),
        (Glasses, AnimProperty.Scale, 1f),
    ];

    private readonly AnimationClip _clip;
    private readonly HashSet<(string, AnimProperty)> _keyed = new();

    public RigClip(string name, bool loop = false) => _clip = new AnimationClip(name, loop);

    public RigClip Keys(string path, AnimProperty property, params Key[] keys)
    {
        _clip.Add(path, property, keys.Select(k => new Keyframe(k.Time, k.Value, k.Ease)).ToArray());
        _keyed.Add((path, property));
        // Scale drives both axes, so it stands for them in the rest pose too.
        if (property == AnimProperty.Scale)
        {
            _keyed.Add((path, AnimProperty.ScaleX));
            _keyed.Add((path, AnimProperty.ScaleY));
        }
        return this;
    }

    /// <summary>
    /// Moves a floating mitten: each key is an offset from its shoulder (rig units) and a turn about it, so a
    /// hand can rise beside the head instead of only swinging round the shoulder.
    /// </summary>
    public RigClip Hand(string path, params HandKey[] keys)
    {
        var shoulder = path == HandLeft ? ShoulderLeft : ShoulderRight;
        Keys(path, AnimProperty.PositionX, keys.Select(k => new Key(k.Time, shoulder.X + k.Dx, k.Ease)).ToArray());
        Keys(path, AnimProperty.PositionY, keys.Select(k => new Key(k.Time, shoulder.Y + k.Dy, k.Ease)).ToArray());
        Keys(path, AnimProperty.Rotation, keys.Select(k => new Key(k.Time, k.Rotation, k.Ease)).ToArray());
        return this;
    }

    /// <summary>
    /// Flattens the whole body on landing at <paramref name="at"/>, springs up, settles; before that the body may
    /// grow from <paramref name="startScale"/> (held until <paramref name="growFrom"/>) to full size at <paramref name="growTo"/>.
    /// </summary>
    public RigClip Squash(float at, float wide, float flat, float startScale = 1f, float growFrom = 0f, float growTo = 0f)
    {
        Key[] Axis(float squashed, float rebound) =>
        [
            (0, startScale, Ease.Linear), (growFrom, startScale, Ease.Linear), (MathF.Max(growTo, growFrom), 1, Ease.EaseOut),
            (at, 1, Ease.Linear), (at + 0.1f, squashed, Ease.EaseOut), (at + 0.27f, rebound, Ease.EaseInOut), (at + 0.45f, 1, Ease.EaseInOut),
        ];
        Keys(Pose, AnimProperty.ScaleX, Axis(wide, 0.94f));
        Keys(Pose, AnimProperty.ScaleY, Axis(flat, 1.08f));
        return this;
    }

    public AnimationClip Build()
    {
        foreach (var (path, property, value) in RestPose)
        {
            if (_keyed.Contains((path, property))) continue;
            if (property == AnimProperty.Scale && (_keyed.Contains((path, AnimProperty.ScaleX)) || _keyed.Contains((path, AnimProperty.ScaleY)))) continue;
            _clip.Add(path, property, new Keyframe(0, value));
        }
        return _clip;
    }
}

/// <summary>A key written as (time, value) or (time, value, ease).</summary>
internal readonly record struct Key(float Time, float Value, Ease Ease)
{
    public static implicit operator Key((float Time, float Value) key) => new(key.Time, key.Value, Ease.Linear);
    public static implicit operator Key((float Time, float Value, Ease Ease) key) => new(key.Time, key.Value, key.Ease);
}

/// <summary>A hand pose at a time: offset from the shoulder and turn, written (t, dx, dy, turn[, ease]).</summary>
internal readonly record struct HandKey(float Time, float Dx, float Dy, float Rotation, Ease Ease)
{
    public static implicit operator HandKey((float Time, float Dx, float Dy, float Rotation) key) =>
        new(key.Time, key.Dx, key.Dy, key.Rotation, Ease.EaseInOut);
    public static implicit operator HandKey((float Time, float Dx, float Dy, float Rotation, Ease Ease) key) =>
        new(key.Time, key.Dx, key.Dy, key.Rotation, key.Ease);
}
