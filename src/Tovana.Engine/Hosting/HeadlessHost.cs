using System.Numerics;
using Tovana.Engine.Assets;
using Tovana.Engine.Input;
using Tovana.Engine.Services;
using Tovana.Engine.UI;

namespace Tovana.Engine.Hosting;

/// <summary>
/// Runs scenes without a window: step frames, click and type through the real input router, and
/// find objects by path. Exceptions inside components fail the test instead of only being logged.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(EngineServices services, IAssetSource assets)
    {
        Services = services;
        if (services.WallClock is ManualClock clock)
            Clock = clock;
        else
            services.WallClock = Clock = new ManualClock();
        Assets = new AssetStore(assets, services.Log);
        services.FailFast = true;
    }

    public EngineServices Services { get; }
    public AssetStore Assets { get; }
    public SceneManager Scenes { get; } = new();
    public ManualClock Clock { get; }

    /// <summary>On by default so a fault in game code (Awake included) fails the test that caused it.</summary>
    public bool RethrowExceptions
    {
        get => Services.FailFast;
        set => Services.FailFast = value;
    }

    public Scene Scene => Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded");

    /// <summary>Loads a registered scene at once.</summary>
    public Scene LoadScene(string name) => Scenes.LoadScene(name);

    public void Step(int frames = 1, float frameSeconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(frameSeconds);
            Scenes.Update();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds, float frameSeconds = DefaultFrameSeconds)
    {
        // A frame never advances game time by more than the clamp, so count frames by what they really advance.
        frameSeconds = Math.Clamp(frameSeconds, 1e-4f, Scene.MaxFrameSeconds);
        var frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        Step(Math.Max(frames, 0), frameSeconds);
    }

    /// <summary>Steps until the condition holds; throws when it still fails after <paramref name="maxSeconds"/>.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds, float frameSeconds = DefaultFrameSeconds)
    {
        frameSeconds = Math.Clamp(frameSeconds, 1e-4f, Scene.MaxFrameSeconds);
        var elapsed = 0f;
        while (!condition())
        {
            if (elapsed >= maxSeconds)
                throw new TimeoutException($"Condition not met within {maxSeconds} s of game time");
            Step(1, frameSeconds);
            elapsed += frameSeconds;
        }
    }

    public SceneObject Find(string path) =>
        Scene.Find(path) ?? throw new InvalidOperationException($"No object at \"{path}\" in scene \"{Scene.Name}\"{Nearest(path)}");

    /// <summary>True when the object exists and is shown (active in the hierarchy).</summary>
    public bool IsShown(string path) => Scene.Find(path) is { ActiveInHierarchy: true };

    /// <summary>Steps until the object at the path is shown; throws with the tree when it is not within the time.</summary>
    public void StepUntilShown(string path, float maxSeconds)
    {
        try
        {
            StepUntil(() => IsShown(path), maxSeconds);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"\"{path}\" was not shown within {maxSeconds} s; the tree:\n{DescribeTree()}");
        }
    }

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}");

    public void Click(string path) => Click(Find(path));

    /// <summary>
    /// Presses and releases at the object's centre through hit testing, one frame each; throws if the
    /// press would land on something else (hidden, covered, or not clickable).
    /// </summary>
    public void Click(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot click \"{obj.Path}\": it is hidden");
        var centre = obj.Rect.WorldCenter;
        var expected = InputRouter.FindPointerHandler(obj);
        var hit = Scene.Input.HitTest(centre);
        var reached = InputRouter.FindPointerHandler(hit?.Object);
        if (expected is null || !ReferenceEquals(expected, reached))
            throw new InvalidOperationException(
                $"Cannot click \"{obj.Path}\": the press at {centre} lands on {(hit is null ? "nothing" : "\"" + hit.Object.Path + "\"")}");
        ClickAt(centre);
    }

    /// <summary>Pointer down and up at a canvas point, one frame each.</summary>
    public void ClickAt(Vector2 canvasPoint)
    {
        Scene.Input.Enqueue(InputEvent.PointerDown(canvasPoint));
        Step();
        Scene.Input.Enqueue(InputEvent.PointerUp(canvasPoint));
        Step();
    }

    /// <summary>Drags from one point to another over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Scene.Input.Enqueue(InputEvent.PointerDown(from));
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Scene.Input.Enqueue(InputEvent.PointerMove(Vector2.Lerp(from, to, (float)i / frames)));
            Step();
        }
        Scene.Input.Enqueue(InputEvent.PointerUp(to));
        Step();
    }

    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Scene.Input.Enqueue(InputEvent.KeyDown(key, modifiers));
        Scene.Input.Enqueue(InputEvent.KeyUp(key, modifiers));
        Step();
    }

    /// <summary>A key pressed where it sits on the keyboard, with the key code a US system layout would give it.</summary>
    public void PressPhysical(PhysicalKey physical, Key key = Key.Unknown, KeyModifiers modifiers = KeyModifiers.None)
    {
        Scene.Input.Enqueue(InputEvent.KeyDown(key, modifiers, physical));
        Scene.Input.Enqueue(InputEvent.KeyUp(key, modifiers));
        Step();
    }

    /// <summary>Types text into the focused field, or to whatever takes unfocused typing, (as text-input events) in one frame.</summary>
    public void Type(string text)
    {
        if (!Scene.Input.WantsText)
            throw new InvalidOperationException($"Cannot type \"{text}\": nothing has keyboard focus (click the field first)");
        Scene.Input.Enqueue(InputEvent.TextInput(text));
        Step();
    }

    /// <summary>Text of the Text component at the path.</summary>
    public string TextOf(string path) => Get<Text>(path).text;

    /// <summary>An indented listing of the tree (or a subtree): names, hidden marks and component types, for failure messages.</summary>
    public string DescribeTree(string? path = null, int maxDepth = 6)
    {
        var builder = new System.Text.StringBuilder();
        var start = path is null ? Scene.Root : Find(path);
        Describe(start, 0, maxDepth, builder);
        return builder.ToString();
    }

    private static void Describe(SceneObject obj, int depth, int maxDepth, System.Text.StringBuilder builder)
    {
        builder.Append(' ', depth * 2).Append(obj.Name);
        if (!obj.ActiveSelf) builder.Append(" (hidden)");
        foreach (var component in obj.Components)
            builder.Append(" [").Append(component.GetType().Name).Append(component.Enabled ? "" : " off").Append(']');
        builder.AppendLine();
        if (depth >= maxDepth) return;
        foreach (var child in obj.Children)
            Describe(child, depth + 1, maxDepth, builder);
    }

    private string Nearest(string path)
    {
        var parts = path.Split('/');
        for (var n = parts.Length - 1; n > 0; n--)
        {
            var prefix = string.Join('/', parts, 0, n);
            if (Scene.Find(prefix) is { } found)
            {
                var names = string.Join(", ", found.Children.Select(c => c.Name));
                return $"; \"{prefix}\" exists with children [{names}]";
            }
        }
        return "";
    }
}
