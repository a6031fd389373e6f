using Tovana.Engine;
using Tovana.Engine.Animation;

namespace Tovana.Game.Frame;

/// <summary>
/// The popup base. Showing a popup is activating its object (the opening clip plays by itself); closing plays the
/// closing clip, whose last event hides the object again.
/// </summary>
public class Message : Component
{
    public const string CloseParameter = "Close";
    /// <summary>The closing clip's last event: the method of that name below.</summary>
    public const string HideEvent = nameof(HideMessage);

    public Animator animator = null!;

    /// <summary>Raised when the closing clip has hidden the popup.</summary>
    public event Action? Hidden;

    public void CloseMessage()
    {
        if (!Object.ActiveInHierarchy)
            return;
        animator.SetBool(CloseParameter, true);
    }

    /// <summary>Called by the closing clip at its end.</summary>
    public void HideMessage()
    {
        Object.SetActive(false);
        Hidden?.Invoke();
    }
}
