using Tovana.Render.Text;

namespace Tovana.Render.Tests;

/// <summary>The shipped fonts, found from the test's folder up to the repository's assets.</summary>
internal static class TestFonts
{
    private static readonly Lazy<FontLibrary> Shared = new(() =>
    {
        var library = FontLibrary.FromDirectory(Path.Combine(AssetsDirectory, "Fonts"));
        library.InstallAsFallback();
        return library;
    });

    public static FontLibrary Library => Shared.Value;

    public static string AssetsDirectory
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "Fonts"))) return candidate;
            }
            throw new DirectoryNotFoundException("assets/Fonts not found above " + AppContext.BaseDirectory);
        }
    }
}
