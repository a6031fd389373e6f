using Tovana.Engine.Assets;

namespace Tovana.Engine.Services;

/// <summary>Sound output: one-shot effects and long-lived sources (music).</summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioClip clip, float volume);
    IAudioSource CreateSource();
}
