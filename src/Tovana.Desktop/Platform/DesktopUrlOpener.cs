using Tovana.Engine.Services;
using static SDL.SDL3;

namespace Tovana.Desktop.Platform;

/// <summary>Web pages, market pages and mail addresses open in the user's own browser or mail client.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private static readonly string[] AllowedSchemes = { "http", "https", "mailto", "bazaar", "myket", "market" };
    private readonly Tovana.Engine.ILog _log;

    public DesktopUrlOpener(Tovana.Engine.ILog log) => _log = log;

    public bool Open(string url)
    {
        // Only addresses, never local files or programs.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            _log.Warning("Not opening '" + url + "': not a web, market or mail address.");
            return false;
        }
        if (SDL_OpenURL(url)) return true;
        _log.Warning("Could not open '" + url + "': " + SDL_GetError());
        return false;
    }
}
