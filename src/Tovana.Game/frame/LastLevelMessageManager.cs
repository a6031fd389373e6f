using Tovana.Engine;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Frame;

/// <summary>Tells the player, after winning a type's last level, that there are no more levels of it for now.</summary>
public class LastLevelMessageManager : Component
{
    public const float ShowDelay = 1.5f;

    public Message lastLevelMessage = null!;

    private LevelsInfoAsset? _levelInfo;

    public override void Start()
    {
        _levelInfo = ResourcesManager.GetLevelsInfo(Scene.Assets);
        GameManager.Instance!.SubscribeEvents(GameEventType.LevelWin, CheckAndShowLastLevelMessage);
    }

    /// <summary>Goes by the number of the level won, so replaying the last level shows it again.</summary>
    public void CheckAndShowLastLevelMessage()
    {
        if (_levelInfo == null)
            return;
        var game = GameManager.Instance!;
        int won = game.currentLevelNumber;
        bool last = game.currentLevelType switch
        {
            LevelType.Main => won == _levelInfo.NumberOfLevels,
            LevelType.Delayed => won == _levelInfo.NumberOfDelayedLevels,
            _ => false,
        };
        if (last)
            DelayAction.Instance!.StartAction(() => lastLevelMessage.Object.SetActive(true), ShowDelay);
    }
}
