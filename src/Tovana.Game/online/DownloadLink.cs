using Tovana.Game.Device;
using Tovana.Game.Frame;

namespace Tovana.Game.Online;

/// <summary>The game's page in the app market the build is made for: shared texts and the update button lead there.</summary>
public static class DownloadLink
{
    public static string GetDownloadLink() =>
        GetDownloadLink(GameManager.Instance?.storeType ?? StoreType.Bazaar, GameLinks.Load(GameManager.Instance?.Scene.Assets));

    /// <summary>Empty for a market the game has no address for.</summary>
    public static string GetDownloadLink(StoreType storeType, GameLinks links) => links.PageAddress(storeType);

    public static string GetDownloadLink(StoreType storeType) =>
        GetDownloadLink(storeType, GameLinks.Load(GameManager.Instance?.Scene.Assets));
}
