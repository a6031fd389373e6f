using System.Globalization;
using System.Text.RegularExpressions;
using Tovana.Desktop.Audio;

namespace Tovana.Desktop.Tests.Harness;

/// <summary>
/// The game's mixed output as SDL's disk audio driver writes it: raw frames in the device's format, which the game
/// states in its log. The file grows in real time, so its length is also a clock for the test.
/// </summary>
internal sealed partial class AudioCapture
{
    private readonly string _path;
    private readonly int _channels;
    private readonly int _bytesPerSample;
    private readonly bool _float;

    private AudioCapture(string path, string format, int channels, int rate)
    {
        _path = path;
        _channels = channels;
        SampleRate = rate;
        (_bytesPerSample, _float) = format switch
        {
            "f32" => (4, true),
            "s32" => (4, false),
            "s16" => (2, false),
            _ => throw new NotSupportedException("device format " + format),
        };
    }

    public int SampleRate { get; }

    private int FrameBytes => _channels * _bytesPerSample;

    /// <summary>The capture of a game whose log has (or soon has) the device's format line.</summary>
    public static AudioCapture Await(GameWindow game, string path, int timeoutMs = 30_000)
    {
        var match = game.WaitForOutput(FormatLine(), "which audio device it opened", TimeSpan.FromMilliseconds(timeoutMs));
        return new AudioCapture(path, match.Groups[1].Value,
            int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture),
            int.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>Frames written so far: where "now" is in the capture.</summary>
    public long Frames => File.Exists(_path) ? new FileInfo(_path).Length / FrameBytes : 0;

    public double Seconds(long frames) => frames / (double)SampleRate;

    /// <summary>Mono (the channels averaged) from <paramref name="from"/> to <paramref name="to"/> frames.</summary>
    public float[] Mono(long from, long to)
    {
        from = Math.Max(0, from);
        int count = (int)Math.Max(0, Math.Min(to, Frames) - from);
        var bytes = new byte[count * FrameBytes];
        using (var file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            file.Seek(from * FrameBytes, SeekOrigin.Begin);
            file.ReadExactly(bytes);
        }
        var mono = new float[count];
        for (int f = 0; f < count; f++)
        {
            float sum = 0;
            for (int c = 0; c < _channels; c++)
                sum += Sample(bytes, (f * _channels + c) * _bytesPerSample);
            mono[f] = sum / _channels;
        }
        return mono;
    }

    private float Sample(byte[] bytes, int at) => _bytesPerSample switch
    {
        4 when _float => BitConverter.ToSingle(bytes, at),
        4 => BitConverter.ToInt32(bytes, at) / 2147483648f,
        _ => BitConverter.ToInt16(bytes, at) / 32768f,
    };

    [GeneratedRegex(@"Audio: device format (\w+) (\d+) ch (\d+) Hz")]
    private static partial Regex FormatLine();
}

/// <summary>Recognising a known clip in captured audio by normalised cross-correlation.</summary>
internal static class AudioSignature
{
    /// <summary>Frames averaged into one before matching: plenty of detail for music and effects, and quick.</summary>
    public const int Decimation = 8;

    /// <summary>The clip as the game's mixer plays it at <paramref name="rate"/>, mono, optionally looped on.</summary>
    public static float[] Render(Tovana.Engine.Assets.AudioClip clip, int rate, double seconds, bool loop)
    {
        var mixer = new AudioMixer(rate);
        var source = mixer.CreateSource();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = 1f;
        source.Play();
        int frames = (int)(seconds * rate);
        var stereo = new float[frames * AudioMixer.OutputChannels];
        mixer.Mix(stereo);
        var mono = new float[frames];
        for (int f = 0; f < frames; f++) mono[f] = (stereo[2 * f] + stereo[2 * f + 1]) / 2;
        return mono;
    }

    /// <summary>
    /// The best match of <paramref name="needle"/> anywhere inside <paramref name="haystack"/>: its offset in frames
    /// and its normalised correlation (1 is the same sound at any volume, 0 nothing in common).
    /// </summary>
    public static (long Offset, double Score) BestMatch(float[] haystack, float[] needle)
    {
        var hay = Decimate(haystack);
        var pin = Decimate(needle);
        if (pin.Length == 0 || hay.Length < pin.Length) return (0, 0);
        double pinEnergy = pin.Sum(v => v * v);
        if (pinEnergy <= 1e-12) return (0, 0);

        int n = 1;
        while (n < hay.Length + pin.Length) n <<= 1;
        var (hr, hi) = (new double[n], new double[n]);
        var (pr, pi) = (new double[n], new double[n]);
        Array.Copy(hay, hr, hay.Length);
        Array.Copy(pin, pr, pin.Length);
        Fft(hr, hi, false);
        Fft(pr, pi, false);
        for (int k = 0; k < n; k++)
        {
            // hay × conj(pin): the correlation of the two.
            double re = hr[k] * pr[k] + hi[k] * pi[k];
            double im = hi[k] * pr[k] - hr[k] * pi[k];
            hr[k] = re;
            hi[k] = im;
        }
        Fft(hr, hi, true);

        var squares = new double[hay.Length + 1];
        for (int i = 0; i < hay.Length; i++) squares[i + 1] = squares[i] + hay[i] * hay[i];
        double best = 0;
        int at = 0;
        for (int k = 0; k + pin.Length <= hay.Length; k++)
        {
            double local = squares[k + pin.Length] - squares[k];
            if (local <= 1e-12) continue;
            double score = hr[k] / n / Math.Sqrt(local * pinEnergy);
            if (score > best)
            {
                best = score;
                at = k;
            }
        }
        return ((long)at * Decimation, best);
    }

    /// <summary>
    /// Block averages, then a first difference: drones and bass lines, which any two tracks share in some measure,
    /// weigh less than the notes' detail, which only the same recording has.
    /// </summary>
    public static double[] Decimate(float[] samples)
    {
        var result = new double[samples.Length / Decimation];
        double previous = 0;
        for (int i = 0; i < result.Length; i++)
        {
            double sum = 0;
            for (int j = 0; j < Decimation; j++) sum += samples[i * Decimation + j];
            double average = sum / Decimation;
            result[i] = average - Emphasis * previous;
            previous = average;
        }
        return result;
    }

    private const double Emphasis = 0.95;

    public static double Rms(float[] samples) => samples.Length == 0 ? 0 : Math.Sqrt(samples.Sum(v => (double)v * v) / samples.Length);

    private static void Fft(double[] re, double[] im, bool inverse)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = 2 * Math.PI / len * (inverse ? 1 : -1);
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = i + k + len / 2;
                    double tr = re[b] * cr - im[b] * ci;
                    double ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }
}
