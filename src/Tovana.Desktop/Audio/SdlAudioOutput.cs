using SDL;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using static SDL.SDL3;

namespace Tovana.Desktop.Audio;

/// <summary>
/// The mixer on an SDL audio stream, topped up from the main thread every frame. With no device
/// (or no sound card at all) it logs once and stays silent: sources still play and finish in time.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput, IDisposable
{
    public const int SampleRate = 48000;
    /// <summary>Audio kept queued ahead of the speaker: enough to ride over a slow frame, short enough for snappy effects.</summary>
    private const float QueueSeconds = 0.06f;

    /// <summary>The log line that states the device's sample format, channels and rate.</summary>
    public const string DeviceFormatPrefix = "Audio: device format ";

    private readonly AudioMixer _mixer = new(SampleRate);
    private readonly SDL_AudioStream* _stream;
    private float[] _buffer = new float[4096];
    private double _silentClock;

    public SdlAudioOutput(ILog log)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            log.Warning("Audio: SDL audio could not start (" + SDL_GetError() + "); the game runs silent.");
            return;
        }
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = AudioMixer.OutputChannels, freq = SampleRate };
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, null, 0);
        if (_stream == null)
        {
            log.Warning("Audio: no playback device (" + SDL_GetError() + "); the game runs silent.");
            return;
        }
        SDL_ResumeAudioStreamDevice(_stream);
        log.Info("Audio: playing through the '" + SDL_GetCurrentAudioDriver() + "' driver at " + SampleRate + " Hz.");
        // What the device itself takes: a capture of the output (the disk driver) is written in this form.
        SDL_AudioSpec device;
        int bufferFrames;
        if (SDL_GetAudioDeviceFormat(SDL_GetAudioStreamDevice(_stream), &device, &bufferFrames))
            log.Info(DeviceFormatPrefix + FormatName(device.format) + " " + device.channels + " ch " + device.freq + " Hz, "
                     + bufferFrames + " frames a buffer");
    }

    public bool HasDevice => _stream != null;
    public AudioMixer Mixer => _mixer;

    public void PlayOneShot(AudioClip clip, float volume) => _mixer.PlayOneShot(clip, volume);
    public IAudioSource CreateSource() => _mixer.CreateSource();

    /// <summary>Mixes what the device will need before the next frame.</summary>
    public void Pump(float frameSeconds)
    {
        int frames;
        if (_stream != null)
        {
            int target = (int)(SampleRate * QueueSeconds) * AudioMixer.OutputChannels * sizeof(float);
            int queued = SDL_GetAudioStreamQueued(_stream);
            if (queued < 0 || queued >= target) return;
            frames = (target - queued) / (AudioMixer.OutputChannels * sizeof(float));
        }
        else
        {
            // Silent: advance voices by real time so music and effects still end when they should.
            _silentClock += frameSeconds * SampleRate;
            frames = (int)_silentClock;
            _silentClock -= frames;
        }
        if (frames <= 0) return;
        int samples = frames * AudioMixer.OutputChannels;
        if (_buffer.Length < samples) _buffer = new float[samples];
        var span = _buffer.AsSpan(0, samples);
        _mixer.Mix(span);
        if (_stream == null) return;
        fixed (float* data = span)
            SDL_PutAudioStreamData(_stream, (nint)data, samples * sizeof(float));
    }

    private static string FormatName(SDL_AudioFormat format) =>
        format == SDL_AUDIO_F32 ? "f32" : format == SDL_AUDIO_S16 ? "s16" : format == SDL_AUDIO_S32 ? "s32" : format.ToString();

    public void Dispose()
    {
        if (_stream != null) SDL_DestroyAudioStream(_stream);
    }
}
