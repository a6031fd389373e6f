using System.Globalization;
using Tovana.Engine.Assets;

namespace Tovana.Game.Wordplay;

/// <summary>
/// The one place that turns a request into an asset path. Stateless: the asset store (which caches) is passed in.
/// </summary>
public static class ResourcesManager
{
    public const string LevelsInfoPath = "Other/Levels Info";
    public const string WordsPath = "Words/Words";

    public static string LevelPath(int levelNumber, LevelType levelType) =>
        string.Format(CultureInfo.InvariantCulture, "Levels/{0}/{1}", levelType, levelNumber);

    public static string TimeLevelsFolder(int numberOfLetters) =>
        string.Format(CultureInfo.InvariantCulture, "Levels/Time/{0}", numberOfLetters);

    public static LevelAsset? GetLevel(AssetStore assets, int levelNumber, LevelType levelType) =>
        assets.LoadJson<LevelAsset>(LevelPath(levelNumber, levelType));

    public static LevelAsset[] GetAllTimeLevels(AssetStore assets, int numberOfLetters) =>
        assets.LoadAll<JsonAsset<LevelAsset>>(TimeLevelsFolder(numberOfLetters)).Select(a => a.Value).ToArray();

    /// <summary>
    /// The levels information; when the asset is missing or damaged (no levels, no seasons), counts made from the
    /// level files that are there, so a bad asset never costs the player progress or the game its start.
    /// </summary>
    public static LevelsInfoAsset GetLevelsInfo(AssetStore assets)
    {
        var info = assets.LoadJson<LevelsInfoAsset>(LevelsInfoPath);
        if (info is { IsSound: true })
            return info;
        var fallback = LevelsInfoAsset.FromLevelCounts(CountLevels(assets, LevelType.Main), CountLevels(assets, LevelType.Delayed));
        assets.Log.Error($"The levels information \"{LevelsInfoPath}\" is missing or damaged; using counts of the level files "
            + $"({fallback.NumberOfLevels} main, {fallback.NumberOfDelayedLevels} delayed).");
        return fallback;
    }

    // Level files are numbered from 1 without gaps; the first missing number ends the count.
    private static int CountLevels(AssetStore assets, LevelType levelType)
    {
        var numbers = new HashSet<int>();
        foreach (var path in assets.Source.List("Levels/" + levelType))
        {
            if (int.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                numbers.Add(n);
        }
        int count = 0;
        while (numbers.Contains(count + 1))
            count++;
        return Math.Max(1, count);
    }

    /// <summary>
    /// The dictionary, a fresh copy per call. After <see cref="PrefetchWords"/> the first call takes the copy read
    /// in the background (waiting for the rest of that read if it is still going), so the scene that needs it does
    /// not read and parse it on the main thread.
    /// </summary>
    public static WordsAsset? GetWords(AssetStore assets) =>
        TakePrefetched(assets) is { } prefetched ? prefetched.GetAwaiter().GetResult().Asset : assets.LoadJson<WordsAsset>(WordsPath);

    /// <summary>
    /// The dictionary's groups (none when it is missing) with their index: after <see cref="PrefetchWords"/> both
    /// come made by the worker, otherwise they are read and indexed here.
    /// </summary>
    public static (IReadOnlyList<Words> Groups, WordsIndex Index) GetIndexedWords(AssetStore assets)
    {
        var words = TakePrefetched(assets) is { } prefetched ? prefetched.GetAwaiter().GetResult() : Indexed(assets.LoadJson<WordsAsset>(WordsPath));
        return (words.Groups, words.Index);
    }

    /// <summary>
    /// Starts reading the dictionary (half a million words, tens of milliseconds to parse and index) on a worker,
    /// for the next <see cref="GetWords"/> or <see cref="GetIndexedWords"/> of this store. Hosts call it as they start;
    /// a second call while one waits does nothing.
    /// </summary>
    public static void PrefetchWords(AssetStore assets)
    {
        lock (s_prefetchedWords)
        {
            if (s_prefetchedWords.TryGetValue(assets, out _))
                return;
            s_prefetchedWords.Add(assets, Task.Run(() => Indexed(assets.LoadJson<WordsAsset>(WordsPath))));
        }
    }

    private sealed record IndexedWords(WordsAsset? Asset, IReadOnlyList<Words> Groups, WordsIndex Index);

    private static IndexedWords Indexed(WordsAsset? asset)
    {
        var groups = asset?.Groups ?? Array.Empty<Words>();
        return new IndexedWords(asset, groups, new WordsIndex(groups));
    }

    private static Task<IndexedWords>? TakePrefetched(AssetStore assets)
    {
        lock (s_prefetchedWords)
        {
            if (!s_prefetchedWords.TryGetValue(assets, out var prefetched))
                return null;
            s_prefetchedWords.Remove(assets);
            return prefetched;
        }
    }

    // Per store, so a test's or a tool's store never takes another's copy; weak, so a dropped store takes its copy along.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<AssetStore, Task<IndexedWords>> s_prefetchedWords = new();

    public static Sprite? GetGroundSprite(AssetStore assets, LevelType groundType, int groundNumber) =>
        assets.Load<Sprite>(string.Format(CultureInfo.InvariantCulture, "Sprites/Grounds/{0}/Ground {1}", groundType, groundNumber));

    public static Sprite? GetGroundItemSprite(AssetStore assets, LevelType groundType, int groundNumber) =>
        assets.Load<Sprite>(string.Format(CultureInfo.InvariantCulture, "Sprites/Grounds/{0}/Ground Item {1}", groundType, groundNumber));

    public static Sprite? GetBlurBackgroundSprite(AssetStore assets, LevelType groundType, int groundNumber) =>
        assets.Load<Sprite>(string.Format(CultureInfo.InvariantCulture, "Sprites/Blur Backgrounds/{0}/Blur Background {1}", groundType, groundNumber));
}
