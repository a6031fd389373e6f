using System.Diagnostics;
using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Wordplay;


namespace Tovana.Bench;

/// <summary>
/// Word play on the shipped content (1000 main and 300 delayed levels, the full dictionary):
/// judging a submitted word with the saves it causes, the start-up re-marking of every passed level's answers
/// for a player at the last main and delayed level, and the cold load of the dictionary asset.
/// <see cref="Run"/> prints one "name value" line per figure.
/// </summary>
public static class WordplayBench
{
    public const int DefaultJudgements = 400;
    public const int DefaultStarts = 15;
    private const int WarmUp = 20;

    public static void Run(TextWriter output, string assets, int judgements = DefaultJudgements, int starts = DefaultStarts)
    {
        var source = new FileAssetSource(assets);

        var dictionaryLoads = Measure(starts, () => ResourcesManager.GetWords(new AssetStore(source, new Log())));
        var loaded = ResourcesManager.GetWords(new AssetStore(source, new Log()))!.Groups;
        output.WriteLine($"dictionary-words {loaded.Sum(g => g.WordList.Count(w => !Words.IsRetired(w)))}");
        output.WriteLine($"dictionary-positions {loaded.Sum(g => g.WordList.Count)}");
        output.WriteLine($"dictionary-cold-load-p50-ms {BenchTiming.Percentile(dictionaryLoads, 50) / 1000:F1}");
        output.WriteLine($"dictionary-cold-load-max-ms {dictionaryLoads.Max() / 1000:F1}");

        StartUp(output, source, starts);
        Judging(output, source, judgements);
    }

    /// <summary>
    /// A player at the last main and last delayed level starts: the passed levels' answers (1299 levels, the
    /// per-player seasons dealt above the fixed stretch) are marked in the found words. "alone" is that step with
    /// nothing read before it; "in-scene" is the same step where the game runs it, after the dictionary was
    /// loaded while the passed levels were read in the background. The main-scene figures are whole starts.
    /// </summary>
    private static void StartUp(TextWriter output, IAssetSource source, int starts)
    {
        using var veteran = new PlayerDirectory(record =>
        {
            record.levelNumber = "1000";
            record.delayedLevelNumber = "300";
        });
        using var beginner = new PlayerDirectory(_ => { });

        var alone = new double[starts];
        var inScene = new double[starts];
        int marked = 0;
        for (int i = 0; i < starts + 1; i++)
        {
            var services = EngineServices.CreateHeadless(veteran.Root);
            var store = new AssetStore(source, services.Log);
            // The dictionary has its own figure; here it is only in the way.
            ResourcesManager.GetWords(store);
            var scene = new Scene("Start-up", services, store);
            var managers = scene.AddObject("Managers");
            var persistence = managers.AddComponent<DataPersistenceManager>();
            var words = managers.AddComponent<WordsDataManager>();
            var randomLevels = managers.AddComponent<RandomLevels>();
            bool preload = i % 2 == 0;
            if (preload)
                randomLevels.PreloadLevelSummaries(999, 299);
            scene.Awaken(new Component[] { persistence, words });

            var levels = new LevelManager { randomLevels = randomLevels };
            levels.LoadData(persistence.gameData);
            var watch = Stopwatch.StartNew();
            managers.AddComponent(levels);
            double us = watch.Elapsed.TotalMicroseconds;
            marked = words.numberOfWordsGuessed;
            scene.Unload();

            // The first start also writes words.json for the first time; later ones are the everyday case.
            if (i < 2)
                continue;
            (preload ? inScene : alone)[(i - 2) / 2] = us;
        }
        int runs = (starts - 1) / 2;
        alone = alone.Take(runs).ToArray();
        inScene = inScene.Take(runs).ToArray();
        output.WriteLine($"startup-found-words {marked}");
        output.WriteLine($"startup-mark-passed-alone-p50-ms {BenchTiming.Percentile(alone, 50) / 1000:F2}");
        output.WriteLine($"startup-mark-passed-alone-max-ms {alone.Max() / 1000:F2}");
        output.WriteLine($"startup-mark-passed-in-scene-p50-ms {BenchTiming.Percentile(inScene, 50) / 1000:F2}");
        output.WriteLine($"startup-mark-passed-in-scene-max-ms {inScene.Max() / 1000:F2}");

        foreach (var (name, player) in new[] { ("last-level", veteran), ("new-player", beginner) })
        {
            var whole = Measure(Math.Max(3, starts / 3), () => StartMain(player, source).Scene.Unload());
            output.WriteLine($"startup-main-scene-{name}-p50-ms {BenchTiming.Percentile(whole, 50) / 1000:F1}");
        }
        {
            // What the start builds, counted: a steadier figure than its time on a busy machine.
            var host = StartMain(beginner, source);
            output.WriteLine($"startup-main-scene-images {host.Scene.FindObjectsOfType<Tovana.Engine.UI.Image>().Count()}");
            host.Scene.Unload();
        }
    }

    /// <summary>
    /// Words submitted at the last main level: extra words (each marked and "words.json" written), wrong words
    /// (nothing written) and, for a new player, answers (each one writes both files; the last one wins).
    /// </summary>
    private static void Judging(TextWriter output, IAssetSource source, int judgements)
    {
        using var veteran = new PlayerDirectory(record => record.levelNumber = "1000");
        var host = StartMain(veteran, source);
        GameManager.Instance!.LoadCurrentLevel();
        host.Step();
        var manager = host.Scene.FindObjectOfType<LevelWordManager>()!;
        var answers = manager.levelWordList.Select(s => LevelWordManager.FixedWord(s.currentWord)).ToHashSet();
        var dictionary = ResourcesManager.GetWords(host.Assets)!.Groups;
        var extras = dictionary.SelectMany(g => g.WordList)
            .Where(w => !Words.IsRetired(w))
            .Where(w => !answers.Contains(LevelWordManager.FixedWord(w)))
            .Where((_, i) => i % 997 == 0)
            .Take(judgements + WarmUp)
            .ToList();
        var wordsFile = new FileInfo(Path.Combine(veteran.DataDirectory, WordsDataManager._wordsFileName));

        foreach (var word in extras.Take(WarmUp))
            manager.CheckWord(word);
        var extra = extras.Skip(WarmUp).Select(word => BenchTiming.Time(() => manager.CheckWord(word))).ToArray();
        var wrong = Enumerable.Range(0, judgements).Select(i => BenchTiming.Time(() => manager.CheckWord("ژژژ" + i))).ToArray();
        output.WriteLine($"words-file-bytes {wordsFile.Length}");
        output.WriteLine($"judge-extra-with-save-p50-us {BenchTiming.Percentile(extra, 50):F0}");
        output.WriteLine($"judge-extra-with-save-p99-us {BenchTiming.Percentile(extra, 99):F0}");
        output.WriteLine($"judge-wrong-p50-us {BenchTiming.Percentile(wrong, 50):F1}");
        output.WriteLine($"judge-wrong-p99-us {BenchTiming.Percentile(wrong, 99):F1}");
        host.Scene.Unload();

        using var beginner = new PlayerDirectory(_ => { });
        var fresh = StartMain(beginner, source);
        var times = new List<double>();
        while (times.Count < judgements / 4)
        {
            GameManager.Instance!.LoadCurrentLevel();
            fresh.Step();
            var slots = fresh.Scene.FindObjectOfType<LevelWordManager>()!;
            foreach (var word in slots.levelWordList.Select(s => s.currentWord).ToList())
                times.Add(BenchTiming.Time(() => slots.CheckWord(word)));
            GameManager.Instance!.ReturnToHome();
            fresh.StepSeconds(2f);
        }
        var answered = times.Skip(WarmUp).ToArray();
        output.WriteLine($"judge-answer-with-saves-p50-us {BenchTiming.Percentile(answered, 50):F0}");
        output.WriteLine($"judge-answer-with-saves-p99-us {BenchTiming.Percentile(answered, 99):F0}");
    }

    private static HeadlessHost StartMain(PlayerDirectory player, IAssetSource source)
    {
        var services = EngineServices.CreateHeadless(player.Root);
        var host = new HeadlessHost(services, source);
        GameScenes.Register(host.Scenes, services, host.Assets);
        host.LoadScene(GameScenes.MainScene);
        host.Step();
        return host;
    }

    /// <summary>A data directory holding a saved record, deleted afterwards.</summary>
    private sealed class PlayerDirectory : IDisposable
    {
        public PlayerDirectory(Action<GameData> edit)
        {
            Root = Path.Combine(Path.GetTempPath(), "tovana-wordplaybench-" + Guid.NewGuid().ToString("N"));
            var directory = new TempDataDirectory(Root);
            DataDirectory = directory.PersistentDataPath;
            var record = new GameData();
            edit(record);
            new FileDataHandler<GameData>(DataDirectory, DataPersistenceManager.fileName).Save(record);
        }

        public string Root { get; }
        public string DataDirectory { get; }

        public void Dispose()
        {
            try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
        }
    }

    private static double[] Measure(int runs, Action action)
    {
        action();
        return Enumerable.Range(0, runs).Select(_ => BenchTiming.Time(action)).ToArray();
    }
}
