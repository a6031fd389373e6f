using Tovana.Sounds.Audio;
using Tovana.Sounds.Effects;
using Tovana.Sounds.Music;
using Tovana.Sounds.Synthesis;

namespace Tovana.Sounds.Tests;

/// <summary>
/// The committed sound files (effects WAV, music Ogg Vorbis): in sync with the synthesiser, well-formed, audible,
/// unclipped, loopable.
/// </summary>
public class ShippedSoundTests
{
    public static TheoryData<string> EffectNames() => new(SoundEffects.All.Select(e => e.Name));
    public static TheoryData<string> MusicNames() => new(MusicTracks.All.Select(t => t.Name));

    private static string SoundPath(string name) => Path.Combine(Repo.Assets, "Sounds", name + ".wav");
    private static string MusicPath(string name) => Path.Combine(Repo.Assets, "Music", name + AssetBuilder.MusicExtension);

    /// <summary>The shipped track as the game decodes it.</summary>
    private static WavData DecodeMusic(string name)
    {
        var clip = Tovana.Engine.Assets.OggDecoder.Decode(name, File.ReadAllBytes(MusicPath(name)));
        var samples = new float[clip.Frames * clip.Channels];
        using var reader = clip.OpenReader();
        int frames = reader.Read(samples);
        Assert.Equal(clip.Frames, frames);
        return new WavData(samples, clip.SampleRate, clip.Channels);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effect_file_is_what_the_synthesiser_builds(string name)
    {
        Assert.True(File.Exists(SoundPath(name)), $"missing {name}.wav: run dotnet run --project tools/Tovana.Sounds");
        AssertSame(AssetBuilder.EffectBytes(name), File.ReadAllBytes(SoundPath(name)), name);
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_file_is_what_the_synthesiser_builds(string name)
    {
        Assert.True(File.Exists(MusicPath(name)), $"missing {name}{AssetBuilder.MusicExtension}");
        var built = WavFile.Decode(AssetBuilder.MusicBytes(name));
        var shipped = DecodeMusic(name);
        Assert.Equal((built.SampleRate, built.Channels, built.Samples.Length), (shipped.SampleRate, shipped.Channels, shipped.Samples.Length));
        // Lossy, so not sample for sample: the encoding's error stays some 20 dB under the music, while a changed
        // score or a shifted track differs by about as much as the music itself.
        double error = 0, signal = 0;
        for (int i = 0; i < built.Samples.Length; i++)
        {
            double d = built.Samples[i] - shipped.Samples[i];
            error += d * d;
            signal += (double)built.Samples[i] * built.Samples[i];
        }
        Assert.True(error < signal * 0.01,
            $"{name}{AssetBuilder.MusicExtension} is stale (error {10 * Math.Log10(error / signal):0.0} dB): rebuild with dotnet run --project tools/Tovana.Sounds");

        // The loop as the game plays it: the step from the last frame back to the first is the source's seam, give
        // or take the error of a typical sample; a misplaced trim or a codec edge there is a click.
        var b = built.Samples;
        var s = shipped.Samples;
        var sampleErrors = b.Select((v, i) => Math.Abs(v - s[i])).Order().ToList();
        float typicalError = sampleErrors[(int)(sampleErrors.Count * 0.999)];
        for (int ch = 0; ch < 2; ch++)
        {
            float sourceSeam = b[ch] - b[b.Length - 2 + ch];
            float shippedSeam = s[ch] - s[s.Length - 2 + ch];
            Assert.True(Math.Abs(shippedSeam - sourceSeam) <= 2 * typicalError,
                $"channel {ch}: the shipped loop's seam {shippedSeam:0.0000} strays from the source's {sourceSeam:0.0000}");
        }
    }

    // Same format and length, and every sample within two steps: a change to a sound moves samples by far more,
    // while another machine's maths library may round the odd sample the other way.
    private static void AssertSame(byte[] built, byte[] shipped, string name)
    {
        var a = WavFile.Decode(built);
        var b = WavFile.Decode(shipped);
        Assert.Equal((a.SampleRate, a.Channels, a.Samples.Length), (b.SampleRate, b.Channels, b.Samples.Length));
        for (int i = 0; i < a.Samples.Length; i++)
            if (Math.Abs(a.Samples[i] - b.Samples[i]) > 2.5f / 32767)
                Assert.Fail($"{name}.wav is stale at sample {i}: rebuild with dotnet run --project tools/Tovana.Sounds");
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effect_is_short_mono_audible_and_unclipped(string name)
    {
        var wav = WavFile.Decode(File.ReadAllBytes(SoundPath(name)));
        Assert.Equal((44100, 1), (wav.SampleRate, wav.Channels));
        Assert.InRange(wav.Seconds, 0.03, 4.0);
        AssertLevels(wav.Samples);
        // starts and ends at rest, so it never clicks
        Assert.True(Math.Abs(wav.Samples[0]) < 0.01 && Math.Abs(wav.Samples[^1]) < 0.01);
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_is_a_stereo_loop_of_half_a_minute_or_more_without_a_seam(string name)
    {
        var wav = WavFile.Decode(AssetBuilder.MusicBytes(name));
        Assert.Equal((22050, 2), (wav.SampleRate, wav.Channels));
        Assert.InRange(wav.Seconds, 30, 60);
        AssertLevels(wav.Samples);
        // the tracks replace each other on screen changes, so they share one loudness
        Assert.InRange(Signal.Rms(wav.Samples), 0.1, 0.12);
        var s = wav.Samples;
        for (int ch = 0; ch < 2; ch++)
        {
            var steps = new List<float>();
            for (int i = ch + 2; i < s.Length; i += 2) steps.Add(Math.Abs(s[i] - s[i - 2]));
            steps.Sort();
            float typical = steps[(int)(steps.Count * 0.999)];
            float seam = Math.Abs(s[ch] - s[s.Length - 2 + ch]);
            Assert.True(seam <= typical, $"channel {ch}: seam {seam:0.0000} above the 99.9th percentile step {typical:0.0000}");
        }
        // loud throughout: no silent stretch of two seconds anywhere in the loop
        int window = 2 * 2 * 22050;
        for (int i = 0; i + window <= s.Length; i += window / 2)
            Assert.True(Signal.Rms(s.AsSpan(i, window)) > 0.01, $"quiet stretch at {i / 2 / 22050.0:0.0} s");
    }

    // The word box plays each verdict at its own volume; at those volumes they must land equally loud.
    [Theory]
    [InlineData("Word True", 0.5)]
    [InlineData("Word False", 0.8)]
    [InlineData("Word Extra", 1.0)]
    [InlineData("Word Repetitious", 1.0)]
    public void Verdicts_are_equally_loud_at_their_playing_volume(string name, double volume)
    {
        var wav = WavFile.Decode(File.ReadAllBytes(SoundPath(name)));
        Assert.InRange(Signal.Rms(wav.Samples) * volume, 0.08, 0.125);
    }

    private static void AssertLevels(float[] s)
    {
        float peak = Signal.Peak(s);
        Assert.InRange(peak, 0.3f, 0.95f);
        int run = 0;
        foreach (float v in s)
        {
            run = Math.Abs(v) > 0.99f ? run + 1 : 0;
            Assert.True(run < 3, "clipped samples");
        }
    }

    [Fact]
    public void Sound_folders_hold_exactly_the_catalogue_and_stay_small()
    {
        var expected = SoundEffects.All.Select(e => "Sounds/" + e.Name + ".wav")
            .Concat(MusicTracks.All.Select(t => "Music/" + t.Name + AssetBuilder.MusicExtension)).Order(StringComparer.Ordinal);
        var files = new[] { "Sounds", "Music" }
            .SelectMany(d => Directory.GetFiles(Path.Combine(Repo.Assets, d)).Where(f => !f.EndsWith(".md", StringComparison.Ordinal)))
            .ToList();
        Assert.Equal(expected, files.Select(f => Path.GetRelativePath(Repo.Assets, f).Replace('\\', '/')).Order(StringComparer.Ordinal));
        // The music is compressed: the whole folder of effects and loops ships in a few megabytes.
        Assert.True(files.Sum(f => new FileInfo(f).Length) < 6L * 1024 * 1024);
    }

    [Fact]
    public void Sounds_readme_documents_every_file()
    {
        string readme = File.ReadAllText(Path.Combine(Repo.Assets, "Sounds", "README.md"));
        foreach (var (name, _) in SoundEffects.All) Assert.Contains($"`Sounds/{name}`", readme);
        foreach (var (name, _, _) in MusicTracks.All) Assert.Contains($"`Music/{name}`", readme);
    }
}
