using Tovana.Engine.Services;
using static SDL.SDL3;

namespace Tovana.Desktop.Platform;

/// <summary>Web pages, market pages and mail addresses open in the user's own browser or mail client.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private static readonly string[] AllowedSchemes = { "http", "https", "mailto", "bazaar", "myket", "market" };
    private readonly Tovana.Engine.ILog _log;
    // Asked once, off the main thread: whether this desktop names a program for mail addresses at all.
    private readonly Task<bool?> _mailHandler;

    public DesktopUrlOpener(Tovana.Engine.ILog log)
    {
        _log = log;
        _mailHandler = OperatingSystem.IsLinux() ? Task.Run(FindMailHandler) : Task.FromResult<bool?>(null);
    }

    public bool Open(string url)
    {
        // Only addresses, never local files or programs.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            _log.Warning("Not opening '" + url + "': not a web, market or mail address.");
            return false;
        }
        // The opener would take a mail address and show nothing when no program is set for it.
        if (uri.Scheme.Equals("mailto", StringComparison.OrdinalIgnoreCase) && _mailHandler is { IsCompletedSuccessfully: true, Result: false })
        {
            _log.Warning("No mail program is set up on this desktop; not opening the mail address.");
            return false;
        }
        if (SDL_OpenURL(url)) return true;
        _log.Warning("Could not open '" + url + "': " + SDL_GetError());
        return false;
    }

    /// <summary>True or false when the desktop's own query answered; null when it could not be asked.</summary>
    private static bool? FindMailHandler()
    {
        try
        {
            using var query = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xdg-mime", "query default x-scheme-handler/mailto")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (query == null) return null;
            string answer = query.StandardOutput.ReadToEnd();
            if (!query.WaitForExit(5000)) return null;
            return answer.Trim().Length > 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No xdg-mime: no xdg-open either, so nothing would open the address.
            return false;
        }
    }
}
