namespace Tovana.Game.Ads;

/// <summary>Receives a loaded ad for the full advert popup: texts, icon, banner and the click reporter.</summary>
public delegate void LoadNativeAdMessage(string headline, string description, string callToAction, object? iconImage,
    object? largeImage, Action recordClick);
