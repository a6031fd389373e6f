using System.Diagnostics;
using Tovana.Desktop.Platform;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;

namespace Tovana.Desktop.Tests.Online;

/// <summary>
/// The real game on a headless host, speaking to a server through the desktop's own HTTP client. Frames are stepped
/// in real time while replies travel, so the game waits exactly as a player's would.
/// </summary>
public sealed class OnlineGame : IDisposable
{
    public OnlineGame(string dataDirectory, string serverAddress, string deviceId, string version = "1.0.0",
        TimeSpan? timeout = null)
    {
        Services = EngineServices.CreateHeadless(dataDirectory);
        Services.Reachability = new FixedReachability(true);
        Services.ServerAddress = serverAddress;
        Http = new DesktopHttpClient();
        Services.Http = timeout is { } cap ? new CappedTimeout(Http, cap) : Http;
        Services.DeviceIdentity = new FixedDeviceIdentity { DeviceUniqueIdentifier = deviceId };
        Services.AppInfo = new FixedAppInfo { Version = version };
        Host = new HeadlessHost(Services, new FileAssetSource(AssetsDirectory));
        GameScenes.Register(Host.Scenes, Services, Host.Assets);
    }

    public EngineServices Services { get; }
    public HeadlessHost Host { get; }
    public DesktopHttpClient Http { get; }

    public void Start()
    {
        Host.LoadScene(GameScenes.MainScene);
        Host.Step(2);
        var panels = Host.Scene.FindObjectOfType<Tovana.Game.Frame.PanelManager>();
        if (panels != null && Tovana.Game.Frame.GameManager.Instance!.levelNumber <= 1)
            panels.ShowHomePanelWithDelay();
        Host.StepSeconds(Tovana.Game.Frame.PanelManager.HomePanelDelay + 0.1f);
    }

    /// <summary>Steps frames until the condition holds, at most <paramref name="seconds"/> of real time.</summary>
    public void StepUntil(Func<bool> condition, double seconds = 20, string? what = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException("waited " + seconds + " s for " + (what ?? "the condition"));
            Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps frames for this much real time (game time follows it).</summary>
    public void StepReal(double seconds)
    {
        var clock = Stopwatch.StartNew();
        StepUntil(() => clock.Elapsed.TotalSeconds >= seconds, seconds + 5);
    }

    public bool IsShown(string path) => Host.IsShown(path);

    public static string AssetsDirectory
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "Levels")))
                dir = dir.Parent;
            return dir != null ? Path.Combine(dir.FullName, "assets") : throw new DirectoryNotFoundException("assets/");
        }
    }

    public void Dispose() => Http.Dispose();

    /// <summary>The desktop client with a shorter timeout, so a server that never answers costs the test seconds, not tens.</summary>
    private sealed class CappedTimeout(IHttpClient inner, TimeSpan cap) : IHttpClient
    {
        public Task<HttpReply> PostFormAsync(string url, IReadOnlyDictionary<string, string> form, TimeSpan timeout) =>
            inner.PostFormAsync(url, form, timeout < cap ? timeout : cap);

        public Task<HttpReply> GetAsync(string url, TimeSpan timeout) => inner.GetAsync(url, timeout < cap ? timeout : cap);
    }
}
