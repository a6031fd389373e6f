namespace Tovana.Sounds.Audio;

/// <summary>16-bit PCM WAV reading and writing; samples are floats in -1..1, interleaved when stereo.</summary>
public static class WavFile
{
    public static byte[] Encode(float[] samples, int sampleRate, int channels)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        int dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples) w.Write(ToPcm(s));
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Rounds to the nearest step and saturates, so an overshoot never wraps to the other sign.</summary>
    public static short ToPcm(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        double v = Math.Round(sample * 32767.0);
        return (short)Math.Clamp(v, -32768, 32767);
    }

    public static void Write(string path, float[] samples, int sampleRate, int channels)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Encode(samples, sampleRate, channels));
    }

    public static WavData Decode(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes));
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAVE file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            string id = new(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                format = r.ReadInt16(); channels = r.ReadInt16(); rate = r.ReadInt32();
                r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
                r.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                if (format != 1 || bits != 16) throw new InvalidDataException($"unsupported format {format}/{bits} bit");
                if (size > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException("data chunk runs past the end");
                var s = new float[size / 2];
                for (int i = 0; i < s.Length; i++) s[i] = r.ReadInt16() / 32767f;
                return new WavData(s, rate, channels);
            }
            else r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException("no data chunk");
    }
}

public sealed record WavData(float[] Samples, int SampleRate, int Channels)
{
    public double Seconds => Samples.Length / (double)Channels / SampleRate;
}
