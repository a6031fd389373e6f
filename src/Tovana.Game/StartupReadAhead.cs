using System.Reflection;
using System.Runtime.CompilerServices;
using Tovana.Engine.Assets;
using Tovana.Game.Economy;
using Tovana.Game.Device;
using Tovana.Game.State;
using Tovana.Game.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game;

/// <summary>
/// What the main scene reads while it is built (sprites, sounds, the small JSON tables), read on workers ahead of the
/// builders that ask for it, so the main thread finds it in the store instead of reading and parsing it itself.
/// Nothing here changes what is loaded or how: a builder that gets there first loads the asset as before, and one that
/// asks for an asset being read waits for that read alone.
/// </summary>
public static class StartupReadAhead
{
    // In the order the builders first ask for them.
    private static readonly Type[] s_spriteGroups =
    {
        typeof(GameAssets.Sprites.Backgrounds), typeof(GameAssets.Sprites.Board), typeof(GameAssets.Sprites.UI), typeof(GameAssets.Sprites.Icons),
        typeof(GameAssets.Sprites.Home), typeof(GameAssets.Sprites.CharacterParts), typeof(GameAssets.Sprites.Chests),
        typeof(GameAssets.Sprites.Wheel),
    };

    // Per store, so a second scene build (the loading route hands over to the main scene) does not read it all again.
    private static readonly ConditionalWeakTable<AssetStore, Task[]> s_started = new();

    /// <summary>Starts the reads for this store, once; the tasks, for a caller that wants to wait for them.</summary>
    public static IReadOnlyList<Task> Begin(AssetStore assets)
    {
        // Files on disk are what costs; an in-memory source (tests, tools) gains nothing and may be changed under a worker.
        if (assets.Source is not FileAssetSource) return Array.Empty<Task>();
        lock (s_started)
        {
            if (s_started.TryGetValue(assets, out var running)) return running;
            ResourcesManager.PrefetchWords(assets);
            // Even listing the paths is left to the workers: the caller is the thread that builds the scene.
            var tasks = new[]
            {
                Task.Run(() => assets.Prefetch<Sprite>(SpritePaths())),
                Task.Run(() => Tables(assets)),
                Task.Run(() => assets.Prefetch<AudioClip>(Constants(typeof(GameAssets.Sounds)).Concat(Constants(typeof(GameAssets.Music))))),
                Task.Run(() => assets.Prefetch<Sprite>(FamilyPaths("Sprites/Character/", "Sprites/Grounds/"))),
            };
            s_started.Add(assets, tasks);
            return tasks;
        }
    }

    /// <summary>The sprites read ahead by name: the screens' backdrops, the interface's, the board's, home's, the character's parts.</summary>
    public static IEnumerable<string> SpritePaths() => s_spriteGroups.SelectMany(Constants);

    /// <summary>Numbered sprites whose paths start with one of the prefixes.</summary>
    public static IEnumerable<string> FamilyPaths(params string[] prefixes) =>
        GameAssets.Sprites.Families.Where(f => prefixes.Any(p => f.Format.StartsWith(p, StringComparison.Ordinal))).SelectMany(f => f.Paths);

    private static async Task Tables(AssetStore assets)
    {
        // What the creation steps meet first in the runtime: the local time zone, date parsing, the save format.
        DateTimeText.TryParse(DateTimeText.Now(), out _);
        FileDataHandler<GameData>.Deserialize(FileDataHandler<GameData>.Serialize(new GameData()));
        FileDataHandler<WordsData>.Deserialize(FileDataHandler<WordsData>.Serialize(new WordsData()));

        await assets.PrefetchJson<SkinCatalogueAsset>(SkinCatalogueAsset.Path);
        await assets.PrefetchJson<AwardsInfoAsset>(AwardsInfoAsset.MainPath);
        await assets.PrefetchJson<AwardsInfoAsset>(AwardsInfoAsset.DelayedPath);
        await assets.PrefetchJson<AwardsInfoAsset>(AwardsInfoAsset.TimePath);
        await assets.PrefetchJson<LevelsInfoAsset>(ResourcesManager.LevelsInfoPath);
        await assets.PrefetchJson<GameLinks>(GameLinks.Path);
        await assets.PrefetchJson<WheelOfFortuneSlices>(WheelOfFortuneSlices.Path);
    }

    private static IEnumerable<string> Constants(Type holder) =>
        holder.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);
}
