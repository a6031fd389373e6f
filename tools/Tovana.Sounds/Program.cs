/*
 * Builds the assets when the verb is build or missing and returns 0; for other verbs it prints the
 * usage and returns 2.
 */
using Tovana.Sounds;

// dotnet run --project tools/Tovana.Sounds                 rebuild assets/Sounds and assets/Music
string verb = args.Length > 0 ? args[0] : "build";
switch (verb)
{
    case "build":
        AssetBuilder.BuildAll(args.Length > 1 ? args[1] : AssetBuilder.FindAssets(Environment.CurrentDirectory), Console.Out);
        return 0;
    default:
        Console.Error.WriteLine("usage: Tovana.Sounds [build [ASSETS_DIR]]");
        return 2;
}
