using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Game.Ads;
using Tovana.Game.Economy;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Economy;

/// <summary>
/// The main scene on fixture content (with the shipped wheel slices and a group of filler dictionary words), a
/// player's record and found words written before the start, scripted adverts and a manual wall clock.
/// </summary>
public sealed class EconomyScene
{
    /// <summary>The manual wall clock's start: records are dated from it.</summary>
    public static readonly DateTime Start = new ManualClock().Now;
    public const char FillerLetter = 'ب';
    public const int FillerWords = 400;

    private EconomyScene(WordplayScene game, bool online)
    {
        Game = game;
        Ads = new ScriptedAdvertising();
        game.Host.Services.Advertising = Ads;
        game.Host.Services.Reachability = new FixedReachability(online);
        Ads.SetReady(AdManager.DefaultRewardedAdID, true);
        game.Host.Step();
    }

    public WordplayScene Game { get; }
    public ScriptedAdvertising Ads { get; }
    public ManualClock Clock => Game.Host.Clock;
    public Tovana.Engine.Hosting.HeadlessHost Host => Game.Host;
    public CoinManager Coins => Game.Coins;
    public ChestManager Chests => Game.Get<ChestManager>();
    public WordChest WordChest => Chests.wordChest;
    public LevelChest LevelChest => Chests.levelChest;
    public WheelOfFortuneManager Wheel => Game.Get<WheelOfFortuneManager>();
    public CoinRewardedAdManager Adverts => CoinRewardedAdManager.Instance!;
    public string DataDirectory => Game.DataDirectory;

    /// <summary>
    /// A player at main level <paramref name="levelNumber"/> with <paramref name="wordsFound"/> filler words found,
    /// whose record was edited by <paramref name="edit"/>; the wheel's last turn is an hour before the clock unless
    /// the edit says otherwise.
    /// </summary>
    public static EconomyScene Create(int levelNumber = 5, int wordsFound = 0, Action<GameData>? edit = null, bool online = true,
        string? dataRoot = null)
    {
        var directory = new TempDataDirectory(dataRoot);
        var record = new GameData(() => Start)
        {
            levelNumber = levelNumber.ToString(),
            wheelOfFortuneDailyRewardTime = DateTimeText.ToText(Start.AddHours(-1)),
        };
        edit?.Invoke(record);
        var (content, dictionary) = Content();
        if (dataRoot == null)
        {
            new FileDataHandler<GameData>(directory.PersistentDataPath, DataPersistenceManager.fileName, new Log()).Save(record);
            var found = Enumerable.Range(0, wordsFound).Select(FillerWord).ToHashSet();
            var words = new WordsData(dictionary.Groups);
            foreach (var group in dictionary.Groups)
                words.allWords[group.Letter] = new string(group.WordList
                    .Select(w => found.Contains(w) ? WordsData.Found : WordsData.NotFound).ToArray());
            new FileDataHandler<WordsData>(directory.PersistentDataPath, WordsDataManager._wordsFileName, new Log()).Save(words);
        }
        return new EconomyScene(new WordplayScene(content, directory.Root), online);
    }

    /// <summary>The same player started again, with the wall clock at <paramref name="now"/> (or where it is).</summary>
    public EconomyScene Restart(DateTime? now = null)
    {
        var at = now ?? Clock.Now;
        return new EconomyScene(new WordplayScene(Game.Content, Game.DataRoot, at), true);
    }

    public static string FillerWord(int i) => "بکو" + Letters(i);

    public static (MemoryAssetSource, WordsAsset) Content()
    {
        WordsAsset? built = null;
        var source = FixtureContent.Create(dictionary =>
        {
            for (int i = 0; i < FillerWords; i++)
                dictionary.Add(FillerLetter, FillerWord(i));
            built = dictionary;
        });
        source.Add(WheelOfFortuneSlices.Path + ".json",
            File.ReadAllText(Path.Combine(GameFixture.AssetsDirectory, WheelOfFortuneSlices.Path + ".json")));
        return (source, built!);
    }

    // Distinct Persian letter strings for filler words.
    private static string Letters(int i)
    {
        const string alphabet = "بپتثجچحخدذرزسشصضطظعغفقگلمنوهی";
        return $"{alphabet[i % alphabet.Length]}{alphabet[i / alphabet.Length % alphabet.Length]}";
    }

    /// <summary>What the record on disk holds now, and what the previous save left (the backup).</summary>
    public GameData? Saved() => Game.SavedRecord();

    public GameData? Backup()
    {
        string path = Path.Combine(DataDirectory, DataPersistenceManager.fileName);
        string copy = Path.Combine(DataDirectory, "previous.json");
        if (!File.Exists(path + FileDataHandler<GameData>.BackupSuffix))
            return null;
        File.Copy(path + FileDataHandler<GameData>.BackupSuffix, copy, overwrite: true);
        try { return new FileDataHandler<GameData>(DataDirectory, "previous.json", new Log()).Load(); }
        finally { File.Delete(copy); }
    }

    public void Click(SceneObject target) => Host.Click(target);

    public void Click(string path) => Host.Click(path);
}
