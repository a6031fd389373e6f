namespace Tovana.Engine.Services;

/// <summary>A native ad whose loading a test completes with <see cref="Complete"/>.</summary>
public sealed class ScriptedNativeAd : INativeAd
{
    public ScriptedNativeAd(string placement) => Placement = placement;

    public string Placement { get; }
    public bool IsLoaded { get; private set; }
    public bool LoadStarted { get; private set; }
    public int Clicks { get; private set; }

    public event Action? Loaded;

    public void Load() => LoadStarted = true;

    public string Headline { get; private set; } = "";
    public string Description { get; private set; } = "";
    public string CallToAction { get; private set; } = "";
    public object? IconImage { get; private set; }
    public object? LargeImage { get; private set; }

    public void Complete(string headline, string description, string callToAction, object? icon = null, object? largeImage = null)
    {
        Headline = headline;
        Description = description;
        CallToAction = callToAction;
        IconImage = icon;
        LargeImage = largeImage;
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void RecordClick() => Clicks++;
}
