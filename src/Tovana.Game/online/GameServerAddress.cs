namespace Tovana.Game.Online;

/// <summary>
/// Where the game server lives. Plain HTTP is only for a server on this machine; records and ids travel to any
/// other address over HTTPS alone, the same rule the server keeps on its side.
/// </summary>
public static class GameServerAddress
{
    /// <summary>The server's own default listening address, so a server started with no settings just works.</summary>
    public const string Default = "http://127.0.0.1:5080";

    /// <summary>The base address without a trailing "/", or null with the reason it is refused.</summary>
    public static string? Resolve(string? configured, out string? problem)
    {
        problem = null;
        string text = string.IsNullOrWhiteSpace(configured) ? Default : configured.Trim();
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            problem = "the server address must be an http:// or https:// address, got " + text;
            return null;
        }
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            problem = "the server address must not carry a query, a fragment or a user name";
            return null;
        }
        if (uri.Scheme == "http" && !uri.IsLoopback)
        {
            problem = "plain http is only allowed to this machine (127.0.0.1, ::1, localhost); use https for " + uri.Host;
            return null;
        }
        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }
}
