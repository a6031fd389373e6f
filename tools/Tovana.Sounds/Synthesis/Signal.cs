namespace Tovana.Sounds.Synthesis;

/// <summary>Buffer arithmetic shared by the effects and the music.</summary>
public static class Signal
{
    public static float[] Seconds(double seconds, int sampleRate) => new float[(int)Math.Ceiling(seconds * sampleRate)];

    /// <summary>Adds src into dst starting at a sample offset, scaled; samples past the end are dropped.</summary>
    public static void MixInto(float[] dst, float[] src, int offset, double gain = 1)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += (float)(src[i] * gain);
        }
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (float v in s) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        foreach (float v in s) sum += v * (double)v;
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>Scales so the loudest sample sits at the given peak (full scale = 1).</summary>
    public static float[] Normalize(float[] s, double peak)
    {
        float p = Peak(s);
        if (p <= 0) return s;
        float k = (float)(peak / p);
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>Short linear fades so a one-shot never starts or stops with a click.</summary>
    public static float[] Fade(float[] s, int sampleRate, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        int a = Math.Min(s.Length, (int)(fadeIn * sampleRate)), b = Math.Min(s.Length, (int)(fadeOut * sampleRate));
        for (int i = 0; i < a; i++) s[i] *= i / (float)a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= i / (float)b;
        return s;
    }

    /// <summary>Gentle saturation that keeps peaks under full scale without hard clipping.</summary>
    public static float[] SoftLimit(float[] s, double drive = 1.0)
    {
        double norm = Math.Tanh(drive);
        for (int i = 0; i < s.Length; i++) s[i] = (float)(Math.Tanh(s[i] * drive) / norm);
        return s;
    }

    /// <summary>Cuts trailing near-silence, leaving a short tail.</summary>
    public static float[] TrimTail(float[] s, int sampleRate, double threshold = 0.0005, double keep = 0.02)
    {
        int last = s.Length - 1;
        while (last > 0 && Math.Abs(s[last]) < threshold) last--;
        int len = Math.Min(s.Length, last + 1 + (int)(keep * sampleRate));
        return s[..len];
    }

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
