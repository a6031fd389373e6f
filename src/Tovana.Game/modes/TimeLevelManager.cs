using Tovana.Engine;

namespace Tovana.Game.Modes;

/// <summary>The timed score mode. Holds the best score and starts a run when the coordinator asks.</summary>
public class TimeLevelManager : Component
{
    private Action? _levelWin;
    private string _bestScore = "0";

    public int bestScore => int.Parse(_bestScore, System.Globalization.CultureInfo.InvariantCulture);

    public void InitLevelWin(Action levelWin) => _levelWin = levelWin;

    public void LoadLevel()
    {
    }
}
