namespace Tovana.Game.Ads;

/// <summary>Receives a loaded popup-item ad: its texts, its icon and the action that reports a click on it.</summary>
public delegate void LoadMessageNativeAdItem(string headline, string description, string callToAction, object? iconImage,
    Action recordClick);
