namespace Tovana.Engine.Services;

/// <summary>A native ad that never loads: what a network without native ads hands out.</summary>
public sealed class UnavailableNativeAd : INativeAd
{
    public UnavailableNativeAd(string placement) => Placement = placement;

    public string Placement { get; }
    public bool IsLoaded => false;

    public event Action? Loaded
    {
        add { }
        remove { }
    }

    public void Load() { }

    public string Headline => "";
    public string Description => "";
    public string CallToAction => "";
    public object? IconImage => null;
    public object? LargeImage => null;

    public void RecordClick() { }
}
