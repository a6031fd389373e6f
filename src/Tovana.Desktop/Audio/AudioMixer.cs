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
    /// <summary>
    /// How long a source takes to go from silence to full volume. Music starts mid-phrase and changes track or
    /// volume at any sample; a jump there is a click, a few milliseconds of ramp is not heard as anything.
    /// </summary>
    public const float DeclickSeconds = 0.005f;

    private readonly List<MixerSource> _sources = new();
    private readonly List<MixerSource> _oneShots = new();

    public AudioMixer(int sampleRate)
    {
        SampleRate = sampleRate;
        GainStep = 1f / (DeclickSeconds * sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>The largest change of a source's gain from one frame to the next.</summary>
    public float GainStep { get; }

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
        // Effects are authored to start at rest, so they start at once, attack and all.
        var voice = new MixerSource(Gate, ramped: false) { Clip = clip, Volume = volume };
        voice.Play();
        lock (Gate) _oneShots.Add(voice);
    }

    public IAudioSource CreateSource()
    {
        var source = new MixerSource(Gate, ramped: true);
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
        {
            for (int i = source.Tails.Count - 1; i >= 0; i--)
                if (!MixTail(source.Tails[i], output, frames)) source.Tails.RemoveAt(i);
            if (source.IsPlaying) MixVoice(source, output, frames);
        }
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
        float target = Math.Clamp(voice.Volume, 0f, 1f);
        float gain = voice.Ramped ? voice.Gain : target;
        double pos = voice.Position;
        if (clip.IsStreamed)
            voice.Cursor ??= new StreamCursor(clip);
        bool ended = !Render(clip, voice.Cursor, ref pos, voice.Loop, ref gain, target, output, frames);
        voice.Gain = gain;
        if (ended || (pos >= clip.Frames && !voice.Loop))
        {
            voice.Finish();
            return;
        }
        voice.Position = pos;
    }

    /// <summary>What a source was playing before a jump, faded out; false once it is silent.</summary>
    private bool MixTail(MixerSource.Tail tail, Span<float> output, int frames)
    {
        double pos = tail.Position;
        float gain = tail.Gain;
        if (tail.Clip.IsStreamed)
            tail.Cursor ??= new StreamCursor(tail.Clip);
        bool playing = Render(tail.Clip, tail.Cursor, ref pos, tail.Loop, ref gain, 0f, output, frames);
        tail.Position = pos;
        tail.Gain = gain;
        if (playing && gain > 0f)
            return true;
        tail.Cursor?.Dispose();
        return false;
    }

    /// <summary>
    /// Adds <paramref name="frames"/> of the clip from <paramref name="pos"/>, the gain moving towards
    /// <paramref name="target"/> by at most one step a frame; false when a clip that does not loop ran out.
    /// A streamed clip is read through <paramref name="cursor"/>.
    /// </summary>
    private bool Render(AudioClip clip, StreamCursor? cursor, ref double pos, bool loop, ref float gain, float target, Span<float> output, int frames)
    {
        double step = clip.SampleRate / (double)SampleRate;
        var samples = clip.Samples;
        int channels = clip.Channels;
        int clipFrames = clip.Frames;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= clipFrames)
            {
                if (!loop) return false;
                pos -= clipFrames;
            }
            if (gain != target)
                gain = gain < target ? Math.Min(target, gain + GainStep) : Math.Max(target, gain - GainStep);
            int i0 = (int)pos;
            int i1 = i0 + 1 < clipFrames ? i0 + 1 : (loop ? 0 : i0);
            float t = (float)(pos - i0);
            float left, right;
            if (cursor == null)
            {
                left = Lerp(samples[i0 * channels], samples[i1 * channels], t);
                right = channels > 1 ? Lerp(samples[i0 * channels + 1], samples[i1 * channels + 1], t) : left;
            }
            else
            {
                left = Lerp(cursor.Sample(i0, 0), cursor.Sample(i1, 0), t);
                right = channels > 1 ? Lerp(cursor.Sample(i0, 1), cursor.Sample(i1, 1), t) : left;
            }
            output[f * 2] += left * gain;
            output[f * 2 + 1] += right * gain;
            pos += step;
        }
        return true;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
