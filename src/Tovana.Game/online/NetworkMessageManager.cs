using Tovana.Engine;
using Tovana.Game.Frame;

namespace Tovana.Game.Online;

/// <summary>
/// Answers whether the internet is reachable for the features that need the server or an advert, and tells the
/// player when it is not.
/// </summary>
public class NetworkMessageManager : Singleton<NetworkMessageManager>
{
    /// <summary>The no-connection popup.</summary>
    public Message message = null!;

    /// <summary>True when the platform reports the internet reachable; otherwise opens the popup and gives false.</summary>
    public bool CheckNetworkConnection()
    {
        if (Scene.Services.Reachability.IsInternetReachable)
            return true;
        message.Object.SetActive(true);
        return false;
    }
}
