using Tovana.Engine;

namespace Tovana.Game.Device;

/// <summary>The studio's pages on the social networks, opened in the player's browser.</summary>
public class SocialNetworks : Component
{
    public GameLinks links = GameLinks.None;

    public bool Instagram() => Open(links.instagram);

    public bool Telegram() => Open(links.telegram);

    private bool Open(string address)
    {
        if (address.Length == 0)
        {
            Services.Log.Warning("Social page: no address configured.");
            return false;
        }
        return Services.UrlOpener.Open(address);
    }
}
