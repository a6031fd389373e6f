namespace Tovana.Game.World;

/// <summary>
/// Kept beside the game record: per mode, the threshold of the last award whose presentation the player has
/// seen. An award the saved progress has reached beyond it is still owed a presentation, even after a restart.
/// </summary>
public sealed class PresentedAwards
{
    public const string fileName = "awards.json";

    public int main = -1;
    public int delayed = -1;
    public int time = -1;

    public int Get(Wordplay.LevelType levelType) => levelType switch
    {
        Wordplay.LevelType.Main => main,
        Wordplay.LevelType.Delayed => delayed,
        _ => time,
    };

    public void Set(Wordplay.LevelType levelType, int threshold)
    {
        switch (levelType)
        {
            case Wordplay.LevelType.Main: main = threshold; break;
            case Wordplay.LevelType.Delayed: delayed = threshold; break;
            default: time = threshold; break;
        }
    }
}
