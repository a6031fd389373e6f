using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Modes.Delay;

/// <summary>The button that makes a running lock count three times as fast, for a watched advertisement.</summary>
public class DelayTimerSpeedButton : Tovana.Engine.Component
{
    public const string SpeedPrefix = "× ";

    public Button button = null!;
    public Text? speedText;
    public Text? speedOutlineText;

    public void Init(Action onClock, int speed)
    {
        button.onClick.AddListener(onClock);
        string label = SpeedPrefix + PersianNumbers.ToPersianNumber(speed);
        if (speedText != null)
            speedText.text = label;
        if (speedOutlineText != null)
            speedOutlineText.text = label;
    }

    public void SetActive(bool value) => button.Object.SetActive(value);
}
