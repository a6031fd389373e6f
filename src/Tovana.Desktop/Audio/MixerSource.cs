using Tovana.Engine.Assets;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Audio;

/// <summary>
/// A voice of the mixer: the looping music source, or a one-shot effect. A source never jumps: when it stops, pauses,
/// restarts or changes clip while sounding, what it was playing fades out as a tail and the new sound fades in.
/// </summary>
public sealed class MixerSource : IAudioSource
{
    private readonly object _gate;
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;

    public MixerSource() : this(new object(), ramped: false) { }

    /// <summary>A voice whose changes wait for the mixer that owns <paramref name="gate"/> to finish its current mix.</summary>
    internal MixerSource(object gate, bool ramped)
    {
        _gate = gate;
        Ramped = ramped;
    }

    internal sealed class Tail
    {
        public required AudioClip Clip;
        public StreamCursor? Cursor;
        public double Position;
        public float Gain;
        public bool Loop;
    }

    /// <summary>Whether gain changes are ramped (sources) or immediate (one-shots).</summary>
    internal bool Ramped { get; }

    /// <summary>The gain applied now, moving towards <see cref="Volume"/>.</summary>
    internal float Gain { get; set; }

    internal List<Tail> Tails { get; } = new();

    /// <summary>Where a streamed clip is being decoded; made by the mixer when it first plays the clip.</summary>
    internal StreamCursor? Cursor { get; set; }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            lock (_gate)
            {
                if (ReferenceEquals(_clip, value)) return;
                Release();
                Cursor?.Dispose();
                Cursor = null;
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
            Release();
            IsPlaying = false;
            Position = 0;
        }
    }

    public void Pause()
    {
        lock (_gate)
        {
            Release();
            IsPlaying = false;
        }
    }

    /// <summary>Hands what is sounding now to a fading tail, so the next sample may start from silence.</summary>
    private void Release()
    {
        if (Ramped && IsPlaying && _clip != null && Gain > 0f)
        {
            // The tail goes on from where the voice was, so it takes the voice's decoder along.
            Tails.Add(new Tail { Clip = _clip, Cursor = Cursor, Position = Position, Gain = Gain, Loop = _loop });
            Cursor = null;
        }
        Gain = 0f;
    }

    internal void Finish()
    {
        IsPlaying = false;
        Position = 0;
    }
}
