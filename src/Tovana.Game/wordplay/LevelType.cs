namespace Tovana.Game.Wordplay;

/// <summary>The three kinds of level; the name is also the folder of the level assets.</summary>
public enum LevelType
{
    Main = 0,
    Delayed = 1,
    Time = 2,
}
