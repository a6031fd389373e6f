namespace Tovana.Engine.Assets;

/// <summary>
/// A sound: either decoded whole into interleaved float samples (short effects), or streamed, decoded a little
/// at a time by each voice that plays it (long music), so the whole track is never held in memory.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<IAudioFrameReader>? _open;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
    }

    /// <summary>A streamed clip of <paramref name="frames"/> frames; each player opens its own reader.</summary>
    public AudioClip(string name, int channels, int sampleRate, int frames, Func<IAudioFrameReader> open)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        Samples = Array.Empty<float>();
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        _open = open;
    }

    public string Name { get; }
    /// <summary>The whole sound, interleaved; empty for a streamed clip.</summary>
    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames { get; }

    public bool IsStreamed => _open != null;

    /// <summary>Seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>A reader from the first frame; for a clip held in memory, one over its samples.</summary>
    public IAudioFrameReader OpenReader() => _open?.Invoke() ?? new SampleReader(Samples, Channels);

    public override string ToString() => Name;

    private sealed class SampleReader(float[] samples, int channels) : IAudioFrameReader
    {
        private int _next;

        public int Read(Span<float> interleaved)
        {
            int count = Math.Min(interleaved.Length / channels * channels, samples.Length - _next);
            samples.AsSpan(_next, count).CopyTo(interleaved);
            _next += count;
            return count / channels;
        }

        public void Rewind() => _next = 0;

        public void Dispose() { }
    }
}

/// <summary>Frames of a clip in order, decoded as they are read.</summary>
public interface IAudioFrameReader : IDisposable
{
    /// <summary>Fills whole frames of <paramref name="interleaved"/>; the number of frames read, 0 at the end.</summary>
    int Read(Span<float> interleaved);

    /// <summary>Back to the first frame.</summary>
    void Rewind();
}
