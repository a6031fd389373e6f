using Tovana.Sounds.Audio;
using Tovana.Sounds.Music;
using Tovana.Sounds.Synthesis;

namespace Tovana.Sounds.Tests;

public class SynthesisTests
{
    [Theory]
    [InlineData(1.5f, 32767)]
    [InlineData(-1.5f, -32768)]
    [InlineData(0.25f, 8192)]
    [InlineData(-0.25f, -8192)]
    [InlineData(float.NaN, 0)]
    public void Pcm_conversion_saturates_instead_of_wrapping(float sample, short expected) =>
        Assert.Equal(expected, WavFile.ToPcm(sample));

    [Fact]
    public void Wav_round_trip_keeps_format_and_samples()
    {
        float[] stereo = [0f, 0.5f, -0.5f, 0.999f, -1f, 0.123f];
        var back = WavFile.Decode(WavFile.Encode(stereo, 22050, 2));
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(2, back.Channels);
        Assert.Equal(stereo.Length, back.Samples.Length);
        for (int i = 0; i < stereo.Length; i++) Assert.InRange(back.Samples[i] - stereo[i], -1.5e-4, 1.5e-4);
    }

    [Fact]
    public void Wav_rejects_broken_input()
    {
        Assert.Throws<ArgumentException>(() => WavFile.Encode([0f, 0f, 0f], 44100, 2));
        var bytes = WavFile.Encode(new float[100], 44100, 1);
        Assert.Throws<InvalidDataException>(() => WavFile.Decode(bytes[..60]));
    }

    [Theory]
    [InlineData(110.0)]
    [InlineData(440.0)]
    [InlineData(1318.5)]
    public void Plucked_string_sounds_at_the_asked_pitch(double hz)
    {
        const int sr = 44100;
        var s = PluckedString.Render(hz, 0.5, sr, new Rng(9), detuneCents: 0);
        double measured = Pitch(s.AsSpan(2000, 8192), sr, hz);
        Assert.InRange(measured / hz, 0.996, 1.004);
    }

    // Autocorrelation peak near the expected period, refined by a parabola through the neighbours.
    private static double Pitch(ReadOnlySpan<float> x, int sr, double hz)
    {
        double Corr(ReadOnlySpan<float> y, int lag)
        {
            double c = 0;
            for (int i = 0; i + lag < y.Length; i++) c += y[i] * y[i + lag];
            return c;
        }
        int lo = (int)(sr / hz * 0.9), hi = (int)(sr / hz * 1.1) + 1, best = lo;
        double bestC = double.MinValue;
        for (int lag = lo; lag <= hi; lag++)
        {
            double c = Corr(x, lag);
            if (c > bestC) { bestC = c; best = lag; }
        }
        double a = Corr(x, best - 1), b = bestC, d = Corr(x, best + 1);
        double shift = 0.5 * (a - d) / (a - 2 * b + d);
        return sr / (best + shift);
    }

    // Gain bounds per case: the two-pole low and high passes fall 12 dB an octave, the band pass 6 dB a side.
    [Theory]
    [InlineData(FilterKind.LowPass, 200.0, 0.95, 1.05)]
    [InlineData(FilterKind.LowPass, 8000.0, 0, 0.02)]
    [InlineData(FilterKind.HighPass, 200.0, 0, 0.05)]
    [InlineData(FilterKind.HighPass, 8000.0, 0.95, 1.05)]
    [InlineData(FilterKind.BandPass, 1000.0, 0.95, 1.05)]
    [InlineData(FilterKind.BandPass, 9000.0, 0, 0.2)]
    [InlineData(FilterKind.BandPass, 100.0, 0, 0.2)]
    public void Filters_pass_and_stop_the_right_bands(FilterKind kind, double toneHz, double min, double max)
    {
        const int sr = 44100;
        var f = new Biquad(kind, 1000, 0.707, sr);
        var tone = new float[sr / 4];
        for (int i = 0; i < tone.Length; i++) tone[i] = (float)Math.Sin(2 * Math.PI * toneHz * i / sr);
        f.ProcessInPlace(tone);
        double gain = Signal.Rms(tone.AsSpan(tone.Length / 2)) / Math.Sqrt(0.5);
        Assert.InRange(gain, min, max);
    }

    [Theory]
    [InlineData(-0.1, 0.0)]
    [InlineData(0.05, 0.5)]
    [InlineData(0.1, 1.0)]
    [InlineData(0.6, 0.5)]
    [InlineData(1.0, 0.5)]
    [InlineData(1.1, 0.125)]
    [InlineData(1.2, 0.0)]
    public void Envelope_attacks_decays_sustains_and_releases(double t, double expected)
    {
        var env = new Envelope(0.1, 0.2, 0.5, 0.2);
        Assert.Equal(expected, env.At(t, held: 1.0), 3);
    }

    [Theory]
    [InlineData(1, 62)]
    [InlineData(7, 73)]
    [InlineData(8, 74)]
    [InlineData(0, 61)]
    [InlineData(-6, 50)]
    [InlineData(15, 86)]
    public void Mode_degrees_wrap_into_octaves(int degree, int midi) =>
        Assert.Equal(midi, Mode.Esfahan(62).Midi(degree));

    [Fact]
    public void A_line_places_notes_after_rests_and_returns_its_end()
    {
        var s = new Score("t", 120, 16);
        double end = s.AddLine(Mode.Mahur(60), "1/2 r/1 | 3/1 8/4", 2, Instrument.Tar, 0.5);
        Assert.Equal(10, end);
        Assert.Equal([(2.0, 60), (5.0, 64), (6.0, 72)], s.Notes.Select(n => (n.Start, n.Midi)).ToArray());
    }

    [Fact]
    public void A_note_ringing_past_the_loop_end_continues_at_the_loop_start()
    {
        const int sr = 22050;
        var s = new Score("t", 240, 8); // 2 s loop
        s.Add(new Note(7, 1, 69, 0.8, Instrument.Pad));
        var loop = ScoreRenderer.Render(s, sr, 1, reverbWet: 0);
        Assert.Equal(2 * ScoreRenderer.LoopFrames(s, sr), loop.Length);
        // The pad starts at 1.75 s and releases over ~1.8 s, so the first frames hold its tail.
        Assert.True(Signal.Rms(loop.AsSpan(0, 2 * 2205)) > 0.05);
        // No seam: the jump from the last frame to the first is no bigger than the steps around it.
        double seam = Math.Abs(loop[0] - loop[^2]);
        double step = 0;
        for (int i = 2; i < 400; i += 2) step = Math.Max(step, Math.Abs(loop[i] - loop[i - 2]));
        Assert.True(seam <= step * 1.5, $"seam {seam:0.0000} vs step {step:0.0000}");
    }

    [Fact]
    public void Builds_are_bit_identical()
    {
        Assert.Equal(AssetBuilder.EffectBytes("Word True"), AssetBuilder.EffectBytes("Word True"));
        Assert.Equal(AssetBuilder.EffectBytes("Hint"), AssetBuilder.EffectBytes("Hint"));
    }
}
