using Tovana.Engine;

namespace Tovana.Game.Economy;

/// <summary>What the hud's builder made besides the coin counter: the star counter and the hint button.</summary>
/// <param name="HintButton">The game screen's hint button; each mode arms it with its own price and uses.</param>
public sealed record Hud(SceneObject StarCounter, CounterButton HintButton);
