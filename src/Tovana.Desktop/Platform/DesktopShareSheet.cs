using Tovana.Engine;
using Tovana.Engine.Services;
using static SDL.SDL3;

namespace Tovana.Desktop.Platform;

/// <summary>
/// Sharing on the desktop: the text goes to the clipboard and the picture is copied into the player's pictures
/// folder (a "Tovana" folder in it), which is then opened; the game tells the player where it went.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string FolderName = "Tovana";

    private readonly ILog _log;
    private readonly string _picturesFolder;
    private readonly Func<string, bool> _copyText;
    private readonly Func<string, bool> _openFolder;
    private readonly Func<DateTime> _now;

    public DesktopShareSheet(ILog log, string? picturesFolder = null, Func<string, bool>? copyText = null,
        Func<string, bool>? openFolder = null, Func<DateTime>? now = null)
    {
        _log = log;
        _picturesFolder = Path.Combine(picturesFolder ?? PicturesFolder(Environment.GetEnvironmentVariable), FolderName);
        _copyText = copyText ?? (text => SDL_SetClipboardText(text));
        _openFolder = openFolder ?? (folder => SDL_OpenURL(new Uri(folder).AbsoluteUri));
        _now = now ?? (() => DateTime.Now);
    }

    public ShareOutcome Share(string subject, string text, string? imagePath)
    {
        bool copied = _copyText(text);
        if (!copied) _log.Warning("Share: clipboard unavailable: " + SDL_GetError());
        if (imagePath == null || !File.Exists(imagePath)) return new ShareOutcome(copied, null);
        try
        {
            Directory.CreateDirectory(_picturesFolder);
            string name = "Tovana " + _now().ToString("yyyy-MM-dd HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
            string target = Path.Combine(_picturesFolder, name + ".png");
            for (int n = 2; File.Exists(target); n++)
                target = Path.Combine(_picturesFolder, name + " (" + n + ").png");
            File.Copy(imagePath, target);
            if (!_openFolder(_picturesFolder)) _log.Info("Share: could not open " + _picturesFolder);
            return new ShareOutcome(copied, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Share: could not save the picture in " + _picturesFolder + ": " + e.Message);
            return new ShareOutcome(copied, null);
        }
    }

    /// <summary>
    /// The player's pictures folder: TOVANA_PICTURES_DIR, else XDG_PICTURES_DIR from the environment or from
    /// user-dirs.dirs, else ~/Pictures.
    /// </summary>
    public static string PicturesFolder(Func<string, string?> env)
    {
        if (env("TOVANA_PICTURES_DIR") is { Length: > 0 } chosen) return chosen;
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (env("XDG_PICTURES_DIR") is { Length: > 0 } xdg) return xdg;
        string config = env("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        try
        {
            string dirs = Path.Combine(config, "user-dirs.dirs");
            if (File.Exists(dirs))
                foreach (var line in File.ReadLines(dirs))
                {
                    var trimmed = line.Trim();
                    if (!trimmed.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                    string value = trimmed["XDG_PICTURES_DIR=".Length..].Trim('"').Replace("$HOME", home);
                    if (Path.IsPathRooted(value) && value.TrimEnd('/') != home.TrimEnd('/')) return value;
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The usual folder then.
        }
        return Path.Combine(home, "Pictures");
    }
}
