using System.Reflection;
using System.Text.RegularExpressions;
using Tovana.Game.Tests.Support;
using Xunit.Abstractions;

namespace Tovana.Game.Tests;

/// <summary>The asset catalogue against the files in assets/ and the paths the game's code names.</summary>
public class GameAssetsTests(ITestOutputHelper output)
{
    private static readonly string Assets = GameFixture.AssetsDirectory;
    private static readonly string Source = Path.Combine(Assets, "..", "src");

    // Folders whose files the game loads; the previews are the sprite sheet's own pictures.
    private static readonly (string Folder, string[] Extensions)[] Loaded =
    {
        ("Sounds", [".wav"]),
        ("Music", [".ogg"]),
        ("Sprites", [".svg", ".png"]),
    };

    [Fact]
    public void The_catalogue_lists_every_sound_music_and_sprite_file_and_nothing_else()
    {
        var files = Loaded.SelectMany(l => Directory.EnumerateFiles(Path.Combine(Assets, l.Folder), "*", SearchOption.AllDirectories)
                .Where(f => l.Extensions.Contains(Path.GetExtension(f))))
            .Select(LoadPath)
            .Where(p => !p.StartsWith("Sprites/Previews/", StringComparison.Ordinal))
            .ToHashSet();
        var catalogue = CataloguePaths().ToHashSet();

        Assert.True(files.SetEquals(catalogue),
            "Missing from GameAssets: " + string.Join(", ", files.Except(catalogue).Order()) +
            "\nIn GameAssets with no file: " + string.Join(", ", catalogue.Except(files).Order()));
    }

    [Fact]
    public void Every_asset_path_the_code_names_is_in_the_catalogue_and_the_unused_ones_are_listed()
    {
        var code = SourceFiles().Select(File.ReadAllText).ToList();
        var catalogue = CataloguePaths().ToHashSet();
        var named = code.SelectMany(c => Regex.Matches(c, "\"((?:Sounds|Music|Sprites)/[^\"{}]+)\"").Select(m => m.Groups[1].Value))
            // A prefix the code completes with a number is checked through the families.
            .Where(p => !p.EndsWith('/') && !p.EndsWith(' '))
            .Select(p => Path.GetExtension(p) is ".wav" or ".ogg" or ".svg" or ".png" ? Path.ChangeExtension(p, null)! : p)
            .ToHashSet();

        Assert.Empty(named.Except(catalogue).Order());

        // Used: named by its constant or its path, or by its bare name where the code builds paths from its folder.
        bool Named(string text) => code.Any(s => s.Contains(text, StringComparison.Ordinal));
        var unused = CatalogueConstants().Where(c => !Named(c.Reference) && !Named('"' + c.Path) &&
                !(Named('"' + Folder(c.Path)) && Named('"' + c.Path[Folder(c.Path).Length..] + '"')))
            .Select(c => c.Path).ToList();
        unused.AddRange(GameAssets.Sprites.Families.Where(f => !code.Any(s => s.Contains(Root(f.Format), StringComparison.Ordinal) &&
                s.Contains(Stem(f.Format) + " ", StringComparison.Ordinal)))
            .Select(f => f.Format));
        output.WriteLine($"Assets nothing in the game loads yet ({unused.Count}):");
        foreach (var path in unused)
            output.WriteLine("  " + path);
    }

    private static string LoadPath(string file) =>
        Path.ChangeExtension(Path.GetRelativePath(Assets, file), null)!.Replace('\\', '/');

    private static string Folder(string path) => path[..(path.LastIndexOf('/') + 1)];

    // "Sprites/Grounds/" and "Ground Item" of "Sprites/Grounds/Main/Ground Item {0}": the code may build the middle.
    private static string Root(string format) => string.Join('/', format.Split('/').Take(2)) + "/";

    private static string Stem(string format) => format[(format.LastIndexOf('/') + 1)..].Replace(" {0}", "");

    private static IEnumerable<string> SourceFiles() =>
        Directory.EnumerateFiles(Source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") &&
                        Path.GetFileName(f) != "GameAssets.cs");

    private static IEnumerable<string> CataloguePaths() =>
        CatalogueConstants().Select(c => c.Path).Concat(GameAssets.Sprites.Families.SelectMany(f => f.Paths));

    private static IEnumerable<(string Path, string Reference)> CatalogueConstants()
    {
        var pending = new Stack<Type>([typeof(GameAssets)]);
        while (pending.TryPop(out var type))
        {
            foreach (var nested in type.GetNestedTypes())
                pending.Push(nested);
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
                yield return ((string)field.GetRawConstantValue()!, type.FullName!.Replace('+', '.').Replace("Tovana.Game.", "") + "." + field.Name);
        }
    }
}
