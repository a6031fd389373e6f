namespace Tovana.Game.Modes.Time;

/// <summary>Told the letters found so far in a timed run; true once the run has ended.</summary>
public delegate bool CheckEndGame(int numberOfLetters);
