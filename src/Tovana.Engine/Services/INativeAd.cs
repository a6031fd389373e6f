namespace Tovana.Engine.Services;

/// <summary>One native advertisement: its texts and pictures once loaded, and the click report.</summary>
public interface INativeAd
{
    string Placement { get; }
    bool IsLoaded { get; }

    /// <summary>Raised on the main thread when the ad has loaded; never raised if it fails.</summary>
    event Action? Loaded;

    void Load();

    string Headline { get; }
    string Description { get; }
    string CallToAction { get; }

    /// <summary>Host-drawable pictures for a <c>RawImage</c>; null until loaded.</summary>
    object? IconImage { get; }
    object? LargeImage { get; }

    /// <summary>Reports a click on this very ad (the SDK then opens the advertiser).</summary>
    void RecordClick();
}
