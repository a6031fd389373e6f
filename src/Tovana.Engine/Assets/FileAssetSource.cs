namespace Tovana.Engine.Assets;

/// <summary>Assets from a folder on disk. Paths that would leave the folder are refused.</summary>
public sealed class FileAssetSource : IAssetSource
{
    private static readonly string[] s_defaultExtensions = [".json", ".txt", ".svg", ".png", ".wav", ".ogg"];
    private readonly string _root;

    public FileAssetSource(string rootDirectory)
    {
        _root = System.IO.Path.GetFullPath(rootDirectory);
        if (!_root.EndsWith(System.IO.Path.DirectorySeparatorChar))
            _root += System.IO.Path.DirectorySeparatorChar;
    }

    public string RootDirectory => _root;

    public bool Exists(string path) => Resolve(path) is { } full && File.Exists(full);

    /// <summary>Opens the asset; a path without an extension finds "path.json", "path.txt", etc.</summary>
    public Stream Open(string path)
    {
        var full = Resolve(path) ?? throw new UnauthorizedAccessException($"Asset path \"{path}\" leaves the asset folder");
        return File.OpenRead(full);
    }

    public IEnumerable<string> List(string folder)
    {
        var normalized = AssetPath.Normalize(folder);
        if (normalized is null) return [];
        var full = FullPath(normalized);
        if (full is null || !Directory.Exists(full)) return [];
        var prefix = normalized.Length == 0 ? "" : normalized + "/";
        var names = Directory.GetFiles(full).Select(f => prefix + System.IO.Path.GetFileName(f)).ToList();
        names.Sort(AssetPath.CompareNatural);
        return names;
    }

    /// <summary>The file for an asset path, or null when the path is unsafe.</summary>
    private string? Resolve(string path)
    {
        var normalized = AssetPath.Normalize(path);
        if (normalized is null || normalized.Length == 0) return null;
        var full = FullPath(normalized);
        if (full is null) return null;
        if (File.Exists(full)) return full;
        foreach (var extension in s_defaultExtensions)
            if (File.Exists(full + extension))
                return full + extension;
        return full;
    }

    private string? FullPath(string normalized)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(_root, normalized));
        // Belt and braces after normalising: the result must still lie inside the root.
        return full.StartsWith(_root, StringComparison.Ordinal) || full + System.IO.Path.DirectorySeparatorChar == _root
            ? full
            : null;
    }
}
