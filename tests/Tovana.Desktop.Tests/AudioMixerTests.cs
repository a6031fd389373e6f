using Tovana.Desktop.Audio;
using Tovana.Engine.Assets;

namespace Tovana.Desktop.Tests;

public class AudioMixerTests
{
    private static AudioClip Constant(float value, int frames, int channels = 1, int rate = 48000) =>
        new("c", Enumerable.Repeat(value, frames * channels).ToArray(), channels, rate);

    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * AudioMixer.OutputChannels];
        mixer.Mix(buffer);
        return buffer;
    }

    [Fact]
    public void OneShots_AddUpWithTheirVolumes_AndEndWithTheirClip()
    {
        var mixer = new AudioMixer(48000);
        mixer.PlayOneShot(Constant(0.5f, 100), 0.5f);
        mixer.PlayOneShot(Constant(0.2f, 50), 1f);
        var output = Mix(mixer, 200);
        Assert.Equal(0.45f, output[0], 4);
        Assert.Equal(0.45f, output[1], 4);
        Assert.Equal(0.25f, output[2 * 60], 4);
        Assert.Equal(0f, output[2 * 150]);
        Assert.Equal(0, mixer.ActiveOneShots);
    }

    [Fact]
    public void Sum_IsClippedToFullScale()
    {
        var mixer = new AudioMixer(48000);
        for (int i = 0; i < 4; i++) mixer.PlayOneShot(Constant(0.9f, 10), 1f);
        Assert.All(Mix(mixer, 10), s => Assert.Equal(1f, s));
    }

    /// <summary>Frames a source needs to ramp from silence to full volume (a multiple of the short test clips).</summary>
    private static int RampFrames(AudioMixer mixer) => (int)MathF.Ceiling(1f / mixer.GainStep);

    [Fact]
    public void LoopingSource_Wraps_PauseHolds_StopRewinds()
    {
        var mixer = new AudioMixer(48000);
        var clip = new AudioClip("ramp", new[] { 0.1f, 0.2f, 0.3f, 0.4f }, 1, 48000);
        var music = mixer.CreateSource();
        music.Clip = clip;
        music.Loop = true;
        music.Volume = 1f;
        music.Play();
        Mix(mixer, RampFrames(mixer));
        var first = Mix(mixer, 6);
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f }, Enumerable.Range(0, 6).Select(i => MathF.Round(first[i * 2], 3)));
        Assert.True(music.IsPlaying);

        music.Pause();
        Mix(mixer, RampFrames(mixer));
        Assert.All(Mix(mixer, 4), s => Assert.Equal(0f, s));
        music.Play();
        Mix(mixer, RampFrames(mixer));
        Assert.Equal(0.3f, Mix(mixer, 1)[0], 3);

        music.Stop();
        music.Play();
        Mix(mixer, RampFrames(mixer));
        Assert.Equal(0.1f, Mix(mixer, 1)[0], 3);
    }

    [Fact]
    public void SourceWithoutLoop_StopsPlayingAtTheEnd_AndVolumeScales()
    {
        var mixer = new AudioMixer(48000);
        var source = mixer.CreateSource();
        source.Clip = Constant(0.8f, 500);
        source.Volume = 0.25f;
        source.Play();
        var output = Mix(mixer, 520);
        Assert.Equal(0.2f, output[2 * 300], 4);
        Assert.Equal(0f, output[2 * 510]);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_never_jumps_when_it_starts_switches_clip_changes_volume_pauses_or_stops()
    {
        var mixer = new AudioMixer(48000);
        var music = mixer.CreateSource();
        music.Loop = true;
        var up = Constant(0.8f, 96);
        var down = Constant(-0.8f, 96);
        var steps = new List<float>();
        float last = 0f;
        void Run(int frames)
        {
            var output = Mix(mixer, frames);
            for (int f = 0; f < frames; f++)
            {
                steps.Add(Math.Abs(output[2 * f] - last));
                last = output[2 * f];
            }
        }

        music.Clip = up;
        music.Play();
        Run(600);
        Assert.Equal(0.8f, last, 4);
        music.Clip = down;
        music.Play();
        Run(600);
        Assert.Equal(-0.8f, last, 4);
        music.Volume = 0.1f;
        Run(600);
        Assert.Equal(-0.08f, last, 4);
        music.Volume = 1f;
        music.Stop();
        music.Play();
        Run(600);
        music.Pause();
        Run(600);
        Assert.Equal(0f, last);

        // A jump would be 1.6 at the switch; crossfading moves at most two ramp steps of the signal a frame.
        Assert.True(steps.Max() <= 2 * 0.8f * mixer.GainStep + 1e-5f, $"largest step {steps.Max()}");
    }

    [Fact]
    public void StereoClipsKeepTheirSides_AndOtherRatesAreResampled()
    {
        var mixer = new AudioMixer(48000);
        mixer.PlayOneShot(new AudioClip("lr", new[] { 0.1f, -0.1f, 0.1f, -0.1f }, 2, 48000), 1f);
        var stereo = Mix(mixer, 2);
        Assert.Equal((0.1f, -0.1f), (stereo[0], stereo[1]));

        // A 24 kHz clip lasts twice as many device frames, with halfway samples interpolated.
        mixer.PlayOneShot(new AudioClip("half", new[] { 0f, 1f, 0f, 1f }, 1, 24000), 1f);
        var resampled = Mix(mixer, 8);
        Assert.Equal(new[] { 0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 1f }, Enumerable.Range(0, 7).Select(i => MathF.Round(resampled[i * 2], 3)));
        Assert.Equal(0, mixer.ActiveOneShots);
    }
}

public class SilentAudioOutputTests
{
    [Fact]
    public void WithoutADevice_TheGameRunsSilentAndSoundsStillEndOnTime()
    {
        var log = new Tovana.Engine.Log { Echo = false };
        // No such driver: SDL cannot open any playback device. Override priority, because CI sets the same
        // variable in the environment and a normal hint would lose to it.
        SDL.SDL3.SDL_SetHintWithPriority("SDL_AUDIO_DRIVER", "no-such-driver", SDL.SDL_HintPriority.SDL_HINT_OVERRIDE);
        try
        {
            using var audio = new SdlAudioOutput(log);
            Assert.False(audio.HasDevice);
            Assert.True(log.Contains(Tovana.Engine.LogLevel.Warning, "runs silent"));

            audio.PlayOneShot(new AudioClip("beep", new float[SdlAudioOutput.SampleRate / 2], 1, SdlAudioOutput.SampleRate), 1f);
            audio.Pump(0.3f);
            Assert.Equal(1, audio.Mixer.ActiveOneShots);
            audio.Pump(0.3f);
            Assert.Equal(0, audio.Mixer.ActiveOneShots);
        }
        finally
        {
            SDL.SDL3.SDL_ResetHint("SDL_AUDIO_DRIVER");
        }
    }
}

public class DeviceThreadTests
{
    [Fact]
    public void The_device_thread_mixes_on_its_own_while_the_main_thread_keeps_changing_voices()
    {
        var log = new Tovana.Engine.Log { Echo = false };
        // A device that consumes in real time without a sound card, whatever the environment says.
        SDL.SDL3.SDL_SetHintWithPriority("SDL_AUDIO_DRIVER", "dummy", SDL.SDL_HintPriority.SDL_HINT_OVERRIDE);
        try
        {
            using var audio = new SdlAudioOutput(log);
            Assert.True(audio.HasDevice);
            var clip = new AudioClip("tone", Enumerable.Repeat(0.1f, SdlAudioOutput.SampleRate / 20).ToArray(), 1, SdlAudioOutput.SampleRate);
            var music = audio.CreateSource();
            music.Clip = clip;
            music.Loop = true;
            music.Play();

            // Never pumped: only the audio thread can finish these, and it must survive every change made meanwhile.
            var changes = System.Diagnostics.Stopwatch.StartNew();
            while (changes.ElapsedMilliseconds < 300)
            {
                audio.PlayOneShot(clip, 0.5f);
                music.Volume = 1f - music.Volume;
                music.Clip = music.Clip == null ? clip : null;
                music.Clip ??= clip;
                music.Play();
            }
            var drain = System.Diagnostics.Stopwatch.StartNew();
            while (audio.Mixer.ActiveOneShots > 0 && drain.ElapsedMilliseconds < 10_000) Thread.Sleep(20);

            Assert.Equal(0, audio.Mixer.ActiveOneShots);
            Assert.False(log.Contains(Tovana.Engine.LogLevel.Error, "mixing failed"));
        }
        finally
        {
            SDL.SDL3.SDL_ResetHint("SDL_AUDIO_DRIVER");
        }
    }
}

/// <summary>A streamed clip sounds exactly like the same samples held whole, through every way a source plays it.</summary>
public class StreamedClipMixTests
{
    // Several decoding chunks long and an odd length, so chunk edges and the loop's wrap fall mid-buffer.
    private static readonly int ClipFrames = StreamCursor.ChunkFrames * 2 + 777;

    private static AudioClip Held(int channels, int rate)
    {
        var random = new Random(7);
        var samples = Enumerable.Range(0, ClipFrames * channels).Select(_ => (float)(random.NextDouble() - 0.5)).ToArray();
        return new AudioClip("held", samples, channels, rate);
    }

    private static AudioClip StreamedTwin(AudioClip held) =>
        new("streamed", held.Channels, held.SampleRate, held.Frames, held.OpenReader);

    // What the music source goes through in play: a start, loops, a volume change, a pause and resume, a switch to
    // another clip and back (the old one fading out as a tail), a stop and a restart.
    private static float[] Play(AudioClip clip, AudioClip other)
    {
        var mixer = new AudioMixer(48000);
        var source = mixer.CreateSource();
        var output = new List<float>();
        void Mix(int frames)
        {
            var buffer = new float[frames * AudioMixer.OutputChannels];
            mixer.Mix(buffer);
            output.AddRange(buffer);
        }
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();
        Mix(ClipFrames * 3 + 501);
        source.Volume = 0.3f;
        Mix(1024);
        source.Pause();
        Mix(700);
        source.Play();
        Mix(2000);
        source.Clip = other;
        source.Play();
        Mix(900);
        source.Clip = clip;
        source.Play();
        Mix(3000);
        source.Stop();
        Mix(500);
        source.Loop = false;
        source.Play();
        Mix(ClipFrames * 2 + 100);
        return output.ToArray();
    }

    [Theory]
    // channels, clip rate (the device mixes at 48 kHz)
    [InlineData(2, 22050)]
    [InlineData(1, 44100)]
    [InlineData(2, 48000)]
    public void A_streamed_clip_mixes_sample_for_sample_like_the_same_clip_held_in_memory(int channels, int rate)
    {
        var held = Held(channels, rate);
        var other = new AudioClip("other", Enumerable.Repeat(0.25f, 3000 * channels).ToArray(), channels, rate);

        var expected = Play(held, other);
        var streamed = Play(StreamedTwin(held), other);

        Assert.Equal(expected.Length, streamed.Length);
        for (int i = 0; i < expected.Length; i++)
            if (expected[i] != streamed[i])
                Assert.Fail($"sample {i} (frame {i / 2}): held {expected[i]}, streamed {streamed[i]}");
        // Not silence matched with silence: the loop was heard.
        Assert.True(expected.Count(v => v != 0f) > expected.Length / 2);
    }
}
