/*
 * Filters a signal one sample at a time, using five coefficients and two stored values. The
 * constructor and SetCutoff fill the coefficients, while Process carries the stored values from
 * call to call, so an instance should be fed one continuous signal in order.
 */
namespace Tovana.Sounds.Synthesis;

public enum FilterKind { LowPass, HighPass, BandPass }

/// <summary>A second-order filter (the usual cookbook forms), transposed direct form II.</summary>
public sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;
    private readonly FilterKind _kind;
    private readonly double _sampleRate, _q;

    public Biquad(FilterKind kind, double cutoff, double q, double sampleRate)
    {
        _kind = kind; _q = q; _sampleRate = sampleRate;
        SetCutoff(cutoff);
    }

    /// <summary>Moves the cutoff without clearing the filter's state, for sweeps.</summary>
    public void SetCutoff(double cutoff)
    {
        // Stays below half the sample rate, where the sine in alpha would fall to zero; at 44100
        // Hz the top is 19845 Hz.
        cutoff = Math.Clamp(cutoff, 10, _sampleRate * 0.45);
        double w = 2 * Math.PI * cutoff / _sampleRate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * _q);
        double b0, b1, b2;
        switch (_kind)
        {
            case FilterKind.LowPass: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; break;
            case FilterKind.HighPass: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        double a0 = 1 + alpha;
        // Dividing by a0 once here spares Process a division per sample.
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    public void ProcessInPlace(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)Process(buffer[i]);
    }
}
