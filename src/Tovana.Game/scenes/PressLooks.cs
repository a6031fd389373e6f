using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Scenes;

/// <summary>
/// A letter button keeps both its plain (or both its selected) looks shown; this draws the pressed one of the
/// pair only while the pointer holds the button.
/// </summary>
public class PressLooks : Component
{
    public Button button = null!;
    public Image normal = null!;
    public Image pressed = null!;
    public Image selectedNormal = null!;
    public Image selectedPressed = null!;

    public static void Wire(LetterButton letterButton, Button button)
    {
        var looks = letterButton.Object.AddComponent<PressLooks>();
        looks.button = button;
        looks.normal = letterButton.normalButtonImageObject.GetComponent<Image>()!;
        looks.pressed = letterButton.pressedButtonImageObject.GetComponent<Image>()!;
        looks.selectedNormal = letterButton.selectedNormalButtonImageObject.GetComponent<Image>()!;
        looks.selectedPressed = letterButton.selectedPressedButtonImageObject.GetComponent<Image>()!;
        looks.Apply();
    }

    public override void Update(float deltaTime) => Apply();

    private void Apply()
    {
        bool held = button.IsPressed;
        normal.Enabled = !held;
        selectedNormal.Enabled = !held;
        pressed.Enabled = held;
        selectedPressed.Enabled = held;
    }
}
