using Tovana.Sounds.Synthesis;

namespace Tovana.Sounds.Music;

/// <summary>
/// Renders a score into an interleaved stereo loop that repeats without a seam: the loop is played three times
/// into one buffer (notes and room tails spill over from one copy into the next) and the middle copy is kept,
/// so its start already holds the tails of its own end.
/// </summary>
public static class ScoreRenderer
{
    /// <summary>Loops are levelled by loudness (RMS), not by peak, so the three tracks sit at one level when switched.</summary>
    public static float[] Render(Score score, int sampleRate, ulong seed, double reverbWet = 0.25, double rms = 0.11, double ceiling = 0.8)
    {
        int loop = LoopFrames(score, sampleRate);
        var mix = new float[3 * loop * 2];
        for (int i = 0; i < score.Notes.Count; i++)
        {
            var note = score.Notes[i];
            var rng = new Rng(seed * 1_000_003UL + (ulong)i);
            bool drum = note.Instrument is Instrument.DrumLow or Instrument.DrumHigh or Instrument.Jingle;
            double jitter = note.Instrument is Instrument.Pad or Instrument.Wind ? 0 : rng.Signed() * (drum ? 0.004 : 0.007);
            var voice = Voice(note, score.SecondsPerEighth, sampleRate, rng);
            double gain = note.Velocity * (drum ? 1 : rng.Range(0.92, 1.0));
            double angle = (Math.Clamp(note.Pan, -1, 1) + 1) * Math.PI / 4;
            float gl = (float)(gain * Math.Cos(angle)), gr = (float)(gain * Math.Sin(angle));
            int start = (int)Math.Round((note.Start * score.SecondsPerEighth + jitter) * sampleRate);
            for (int copy = 0; copy < 3; copy++)
            {
                int at = copy * loop + start;
                for (int k = 0; k < voice.Length; k++)
                {
                    int f = at + k;
                    if (f < 0) continue;
                    if (f >= 3 * loop) break;
                    mix[2 * f] += voice[k] * gl;
                    mix[2 * f + 1] += voice[k] * gr;
                }
            }
        }
        new Reverb(sampleRate, 0.82, 0.4).ProcessStereo(mix, reverbWet);
        var outBuf = mix[(2 * loop)..(4 * loop)];
        double level = Signal.Rms(outBuf);
        if (level > 0)
            for (int i = 0; i < outBuf.Length; i++) outBuf[i] *= (float)(rms / level);
        if (Signal.Peak(outBuf) > ceiling)
        {
            for (int i = 0; i < outBuf.Length; i++) outBuf[i] /= (float)ceiling;
            Signal.SoftLimit(outBuf, 1.0);
            for (int i = 0; i < outBuf.Length; i++) outBuf[i] *= (float)ceiling;
        }
        return outBuf;
    }

    public static int LoopFrames(Score score, int sampleRate) => (int)Math.Round(score.Seconds * sampleRate);

    private static float[] Voice(Note n, double secondsPerEighth, int sr, Rng rng)
    {
        double hz = Signal.MidiToHz(n.Midi), held = n.Length * secondsPerEighth;
        return n.Instrument switch
        {
            Instrument.Santur => PluckedString.Render(hz, Math.Min(held + 1.8, 4), sr, rng, 0.62, 1.7, 2.0),
            Instrument.Tar => PluckedString.Render(hz, held + 0.5, sr, rng, 0.38, 1.3, 1.0, held + 0.08),
            Instrument.Bass => PluckedString.Render(hz, held + 0.4, sr, rng, 0.22, 2.2, 0.6, held + 0.05),
            Instrument.Ney => Voices.Ney(hz, held, sr, rng),
            Instrument.Pad => Voices.Pad(hz, held, sr, rng, new Envelope(Math.Min(1.4, held * 0.4), 0.6, 0.85, 1.8)),
            Instrument.Mallet => Voices.Mallet(hz, 0.9, sr, 0.28),
            Instrument.DrumLow => Voices.DrumLow(sr, rng),
            Instrument.DrumHigh => Voices.DrumHigh(sr, rng),
            Instrument.Jingle => Voices.Jingle(sr, rng),
            Instrument.Bird => BirdCall(hz, sr, rng),
            Instrument.Wind => Voices.Whoosh(held, sr, rng, 250, 700, 0.5),
            _ => throw new ArgumentOutOfRangeException(nameof(n)),
        };
    }

    // A little phrase of two to four chirps around the note's pitch.
    private static float[] BirdCall(double hz, int sr, Rng rng)
    {
        int chirps = 2 + (int)(rng.Next() * 3);
        var o = new float[(int)(0.6 * sr)];
        double t = 0;
        for (int c = 0; c < chirps; c++)
        {
            var ch = Voices.Chirp(sr, rng, hz * rng.Range(0.9, 1.15), rng.Range(0.05, 0.1));
            Signal.MixInto(o, ch, (int)(t * sr), rng.Range(0.6, 1.0));
            t += rng.Range(0.09, 0.15);
        }
        return o;
    }
}
