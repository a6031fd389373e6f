using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using static SDL.SDL3;

namespace Tovana.Desktop.Audio;

/// <summary>
/// The mixer on an SDL audio stream. SDL's audio thread asks for what the device needs and the mixer fills it there,
/// so a slow frame on the main thread (a level being built, a save) never leaves a gap in the sound. With no device
/// (or no sound card at all) it logs once and stays silent: sources still play and finish in time.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput, IDisposable
{
    public const int SampleRate = 48000;
    /// <summary>The log line that states the device's sample format, channels and rate.</summary>
    public const string DeviceFormatPrefix = "Audio: device format ";

    private const int FrameBytes = AudioMixer.OutputChannels * sizeof(float);

    private readonly AudioMixer _mixer = new(SampleRate);
    private readonly ILog _log;
    private readonly SDL_AudioStream* _stream;
    private GCHandle _self;
    // Touched only on SDL's audio thread.
    private float[] _deviceBuffer = new float[4096];
    private bool _feedFailed;
    // Touched only on the main thread, while there is no device.
    private float[] _silentBuffer = new float[4096];
    private double _silentClock;
    private bool _disposed;
    private readonly bool _subsystemStarted;

    public SdlAudioOutput(ILog log)
    {
        _log = log;
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            log.Warning("Audio: SDL audio could not start (" + SDL_GetError() + "); the game runs silent.");
            return;
        }
        _subsystemStarted = true;
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = AudioMixer.OutputChannels, freq = SampleRate };
        _self = GCHandle.Alloc(this);
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &FeedDevice, GCHandle.ToIntPtr(_self));
        if (_stream == null)
        {
            _self.Free();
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

    /// <summary>
    /// Called once a frame on the main thread. With a device the audio thread does the mixing; without one the voices
    /// are advanced by real time here, so music and effects still end when they should.
    /// </summary>
    public void Pump(float frameSeconds)
    {
        if (_stream != null) return;
        _silentClock += frameSeconds * SampleRate;
        int frames = (int)_silentClock;
        _silentClock -= frames;
        if (frames <= 0) return;
        int samples = frames * AudioMixer.OutputChannels;
        if (_silentBuffer.Length < samples) _silentBuffer = new float[samples];
        _mixer.Mix(_silentBuffer.AsSpan(0, samples));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void FeedDevice(IntPtr userdata, SDL_AudioStream* stream, int additionalAmount, int totalAmount)
    {
        if (GCHandle.FromIntPtr(userdata).Target is SdlAudioOutput output)
            output.Feed(stream, additionalAmount);
    }

    private void Feed(SDL_AudioStream* stream, int bytesNeeded)
    {
        try
        {
            int frames = (bytesNeeded + FrameBytes - 1) / FrameBytes;
            if (frames <= 0) return;
            int samples = frames * AudioMixer.OutputChannels;
            if (_deviceBuffer.Length < samples) _deviceBuffer = new float[samples];
            var span = _deviceBuffer.AsSpan(0, samples);
            _mixer.Mix(span);
            fixed (float* data = span)
                SDL_PutAudioStreamData(stream, (nint)data, samples * sizeof(float));
        }
        catch (Exception e)
        {
            // An exception must never unwind into SDL's thread; the device plays silence instead.
            if (_feedFailed) return;
            _feedFailed = true;
            _log.Error("Audio: mixing failed: " + e);
        }
    }

    private static string FormatName(SDL_AudioFormat format) =>
        format == SDL_AUDIO_F32 ? "f32" : format == SDL_AUDIO_S16 ? "s16" : format == SDL_AUDIO_S32 ? "s32" : format.ToString();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Destroying the stream waits for a running callback, so the handle is only freed after it.
        if (_stream != null) SDL_DestroyAudioStream(_stream);
        if (_self.IsAllocated) _self.Free();
        // SDL counts starts of a subsystem: this one's own is given back, so a later output picks its driver afresh.
        if (_subsystemStarted) SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
