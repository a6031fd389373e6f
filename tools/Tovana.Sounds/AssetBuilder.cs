using Tovana.Sounds.Audio;
using Tovana.Sounds.Effects;
using Tovana.Sounds.Music;

namespace Tovana.Sounds;

/// <summary>
/// Writes every effect to assets/Sounds (WAV) and every music loop to assets/Music (Ogg Vorbis: the music is
/// streamed while it plays, and ships at a tenth of its WAV size).
/// </summary>
public static class AssetBuilder
{
    public static byte[] EffectBytes(string name) =>
        WavFile.Encode(SoundEffects.All.Single(e => e.Name == name).Build(), SoundEffects.SampleRate, 1);

    /// <summary>The track as the synthesiser renders it, as 16-bit WAV: what the shipped Ogg file is encoded from.</summary>
    public static byte[] MusicBytes(string name)
    {
        var (_, compose, seed) = MusicTracks.All.Single(t => t.Name == name);
        return WavFile.Encode(ScoreRenderer.Render(compose(), MusicTracks.SampleRate, seed), MusicTracks.SampleRate, 2);
    }

    public const string MusicExtension = ".ogg";

    public static void BuildAll(string assetsDir, TextWriter log)
    {
        foreach (var (name, _) in SoundEffects.All)
            Write(Path.Combine(assetsDir, "Sounds", name + ".wav"), EffectBytes(name), log);
        foreach (var (name, _, _) in MusicTracks.All)
        {
            byte[] wav = MusicBytes(name);
            string path = Path.Combine(assetsDir, "Music", name + MusicExtension);
            var decoded = WavFile.Decode(wav);
            File.WriteAllBytes(path, OggEncoder.EncodeLoop(decoded.Samples, decoded.SampleRate, decoded.Channels));
            log.WriteLine($"{Path.GetFileName(path),-24} {WavFile.Decode(wav).Seconds,6:0.00} s  {new FileInfo(path).Length / 1024,6} KiB");
            // The WAV of an earlier build is no longer shipped.
            File.Delete(Path.ChangeExtension(path, ".wav"));
        }
    }

    private static void Write(string path, byte[] bytes, TextWriter log)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        var wav = WavFile.Decode(bytes);
        log.WriteLine($"{Path.GetFileName(path),-24} {wav.Seconds,6:0.00} s  {bytes.Length / 1024,6} KiB");
    }

    /// <summary>The repository's assets folder, found by walking up to the solution file.</summary>
    public static string FindAssets(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tovana.slnx")))
                return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("run inside the Tovana repository (no Tovana.slnx above " + start + ")");
    }
}
