using Tovana.Art;

// dotnet run --project tools/Tovana.Art -- sheet DIR OUT.png [CELL]           contact sheet of the SVGs under DIR
// dotnet run --project tools/Tovana.Art -c Release -- bench [SPRITES_DIR]     parse and rasterise timings
// dotnet run --project tools/Tovana.Art -- icons ICON.svg OUT_DIR NAME         the desktop icon set (hicolor sizes)
// bash tools/Tovana.Art/Authoring/build.sh                                    redraw every sprite (see its README)
string verb = args.Length > 0 ? args[0] : "";
switch (verb)
{
    case "sheet" when args.Length >= 3:
        var files = Directory.GetFiles(args[1], "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        SpriteSheet.Write(files, args[2], args.Length > 3 ? int.Parse(args[3]) : 160);
        Console.WriteLine($"{files.Count} sprites -> {args[2]}");
        return 0;
    case "icons" when args.Length >= 4:
        foreach (var path in IconSet.Write(args[1], args[2], args[3]))
            Console.WriteLine(path);
        return 0;
    case "bench":
        SpriteBench.Run(args.Length > 1 ? args[1] : Path.Combine(ArtPaths.FindAssets(Environment.CurrentDirectory), "Sprites"), Console.Out);
        return 0;
    default:
        Console.Error.WriteLine("usage: Tovana.Art sheet SVG_DIR OUT.png [CELL] | bench [SPRITES_DIR] | icons ICON.svg OUT_DIR NAME");
        return 2;
}
