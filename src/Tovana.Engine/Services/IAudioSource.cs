using Tovana.Engine.Assets;

namespace Tovana.Engine.Services;

/// <summary>A playing voice with its own clip, loop flag and volume.</summary>
public interface IAudioSource
{
    AudioClip? Clip { get; set; }
    bool Loop { get; set; }
    float Volume { get; set; }
    bool IsPlaying { get; }
    void Play();
    void Stop();
    void Pause();
}
