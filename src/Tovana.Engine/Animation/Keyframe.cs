namespace Tovana.Engine.Animation;

/// <summary>A value at a time; <see cref="Ease"/> shapes the segment that arrives at this key.</summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.Linear);
