using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game.Device;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Device;

/// <summary>
/// The real main scene on the shipped sounds and music, past its first frame, with handles on the audio parts.
/// A second instance over the same data root is a restart.
/// </summary>
public sealed class DeviceScene
{
    public DeviceScene(Action<GameData>? record = null, string? dataRoot = null)
    {
        var services = EngineServices.CreateHeadless(dataRoot);
        DataRoot = ((TempDataDirectory)services.DataDirectory).Root;
        if (record != null)
        {
            var data = new GameData();
            record(data);
            new FileDataHandler<GameData>(services.DataDirectory.PersistentDataPath, DataPersistenceManager.fileName, new Log())
                .Save(data);
        }
        Host = new HeadlessHost(services, new FileAssetSource(GameFixture.AssetsDirectory));
        Tovana.Game.Tests.Support.TutorialsSeen.ForEveryScene(Host);
        GameScenes.Register(Host.Scenes, services, Host.Assets);
        Host.LoadScene(GameScenes.MainScene);
        GameFixture.PastOpening(Host);
    }

    public string DataRoot { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public SilentAudio Audio => (SilentAudio)Host.Services.Audio;
    public RecordingVibration Vibration => (RecordingVibration)Host.Services.Vibration;
    public GameManager Game => GameManager.Instance!;
    public Settings Settings => Scene.FindObjectOfType<Settings>()!;
    public MusicManager Music => Scene.FindObjectOfType<MusicManager>()!;
    public SilentAudioSource MusicSource => (SilentAudioSource)Music.musicPlayer!;

    public AudioClip Clip(string path) => Host.Assets.Load<AudioClip>(path)!;

    public DeviceScene Restart() => new(dataRoot: DataRoot);

    public GameData? SavedRecord() =>
        new FileDataHandler<GameData>(Host.Services.DataDirectory.PersistentDataPath, DataPersistenceManager.fileName, new Log()).Load();

    /// <summary>The effects played from now on while <paramref name="act"/> runs.</summary>
    public List<(AudioClip Clip, float Volume)> SoundsDuring(Action act)
    {
        int before = Audio.OneShots.Count;
        act();
        return Audio.OneShots.Skip(before).ToList();
    }
}
