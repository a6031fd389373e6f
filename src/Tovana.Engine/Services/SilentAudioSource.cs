using Tovana.Engine.Assets;

namespace Tovana.Engine.Services;

/// <summary>A source that tracks its state without making sound.</summary>
public sealed class SilentAudioSource : IAudioSource
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool IsPlaying { get; private set; }
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = Clip != null;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    public void Pause() => IsPlaying = false;
}
