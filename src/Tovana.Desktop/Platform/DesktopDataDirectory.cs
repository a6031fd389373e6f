using Tovana.Engine.Services;

namespace Tovana.Desktop.Platform;

/// <summary>The game's private folder (SDL's preference path unless overridden) and a cache folder inside it.</summary>
public sealed class DesktopDataDirectory : IDataDirectory
{
    private const string CacheFolder = "cache";

    public DesktopDataDirectory(string root)
    {
        PersistentDataPath = Path.GetFullPath(root);
        TemporaryCachePath = Path.Combine(PersistentDataPath, CacheFolder);
        Directory.CreateDirectory(PersistentDataPath);
        // A read-only data folder still plays (nothing is saved, and the player is told): the cache is optional.
        try { Directory.CreateDirectory(TemporaryCachePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public string PersistentDataPath { get; }
    public string TemporaryCachePath { get; }
}
