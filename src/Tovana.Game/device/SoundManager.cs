using Tovana.Engine;
using Tovana.Engine.Assets;

namespace Tovana.Game.Device;

/// <summary>Plays short effects through the one-shot audio output, while the sound switch is on.</summary>
public class SoundManager : Singleton<SoundManager>
{
    public const float ButtonSoundVolume = 0.5f;

    public AudioClip? buttonSound;

    private bool _canPlaySound;

    public override void Awake()
    {
        base.Awake();
    }

    /// <summary>The settings announce the sound switch through this; until then effects are silent.</summary>
    public void SetCanPlaySound(bool value) => _canPlaySound = value;

    public bool canPlaySound => _canPlaySound;

    public void PlaySound(AudioClip? clip)
    {
        if (_canPlaySound && clip != null)
            Scene.Services.Audio.PlayOneShot(clip, 1f);
    }

    public void PlaySound(AudioClip? clip, float volume)
    {
        if (_canPlaySound && clip != null)
            Scene.Services.Audio.PlayOneShot(clip, Math.Clamp(volume, 0f, 1f));
    }

    public void PlayButtonSound() => PlaySound(buttonSound, ButtonSoundVolume);
}
