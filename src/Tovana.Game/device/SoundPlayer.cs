using Tovana.Engine;
using Tovana.Engine.Assets;

namespace Tovana.Game.Device;

/// <summary>Lets an animation event or a scene binding play a sound at this component's volume.</summary>
public class SoundPlayer : Component
{
    public float volume = 1f;

    public void PlaySound(AudioClip? clip) => SoundManager.Instance?.PlaySound(clip, volume);
}
