using Tovana.Engine;

namespace Tovana.Game.World;

/// <summary>Lets a button or an animation event play an animation on a rig.</summary>
public class CharacterAnimationPlayer : Component
{
    public CharacterController character = null!;

    public void PlayAnimation(CharacterAnimationType animationType) => character.ShowAnimation(animationType);
}
