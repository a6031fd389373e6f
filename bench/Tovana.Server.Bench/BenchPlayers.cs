using System.Globalization;
using Tovana.Server.Storage;

namespace Tovana.Server.Bench;

/// <summary>Deterministic players and records shaped like the game's own.</summary>
public static class BenchPlayers
{
    // Most players have few stars and a few have many, as on a live board; on top of that a large crowd shares
    // the highest total, as when many have finished every published level.
    public const int MaxStars = 3000;
    public const int TopStars = MaxStars;

    /// <summary>Two players in five, spread over the ids, sit tied at the top.</summary>
    public static bool IsTied(int n) => n % 5 < 2;

    public static string Id(int n) => n.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>A random player, only among the tied (true), the untied (false), or anyone (null).</summary>
    public static int Pick(Random random, int players, bool? tied)
    {
        while (true)
        {
            var n = random.Next(players);
            if (tied is null || IsTied(n) == tied) return n;
        }
    }

    public static string Name(int n) => $"کاربر{n % 10000:D4}";

    public static int Stars(Random random) => (int)((MaxStars - 1) * Math.Pow(random.NextDouble(), 2));

    public static int StarsOf(int n, Random random) => IsTied(n) ? TopStars : Stars(random);

    // What each player wears, so a save that sends the same record shows the same row, as a returning player's does.
    public static int Character(int n) => n % 4;
    public static int Hat(int n) => n / 4 % 16;
    public static int Glasses(int n) => n / 64 % 4;

    private static string Worn(int items, int worn) => string.Concat(Enumerable.Range(0, items).Select(i => i == worn ? '2' : i % 3 == 0 ? '1' : '0'));

    public static string GameData(int n, int coins) => $$"""
        {
            "userName": "{{Name(n)}}",
            "coinCount": "{{coins}}",
            "version": "1.2.0",
            "levelNumber": "{{n % 400 + 1}}",
            "randomLevelsKey": "3,1,4,1,5,9,2,6,5,3,5,8,9,7,9,3,2,3,8,4",
            "delayedLevelNumber": "3",
            "bestScore": "140",
            "levelChestNumber": "2",
            "wordChestNumber": "7",
            "wheelOfFortuneDailyRewardTime": "2026-12-20T10:00:00",
            "skinStore": { "keys": ["Character", "Hat", "Glasses"], "values": ["{{Worn(4, Character(n))}}", "{{Worn(16, Hat(n))}}", "{{Worn(4, Glasses(n))}}"] },
            "guides": { "keys": [], "values": [] },
            "delayedGuides": { "keys": [], "values": [] },
            "guidCount": "4",
            "guessedLevelWords": ["0", "3"],
            "guessedDelayedLevelWords": [],
            "tutorials": ["1", "2", "3"],
            "freeCoins": ["Instagram"],
            "giftCodes": [],
            "gameIsSavedInCloud": true,
            "soundStatus": true,
            "musicStatus": true,
            "vibrationStatus": true,
            "rewardedAdCount": "0",
            "rewardedAdLockCount": "0",
            "rewardedAdLockTime": "2026-12-20T10:00:00",
            "delayedLevelLockTime": "2026-12-20T10:00:00",
            "delayedLevelTimerSpeedStatus": false,
            "timeLevelLockTime": "2026-12-20T10:00:00",
            "timeLevelTimerSpeedStatus": false
        }
        """;

    /// <summary>A found-words record of a player well into the game: about 19 KB, so a save carries some 20 KB.</summary>
    public static readonly string Words = BuildWords();

    private static string BuildWords()
    {
        var random = new Random(5);
        int[] letters = [1575, 1576, 1662, 1578, 1579, 1580, 1670, 1581, 1582, 1583, 1584, 1585, 1586, 1688, 1587, 1588];
        var values = letters.Select(_ => "\"" + new string(Enumerable.Range(0, 1180).Select(_ => random.Next(3) == 0 ? '1' : '0').ToArray()) + "\"");
        return "{\n    \"allWords\": {\n        \"keys\": [" + string.Join(", ", letters) + "],\n        \"values\": ["
            + string.Join(", ", values) + "]\n    }\n}";
    }

    // Stored players carry a short record: the million rows are there for the leaderboard, and full records
    // would only turn the import into a test of the disk. SaveData in the load runs sends the full-size record.
    private const string ShortData = """{"userName":"کاربر","skinStore":{"keys":["Character","Hat","Glasses"],"values":["12","012","2"]}}""";
    private const string ShortWords = """{"allWords":{"keys":[1575],"values":["0110"]}}""";

    public static IEnumerable<PlayerSave> Generate(int count, int seed)
    {
        var random = new Random(seed);
        var start = DateTimeOffset.UtcNow.AddDays(-30);
        for (var n = 0; n < count; n++)
            yield return new PlayerSave(Id(n), StarsOf(n, random), ShortData, ShortWords, Name(n),
                Character(n), Hat(n), Glasses(n), start.AddMilliseconds(random.Next(int.MaxValue)));
    }
}
