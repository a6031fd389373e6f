using Tovana.Engine.Assets;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Audio;

/// <summary>A voice of the mixer: the looping music source, or a one-shot effect.</summary>
public sealed class MixerSource : IAudioSource
{
    private readonly object _gate;
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;

    public MixerSource() : this(new object()) { }

    /// <summary>A voice whose changes wait for the mixer that owns <paramref name="gate"/> to finish its current mix.</summary>
    internal MixerSource(object gate) => _gate = gate;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            lock (_gate)
            {
                if (ReferenceEquals(_clip, value)) return;
                _clip = value;
                Position = 0;
                if (value == null) IsPlaying = false;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            lock (_gate) _loop = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            lock (_gate) _volume = value;
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Read position in the clip's frames (fractional: clips are resampled to the device rate).</summary>
    public double Position { get; internal set; }

    public void Play()
    {
        lock (_gate)
        {
            if (_clip == null) return;
            if (!IsPlaying && Position >= _clip.Frames) Position = 0;
            IsPlaying = true;
        }
    }

    public void Stop()
    {
        lock (_gate)
        {
            IsPlaying = false;
            Position = 0;
        }
    }

    public void Pause()
    {
        lock (_gate) IsPlaying = false;
    }

    internal void Finish()
    {
        IsPlaying = false;
        Position = 0;
    }
}
