namespace Tovana.Engine.Animation;

/// <summary>A callback at a time of a clip: a function name sent to the animator's object, or an action.</summary>
public sealed record AnimationEvent(float Time, string? FunctionName, Action? Action = null);
