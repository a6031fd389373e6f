using Tovana.Engine.Assets;

namespace Tovana.Game.Device;

/// <summary>A music track and the volume it plays at.</summary>
public sealed class MusicAudio
{
    public AudioClip? music;
    public float volume = 1f;
}
