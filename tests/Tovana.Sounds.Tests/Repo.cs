namespace Tovana.Sounds.Tests;

/// <summary>Paths into the repository's assets, found from the test binaries.</summary>
internal static class Repo
{
    public static string Assets { get; } = AssetBuilder.FindAssets(AppContext.BaseDirectory);
    public static string Sprites => Path.Combine(Assets, "Sprites");

    /// <summary>Every sprite by its load path ("Board/Tile"), with its file.</summary>
    public static IEnumerable<(string Name, string File)> SpriteFiles() =>
        Directory.GetFiles(Sprites, "*.svg", SearchOption.AllDirectories)
            .Select(f => (Path.GetRelativePath(Sprites, f)[..^4].Replace('\\', '/'), f))
            .OrderBy(p => p.Item1, StringComparer.Ordinal);
}
