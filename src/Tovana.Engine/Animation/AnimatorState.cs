namespace Tovana.Engine.Animation;

public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f);
