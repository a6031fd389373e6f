namespace Tovana.Game.Wordplay;

/// <summary>What the answer area's builder made: the level manager and the answer slots' word manager.</summary>
public sealed record WordPlay(LevelManager Levels, LevelWordManager Answers);
