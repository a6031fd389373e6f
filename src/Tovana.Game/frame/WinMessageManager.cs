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

    /// <summary>Counts wins and departures, so a message due after the player has left is dropped.</summary>
    private int _ending;

    public override void Awake()
    {
        var game = GameManager.Instance!;
        game.SubscribeEvents(GameEventType.LevelWin, ShowMessage);
        game.SubscribeEvents(GameEventType.LoadLevel, () =>
        {
            _ending++;
            CloseMessages();
        });
        game.SubscribeEvents(GameEventType.ReturnToHome, () => _ending++);
        foreach (var button in closeButtons)
            button.onClick.AddListener(CloseMessage);
    }

    public void ShowMessage()
    {
        var message = GameManager.Instance!.currentLevelType == LevelType.Time ? timeLevelWinMessage : levelWinMessage;
        int ending = ++_ending;
        DelayAction.Instance!.StartAction(() =>
        {
            // Closing it leads home; on a screen already left it would only lead home twice.
            if (ending != _ending)
                return;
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
