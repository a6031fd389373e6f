using Tovana.Game.Frame;

namespace Tovana.Game.Online;

/// <summary>The game's page in the app market the build is made for: shared texts and the update button lead there.</summary>
public static class DownloadLink
{
    public const string PagePath = "/app/com.Brelvik.Tovana";
    public const string BazaarAddress = "https://cafebazaar.ir";
    public const string MyketAddress = "https://myket.ir";

    public static string GetDownloadLink() => GetDownloadLink(GameManager.Instance?.storeType ?? StoreType.Bazaar);

    /// <summary>Empty for a market the game does not know.</summary>
    public static string GetDownloadLink(StoreType storeType) => storeType switch
    {
        StoreType.Bazaar => BazaarAddress + PagePath,
        StoreType.Myket => MyketAddress + PagePath,
        _ => "",
    };
}
