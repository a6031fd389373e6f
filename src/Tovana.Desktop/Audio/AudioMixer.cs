using Tovana.Engine.Assets;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Audio;

/// <summary>
/// Mixes one-shot effects and long-lived sources into interleaved stereo float frames at the device rate.
/// Clips of another rate are resampled linearly; mono clips play on both sides. The device mixes on its own thread
/// while the game changes voices on the main thread, so every change and every mix holds <see cref="Gate"/>.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    public const int OutputChannels = 2;

    private readonly List<MixerSource> _sources = new();
    private readonly List<MixerSource> _oneShots = new();

    public AudioMixer(int sampleRate) => SampleRate = sampleRate;

    public int SampleRate { get; }

    internal object Gate { get; } = new();

    public int ActiveOneShots
    {
        get
        {
            lock (Gate) return _oneShots.Count;
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip.Frames == 0 || volume <= 0f) return;
        var voice = new MixerSource(Gate) { Clip = clip, Volume = volume };
        voice.Play();
        lock (Gate) _oneShots.Add(voice);
    }

    public IAudioSource CreateSource()
    {
        var source = new MixerSource(Gate);
        lock (Gate) _sources.Add(source);
        return source;
    }

    /// <summary>Fills <paramref name="output"/> (interleaved stereo) with the next frames of every playing voice.</summary>
    public void Mix(Span<float> output)
    {
        lock (Gate) MixLocked(output);
    }

    private void MixLocked(Span<float> output)
    {
        output.Clear();
        int frames = output.Length / OutputChannels;
        foreach (var source in _sources)
            if (source.IsPlaying) MixVoice(source, output, frames);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            MixVoice(_oneShots[i], output, frames);
            if (!_oneShots[i].IsPlaying) _oneShots.RemoveAt(i);
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private void MixVoice(MixerSource voice, Span<float> output, int frames)
    {
        var clip = voice.Clip;
        if (clip == null || clip.Frames == 0)
        {
            voice.Finish();
            return;
        }
        float volume = Math.Clamp(voice.Volume, 0f, 1f);
        double step = clip.SampleRate / (double)SampleRate;
        double pos = voice.Position;
        var samples = clip.Samples;
        int channels = clip.Channels;
        int clipFrames = clip.Frames;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= clipFrames)
            {
                if (!voice.Loop)
                {
                    voice.Finish();
                    return;
                }
                pos -= clipFrames;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 < clipFrames ? i0 + 1 : (voice.Loop ? 0 : i0);
            float t = (float)(pos - i0);
            float left = Lerp(samples[i0 * channels], samples[i1 * channels], t);
            float right = channels > 1 ? Lerp(samples[i0 * channels + 1], samples[i1 * channels + 1], t) : left;
            output[f * 2] += left * volume;
            output[f * 2 + 1] += right * volume;
            pos += step;
        }
        if (pos >= clipFrames && !voice.Loop)
        {
            voice.Finish();
            return;
        }
        voice.Position = pos;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
