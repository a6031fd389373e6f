namespace Tovana.Engine.Services;

/// <summary>
/// A data directory under a given root (or a fresh temporary folder). The folders are made on first
/// use, so scenes that never touch files leave nothing behind.
/// </summary>
public sealed class TempDataDirectory : IDataDirectory
{
    /// <summary>
    /// Where the fresh folders go. A test run points it at a folder of its own that it removes when it ends, so the
    /// many hosts a run makes (most never disposed) leave nothing in the machine's temporary directory.
    /// </summary>
    public static string DefaultParent { get; set; } = System.IO.Path.GetTempPath();

    private readonly string _persistent;
    private readonly string _cache;

    public TempDataDirectory(string? root = null)
    {
        Root = root ?? System.IO.Path.Combine(DefaultParent, "tovana-" + Guid.NewGuid().ToString("N"));
        _persistent = System.IO.Path.Combine(Root, "data");
        _cache = System.IO.Path.Combine(Root, "cache");
    }

    public string Root { get; }

    public string PersistentDataPath
    {
        get
        {
            Directory.CreateDirectory(_persistent);
            return _persistent;
        }
    }

    public string TemporaryCachePath
    {
        get
        {
            Directory.CreateDirectory(_cache);
            return _cache;
        }
    }
}
