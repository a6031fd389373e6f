namespace Tovana.Art;

public static class ArtPaths
{
    /// <summary>The repository's assets folder, found by walking up from <paramref name="start"/> to Tovana.slnx.</summary>
    public static string FindAssets(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tovana.slnx")))
                return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("run inside the Tovana repository (no Tovana.slnx above " + start + ")");
    }
}
