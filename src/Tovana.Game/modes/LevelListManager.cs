using Tovana.Engine;

namespace Tovana.Game.Modes;

/// <summary>The level list of a season; replays an earlier level through the coordinator.</summary>
public class LevelListManager : Component
{
    private Action<int>? _loadLevelAction;

    public void InitLoadLevel(Action<int> loadLevelAction) => _loadLevelAction = loadLevelAction;
}
