using System.Text;

namespace Tovana.Engine.Assets;

/// <summary>Assets held in memory by path; tests build small fixtures with it.</summary>
public sealed class MemoryAssetSource : IAssetSource
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public int OpenCount { get; private set; }

    public MemoryAssetSource Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public MemoryAssetSource Add(string path, byte[] bytes)
    {
        _files[AssetPath.Normalize(path) ?? throw new ArgumentException($"Bad asset path \"{path}\"")] = bytes;
        return this;
    }

    public bool Exists(string path) => AssetPath.Normalize(path) is { } p && _files.ContainsKey(p);

    public Stream Open(string path)
    {
        if (AssetPath.Normalize(path) is not { } p || !_files.TryGetValue(p, out var bytes))
            throw new FileNotFoundException($"No asset \"{path}\"");
        OpenCount++;
        return new MemoryStream(bytes, writable: false);
    }

    public IEnumerable<string> List(string folder)
    {
        var prefix = AssetPath.Normalize(folder) is { Length: > 0 } f ? f + "/" : "";
        var names = _files.Keys
            .Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0)
            .ToList();
        names.Sort(AssetPath.CompareNatural);
        return names;
    }
}
