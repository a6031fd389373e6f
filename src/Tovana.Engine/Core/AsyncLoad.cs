namespace Tovana.Engine;

/// <summary>A scene load in progress; the loading screen reads <see cref="progress"/> each frame.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(string sceneName, Func<Scene> builder)
    {
        SceneName = sceneName;
        Builder = builder;
    }

    public string SceneName { get; }
    internal Func<Scene> Builder { get; }

    /// <summary>0 to 1.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>The loaded scene once done; null if the build failed.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once the new scene is active.</summary>
    public event Action<AsyncLoad>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
