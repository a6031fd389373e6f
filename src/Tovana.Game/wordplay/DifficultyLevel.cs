namespace Tovana.Game.Wordplay;

public enum DifficultyLevel
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
