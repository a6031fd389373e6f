using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;

namespace Tovana.Game.Device;

/// <summary>Plays short effects through the one-shot audio output, while the sound switch is on.</summary>
public class SoundManager : Singleton<SoundManager>
{
    public const float ButtonSoundVolume = 0.5f;

    /// <summary>The output one-shot effects go to; the platform's audio unless a scene sets another.</summary>
    public IAudioOutput? soundPlayer;
    public AudioClip? buttonSound;

    private bool _canPlaySound;

    public override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        soundPlayer ??= Scene.Services.Audio;
        FindObjectOfType<Settings>()?.SubscribeChangeSoundStatusEvent(SetCanPlaySound);
    }

    /// <summary>The settings announce the sound switch through this; until then effects are silent.</summary>
    public void SetCanPlaySound(bool value) => _canPlaySound = value;

    public bool canPlaySound => _canPlaySound;

    public void PlaySound(AudioClip? clip) => PlaySound(clip, 1f);

    public void PlaySound(AudioClip? clip, float volume)
    {
        if (_canPlaySound && clip != null)
            (soundPlayer ?? Scene.Services.Audio).PlayOneShot(clip, Math.Clamp(volume, 0f, 1f));
    }

    public void PlayButtonSound() => PlaySound(buttonSound, ButtonSoundVolume);
}
