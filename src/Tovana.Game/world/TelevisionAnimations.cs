using Tovana.Engine.Animation;

namespace Tovana.Game.World;

/// <summary>
/// The television screen's clips. Paths under the set: "Screen" holds the picture (no signal, advert, static),
/// "Screen/Static" is the channel's snow, and "Off" is the dark glass of a set switched off. The picture changes
/// only through the <see cref="TelevisionController.UpdateAdValues"/> event, in the middle of each change.
/// </summary>
public static class TelevisionAnimations
{
    public const string Show = "Show";
    public const string On = "On";
    public const string Off = "Off";
    public const string TurnOn = "TurnOn";
    public const string TurnOff = "TurnOff";
    public const string ChangeChannel = "ChangeChannel";

    public const float ShowSeconds = 0.45f;
    public const float TurnOnSeconds = 0.4f;
    public const float TurnOffSeconds = 0.35f;
    public const float ChannelSeconds = 0.6f;

    private const string Screen = "Screen";
    private const string Static = "Screen/Static";
    private const string Dark = "Off";
    private const string Update = nameof(TelevisionController.UpdateAdValues);

    public static AnimatorController Controller()
    {
        var controller = new AnimatorController()
            .AddState(Off, Steady(Off, on: false))
            .AddState(On, Steady(On, on: true).AddEvent(0.01f, Update))
            .AddState(Show, ShowClip())
            .AddState(TurnOn, TurnOnClip())
            .AddState(TurnOff, TurnOffClip())
            .AddState(ChangeChannel, ChannelClip());
        foreach (var trigger in new[] { Show, On, Off, TurnOn, TurnOff, ChangeChannel })
            controller.AddTransition(AnimatorController.AnyState, trigger, trigger);
        controller.AddTransition(Show, Off, condition: null, exitTime: 1f);
        controller.AddTransition(TurnOn, On, condition: null, exitTime: 1f);
        controller.AddTransition(TurnOff, Off, condition: null, exitTime: 1f);
        controller.AddTransition(ChangeChannel, On, condition: null, exitTime: 1f);
        return controller;
    }

    private static AnimationClip Steady(string name, bool on) =>
        new AnimationClip(name)
            .Add("", AnimProperty.Scale, new Keyframe(0, 1))
            .Add(Screen, AnimProperty.ScaleX, new Keyframe(0, 1))
            .Add(Screen, AnimProperty.ScaleY, new Keyframe(0, 1))
            .Add(Static, AnimProperty.Active, new Keyframe(0, 0))
            .Add(Dark, AnimProperty.Active, new Keyframe(0, on ? 0 : 1))
            .Add(Dark, AnimProperty.ColorA, new Keyframe(0, 1));

    /// <summary>The set pops up on the scenery, still dark.</summary>
    private static AnimationClip ShowClip() =>
        new AnimationClip(Show)
            .Add("", AnimProperty.Scale, new Keyframe(0, 0), new Keyframe(ShowSeconds * 0.7f, 1.08f, Ease.EaseOut),
                new Keyframe(ShowSeconds, 1, Ease.EaseInOut))
            .Add(Dark, AnimProperty.Active, new Keyframe(0, 1))
            .Add(Dark, AnimProperty.ColorA, new Keyframe(0, 1))
            .Add(Static, AnimProperty.Active, new Keyframe(0, 0));

    /// <summary>The picture opens from a bright line, through a moment of snow, while the dark glass fades.</summary>
    private static AnimationClip TurnOnClip() =>
        new AnimationClip(TurnOn)
            .Add("", AnimProperty.Scale, new Keyframe(0, 1))
            .Add(Screen, AnimProperty.ScaleX, new Keyframe(0, 1))
            .Add(Screen, AnimProperty.ScaleY, new Keyframe(0, 0.04f), new Keyframe(TurnOnSeconds * 0.6f, 1, Ease.EaseOut))
            .Add(Static, AnimProperty.Active, Switch(1, 0, TurnOnSeconds * 0.7f))
            // The channel's clip leaves the snow faded out: full again here.
            .Add(Static, AnimProperty.ColorA, new Keyframe(0, 1))
            .Add(Dark, AnimProperty.Active, Switch(1, 0, TurnOnSeconds * 0.5f))
            .Add(Dark, AnimProperty.ColorA, new Keyframe(0, 1), new Keyframe(TurnOnSeconds * 0.5f, 0, Ease.EaseOut))
            .AddEvent(TurnOnSeconds * 0.3f, Update);

    /// <summary>The picture folds into a line, then a dot, and the glass goes dark.</summary>
    private static AnimationClip TurnOffClip() =>
        new AnimationClip(TurnOff)
            .Add("", AnimProperty.Scale, new Keyframe(0, 1))
            .Add(Screen, AnimProperty.ScaleY, new Keyframe(0, 1), new Keyframe(TurnOffSeconds * 0.5f, 0.04f, Ease.EaseIn))
            .Add(Screen, AnimProperty.ScaleX, new Keyframe(0, 1), new Keyframe(TurnOffSeconds * 0.5f, 1),
                new Keyframe(TurnOffSeconds * 0.85f, 0.02f, Ease.EaseIn))
            .Add(Static, AnimProperty.Active, new Keyframe(0, 0))
            .Add(Dark, AnimProperty.Active, Switch(0, 1, TurnOffSeconds * 0.85f))
            .Add(Dark, AnimProperty.ColorA, new Keyframe(0, 1));

    /// <summary>Snow flickers over the picture; the new advert comes in halfway through it.</summary>
    private static AnimationClip ChannelClip() =>
        new AnimationClip(ChangeChannel)
            .Add("", AnimProperty.Scale, new Keyframe(0, 1))
            .Add(Screen, AnimProperty.ScaleX, new Keyframe(0, 1))
            .Add(Screen, AnimProperty.ScaleY, new Keyframe(0, 1), new Keyframe(ChannelSeconds * 0.45f, 0.92f),
                new Keyframe(ChannelSeconds * 0.55f, 1))
            .Add(Static, AnimProperty.Active, Switch(1, 0, ChannelSeconds))
            .Add(Static, AnimProperty.ColorA, new Keyframe(0, 1), new Keyframe(ChannelSeconds * 0.25f, 0.5f),
                new Keyframe(ChannelSeconds * 0.5f, 1), new Keyframe(ChannelSeconds * 0.75f, 0.6f), new Keyframe(ChannelSeconds, 0))
            .Add(Dark, AnimProperty.Active, new Keyframe(0, 0))
            .AddEvent(ChannelSeconds * 0.5f, Update);

    /// <summary>An object shown or hidden from <paramref name="at"/> on: an active track between keys is a threshold,
    /// so two keys alone would switch it halfway between them.</summary>
    private static Keyframe[] Switch(float from, float to, float at) =>
        new[] { new Keyframe(0, from), new Keyframe(at - 0.001f, from), new Keyframe(at, to) };
}
