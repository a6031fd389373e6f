namespace Tovana.Sounds.Tests;

/// <summary>Paths into the repository's assets, found from the test binaries.</summary>
internal static class Repo
{
    public static string Assets { get; } = AssetBuilder.FindAssets(AppContext.BaseDirectory);
}
