using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.World;

/// <summary>One tab of the store: its selected and unselected looks.</summary>
public class SkinStorePanelButton : Component
{
    public Button button = null!;
    public SceneObject unselectedNormalButtonObject = null!;
    public SceneObject? unselectedPressedButtonObject;
    public SceneObject? unselectedIconObject;
    public SceneObject selectedNormalButtonObject = null!;
    public SceneObject? selectedPressedButtonObject;
    public SceneObject? selectedIconObject;

    public void InitButton(Action listener) => button.onClick.AddListener(listener);

    public void SetActive(bool value)
    {
        selectedNormalButtonObject.SetActive(value);
        selectedPressedButtonObject?.SetActive(value);
        selectedIconObject?.SetActive(value);
        unselectedNormalButtonObject.SetActive(!value);
        unselectedPressedButtonObject?.SetActive(!value);
        unselectedIconObject?.SetActive(!value);
    }
}
