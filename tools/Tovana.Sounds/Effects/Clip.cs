using Tovana.Sounds.Synthesis;

namespace Tovana.Sounds.Effects;

/// <summary>A mono one-shot being assembled from voices placed in time.</summary>
public sealed class Clip(double seconds, int sampleRate)
{
    public int SampleRate { get; } = sampleRate;
    public float[] Samples { get; } = Signal.Seconds(seconds, sampleRate);

    public Clip Add(float[] voice, double at, double gain = 1)
    {
        Signal.MixInto(Samples, voice, (int)Math.Round(at * SampleRate), gain);
        return this;
    }

    public Clip Filter(FilterKind kind, double cutoff, double q = 0.7)
    {
        new Biquad(kind, cutoff, q, SampleRate).ProcessInPlace(Samples);
        return this;
    }

    public Clip Room(double wet, double size = 0.6)
    {
        new Reverb(SampleRate, size, 0.4).ProcessMono(Samples, wet);
        return this;
    }

    /// <summary>Level, soft ceiling, de-click fades and trimmed tail: every effect leaves through here.</summary>
    public float[] Finish(double peak)
    {
        var s = Signal.Normalize(Samples, peak * 1.05);
        Signal.SoftLimit(s, 0.6);
        Signal.Normalize(s, peak);
        s = Signal.TrimTail(s, SampleRate);
        return Signal.Fade(s, SampleRate);
    }
}
