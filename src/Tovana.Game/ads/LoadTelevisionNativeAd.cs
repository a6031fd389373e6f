namespace Tovana.Game.Ads;

/// <summary>Receives a loaded ad for the home television: headline, icon, picture and the click reporter.</summary>
public delegate void LoadTelevisionNativeAd(string headline, object? iconImage, object? largeImage, Action recordClick);
