using Tovana.Game.State;
using Tovana.Game.Wordplay;
using Tovana.Server.Tests.Support;

namespace Tovana.Server.Tests;

/// <summary>
/// The game's own serialised record and found words, exactly as its cloud upload sends them, are taken by the
/// server's SaveData and come back equal: the game's record and the server's checks of it cannot drift apart.
/// </summary>
public class GameRecordContractTests
{
    [Theory]
    [MemberData(nameof(StoreKinds.All), MemberType = typeof(StoreKinds))]
    public async Task The_games_record_and_found_words_are_saved_and_read_back_unchanged(string kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        const string id = "c0ffee00c0ffee00";
        var record = FullRecord();
        string jsonData = FileDataHandler<GameData>.Serialize(record);
        var words = new WordsData();
        words.allWords['ا'] = "0101";
        words.allWords['ب'] = "10";
        words.allWords['پ'] = "";
        string jsonWords = FileDataHandler<WordsData>.Serialize(words);

        Assert.Equal("true", await server.SaveAsync(id, 57, jsonData, jsonWords));

        Assert.Equal((200, jsonData), await server.CallAsync("GetData.php", ("id", id)));
        Assert.Equal((200, jsonWords), await server.CallAsync("GetWords.php", ("id", id)));
        var back = FileDataHandler<GameData>.Deserialize((await server.CallAsync("GetData.php", ("id", id))).Body)!;
        Assert.Equal(FileDataHandler<GameData>.Serialize(record), FileDataHandler<GameData>.Serialize(back));
        Assert.Equal("0101", FileDataHandler<WordsData>.Deserialize(jsonWords)!.allWords['ا']);
        // The board shows the name the record carries.
        var (status, board) = await server.CallAsync("GetTopUsers.php", ("id", id));
        Assert.Equal(200, status);
        Assert.Contains("نیلوفر", board);
    }

    /// <summary>A record with every kind of field set as play leaves it.</summary>
    private static GameData FullRecord()
    {
        var record = new GameData(() => new DateTime(2026, 12, 25, 15, 0, 0, DateTimeKind.Local))
        {
            userName = "نیلوفر",
            coinCount = "1234",
            levelNumber = "37",
            delayedLevelNumber = "5",
            bestScore = "42",
            levelChestNumber = "2",
            wordChestNumber = "3",
            guidCount = "4",
            soundStatus = false,
            gameIsSavedInCloud = true,
            delayedLevelTimerSpeedStatus = true,
        };
        record.guessedLevelWords.AddRange(new[] { "0", "2" });
        record.guessedDelayedLevelWords.Add("1");
        record.tutorials.Add("0");
        record.freeCoins.Add("0");
        record.giftCodes.Add("NOWRUZ");
        record.guides["3"] = "1";
        record.delayedGuides["0"] = "2";
        record.delayedLevelLockTime = DateTimeText.ToText(new DateTime(2026, 12, 25, 18, 30, 0, DateTimeKind.Local));
        return record;
    }
}
