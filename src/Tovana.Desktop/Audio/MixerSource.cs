using Tovana.Engine.Assets;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Audio;

/// <summary>A voice of the mixer: the looping music source, or a one-shot effect.</summary>
public sealed class MixerSource : IAudioSource
{
    private AudioClip? _clip;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            Position = 0;
            if (value == null) IsPlaying = false;
        }
    }

    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool IsPlaying { get; private set; }

    /// <summary>Read position in the clip's frames (fractional: clips are resampled to the device rate).</summary>
    public double Position { get; internal set; }

    public void Play()
    {
        if (_clip == null) return;
        if (!IsPlaying && Position >= _clip.Frames) Position = 0;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        Position = 0;
    }

    public void Pause() => IsPlaying = false;

    internal void Finish()
    {
        IsPlaying = false;
        Position = 0;
    }
}
