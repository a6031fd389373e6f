namespace Tovana.Game.Ads;

/// <summary>What the adverts' builder made: the ad manager and the full-screen advert it shows.</summary>
public sealed record Adverts(AdManager Manager, AdvertOverlay Overlay);
