using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Frame;

/// <summary>
/// Escape as a desktop player expects: it presses the close button of what is on top (a popup or a panel) as a tap
/// would, where that button is shown and free to tap; in a level it presses the game's own home button; only on the
/// home screen does it ask whether to leave the game.
/// </summary>
public class BackKey : Component
{
    /// <summary>The name every popup's and panel's close button goes by.</summary>
    public const string CloseButtonName = "Close Button";

    public QuitMessageManager quit = null!;
    public SceneObject gamePanel = null!;
    public Button homeButton = null!;

    public override void Update(float deltaTime)
    {
        if (Scene.Input.BackPressedThisFrame)
            Back();
    }

    public void Back()
    {
        // An advert on screen takes the back key itself.
        if (FindObjectOfType<Tovana.Game.Ads.AdvertOverlay>() is { showing: not null })
            return;
        if (TopCloseButton() is { } close)
        {
            Scene.Input.ConsumeBack();
            close.PressWithLook();
            return;
        }
        if (gamePanel.ActiveInHierarchy)
        {
            if (!quit.SomethingToGoBackFrom() && homeButton.IsInteractable() && Scene.Input.WouldReach(homeButton))
            {
                Scene.Input.ConsumeBack();
                homeButton.PressWithLook();
            }
            return;
        }
        quit.CheckMessage();
    }

    /// <summary>The shown close button a tap could reach, the last drawn when more than one could.</summary>
    public Button? TopCloseButton()
    {
        Button? top = null;
        foreach (var button in Scene.FindObjectsOfType<Button>(includeInactive: false))
            if (button.Object.Name == CloseButtonName && button.IsInteractable() && Scene.Input.WouldReach(button))
                top = button;
        return top;
    }
}
