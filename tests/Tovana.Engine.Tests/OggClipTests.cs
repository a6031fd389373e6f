using Tovana.Engine.Assets;

namespace Tovana.Engine.Tests;

/// <summary>Ogg Vorbis music: streamed, trimmed to its tagged loop, read again from the start, refused when damaged.</summary>
public class OggClipTests
{
    private static readonly byte[] Tone = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Tone.ogg"));

    private static float[] ReadAll(IAudioFrameReader reader, int chunk)
    {
        var all = new List<float>();
        var buffer = new float[chunk];
        int frames;
        while ((frames = reader.Read(buffer)) > 0)
            all.AddRange(buffer.Take(frames));
        return all.ToArray();
    }

    private static double Rms(IEnumerable<float> samples) => Math.Sqrt(samples.Average(v => (double)v * v));

    [Fact]
    public void The_clip_is_the_tagged_loop_alone_and_every_reader_gives_the_same_frames_again_after_a_rewind()
    {
        var store = new AssetStore(new MemoryAssetSource().Add("Music/Tone.ogg", Tone), new Log { Echo = false });
        var clip = store.Load<AudioClip>("Music/Tone")!;

        Assert.True(clip.IsStreamed);
        Assert.Empty(clip.Samples);
        Assert.Equal((1, 8000, 2000), (clip.Channels, clip.SampleRate, clip.Frames));

        using var reader = clip.OpenReader();
        // Odd chunk sizes: the reader fills what it is asked for across the decoder's packets.
        var first = ReadAll(reader, 333);
        Assert.Equal(2000, first.Length);
        // The tone alone: the silence the file holds around the loop is not played.
        Assert.InRange(Rms(first), 0.33, 0.38);
        Assert.InRange(Rms(first.Take(100)), 0.3, 0.4);
        Assert.InRange(Rms(first.TakeLast(100)), 0.3, 0.4);

        reader.Rewind();
        Assert.Equal(first, ReadAll(reader, 4096));
        using var another = clip.OpenReader();
        Assert.Equal(first, ReadAll(another, 1));
    }

    [Theory]
    // bytes of the real file kept (a download cut short), or 0 for bytes that are no Ogg stream at all
    [InlineData(300)]
    [InlineData(0)]
    public void A_damaged_file_is_logged_as_malformed_and_gives_no_clip(int keep)
    {
        byte[] bytes = keep > 0 ? Tone[..keep] : "OggS but not really"u8.ToArray();
        var log = new Log { Echo = false };
        var store = new AssetStore(new MemoryAssetSource().Add("Music/Bad.ogg", bytes), log);

        Assert.Null(store.Load<AudioClip>("Music/Bad"));
        Assert.True(log.Contains(LogLevel.Error, "Malformed AudioClip asset \"Music/Bad.ogg\""),
            string.Join("\n", log.Entries.Select(e => e.Message)));
    }
}
