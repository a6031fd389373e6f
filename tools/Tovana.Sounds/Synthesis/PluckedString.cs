namespace Tovana.Sounds.Synthesis;

/// <summary>
/// A plucked or hammered string (Karplus–Strong with a fractional delay), the voice of the santur and tar parts.
/// Two slightly detuned strings per note give the shimmer of a doubled course.
/// </summary>
public static class PluckedString
{
    public static float[] Render(double hz, double seconds, int sampleRate, Rng rng,
        double brightness = 0.55, double ringSeconds = 1.6, double detuneCents = 1.5, double muteAfter = double.MaxValue)
    {
        int n = (int)Math.Ceiling(seconds * sampleRate);
        var outBuf = new float[n];
        foreach (double cents in new[] { -detuneCents / 2, detuneCents / 2 })
        {
            double f = hz * Math.Pow(2, cents / 1200);
            var s = OneString(f, n, sampleRate, rng, brightness, ringSeconds, muteAfter);
            for (int i = 0; i < n; i++) outBuf[i] += s[i] * 0.5f;
        }
        return outBuf;
    }

    private static float[] OneString(double hz, int n, int sampleRate, Rng rng, double brightness, double ringSeconds, double muteAfter)
    {
        // The two-tap average in the loop adds half a sample, so the delay line is half a sample shorter.
        double period = sampleRate / hz - 0.5;
        int burst = (int)Math.Ceiling(period) + 1;
        var y = new double[n];
        double lp = 0, mean = 0;
        for (int i = 0; i < Math.Min(burst, n); i++)
        {
            lp += brightness * (rng.Signed() - lp);
            y[i] = lp;
            mean += lp;
        }
        mean /= burst;
        for (int i = 0; i < Math.Min(burst, n); i++) y[i] -= mean;
        double gain = Math.Exp(Math.Log(0.001) / (ringSeconds * hz));
        double muteGain = Math.Exp(Math.Log(0.001) / (0.08 * hz));
        int muteAt = muteAfter * sampleRate < n ? (int)(muteAfter * sampleRate) : int.MaxValue;
        for (int i = burst; i < n; i++)
        {
            double a = Read(y, i - period), b = Read(y, i - period - 1);
            y[i] = (i >= muteAt ? muteGain : gain) * 0.5 * (a + b);
        }
        var outBuf = new float[n];
        for (int i = 0; i < n; i++) outBuf[i] = (float)y[i];
        return outBuf;
    }

    private static double Read(double[] y, double pos)
    {
        if (pos < 0) return 0;
        int i = (int)pos;
        double frac = pos - i;
        return y[i] * (1 - frac) + y[i + 1] * frac;
    }
}
