using System.Diagnostics;
using Tovana.Desktop.Audio;
using Tovana.Desktop.Hosting;
using Tovana.Engine;
using Tovana.Engine.Assets;

namespace Tovana.Bench;

/// <summary>
/// Sound costs: decoding each shipped music track (paid while the main scene is built), and mixing one device buffer
/// on the audio thread with the music and a burst of coin arrivals playing. Prints one "name value" line per figure.
/// </summary>
public static class AudioBench
{
    private const int DecodeRuns = 5;
    private const int BufferFrames = 1024;
    private const int Buffers = 20_000;
    private const int CoinBurst = 12;

    public static void Run(TextWriter output, string assetsDirectory)
    {
        var source = new FileAssetSource(assetsDirectory);
        foreach (var track in new[] { "Music/Home", "Music/Game", "Music/Nature" })
        {
            var times = new List<double>();
            for (int i = 0; i < DecodeRuns; i++)
            {
                var store = new AssetStore(source, new Log { Echo = false });
                var t = Stopwatch.StartNew();
                store.Load<AudioClip>(track);
                times.Add(t.Elapsed.TotalMilliseconds);
            }
            output.WriteLine($"decode-{track[6..].ToLowerInvariant()}-p50-ms {FrameStats.Percentile(times, 50):F1}");
        }

        var assets = new AssetStore(source, new Log { Echo = false });
        var mixer = new AudioMixer(SdlAudioOutput.SampleRate);
        var music = mixer.CreateSource();
        music.Clip = assets.Load<AudioClip>("Music/Game");
        music.Loop = true;
        music.Volume = 0.45f;
        music.Play();
        var coin = assets.Load<AudioClip>("Sounds/Coin")!;
        var buffer = new float[BufferFrames * AudioMixer.OutputChannels];
        var costs = new List<double>(Buffers);
        for (int i = 0; i < Buffers; i++)
        {
            // A burst of flying coins landing every second or so.
            if (i % 45 == 0)
                for (int c = 0; c < CoinBurst; c++) mixer.PlayOneShot(coin, 0.6f);
            var t = Stopwatch.StartNew();
            mixer.Mix(buffer);
            costs.Add(t.Elapsed.TotalMilliseconds * 1000);
        }
        double bufferUs = BufferFrames * 1_000_000.0 / SdlAudioOutput.SampleRate;
        double p50 = FrameStats.Percentile(costs, 50);
        output.WriteLine($"mix-buffer-{BufferFrames}-frames-p50-us {p50:F1}");
        output.WriteLine($"mix-buffer-{BufferFrames}-frames-p99-us {FrameStats.Percentile(costs, 99):F1}");
        output.WriteLine($"mix-share-of-real-time-percent {100 * p50 / bufferUs:F2}");
    }
}
