namespace Tovana.Engine.Services;

/// <summary>A data directory under a given root (or a fresh temporary folder), created on construction.</summary>
public sealed class TempDataDirectory : IDataDirectory
{
    public TempDataDirectory(string? root = null)
    {
        root ??= System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tovana-" + Guid.NewGuid().ToString("N"));
        Root = root;
        PersistentDataPath = System.IO.Path.Combine(root, "data");
        TemporaryCachePath = System.IO.Path.Combine(root, "cache");
        Directory.CreateDirectory(PersistentDataPath);
        Directory.CreateDirectory(TemporaryCachePath);
    }

    public string Root { get; }
    public string PersistentDataPath { get; }
    public string TemporaryCachePath { get; }
}
