using Tovana.Engine.Assets;
using Tovana.Game.Frame;

namespace Tovana.Game.Device;

/// <summary>
/// The addresses and share texts the game reaches out with (its market pages, the social pages, the share
/// link), read from their data asset so a build for another market or a new page changes no code.
/// </summary>
public sealed class GameLinks
{
    public const string Path = "Other/Links";

    public string pagePath { get; set; } = "";
    public Dictionary<string, string> marketAddresses { get; set; } = new();
    public Dictionary<string, string> reviewAddresses { get; set; } = new();
    public string instagram { get; set; } = "";
    public string telegram { get; set; } = "";
    /// <summary>A share address with {0} for the page address and {1} for the text, both escaped.</summary>
    public string telegramShare { get; set; } = "";
    public string inviteFriendsText { get; set; } = "";
    public string askFriendsText { get; set; } = "";
    public string shareSubject { get; set; } = "";

    /// <summary>No addresses at all: every link is empty and opens nothing.</summary>
    public static readonly GameLinks None = new();

    /// <summary>The shipped links (read once per asset store), or <see cref="None"/> when the asset is missing or damaged.</summary>
    public static GameLinks Load(AssetStore? assets) => (assets == null ? null : assets.LoadJson<GameLinks>(Path)) ?? None;

    /// <summary>The game's page in the market, empty for a market with no address.</summary>
    public string PageAddress(StoreType store) =>
        marketAddresses.TryGetValue(store.ToString(), out var site) && site.Length > 0 ? site + pagePath : "";

    /// <summary>The market's rating address for the application, empty for a market with none.</summary>
    public string ReviewAddress(StoreType store, string applicationId) =>
        reviewAddresses.TryGetValue(store.ToString(), out var prefix) && prefix.Length > 0 ? prefix + applicationId : "";

    /// <summary>The share address carrying the page and the text, empty when no share address is configured.</summary>
    public string ShareAddress(string page, string text) =>
        telegramShare.Length == 0 ? "" : telegramShare.Replace("{0}", Uri.EscapeDataString(page)).Replace("{1}", Uri.EscapeDataString(text));
}
