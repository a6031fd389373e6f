namespace Tovana.Engine.Animation;

/// <summary>
/// One state of a controller. <see cref="CalmClip"/>, when given, plays instead of <see cref="Clip"/> while the scene
/// asks for reduced motion: the same end state and events with the big moves left out or turned into fades.
/// </summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f, AnimationClip? CalmClip = null);
