namespace Tovana.Engine.Services;

/// <summary>
/// A data directory under a given root (or a fresh temporary folder). The folders are made on first
/// use, so scenes that never touch files leave nothing behind.
/// </summary>
public sealed class TempDataDirectory : IDataDirectory
{
    private readonly string _persistent;
    private readonly string _cache;

    public TempDataDirectory(string? root = null)
    {
        Root = root ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tovana-" + Guid.NewGuid().ToString("N"));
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
