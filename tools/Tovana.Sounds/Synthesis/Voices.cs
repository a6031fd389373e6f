/*
 * Synthesises one note or effect per call into a new mono buffer, from sines, filtered noise or
 * both. Held voices size the buffer with Envelope.Length so that the release fits; struck ones
 * take a fixed or given duration and decay exponentially. Where pitch moves, phase is accumulated
 * instead of computed from time, which keeps the wave continuous. Nothing is kept between calls
 * except in the caller's Rng, so the number and order of draws shape the result.
 */
namespace Tovana.Sounds.Synthesis;

/// <summary>The other instruments: soft pad, ney (breathy flute), bells, mallets, brass and the frame drum.</summary>
public static class Voices
{
    /// <summary>A warm pad: three detuned additive voices with soft harmonics and a slow swell.</summary>
    public static float[] Pad(double hz, double held, int sampleRate, Rng rng, Envelope env, double brightness = 1.4)
    {
        int n = (int)Math.Ceiling(env.Length(held) * sampleRate);
        var o = new float[n];
        const int harmonics = 7;
        foreach (double cents in new[] { -6.0, 0.0, 6.5 })
        {
            double f = hz * Math.Pow(2, cents / 1200);
            var phase = new double[harmonics + 1];
            // Draws all seven phases before the loop that may break early, so the count of random
            // draws does not depend on pitch or sample rate.
            for (int k = 1; k <= harmonics; k++) phase[k] = rng.Next() * 2 * Math.PI;
            for (int k = 1; k <= harmonics; k++)
            {
                double fk = f * k;
                // Harmonics rise with k, so once one nears half the sample rate the rest can be
                // dropped too; they would alias.
                if (fk > sampleRate * 0.45) break;
                // The division by 3 shares the level among the three detuned voices, so their
                // fundamentals sum to at most 1.
                double amp = 1 / Math.Pow(k, brightness) / 3;
                double w = 2 * Math.PI * fk / sampleRate;
                for (int i = 0; i < n; i++) o[i] += (float)(amp * Math.Sin(phase[k] + w * i));
            }
        }
        double lfo = rng.Range(0.15, 0.3);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            // The slow swell moves the gain between 0.7 and 1.0 on top of the envelope.
            o[i] *= (float)(env.At(t, held) * (0.85 + 0.15 * Math.Sin(2 * Math.PI * lfo * t)));
        }
        return o;
    }

    /// <summary>A ney-like flute: a breathy tone that slides into pitch and grows a vibrato.</summary>
    public static float[] Ney(double hz, double held, int sampleRate, Rng rng, double breath = 0.18)
    {
        var env = new Envelope(0.09, 0.2, 0.8, 0.22);
        int n = (int)Math.Ceiling(env.Length(held) * sampleRate);
        var o = new float[n];
        var noiseFilter = new Biquad(FilterKind.BandPass, hz * 2, 1.6, sampleRate);
        var breathTop = new Biquad(FilterKind.LowPass, 3500, 0.7, sampleRate);
        double phase = 0, vibRate = rng.Range(4.6, 5.4);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            // In cents: the note starts 35 flat, is about 13 flat after 0.05 s, and settles on
            // pitch.
            double glide = -35 * Math.Exp(-t / 0.05);
            // Vibrato is absent for the first 0.25 s, then widens to its full 14 cents at 0.65 s.
            double vib = Math.Min(1, Math.Max(0, (t - 0.25) / 0.4)) * 14 * Math.Sin(2 * Math.PI * vibRate * t);
            double f = hz * Math.Pow(2, (glide + vib) / 1200);
            phase += 2 * Math.PI * f / sampleRate;
            double tone = Math.Sin(phase) + 0.28 * Math.Sin(2 * phase) + 0.1 * Math.Sin(3 * phase) + 0.04 * Math.Sin(4 * phase);
            double noise = breathTop.Process(noiseFilter.Process(rng.Signed())) * 3.0;
            double e = env.At(t, held);
            // The breath follows the envelope more steeply than the tone does, since its own
            // factor also falls from 1 to 0.6 as e drops.
            o[i] = (float)(e * (0.7 * tone + breath * noise * (0.6 + 0.4 * e)));
        }
        return o;
    }

    /// <summary>A bell with slightly inharmonic partials; higher partials die first.</summary>
    public static float[] Bell(double hz, double seconds, int sampleRate, double decay = 0.9, double attack = 0.002)
    {
        double[] ratio = [1, 2.0, 2.76, 4.07, 5.43];
        double[] amp = [1, 0.45, 0.32, 0.16, 0.1];
        int n = (int)Math.Ceiling(seconds * sampleRate);
        var o = new float[n];
        for (int k = 0; k < ratio.Length; k++)
        {
            double f = hz * ratio[k];
            if (f > sampleRate * 0.45) continue;
            // Each higher partial gets a shorter time constant: with decay 0.9, the first has 0.9
            // s and the fifth about 0.2 s.
            double tau = decay / (1 + k * 0.9), w = 2 * Math.PI * f / sampleRate;
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)sampleRate;
                // The attack ramp divides by attack, so it must be above zero.
                o[i] += (float)(amp[k] * Math.Exp(-t / tau) * Math.Min(1, t / attack) * Math.Sin(w * i));
            }
        }
        return o;
    }

    /// <summary>A soft wooden mallet (marimba-like): fundamental and a fourth harmonic, quick decay.</summary>
    public static float[] Mallet(double hz, double seconds, int sampleRate, double decay = 0.18)
    {
        int n = (int)Math.Ceiling(seconds * sampleRate);
        var o = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            double a = Math.Min(1, t / 0.0015);
            // The overtone sits just under four times the pitch and fades four times as fast,
            // leaving a nearly pure tone after the strike: decay 0.28 gives it 0.07 s.
            o[i] = (float)(a * (Math.Exp(-t / decay) * Math.Sin(2 * Math.PI * hz * t)
                               + 0.25 * Math.Exp(-t / (decay * 0.25)) * Math.Sin(2 * Math.PI * hz * 3.9 * t)));
        }
        return o;
    }

    /// <summary>A round brass-like tone: band-limited saw through a lowpass that opens with the note.</summary>
    public static float[] Brass(double hz, double held, int sampleRate, Rng rng)
    {
        var env = new Envelope(0.03, 0.15, 0.75, 0.18);
        int n = (int)Math.Ceiling(env.Length(held) * sampleRate);
        var o = new float[n];
        var lp = new Biquad(FilterKind.LowPass, 800, 0.9, sampleRate);
        // Counted in cycles, not radians; the factor 2π is applied when the harmonics are summed.
        double phase = rng.Next();
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            double vib = Math.Min(1, t / 0.5) * 8 * Math.Sin(2 * Math.PI * 5.5 * t);
            double f = hz * Math.Pow(2, vib / 1200);
            phase += f / sampleRate;
            double saw = 0;
            // Sums at most 12 harmonics at 1/k and stops short of half the sample rate, which
            // keeps the saw from aliasing.
            for (int k = 1; k <= 12 && f * k < sampleRate * 0.45; k++) saw += Math.Sin(2 * Math.PI * k * phase) / k;
            double e = env.At(t, held);
            // Loudness drives the cutoff: 500 Hz at silence, 3700 Hz at the peak, 2900 Hz at the
            // 0.75 sustain. The filter keeps its state, so retuning per sample does not restart
            // it.
            lp.SetCutoff(500 + 3200 * e);
            o[i] = (float)(lp.Process(saw * 0.6) * e);
        }
        return o;
    }

    /// <summary>The low "dum" of a frame drum: a pitched thump that falls in pitch, with a little skin noise.</summary>
    public static float[] DrumLow(int sampleRate, Rng rng, double hz = 75, double decay = 0.22)
    {
        int n = (int)(0.7 * sampleRate);
        var o = new float[n];
        var lp = new Biquad(FilterKind.LowPass, 900, 0.7, sampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            // The pitch starts at 1.9 times hz, 142.5 Hz for the default 75, and drops to hz with
            // a 0.03 s time constant.
            double f = hz * (1 + 0.9 * Math.Exp(-t / 0.03));
            phase += 2 * Math.PI * f / sampleRate;
            double body = Math.Sin(phase) * Math.Exp(-t / decay);
            double skin = lp.Process(rng.Signed()) * Math.Exp(-t / 0.03) * 0.6;
            // A 1 ms ramp from zero softens the onset, as the noise would otherwise start
            // abruptly.
            o[i] = (float)((body + skin) * Math.Min(1, t / 0.001));
        }
        return o;
    }

    /// <summary>The high "tak" on the rim: a short bright knock.</summary>
    public static float[] DrumHigh(int sampleRate, Rng rng, double decay = 0.045)
    {
        int n = (int)(0.3 * sampleRate);
        var o = new float[n];
        var bp = new Biquad(FilterKind.BandPass, 2300, 1.2, sampleRate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            double knock = Math.Sin(2 * Math.PI * 520 * t) * Math.Exp(-t / 0.03) * 0.5;
            // With the default decay the noise outlasts the 0.03 s knock, so the end of the sound
            // is mostly noise.
            double noise = bp.Process(rng.Signed()) * Math.Exp(-t / decay) * 2.2;
            o[i] = (float)((knock + noise) * Math.Min(1, t / 0.0008));
        }
        return o;
    }

    /// <summary>The rings inside a daf: a shimmer of high metallic partials.</summary>
    public static float[] Jingle(int sampleRate, Rng rng, double decay = 0.11)
    {
        int n = (int)(0.5 * sampleRate);
        var o = new float[n];
        double[] f = [5150, 6320, 7730, 9180, 10950];
        // ToArray takes the five phase draws here, ahead of the noise draws in the loop.
        var ph = f.Select(_ => rng.Next() * 2 * Math.PI).ToArray();
        var hp = new Biquad(FilterKind.HighPass, 6000, 0.7, sampleRate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            double s = 0;
            for (int k = 0; k < f.Length; k++) s += Math.Sin(ph[k] + 2 * Math.PI * f[k] * t) * (1 - k * 0.12);
            double noise = hp.Process(rng.Signed());
            // A 33 Hz flutter of 30 percent rides on the decay and gives the rattle.
            double e = Math.Exp(-t / decay) * (1 + 0.3 * Math.Sin(2 * Math.PI * 33 * t));
            o[i] = (float)(e * (0.12 * s + 0.5 * noise) * Math.Min(1, t / 0.002));
        }
        return o;
    }

    /// <summary>A songbird chirp: a fast rising-then-falling whistle.</summary>
    public static float[] Chirp(int sampleRate, Rng rng, double baseHz, double seconds = 0.09)
    {
        int n = (int)(seconds * sampleRate);
        var o = new float[n];
        double phase = 0, up = rng.Range(0.3, 0.6);
        for (int i = 0; i < n; i++)
        {
            double p = i / (double)n;
            // The pitch peaks midway, 30 to 60 percent above baseHz, and returns to it; p *
            // seconds is elapsed time, so the small warble stays at 60 Hz whatever the length.
            double f = baseHz * (1 + up * Math.Sin(Math.PI * p) + 0.05 * Math.Sin(2 * Math.PI * 60 * p * seconds));
            phase += 2 * Math.PI * f / sampleRate;
            // The half-sine window brings both ends to about zero, so no separate fade is needed.
            o[i] = (float)(Math.Sin(phase) * Math.Sin(Math.PI * p));
        }
        return o;
    }

    /// <summary>Filtered noise swept between two cutoffs: whooshes and swishes.</summary>
    public static float[] Whoosh(double seconds, int sampleRate, Rng rng, double fromHz, double toHz, double q = 1.2)
    {
        int n = (int)(seconds * sampleRate);
        var o = new float[n];
        var bp = new Biquad(FilterKind.BandPass, fromHz, q, sampleRate);
        for (int i = 0; i < n; i++)
        {
            double p = i / (double)n;
            // Sweeps by equal ratios, so both cutoffs must be positive: from 250 to 700 Hz the
            // midpoint is about 418 Hz, not 475.
            bp.SetCutoff(fromHz * Math.Pow(toHz / fromHz, p));
            // The 0.7 power moves the loudest point forward to about 37 percent of the length;
            // squaring e below makes both ends gentler.
            double e = Math.Sin(Math.PI * Math.Pow(p, 0.7));
            o[i] = (float)(bp.Process(rng.Signed()) * e * e);
        }
        return o;
    }

    /// <summary>A sine whose pitch glides exponentially, with an exponential fade: blips, pops and clicks.</summary>
    public static float[] Blip(double seconds, int sampleRate, double fromHz, double toHz, double glide, double decay, double harmonic = 0)
    {
        int n = (int)(seconds * sampleRate);
        var o = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            // glide is a time constant, not a duration: from 1000 to 500 Hz, the pitch is still
            // about 684 Hz after glide seconds.
            double f = toHz + (fromHz - toHz) * Math.Exp(-t / glide);
            phase += 2 * Math.PI * f / sampleRate;
            // harmonic adds the octave on top without rescaling, so a large value can push peaks
            // above 1.
            o[i] = (float)((Math.Sin(phase) + harmonic * Math.Sin(2 * phase)) * Math.Exp(-t / decay) * Math.Min(1, t / 0.001));
        }
        return o;
    }
}
