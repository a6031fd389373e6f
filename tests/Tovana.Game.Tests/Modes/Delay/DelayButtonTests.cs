using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Modes.Delay;

namespace Tovana.Game.Tests.Modes.Delay;

public class DelayButtonTests
{
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, false, true)]
    [InlineData(false, true, false, false)]
    public void Ready_marks_show_only_when_neither_locked_nor_at_the_end(bool locked, bool lastLevel, bool timerShown, bool readyShown)
    {
        var scene = new Scene("Test");
        var node = scene.AddObject("Selector");
        var button = node.AddComponent<DelayButton>();
        button.timerObject = node.AddChild("Timer");
        button.unlockButtonObject = node.AddChild("Ready");
        button.unlockPressedButtonObject = node.AddChild("Ready Pressed");

        button.SetLock(locked, lastLevel);

        Assert.Equal(timerShown, button.timerObject.ActiveSelf);
        Assert.Equal(readyShown, button.unlockButtonObject.ActiveSelf);
        Assert.Equal(readyShown, button.unlockPressedButtonObject.ActiveSelf);
    }

    [Fact]
    public void Timer_text_goes_to_both_labels_and_the_badge_follows_the_speed_status()
    {
        var scene = new Scene("Test");
        var node = scene.AddObject("Selector");
        var button = node.AddComponent<DelayButton>();
        button.timerText = node.AddChild("Text").AddComponent<Text>();
        button.timerOutlineText = node.AddChild("Outline").AddComponent<Text>();
        button.speedObject = node.AddChild("Speed");

        button.SetTimerText("۰:۰۴:۳۰", true);
        Assert.Equal(("۰:۰۴:۳۰", "۰:۰۴:۳۰"), (button.timerText.text, button.timerOutlineText.text));
        Assert.True(button.speedObject.ActiveSelf);

        button.SetTimerText("۰:۰۴:۲۹", false);
        Assert.Equal("۰:۰۴:۲۹", button.timerOutlineText.text);
        Assert.False(button.speedObject.ActiveSelf);
    }
}
