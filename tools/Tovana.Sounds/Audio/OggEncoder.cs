using System.Diagnostics;

namespace Tovana.Sounds.Audio;

/// <summary>
/// Ogg Vorbis through the system's encoder (Debian's vorbis-tools). The output is the same for the same input
/// and encoder version: the stream serial number is fixed.
/// </summary>
public static class OggEncoder
{
    public const string Program = "oggenc";
    /// <summary>Vorbis quality 4: about 64 kb/s for our 22 kHz stereo, far under the synthesiser's own noise.</summary>
    public const int Quality = 4;

    /// <summary>
    /// How much of a loop's end goes before it and of its start after it. Vorbis is least exact at a stream's two
    /// edges; padded, the loop's own first and last frames sit mid-stream, and the seam stays as smooth as the source.
    /// </summary>
    public const int LoopPadFrames = 4096;

    /// <summary>
    /// A loop of interleaved <paramref name="samples"/>, padded with itself on both sides and tagged LOOPSTART and
    /// LOOPLENGTH (in frames), which the game's decoder plays as the whole clip.
    /// </summary>
    public static byte[] EncodeLoop(float[] samples, int sampleRate, int channels)
    {
        int frames = samples.Length / channels;
        int pad = Math.Min(LoopPadFrames, frames);
        var padded = new float[(frames + 2 * pad) * channels];
        samples.AsSpan((frames - pad) * channels, pad * channels).CopyTo(padded);
        samples.CopyTo(padded, pad * channels);
        samples.AsSpan(0, pad * channels).CopyTo(padded.AsSpan((pad + frames) * channels));
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return Encode(WavFile.Encode(padded, sampleRate, channels),
            "LOOPSTART=" + pad.ToString(culture), "LOOPLENGTH=" + frames.ToString(culture));
    }

    public static byte[] Encode(byte[] wav, params string[] comments)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tovana-ogg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string input = Path.Combine(folder, "in.wav");
            string output = Path.Combine(folder, "out.ogg");
            File.WriteAllBytes(input, wav);
            var start = new ProcessStartInfo(Program)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { "-Q", "-q", Quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "--serial", "1", "-o", output })
                start.ArgumentList.Add(arg);
            foreach (var comment in comments)
            {
                start.ArgumentList.Add("-c");
                start.ArgumentList.Add(comment);
            }
            start.ArgumentList.Add(input);
            Process process;
            try { process = Process.Start(start) ?? throw new InvalidOperationException(Program + " did not start"); }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException(Program + " is needed to build the music (apt-get install vorbis-tools)", e);
            }
            using (process)
            {
                var errors = process.StandardError.ReadToEndAsync();
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                if (process.ExitCode != 0)
                    throw new InvalidOperationException($"{Program} failed ({process.ExitCode}): {errors.Result}");
            }
            return File.ReadAllBytes(output);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
