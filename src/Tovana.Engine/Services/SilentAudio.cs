using Tovana.Engine.Assets;

namespace Tovana.Engine.Services;

/// <summary>Audio that plays nothing but remembers what was asked, so tests can check sounds.</summary>
public sealed class SilentAudio : IAudioOutput
{
    private readonly List<(AudioClip Clip, float Volume)> _oneShots = new();
    private readonly List<SilentAudioSource> _sources = new();

    public IReadOnlyList<(AudioClip Clip, float Volume)> OneShots => _oneShots;
    public IReadOnlyList<SilentAudioSource> Sources => _sources;

    public void PlayOneShot(AudioClip clip, float volume) => _oneShots.Add((clip, volume));

    public IAudioSource CreateSource()
    {
        var source = new SilentAudioSource();
        _sources.Add(source);
        return source;
    }
}
