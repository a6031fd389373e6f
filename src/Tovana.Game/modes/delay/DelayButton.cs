using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Modes.Delay;

/// <summary>The lock marks on a mode selector button: the running timer, its speed-up badge, and the ready marks.</summary>
public class DelayButton : Component
{
    public SceneObject? timerObject;
    public SceneObject? unlockButtonObject;
    public SceneObject? unlockPressedButtonObject;
    public Text? timerText;
    public Text? timerOutlineText;
    public SceneObject? speedObject;

    public void SetTimerText(string text, bool speedStatus)
    {
        if (timerText != null)
            timerText.text = text;
        if (timerOutlineText != null)
            timerOutlineText.text = text;
        speedObject?.SetActive(speedStatus);
    }

    /// <summary>The ready marks say "a level waits here": neither while locked nor once the series is done.</summary>
    public void SetLock(bool value, bool isLastLevel)
    {
        timerObject?.SetActive(value);
        bool ready = !value && !isLastLevel;
        unlockButtonObject?.SetActive(ready);
        unlockPressedButtonObject?.SetActive(ready);
    }
}
