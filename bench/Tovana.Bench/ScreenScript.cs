using System.Diagnostics;
using Tovana.Desktop.Platform;
using Tovana.Engine;
using Tovana.Game;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Modes.Delay;
using Tovana.Game.State;
using Tovana.Game.Wordplay;

namespace Tovana.Bench;

/// <summary>
/// Walks a real window to one screen and names the frames to measure there. One frame at a time: <see cref="Next"/>
/// runs before each frame's step and says which label (if any) the frame counts under, or that the walk is over.
/// Waits are on the wall clock, as a player's are.
/// </summary>
public sealed class ScreenScript
{
    /// <summary>Scripts and the saved level each starts from (a returning player: home opens without the basket; at 12 the
    /// second mode is open and the timed run still locked).</summary>
    public static readonly IReadOnlyDictionary<string, string> Levels = new Dictionary<string, string>
    {
        ["home"] = "5",
        ["home-locks"] = "12",
        ["popup"] = "5",
        ["clouds"] = "5",
        // The last levels have seven letters; this one also has the most words of them.
        ["board"] = "998",
        ["win"] = "998",
        ["memory"] = "5",
        ["soak"] = "5",
    };

    public const string HomeButton = "Canvas/Home Panel/Play Button";
    private const double MeasureSeconds = 5;
    private const double TimeoutSeconds = 60;

    private readonly IEnumerator<string?> _walk;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private Scene _scene = null!;
    private int _played;

    /// <param name="soakSeconds">For "soak": seconds on the home screen, then as long playing levels.</param>
    public ScreenScript(string name, double soakSeconds = 600)
    {
        if (!Levels.ContainsKey(name)) throw new ArgumentException("no script " + name);
        Name = name;
        SoakSeconds = soakSeconds;
        _walk = Walk(name).GetEnumerator();
    }

    public string Name { get; }
    public double SoakSeconds { get; }
    public string? Failure { get; private set; }
    /// <summary>Lines saying what holds the memory now, under a name prefix (set by the window that runs the walk).</summary>
    public Func<string, IEnumerable<string>>? Breakdown { get; set; }
    /// <summary>Lines the walk noted on the way, printed as they are.</summary>
    public List<string> Notes { get; } = new();
    /// <summary>Single figures the walk took on the way ("name value").</summary>
    public List<(string Name, double Value)> Figures { get; } = new();

    /// <summary>Writes the script's starting record into a data folder.</summary>
    public static void Prepare(string name, string dataDir)
    {
        // Every tutorial seen, as a returning player has: no bubble stands over the screen being measured.
        var record = new GameData
        {
            levelNumber = Levels[name],
            tutorials = Enumerable.Range(0, Tovana.Game.World.TutorialManager.TutorialCount).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList(),
        };
        new FileDataHandler<GameData>(new DesktopDataDirectory(dataDir).PersistentDataPath, DataPersistenceManager.fileName, new Log { Echo = false }).Save(record);
    }

    /// <summary>False when the walk is over; otherwise the label of the coming frame (null: not measured).</summary>
    public bool Next(Scene scene, out string? label)
    {
        _scene = scene;
        label = null;
        try
        {
            if (!_walk.MoveNext()) return false;
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or TimeoutException)
        {
            Failure = e.GetType().Name + ": " + e.Message;
            return false;
        }
        label = _walk.Current;
        return true;
    }

    private IEnumerable<string?> Walk(string name) => name switch
    {
        "home" => Home(),
        "home-locks" => HomeLocks(),
        "popup" => Popup(),
        "clouds" => Clouds(),
        "board" => Board(),
        "win" => Win(),
        "memory" => Memory(),
        _ => Soak(),
    };

    private IEnumerable<string?> Home()
    {
        // From the main scene's first frame: the opening close-up, the zoom back and the home panel arriving.
        foreach (var f in AtHome("home-opening")) yield return f;
        foreach (var f in For(MeasureSeconds, "home")) yield return f;
    }

    private IEnumerable<string?> HomeLocks()
    {
        foreach (var f in AtHome()) yield return f;
        var manager = _scene.FindObjectOfType<DelayManager>() ?? throw new InvalidOperationException("no delay manager");
        _scene.FindObjectOfType<LevelManager>()!.ChangeLevelType(LevelType.Delayed);
        foreach (var controller in new[] { manager.delayedLevelController, manager.timeLevelController })
        {
            controller.Lock();
            controller.timerSpeedStatus = true;
        }
        foreach (var f in For(LevelManager.TypeTransitionSeconds + 2.5, null)) yield return f;
        foreach (var f in For(MeasureSeconds, "home-locks")) yield return f;
    }

    private IEnumerable<string?> Popup()
    {
        foreach (var f in AtHome()) yield return f;
        // The first opening also draws the card's pictures and lays out its labels for the first time.
        for (int i = 0; i < 6; i++)
        {
            Find("Canvas/Popups/Stars Panel").SetActive(true);
            foreach (var f in For(0.6, i == 0 ? "popup-first" : "popup-open")) yield return f;
            _scene.FindObjectOfType<StarManager>()!.Object.GetComponent<Message>()!.CloseMessage();
            foreach (var f in For(0.45, i == 0 ? "popup-first" : "popup-close")) yield return f;
            foreach (var f in For(0.3, null)) yield return f;
        }
    }

    private IEnumerable<string?> Clouds()
    {
        foreach (var f in AtHome()) yield return f;
        var levels = _scene.FindObjectOfType<LevelManager>()!;
        var types = new[] { LevelType.Delayed, LevelType.Main, LevelType.Delayed, LevelType.Main, LevelType.Delayed };
        for (int i = 0; i < types.Length; i++)
        {
            levels.ChangeLevelType(types[i]);
            // The clouds close, the screen changes under them, they part and home comes back; the first time into
            // each mode also draws its screen for the first time.
            foreach (var f in For(LevelManager.TypeTransitionSeconds + 1.5, i < 2 ? "clouds-first" : "clouds")) yield return f;
            foreach (var f in For(0.5, null)) yield return f;
        }
    }

    private IEnumerable<string?> Board()
    {
        foreach (var f in AtHome()) yield return f;
        GameManager.Instance!.LoadCurrentLevel();
        foreach (var f in For(3, "board-opening")) yield return f;
        foreach (var f in For(MeasureSeconds, "board")) yield return f;
    }

    private IEnumerable<string?> Win()
    {
        foreach (var f in AtHome()) yield return f;
        // The first win also draws the message's pictures for the first time; the next level's is the steady cost.
        foreach (var f in PlayLevel("win-first")) yield return f;
        foreach (var f in BackHome()) yield return f;
        foreach (var f in PlayLevel("win")) yield return f;
    }

    /// <summary>Opens the saved level, finds every word, and labels the frames of the win message and its coins.</summary>
    private IEnumerable<string?> PlayLevel(string? label)
    {
        GameManager.Instance!.LoadCurrentLevel();
        foreach (var f in For(2.5, null)) yield return f;
        var words = _scene.FindObjectOfType<LevelWordManager>() ?? throw new InvalidOperationException("no board");
        foreach (var word in words.levelWordList.Select(w => w.currentWord).ToList())
        {
            words.CheckWord(word);
            foreach (var f in For(0.15, null)) yield return f;
        }
        foreach (var f in For(MeasureSeconds, label)) yield return f;
    }

    private IEnumerable<string?> BackHome()
    {
        _scene.FindObjectOfType<WinMessageManager>()!.CloseMessage();
        foreach (var f in AtHome()) yield return f;
    }

    private IEnumerable<string?> Memory()
    {
        foreach (var f in AtHome()) yield return f;
        foreach (var f in For(2, null)) yield return f;
        Figures.Add(("memory-home-peak-mib", WindowRun.StatusMiB("VmHWM")));
        if (Breakdown != null) Notes.AddRange(Breakdown("breakdown-home"));
        foreach (var f in PlayLevel(null)) yield return f;
        foreach (var f in BackHome()) yield return f;
        foreach (var f in For(2, null)) yield return f;
        Figures.Add(("memory-after-level-peak-mib", WindowRun.StatusMiB("VmHWM")));
        Figures.Add(("memory-after-level-rss-mib", WindowRun.StatusMiB("VmRSS")));
        Figures.Add(("memory-after-level-managed-mib", GC.GetTotalMemory(forceFullCollection: true) / 1048576.0));
        if (Breakdown != null) Notes.AddRange(Breakdown("breakdown-after-level"));
    }

    /// <summary>Home for the soak's time, sampling the resident size, then levels played one after another as long.</summary>
    private IEnumerable<string?> Soak()
    {
        foreach (var f in AtHome()) yield return f;
        foreach (var f in For(5, null)) yield return f;
        foreach (var f in Sampled("soak-home", SoakSeconds, For(SoakSeconds, null))) yield return f;
        foreach (var f in Sampled("soak-levels", SoakSeconds, Levels())) yield return f;

        IEnumerable<string?> Levels()
        {
            var until = _clock.Elapsed.TotalSeconds + SoakSeconds;
            while (_clock.Elapsed.TotalSeconds < until)
            {
                foreach (var f in PlayLevel(null)) yield return f;
                foreach (var f in BackHome()) yield return f;
                _played++;
            }
            Figures.Add(("soak-levels-played", _played));
        }
    }

    /// <summary>Runs <paramref name="frames"/>, noting the resident and managed sizes at its start, every tenth of it and at its end.</summary>
    private IEnumerable<string?> Sampled(string name, double seconds, IEnumerable<string?> frames)
    {
        var rss = new List<double>();
        var managed = new List<double>();
        double every = Math.Max(1, seconds / 10), next = 0;
        var start = _clock.Elapsed.TotalSeconds;
        foreach (var f in frames)
        {
            if (_clock.Elapsed.TotalSeconds - start >= next)
            {
                rss.Add(WindowRun.StatusMiB("VmRSS"));
                managed.Add(GC.GetTotalMemory(false) / 1048576.0);
                // What holds it at each sample, so growth can be pinned on a part.
                if (Breakdown != null)
                    Notes.Add(FormattableString.Invariant($"{name}-sample {_clock.Elapsed.TotalSeconds - start:F0} s: ") + string.Join(", ",
                        Breakdown(name).Where(l => !l.Contains("-file-mib", StringComparison.Ordinal)).Select(l => l[(name.Length + 1)..])));
                next += every;
            }
            yield return f;
        }
        rss.Add(WindowRun.StatusMiB("VmRSS"));
        managed.Add(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0);
        // The first tenth is the screen settling in; growth counts from there.
        Figures.Add((name + "-rss-first-mib", rss[Math.Min(1, rss.Count - 1)]));
        Figures.Add((name + "-rss-last-mib", rss[^1]));
        Figures.Add((name + "-rss-max-mib", rss.Max()));
        Figures.Add((name + "-managed-first-mib", managed[Math.Min(1, managed.Count - 1)]));
        Figures.Add((name + "-managed-last-mib", managed[^1]));
        Figures.Add((name + "-seconds", _clock.Elapsed.TotalSeconds - start));
    }

    /// <summary>Frames until the home screen takes taps (the main scene loaded and its play button shown).</summary>
    private IEnumerable<string?> AtHome(string? label = null)
    {
        var until = _clock.Elapsed.TotalSeconds + TimeoutSeconds;
        // The panel is built shown; it counts once the game itself has opened it.
        while (!(_scene.Name == GameScenes.MainScene && _scene.FindObjectOfType<PanelManager>() is { homePanelShownOnce: true }
                 && _scene.Find(HomeButton) is { ActiveInHierarchy: true }))
        {
            if (_clock.Elapsed.TotalSeconds > until) throw new TimeoutException("the home screen did not show");
            yield return label;
        }
        foreach (var f in For(1, label)) yield return f;
    }

    private IEnumerable<string?> For(double seconds, string? label)
    {
        var until = _clock.Elapsed.TotalSeconds + seconds;
        while (_clock.Elapsed.TotalSeconds < until) yield return label;
    }

    private SceneObject Find(string path) => _scene.Find(path) ?? throw new InvalidOperationException("nothing at " + path);
}
