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
        Directory.CreateDirectory(TemporaryCachePath);
    }

    public string PersistentDataPath { get; }
    public string TemporaryCachePath { get; }
}
