using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Modes.List;

/// <summary>The home screen's button that opens the level list of the season the player is in (main levels only).</summary>
public class LevelListButton : Component
{
    public Button button = null!;

    private LevelListManager? _levelListManager;

    public override void Awake()
    {
        _levelListManager = FindObjectOfType<LevelListManager>();
        button.onClick.AddListener(ShowCurrentSeason);
        GameManager.Instance!.SubscribeEvents(GameEventType.ChangeLevelType, Refresh);
        Refresh();
    }

    public void ShowCurrentSeason() => _levelListManager?.ShowSeasonLevelList(_levelListManager.currentSeasonNumber);

    // The list replays main levels, so it is offered only while the main levels are selected.
    private void Refresh() => Object.SetActive(GameManager.Instance!.currentLevelType == LevelType.Main);
}
