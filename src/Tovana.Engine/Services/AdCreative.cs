using Tovana.Engine.Assets;

namespace Tovana.Engine.Services;

/// <summary>What one advert says and shows; the game lays it out, whatever network supplied it.</summary>
public sealed record AdCreative(
    string Id,
    string Headline,
    string Description,
    string CallToAction,
    Sprite? Icon,
    Sprite? Banner,
    string Link = "",
    Color? Background = null,
    // How long a rewarded showing of it runs; 0 leaves it to the network.
    float Seconds = 0);
