namespace Tovana.Engine.Assets;

/// <summary>Where assets come from. Paths are relative, '/'-separated, with their file extension.</summary>
public interface IAssetSource
{
    bool Exists(string path);
    Stream Open(string path);
    /// <summary>Asset paths (with extensions) of the files directly inside <paramref name="folder"/>.</summary>
    IEnumerable<string> List(string folder);
}
