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

    private bool _shownReported;

    public override void OnEnable()
    {
        _shownReported = false;
        Scene.Report(GameReports.PopupOpening, Object.Path);
        SoundManager.Instance?.PlaySound(openSound, SoundVolume);
    }

    public override void Update(float deltaTime)
    {
        // The opening clip has played out: the card sits at full size and its buttons can be aimed at.
        if (_shownReported || animator.GetBool(CloseParameter) || animator.NormalizedTime < 1f) return;
        _shownReported = true;
        Scene.Report(GameReports.PopupShown, Object.Path);
    }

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
        Scene.Report(GameReports.PopupClosed, Object.Path);
        Hidden?.Invoke();
    }
}
