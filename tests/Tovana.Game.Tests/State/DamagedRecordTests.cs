/*
 * Loads saved records with one spoiled member and checks what the player is left with. Player
 * makes a healthy record, WriteDamaged swaps one member for a bad JSON value and stores the
 * scrambled text, and a WordplayScene started on that folder loads it. Read then gathers the
 * loaded values into a Survivors record, which is compared with Expected after the change the case
 * allows. The file must be written before the scene is created, since creating the scene is what
 * loads it.
 */
using System.Text.Json.Nodes;
using Tovana.Engine;
using Tovana.Game.Modes.Time;
using Tovana.Game.State;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.State;

/// <summary>
/// A bad value in a saved record costs that field alone: it falls back, the fall-back is named in the log, every
/// other field of the player survives, and the file as it was is kept aside before anything writes over it.
/// </summary>
public class DamagedRecordTests
{
    /// <summary>
    /// A valid order of the twenty numbers 0 to 19 that differs from the plain ascending one, so a
    /// key that fell back can be told from one that survived.
    /// </summary>
    private const string Key = "3,0,4,1,2,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19";

    /// <summary>A player well into the game, as the record stood before the damage.</summary>
    private static GameData Player()
    {
        var data = new GameData
        {
            userName = "کاربر۱۲",
            coinCount = "255",
            levelNumber = "12",
            delayedLevelNumber = "5",
            bestScore = "40",
            guidCount = "7",
            randomLevelsKey = Key,
            soundStatus = false,
        };
        data.guides["1"] = "0";
        data.guessedLevelWords.Add("2");
        return data;
    }

    public sealed record Survivors(int Level, int Delayed, int Coins, int Best, string Key, bool Sound, int Hints, int Finds);

    /// <summary>
    /// Player's values as they read after a clean load; Hints and Finds are counts. The values
    /// differ from the fall-backs, so a field lost by mistake shows up.
    /// </summary>
    private static Survivors Expected => new(12, 5, 255, 40, Key, false, 1, 1);

    /// <summary>
    /// Text that is no number takes the new-game value, while a number out of range moves to the
    /// nearest limit: coins "lots" give 200 but "-40" gives 0. The twenty-entry key that starts 0,0
    /// is refused because 0 repeats and 19 is missing. In the first guides case one pair is usable,
    /// 1 with 0, since "b" and "-4" are no indexes, so the count stays 1. guidCount is not part of
    /// Survivors, so its case rests on the fall-back list and the log.
    /// </summary>
    public static TheoryData<string, string, string, Func<Survivors, Survivors>> Cases => new()
    {
        // member, its damaged JSON value, the field named in the log, what the player has afterwards
        { "levelNumber", "\"abc\"", "levelNumber", s => s with { Level = 1 } },
        { "levelNumber", "\"0\"", "levelNumber", s => s with { Level = 1 } },
        { "levelNumber", "\"-3\"", "levelNumber", s => s with { Level = 1 } },
        { "levelNumber", "\"99999\"", "levelNumber", s => s with { Level = FixtureContent.MainLevels } },
        { "levelNumber", "[1]", "levelNumber", s => s with { Level = 1 } },
        { "delayedLevelNumber", "\"\"", "delayedLevelNumber", s => s with { Delayed = 1 } },
        { "coinCount", "\"lots\"", "coinCount", s => s with { Coins = 200 } },
        { "coinCount", "\"-40\"", "coinCount", s => s with { Coins = 0 } },
        { "coinCount", "{\"a\":1}", "coinCount", s => s with { Coins = 200 } },
        { "bestScore", "\"high\"", "bestScore", s => s with { Best = 0 } },
        { "randomLevelsKey", "\"3,0,x\"", "randomLevelsKey", s => s with { Key = "0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19" } },
        { "randomLevelsKey", "\"0,0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18\"", "randomLevelsKey", s => s with { Key = "0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19" } },
        { "guides", "{\"keys\":[\"1\",\"b\",\"2\"],\"values\":[\"0\",\"1\",\"-4\"]}", "guides", s => s },
        { "guides", "\"none\"", "guides", s => s with { Hints = 0 } },
        { "guessedLevelWords", "7", "guessedLevelWords", s => s with { Finds = 0 } },
        { "soundStatus", "\"yes\"", "soundStatus", s => s with { Sound = true } },
        { "guidCount", "\"many\"", "guidCount", s => s },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OneBadFieldFallsBackAloneAndTheFileIsKeptAsideFirst(string member, string damaged, string field,
        Func<Survivors, Survivors> expected)
    {
        var directory = new Tovana.Engine.Services.TempDataDirectory();
        string dir = directory.PersistentDataPath;
        string original = WriteDamaged(dir, member, damaged);

        var game = new WordplayScene(dataRoot: directory.Root);

        Assert.Contains(field, game.Persistence.loadFallbacks);
        var log = (Log)game.Host.Services.Log;
        Assert.True(log.Contains(LogLevel.Warning, "Saved field " + field + " could not be used"));
        Assert.Equal(expected(Expected), Read(game));

        // Play goes on and saves; the file as it was is still kept, byte for byte.
        game.Persistence.SaveData();
        // The pattern finds the copy whatever follows the infix in its name; Single also shows
        // that the save added no second copy.
        var kept = Directory.GetFiles(dir, DataPersistenceManager.fileName + FileDataHandler<GameData>.PartlyReadInfix + "*");
        Assert.Single(kept);
        Assert.Equal(original, File.ReadAllText(kept[0]));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("کاربر۱۲"));
    }

    [Fact]
    public void AWholeRecordLoadsWithoutFallBacksOrACopy()
    {
        var directory = new Tovana.Engine.Services.TempDataDirectory();
        new FileDataHandler<GameData>(directory.PersistentDataPath, DataPersistenceManager.fileName).Save(Player());

        var game = new WordplayScene(dataRoot: directory.Root);

        Assert.Empty(game.Persistence.loadFallbacks);
        Assert.Equal(Expected, Read(game));
        Assert.Empty(Directory.GetFiles(directory.PersistentDataPath, "*" + FileDataHandler<GameData>.PartlyReadInfix + "*"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"numberOfLevels\": 0, \"numberOfSeasons\": 3, \"numberOfDelayedLevels\": 40, \"numberOfDelayedSeasons\": 2, \"maxScoreOfTimeLevel\": 60, \"numberOfLevelsInSeasonList\": [20]}")]
    [InlineData("{\"numberOfLevels\": 45, \"numberOfSeasons\": 3, \"numberOfDelayedLevels\": 40, \"numberOfDelayedSeasons\": 2, \"maxScoreOfTimeLevel\": 60, \"numberOfLevelsInSeasonList\": []}")]
    public void ADamagedLevelsInformationAssetIsCountedFromTheLevelFilesAndCostsNoProgress(string asset)
    {
        var content = FixtureContent.Create();
        content.Add(ResourcesManager.LevelsInfoPath + ".json", asset);
        var directory = new Tovana.Engine.Services.TempDataDirectory();
        new FileDataHandler<GameData>(directory.PersistentDataPath, DataPersistenceManager.fileName).Save(Player());

        var game = new WordplayScene(content, directory.Root);

        // Saved levels are held to the number of levels, so a count of 0 taken from the asset
        // could cost the player level 12.
        var info = game.Levels.levelsInfo;
        Assert.Equal((FixtureContent.MainLevels, FixtureContent.DelayedLevels), (info.NumberOfLevels, info.NumberOfDelayedLevels));
        Assert.Equal(Expected, Read(game));
        game.LoadCurrent();
        Assert.Equal(12, game.Levels.currentLevelNumber);
    }

    private static string WriteDamaged(string dir, string member, string damaged)
    {
        // Going through a JSON node allows values a GameData could not hold, such as a list in
        // place of a string.
        var node = JsonNode.Parse(FileDataHandler<GameData>.Serialize(Player()))!.AsObject();
        node[member] = JsonNode.Parse(damaged);
        string json = node.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        string scrambled = FileDataHandler<GameData>.EncryptDecrypt(json, FileDataHandler<GameData>.DefaultEncryptionCodeWord);
        Directory.CreateDirectory(dir);
        // No byte order mark, so the file holds just the scrambled text that is returned and later
        // compared with the copy kept aside.
        File.WriteAllText(Path.Combine(dir, DataPersistenceManager.fileName), scrambled, new System.Text.UTF8Encoding(false));
        return scrambled;
    }

    /// <summary>
    /// Apart from soundStatus, the values come from the components in play and not from the record,
    /// which shows that a fall-back reached the game.
    /// </summary>
    private static Survivors Read(WordplayScene game) => new(
        game.Levels.levelNumber,
        game.Levels.delayedLevelNumber,
        game.Coins.GetCoinAmount(),
        game.Scene.FindObjectOfType<TimeLevelManager>()!.bestScore,
        string.Join(",", game.Get<RandomLevels>().randomLevelNumbers),
        game.Persistence.gameData.soundStatus,
        game.Guides.GetGuids(LevelType.Main).Count,
        game.LevelWords.GetGuessedLevelWords(LevelType.Main).Count);
}
