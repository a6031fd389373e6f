using Tovana.Engine;
using Tovana.Engine.Services;
using static SDL.SDL3;

namespace Tovana.Desktop.Platform;

/// <summary>Sharing on the desktop: the text goes to the clipboard and the picture's folder opens.</summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private readonly ILog _log;

    public DesktopShareSheet(ILog log) => _log = log;

    public void Share(string text, string? imagePath)
    {
        if (!SDL_SetClipboardText(text)) _log.Warning("Share: clipboard unavailable: " + SDL_GetError());
        if (imagePath == null) return;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(imagePath));
        if (folder == null || !Directory.Exists(folder)) return;
        if (!SDL_OpenURL(new Uri(folder).AbsoluteUri)) _log.Warning("Share: could not open " + folder + ": " + SDL_GetError());
    }
}
