using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Device;

/// <summary>
/// A settings switch has a normal and a pressed look, each with its own on-object that the settings show or hide;
/// this shows the pressed look only while the pointer holds the switch.
/// </summary>
public class SettingsSwitchLook : Component
{
    public Button button = null!;
    public SceneObject normalLook = null!;
    public SceneObject pressedLook = null!;

    private bool? _shownPressed;

    public override void OnEnable() => Apply();

    public override void Update(float deltaTime) => Apply();

    private void Apply()
    {
        bool held = button.IsPressed;
        if (_shownPressed == held) return;
        _shownPressed = held;
        normalLook.SetActive(!held);
        pressedLook.SetActive(held);
    }
}
