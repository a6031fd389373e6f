using System.Numerics;
using Tovana.Desktop.Platform;
using Tovana.Engine;
using Tovana.Engine.Hosting;
using Tovana.Engine.Input;
using Tovana.Engine.Services;
using Tovana.Game;

namespace Tovana.Desktop.Tests.Harness;

/// <summary>
/// The same main scene run headless beside a real window, fed the same taps at the same moments, so a window test can
/// ask where a piece is right now (and what the level's answers are) instead of hard-coding screen positions. The
/// window runs on the test clock, in the same fixed steps as this host's frames, and the shadow is only ever stepped
/// to the moment the window's clock is held at: the two cannot drift apart over a long flow.
/// </summary>
public sealed class ShadowGame : IDisposable
{
    /// <summary>The random seed of the shadow and of the window beside it.</summary>
    public const int Seed = 1;

    /// <summary>Frames a target must have been reachable before it is tapped.</summary>
    public const int SteadyFrames = 4;

    private readonly TestFolder _folder;

    private ShadowGame(TestFolder folder, string dataDirectory, bool online)
    {
        _folder = folder;
        // The machine's date, as the window has it: a lock saved for three hours from now is locked in both.
        var services = EngineServices.CreateHeadless();
        services.WallClock = new ManualClock(DateTime.Now);
        services.Random = new SeededRandom(Seed);
        // Online the home screen shows more buttons: the shadow must see the network as the window does.
        services.Reachability = new FixedReachability(online);
        services.DataDirectory = new DesktopDataDirectory(dataDirectory);
        services.Reporter = Reports;
        Host = new HeadlessHost(services, new Tovana.Engine.Assets.FileAssetSource(GameBuild.AssetsDirectory));
        GameScenes.Register(Host.Scenes, services, Host.Assets);
        // Not stepped yet: the window's main scene is held before its first frame too, and both take that frame at
        // the first step of the clock.
        Host.LoadScene(GameScenes.MainScene);
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    /// <summary>The shadow's own reports, the same kinds the window prints.</summary>
    public RecordingStateReports Reports { get; } = new();

    /// <summary>The shadow's game time.</summary>
    public double Time => Scene.Time.time;

    /// <summary>
    /// A shadow that starts from a copy of the window's saved files (or from nothing), online when the window is
    /// (a window is offline unless its test sets TOVANA_ONLINE=1).
    /// </summary>
    public static ShadowGame From(string? windowDataDirectory, bool online = false)
    {
        var folder = new TestFolder("tovana-shadow-");
        string copy = folder.Sub("data");
        if (windowDataDirectory != null && Directory.Exists(windowDataDirectory))
        {
            foreach (var file in Directory.GetFiles(windowDataDirectory))
                File.Copy(file, System.IO.Path.Combine(copy, System.IO.Path.GetFileName(file)));
        }
        return new ShadowGame(folder, copy, online);
    }

    public static Vector2 CentreOf(SceneObject obj) => obj.Rect.WorldCenter;

    /// <summary>Steps the shadow (never back) to a moment of the window's game time, in the test clock's steps.</summary>
    public void StepTo(double seconds)
    {
        while (Time < seconds - 1e-4)
            Host.Step(1, (float)Math.Min(HeadlessHost.DefaultFrameSeconds, seconds - Time));
    }

    /// <summary>Runs the window until it reports <paramref name="kind"/> (and <paramref name="detail"/>), the shadow with it.</summary>
    public StateReport RunUntil(GameWindow window, string kind, string? detail = null, int after = -1, double maxSeconds = 30)
    {
        var report = window.RunUntil(kind, detail, after, maxSeconds);
        StepTo(window.HeldTime);
        return report;
    }

    /// <summary>Runs both for <paramref name="seconds"/> of game time.</summary>
    public StateReport RunFor(GameWindow window, double seconds)
    {
        var held = window.RunFor(seconds);
        StepTo(held.Seconds);
        return held;
    }

    /// <summary>
    /// Steps the shadow until the condition holds of it, then runs the window to the same moment; the window's report
    /// of that moment.
    /// </summary>
    public StateReport RunUntil(GameWindow window, Func<bool> condition, float maxSeconds = 15f)
    {
        StepTo(window.HeldTime);
        Host.StepUntil(condition, maxSeconds);
        return window.RunTo(Time);
    }

    /// <summary>Runs both until the clip of the animator at <paramref name="path"/> has played out (a panel's fade-in, say).</summary>
    public StateReport RunUntilAnimated(GameWindow window, string path, float maxSeconds = 5f)
    {
        var animator = Host.Get<Tovana.Engine.Animation.Animator>(path);
        return RunUntil(window, () => animator.NormalizedTime >= 1f, maxSeconds);
    }

    /// <summary>As <see cref="RunUntil(GameWindow, Func{bool}, float)"/>, once the condition has held for <see cref="SteadyFrames"/> frames.</summary>
    public StateReport RunUntilSteady(GameWindow window, Func<bool> condition, float maxSeconds = 15f)
    {
        int steady = 0;
        return RunUntil(window, () => (steady = condition() ? steady + 1 : 0) >= SteadyFrames, maxSeconds);
    }

    /// <summary>
    /// Taps the object in the window, checks the window's report that the tap reached it, and gives the shadow the
    /// same press and release (the window's clock stands still meanwhile).
    /// </summary>
    public GameWindow.Tap Tap(GameWindow window, SceneObject obj) => TapAt(window, obj, CentreOf(obj));

    /// <summary>As <see cref="Tap(GameWindow, SceneObject)"/>, at a chosen canvas point on the object.</summary>
    public GameWindow.Tap TapAt(GameWindow window, SceneObject obj, Vector2 centre)
    {
        StepTo(window.HeldTime);
        var tap = window.ClickOn(centre, HandlerPath(obj));
        Scene.Input.Enqueue(InputEvent.PointerDown(centre));
        Host.Step(1, 0f);
        Scene.Input.Enqueue(InputEvent.PointerUp(centre));
        Host.Step(1, 0f);
        return tap;
    }

    /// <summary>Taps the object at a path.</summary>
    public GameWindow.Tap Tap(GameWindow window, string path) => Tap(window, Host.Find(path));

    /// <summary>
    /// Taps once a press there reaches the object and has for <see cref="SteadyFrames"/> frames: the shadow finds the
    /// moment (openings and popups settle first), the window is run to it, and the tap goes to both.
    /// </summary>
    public GameWindow.Tap TapWhenReady(GameWindow window, string path, float maxSeconds = 15f) =>
        TapWhenReady(window, Host.Find(path), maxSeconds);

    public GameWindow.Tap TapWhenReady(GameWindow window, SceneObject target, float maxSeconds = 15f)
    {
        StepTo(window.HeldTime);
        {
            try
            {
                // Reachable for a few frames on end: the first frame of a scene, before an opening covers it, is not.
                RunUntilSteady(window, () => Reaches(target), maxSeconds);
            }
            catch (TimeoutException)
            {
                throw new TimeoutException($"in the shadow at {Time:F2} s a press on \"{target.Path}\" never reached it: {WhatIsHit(target)}");
            }
        }
        return Tap(window, target);
    }

    /// <summary>
    /// Plays tutorial <paramref name="number"/> through as a player does: waits for it to start, then presses each
    /// bubble's button once its text is typed and each highlighted real button under the hand, in the tutorial's
    /// order (the window confirms every press reached it). <paramref name="beforePress"/> sees each step's moment of
    /// being ready, before its press. Returns the window's report of each press, once the tutorial is recorded as done.
    /// </summary>
    public IReadOnlyList<GameWindow.Tap> FollowTutorial(GameWindow window, int number,
        Action<int, Tovana.Game.World.TutorialInfo, StateReport>? beforePress = null, float maxSeconds = 20f)
    {
        var display = Scene.FindObjectOfType<Tovana.Game.World.TutorialDisplayController>()
            ?? throw new InvalidOperationException("no tutorials in the scene");
        var tutorial = Scene.FindObjectOfType<Tovana.Game.World.TutorialManager>()!.listOfTutorialInfo[number];
        try
        {
            RunUntil(window, () => display.runningTutorial == number, maxSeconds);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"tutorial {number} never started (running: {display.runningTutorial}, done: {string.Join(",", display.tutorials)})");
        }
        var taps = new List<GameWindow.Tap>();
        foreach (var (step, index) in tutorial.listOfTutorialInfo.Select((s, i) => (s, i)))
        {
            var target = step.tutorialType == Tovana.Game.World.TutorialType.Message
                ? display.tutorialMessage.messageButtonObject
                : step.targetButton!.Object;
            StateReport ready;
            try
            {
                ready = RunUntilSteady(window, () => Reaches(target), maxSeconds);
            }
            catch (TimeoutException)
            {
                throw new TimeoutException($"tutorial {number} step {index}: \"{target.Path}\" never reachable: {WhatIsHit(target)}");
            }
            beforePress?.Invoke(index, step, ready);
            taps.Add(Tap(window, target));
        }
        if (!display.IsDone(number) || display.runningTutorial != -1)
            throw new InvalidOperationException($"tutorial {number} did not end after its last step");
        return taps;
    }

    /// <summary>Presses a key in both while the clock stands still.</summary>
    public void Key(GameWindow window, string xdotoolKey, Key key)
    {
        StepTo(window.HeldTime);
        window.Key(xdotoolKey);
        Scene.Input.Enqueue(InputEvent.KeyDown(key));
        Scene.Input.Enqueue(InputEvent.KeyUp(key));
        Host.Step(1, 0f);
    }

    /// <summary>True when a press at the object's centre would reach its own handler now.</summary>
    public bool Reaches(SceneObject target)
    {
        if (!target.ActiveInHierarchy) return false;
        var hit = Scene.Input.HitTest(target.Rect.WorldCenter);
        var reached = InputRouter.FindPointerHandler(hit?.Object);
        // A dimmed button is reached but does nothing.
        return reached != null && ReferenceEquals(reached, InputRouter.FindPointerHandler(target))
               && reached is not Tovana.Engine.UI.Button { interactable: false };
    }

    private string WhatIsHit(SceneObject target)
    {
        if (!target.ActiveInHierarchy) return "it is hidden";
        var hit = Scene.Input.HitTest(target.Rect.WorldCenter);
        var handler = InputRouter.FindPointerHandler(hit?.Object);
        return $"the press lands on \"{hit?.Object.Path}\" (handler {(handler as Component)?.Object.Path ?? "none"}{(handler is Tovana.Engine.UI.Button { interactable: false } ? ", not interactable" : "")})";
    }

    /// <summary>The path the game reports for a press on the object: the object holding its pointer handler.</summary>
    public static string HandlerPath(SceneObject obj) =>
        InputRouter.FindPointerHandler(obj) is Component handler ? handler.Object.Path : "-";

    public void Dispose() => _folder.Dispose();
}
