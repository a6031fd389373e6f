using Tovana.Engine;
using Tovana.Engine.Animation;

namespace Tovana.Game.World;

/// <summary>Sends animation triggers to the state machine of the body variant being worn.</summary>
public class CharacterAnimationController : Component
{
    public Skin skin = null!;

    private Animator? _currentAnimator;
    private bool _initialized;

    public Animator? currentAnimator => _currentAnimator;

    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _currentAnimator = skin.firstSkinObject?.GetComponent<Animator>();
        skin.SubscribeChangeSkinEvent(UpdateAnimator);
    }

    public void UpdateAnimator() => _currentAnimator = skin.currentSkinObject?.GetComponent<Animator>();

    /// <summary>A hidden rig drops the trigger: nothing is remembered for later.</summary>
    public void ShowAnimation(CharacterAnimationType animationType)
    {
        if (_currentAnimator is not { IsActiveAndEnabled: true } animator) return;
        animator.SetTrigger(animationType.ToString());
    }

    protected override void CopyFrom(Component source)
    {
        _currentAnimator = null;
        _initialized = false;
    }
}
