using Tovana.Sounds;
using Tovana.Sounds.Art;

// dotnet run --project tools/Tovana.Sounds                 rebuild assets/Sounds and assets/Music
// dotnet run --project tools/Tovana.Sounds -- sheet DIR OUT.png [CELL]   contact sheet of the SVGs under DIR
// dotnet run --project tools/Tovana.Sounds -c Release -- bench [SPRITES_DIR]     parse and rasterise timings
string verb = args.Length > 0 ? args[0] : "build";
switch (verb)
{
    case "build":
        AssetBuilder.BuildAll(args.Length > 1 ? args[1] : AssetBuilder.FindAssets(Environment.CurrentDirectory), Console.Out);
        return 0;
    case "sheet" when args.Length >= 3:
        var files = Directory.GetFiles(args[1], "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        SpriteSheet.Write(files, args[2], args.Length > 3 ? int.Parse(args[3]) : 160);
        Console.WriteLine($"{files.Count} sprites -> {args[2]}");
        return 0;
    case "bench":
        SpriteBench.Run(args.Length > 1 ? args[1] : Path.Combine(AssetBuilder.FindAssets(Environment.CurrentDirectory), "Sprites"), Console.Out);
        return 0;
    default:
        Console.Error.WriteLine("usage: Tovana.Sounds [build [ASSETS_DIR]] | sheet SVG_DIR OUT.png [CELL] | bench [SPRITES_DIR]");
        return 2;
}
