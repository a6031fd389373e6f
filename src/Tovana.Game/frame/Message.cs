using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Game.Device;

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

    public const float SoundVolume = 0.6f;

    public Animator animator = null!;
    public AudioClip? openSound;
    public AudioClip? closeSound;

    /// <summary>Raised when the closing clip has hidden the popup.</summary>
    public event Action? Hidden;

    public override void OnEnable() => SoundManager.Instance?.PlaySound(openSound, SoundVolume);

    public void CloseMessage()
    {
        if (!Object.ActiveInHierarchy || animator.GetBool(CloseParameter))
            return;
        animator.SetBool(CloseParameter, true);
        SoundManager.Instance?.PlaySound(closeSound, SoundVolume);
    }

    /// <summary>Called by the closing clip at its end.</summary>
    public void HideMessage()
    {
        Object.SetActive(false);
        Hidden?.Invoke();
    }
}
