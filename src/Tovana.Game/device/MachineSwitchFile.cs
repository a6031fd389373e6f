namespace Tovana.Game.Device;

/// <summary>
/// A one-word file beside the records for a switch that belongs to this machine, not to the player's progress.
/// Written atomically; a file that cannot be read or written costs that switch alone.
/// </summary>
public static class MachineSwitchFile
{
    /// <summary>The trimmed word in the file, null when there is none or it cannot be read.</summary>
    public static string? Read(string path, string what, Action<string> warn)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn(what + " setting not read: " + e.Message);
            return null;
        }
    }

    /// <summary>Puts the word on the disk; on failure the switch still holds for this run.</summary>
    public static void Write(string path, string word, string what, Action<string> warn)
    {
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(word));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn(what + " setting not saved: " + e.Message);
        }
    }
}
