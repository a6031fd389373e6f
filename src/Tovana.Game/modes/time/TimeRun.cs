using Tovana.Game.Scenes;

namespace Tovana.Game.Modes.Time;

/// <summary>What the timed run's builder made: its manager and its end-of-run message.</summary>
public sealed record TimeRun(TimeLevelManager Manager, Popup WinMessage);
