using Tovana.Engine;

namespace Tovana.Game.Modes.Delay;

/// <summary>What the locks' builder made: their manager and the speed-up button's holder beside the play button.</summary>
public sealed record DelayLocks(DelayManager Manager, SceneObject SpeedButton);
