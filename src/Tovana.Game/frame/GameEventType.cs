/*
 * Keys the listener lists in GameEventsManager; GameManager raises each event.
 */
namespace Tovana.Game.Frame;

public enum GameEventType
{
    LoadLevel = 0,
    LevelWin = 1,
    ReturnToHome = 2,
    AfterLoadingLevel = 3,
    AfterLevelWin = 4,
    ChangeLevelType = 5,
}
