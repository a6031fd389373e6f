namespace Tovana.Engine.Services;

/// <summary>One of each platform service. Defaults are the headless fakes; Desktop replaces them.</summary>
public sealed class EngineServices
{
    public ILog Log { get; set; } = new Log();

    /// <summary>Scenes rethrow component exceptions instead of only logging them (headless tests set it).</summary>
    public bool FailFast { get; set; }
    public IDataDirectory DataDirectory { get; set; }
    public IWallClock WallClock { get; set; } = new ManualClock();
    public IRandomSource Random { get; set; } = new SeededRandom(1);
    public IAudioOutput Audio { get; set; } = new SilentAudio();
    public IVibration Vibration { get; set; } = new RecordingVibration();
    public IReachability Reachability { get; set; } = new FixedReachability();
    public IHttpClient Http { get; set; } = new OfflineHttpClient();
    /// <summary>The game server's base address; empty leaves the game's own default.</summary>
    public string ServerAddress { get; set; } = "";
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();
    public IShareSheet ShareSheet { get; set; } = new RecordingShareSheet();
    public INotifications Notifications { get; set; } = new RecordingNotifications();
    public IDeviceIdentity DeviceIdentity { get; set; } = new FixedDeviceIdentity();
    public IAppInfo AppInfo { get; set; } = new FixedAppInfo();
    public IAdvertising Advertising { get; set; } = new NoAdvertising();
    /// <summary>Where an advertising provider that draws inside the game hands its full-screen adverts to the scene.</summary>
    public AdStage AdStage { get; set; } = new();
    public IScreenCapture ScreenCapture { get; set; } = new NoScreenCapture();
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
    /// <summary>The file dialog; headless there is none and files go to a "Transfers" folder of the data directory.</summary>
    public IFileChooser FileChooser { get; set; }

    /// <summary>Where the game says which state changes happened (tests wait on them); off unless a host turns it on.</summary>
    public IStateReporter Reporter { get; set; } = new NoStateReports();

    /// <summary>Text sizes for layout; Render installs its shaper-backed measurer.</summary>
    public UI.ITextMeasurer TextMeasurer { get; set; } = new UI.EstimatingTextMeasurer();

    /// <param name="dataDirectory">Null makes a fresh temporary directory.</param>
    public EngineServices(IDataDirectory? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? new TempDataDirectory();
        FileChooser = new NoFileChooser(() => System.IO.Path.Combine(DataDirectory.PersistentDataPath, "Transfers"));
    }

    /// <summary>Headless fakes throughout, data in <paramref name="dataRoot"/> (or a new temp folder).</summary>
    public static EngineServices CreateHeadless(string? dataRoot = null) => new(new TempDataDirectory(dataRoot));
}
