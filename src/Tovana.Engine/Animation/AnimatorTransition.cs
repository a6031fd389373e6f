namespace Tovana.Engine.Animation;

/// <summary>
/// A move from a state (or any state, when <see cref="From"/> is null) to another once all conditions
/// hold and, if given, the source state's normalized time has reached <see cref="ExitTime"/>.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, AnimatorCondition[] Conditions, float? ExitTime);
