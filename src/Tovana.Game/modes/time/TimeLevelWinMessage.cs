using Tovana.Engine;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Modes;

/// <summary>
/// Opens the end-of-run message a second after a timed run ends and takes the player home when it is closed;
/// a new load (the run continued with more time) closes it without leaving.
/// </summary>
public class TimeLevelWinMessage : Component
{
    public const float ShowDelay = 1f;

    public Message message = null!;

    private int _ending;

    public override void Awake()
    {
        var game = GameManager.Instance;
        game?.SubscribeEvents(GameEventType.LevelWin, ShowMessage);
        game?.SubscribeEvents(GameEventType.LoadLevel, () =>
        {
            _ending++;
            message.CloseMessage();
        });
        game?.SubscribeEvents(GameEventType.ReturnToHome, () => _ending++);
    }

    private void ShowMessage()
    {
        if (GameManager.Instance?.currentLevelType != LevelType.Time)
            return;
        // Left or continued within the second: that end is no longer shown.
        int ending = ++_ending;
        DelayAction.Instance!.StartAction(() =>
        {
            if (ending == _ending)
                message.Object.SetActive(true);
        }, ShowDelay);
    }

    /// <summary>The close button: home first, then the message closes.</summary>
    public void CloseMessage()
    {
        GameManager.Instance?.ReturnToHome();
        message.CloseMessage();
    }
}
