using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Device;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Frame;

/// <summary>Opens the win message a second after a win (the timed mode has its own) and leaves for home when it closes.</summary>
public class WinMessageManager : Component
{
    public const float ShowDelay = 1f;
    public const float LevelWinSoundVolume = 0.8f;

    public Message levelWinMessage = null!;
    public Message timeLevelWinMessage = null!;
    public AudioClip? levelWinSound;
    public List<Button> closeButtons = new();

    public override void Awake()
    {
        var game = GameManager.Instance!;
        game.SubscribeEvents(GameEventType.LevelWin, ShowMessage);
        game.SubscribeEvents(GameEventType.LoadLevel, CloseMessages);
        foreach (var button in closeButtons)
            button.onClick.AddListener(CloseMessage);
    }

    public void ShowMessage()
    {
        var message = GameManager.Instance!.currentLevelType == LevelType.Time ? timeLevelWinMessage : levelWinMessage;
        DelayAction.Instance!.StartAction(() =>
        {
            message.Object.SetActive(true);
            SoundManager.Instance?.PlaySound(levelWinSound, LevelWinSoundVolume);
        }, ShowDelay);
    }

    public void CloseMessage()
    {
        GameManager.Instance!.ReturnToHome();
        CloseMessages();
    }

    private void CloseMessages()
    {
        levelWinMessage.CloseMessage();
        timeLevelWinMessage.CloseMessage();
    }
}
