using Tovana.Engine;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Modes.Time;

/// <summary>Shows the timed run's own parts of the game screen exactly while a timed run is loaded.</summary>
public class TimeLevelObjects : Component
{
    public SceneObject[] enableObjectsInTimeLevel = Array.Empty<SceneObject>();
    public SceneObject[] disableObjectsInTimeLevel = Array.Empty<SceneObject>();

    public override void Awake()
    {
        GameManager.Instance?.SubscribeEvents(GameEventType.LoadLevel, UpdateObjects);
    }

    public void UpdateObjects()
    {
        bool time = GameManager.Instance?.currentLevelType == LevelType.Time;
        foreach (var item in enableObjectsInTimeLevel)
            item.SetActive(time);
        foreach (var item in disableObjectsInTimeLevel)
            item.SetActive(!time);
    }
}
