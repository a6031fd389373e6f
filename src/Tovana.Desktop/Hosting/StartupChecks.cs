using SDL;
using Tovana.Engine;
using Tovana.Game.State;
using static SDL.SDL3;

namespace Tovana.Desktop.Hosting;

/// <summary>
/// What the game needs before it can start (a valid save key, a data folder it can make, its fonts), and the one
/// way it gives up when one is missing: a clear message in a window where one can open and on the console, then a
/// non-zero exit. Never a stack trace.
/// </summary>
public static class StartupChecks
{
    public const string FatalTitle = "توانا باز نمی‌شود";
    public const string BadKeyText = "کلید ذخیره‌ها (TOVANA_SAVE_KEY) باید دقیقاً ۱۲ حرف یا رقم لاتین باشد.";
    public const string NoDataFolderText = "پوشهٔ ذخیرهٔ بازی ساخته نمی‌شود:";
    public const string NoFontsText = "فونت‌های بازی پیدا نشد یا خراب است:";
    /// <summary>Set (to anything) by tests and scripts: fatal messages go to the console only, never a dialog that waits.</summary>
    public const string NoDialogsVariable = "TOVANA_NO_DIALOGS";

    /// <summary>The message for a save key setting that cannot be used, or null when it is fine or unset.</summary>
    public static string? CheckSaveKey(string? setting) =>
        string.IsNullOrEmpty(setting) || FileDataHandler<GameData>.IsValidCodeWord(setting) ? null : BadKeyText;

    /// <summary>The message for a data folder that cannot be made, or null. A folder that exists but takes no
    /// writes is fine: the game plays on and tells the player that nothing is saved.</summary>
    public static string? CheckDataDirectory(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return NoDataFolderText + "\n" + path + "\n(" + e.Message + ")";
        }
    }

    public static string FontsMessage(string folder, Exception e) => NoFontsText + "\n" + folder + "\n(" + e.Message + ")";

    /// <summary>Tells why the game cannot start: on the console, and in a dialog when a person is there to read it.</summary>
    public static unsafe void Fatal(string message, ILog log, bool dialogs, SDL_Window* window = null)
    {
        log.Error(message.Replace('\n', ' '));
        if (!dialogs || Environment.GetEnvironmentVariable(NoDialogsVariable) is { Length: > 0 })
            return;
        if (!SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, FatalTitle, message, window))
            log.Warning("No dialog could show the message: " + SDL_GetError());
    }
}
