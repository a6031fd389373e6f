namespace Tovana.Art.Tests;

/// <summary>Paths into the repository's sprites, found from the test binaries.</summary>
internal static class Repo
{
    public static string Sprites { get; } = Path.Combine(ArtPaths.FindAssets(AppContext.BaseDirectory), "Sprites");

    /// <summary>Every sprite by its load path ("Board/Tile"), with its file.</summary>
    public static IEnumerable<(string Name, string File)> SpriteFiles() =>
        Directory.GetFiles(Sprites, "*.svg", SearchOption.AllDirectories)
            .Select(f => (Path.GetRelativePath(Sprites, f)[..^4].Replace('\\', '/'), f))
            .OrderBy(p => p.Item1, StringComparer.Ordinal);
}
