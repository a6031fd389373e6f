using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.State;

public class SaveFileFormatTests
{
    private static readonly string[] GameDataMembers =
    {
        "userName", "coinCount", "version", "levelNumber", "randomLevelsKey", "delayedLevelNumber", "bestScore",
        "levelChestNumber", "wordChestNumber", "wheelOfFortuneDailyRewardTime", "skinStore", "guides", "delayedGuides",
        "guidCount", "guessedLevelWords", "guessedDelayedLevelWords", "tutorials", "freeCoins", "giftCodes",
        "gameIsSavedInCloud", "soundStatus", "musicStatus", "vibrationStatus", "rewardedAdCount", "rewardedAdLockCount",
        "rewardedAdLockTime", "delayedLevelLockTime", "delayedLevelTimerSpeedStatus", "timeLevelLockTime",
        "timeLevelTimerSpeedStatus",
    };

    private static readonly string[] DictionaryMembers = { "skinStore", "guides", "delayedGuides" };
    private static readonly string[] ListMembers = { "guessedLevelWords", "guessedDelayedLevelWords", "tutorials", "freeCoins", "giftCodes" };
    private static readonly string[] BoolMembers =
    {
        "gameIsSavedInCloud", "soundStatus", "musicStatus", "vibrationStatus", "delayedLevelTimerSpeedStatus", "timeLevelTimerSpeedStatus",
    };
    private static readonly string[] DateMembers = { "wheelOfFortuneDailyRewardTime", "rewardedAdLockTime", "delayedLevelLockTime", "timeLevelLockTime" };
    private static readonly string[] DecimalMembers =
    {
        "coinCount", "levelNumber", "delayedLevelNumber", "bestScore", "levelChestNumber", "wordChestNumber", "guidCount",
        "rewardedAdCount", "rewardedAdLockCount",
    };

    [Fact]
    public void DataFileIsScrambledUtf8JsonWithEveryMemberInOrderAndItsValueForm()
    {
        using var dir = new TempDirectory();
        var handler = new FileDataHandler<GameData>(dir.Path, "data.json");
        var record = RecordFixtures.Full(7);
        Assert.True(handler.Save(record));

        byte[] bytes = File.ReadAllBytes(dir.File("data.json"));
        Assert.False(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "no byte-order mark");
        string stored = new UTF8Encoding(false, true).GetString(bytes);
        Assert.Equal((char)('{' ^ FileDataHandler<GameData>.DefaultEncryptionCodeWord[0]), stored[0]);
        Assert.DoesNotContain("coinCount", stored);

        string json = handler.EncryptDecrypt(stored);
        Assert.Equal(FileDataHandler<GameData>.Serialize(record), json);
        // Persian letters stay letters in their own block, not \u escapes.
        Assert.Contains("\n  \"userName\": \"" + record.userName + "\",", json);

        using var document = JsonDocument.Parse(json);
        var members = document.RootElement.EnumerateObject().ToList();
        Assert.Equal(GameDataMembers, members.Select(m => m.Name));
        foreach (var member in members)
        {
            var value = member.Value;
            if (DictionaryMembers.Contains(member.Name))
            {
                Assert.Equal(new[] { "keys", "values" }, value.EnumerateObject().Select(m => m.Name));
                Assert.Equal(value.GetProperty("keys").GetArrayLength(), value.GetProperty("values").GetArrayLength());
                Assert.All(value.GetProperty("keys").EnumerateArray(), k => Assert.Equal(JsonValueKind.String, k.ValueKind));
            }
            else if (ListMembers.Contains(member.Name))
                Assert.All(value.EnumerateArray(), item => Assert.Equal(JsonValueKind.String, item.ValueKind));
            else if (BoolMembers.Contains(member.Name))
                Assert.True(value.ValueKind is JsonValueKind.True or JsonValueKind.False, member.Name);
            else
                Assert.Equal(JsonValueKind.String, value.ValueKind);

            if (DecimalMembers.Contains(member.Name))
                Assert.Matches("^-?[0-9]+$", value.GetString());
            if (DateMembers.Contains(member.Name))
                Assert.Matches("^[0-9]{4}-[0-9]{2}-[0-9]{2} [0-9]{2}:[0-9]{2}:[0-9]{2}$", value.GetString());
        }

        var skins = document.RootElement.GetProperty("skinStore");
        Assert.Equal(new[] { "Character", "Hat", "Glasses" }, skins.GetProperty("keys").EnumerateArray().Select(k => k.GetString()));
        Assert.Equal(record.userName, document.RootElement.GetProperty("userName").GetString());
    }

    [Fact]
    public void WordsFileKeepsGroupLettersAsNumbersBesideTheirFlagStrings()
    {
        using var dir = new TempDirectory();
        var handler = new FileDataHandler<WordsData>(dir.Path, "words.json");
        var record = new WordsData();
        record.allWords['ا'] = "0101";
        record.allWords['ب'] = "000";
        record.allWords['پ'] = "1";
        Assert.True(handler.Save(record));

        string json = handler.EncryptDecrypt(File.ReadAllText(dir.File("words.json")));
        using var document = JsonDocument.Parse(json);
        var allWords = document.RootElement.GetProperty("allWords");
        Assert.Equal(new[] { "allWords" }, document.RootElement.EnumerateObject().Select(m => m.Name));
        Assert.Equal(new[] { "keys", "values" }, allWords.EnumerateObject().Select(m => m.Name));
        Assert.Equal(new[] { (int)'ا', (int)'ب', (int)'پ' }, allWords.GetProperty("keys").EnumerateArray().Select(k => k.GetInt32()));
        Assert.Equal(new[] { "0101", "000", "1" }, allWords.GetProperty("values").EnumerateArray().Select(v => v.GetString()));

        var back = handler.Load();
        Assert.NotNull(back);
        Assert.Equal(record.allWords.ToList(), back.allWords.ToList());
    }

    [Fact]
    public void TheGameWritesWordsJsonWithEveryGroupLetterAsANumberAndOneFlagPerWord()
    {
        using var game = new GameFixture();
        game.StartMain();
        var words = game.Host.Scene.FindObjectOfType<WordsDataManager>()!;
        int at = words.words.ToList().FindLastIndex(g => g.WordList.Count > 0);
        var group = words.words[at];
        Assert.Equal(NewWordStatus.True, words.AddNewGuessedWord(group.WordList[0]));
        // A find goes to the journal; folding it rewrites the file in its own format.
        words.FoldJournal();
        Assert.False(File.Exists(words.journalPath));

        string path = Path.Combine(game.Services.DataDirectory.PersistentDataPath, "words.json");
        string json = FileDataHandler<WordsData>.EncryptDecrypt(File.ReadAllText(path), FileDataHandler<WordsData>.DefaultEncryptionCodeWord);
        Assert.Equal(words.jsonString, json);
        using var document = JsonDocument.Parse(json);
        var allWords = document.RootElement.GetProperty("allWords");
        var keys = allWords.GetProperty("keys").EnumerateArray().Select(k => (char)k.GetInt32()).ToList();
        var values = allWords.GetProperty("values").EnumerateArray().Select(v => v.GetString()!).ToList();

        Assert.Equal(words.words.Select(g => g.Letter), keys);
        Assert.Equal(words.words.Select(g => g.WordList.Count), values.Select(v => v.Length));
        Assert.All(values, v => Assert.Matches("^[01]*$", v));
        Assert.Equal('1', values[at][0]);
        Assert.Equal(words.numberOfWordsGuessed, values.Sum(v => v.Count(c => c == '1')));
    }

    [ToolFact("python3")]
    public void AnOutsideJsonReaderParsesTheUnscrambledFiles()
    {
        using var dir = new TempDirectory();
        var data = new FileDataHandler<GameData>(dir.Path, "data.json");
        var record = RecordFixtures.Full(3);
        data.Save(record);
        var words = new FileDataHandler<WordsData>(dir.Path, "words.json");
        var found = new WordsData();
        found.allWords['س'] = "0110";
        words.Save(found);

        File.WriteAllText(dir.File("data.plain"), data.EncryptDecrypt(File.ReadAllText(dir.File("data.json"))));
        File.WriteAllText(dir.File("words.plain"), words.EncryptDecrypt(File.ReadAllText(dir.File("words.json"))));

        const string script =
            "import json,sys\n" +
            "d=json.load(open(sys.argv[1],encoding='utf-8'))\n" +
            "w=json.load(open(sys.argv[2],encoding='utf-8'))\n" +
            "print(','.join(d.keys()))\n" +
            "print(d['userName'].encode('unicode_escape').decode())\n" +
            "print(d['coinCount'], d['soundStatus'], len(d['guides']['keys']))\n" +
            "print(w['allWords']['keys'][0], w['allWords']['values'][0])\n";
        var lines = RunPython(script, dir.File("data.plain"), dir.File("words.plain"));

        Assert.Equal(string.Join(",", GameDataMembers), lines[0]);
        Assert.Equal(EscapeLikePython(record.userName), lines[1]);
        Assert.Equal($"{record.coinCount} {(record.soundStatus ? "True" : "False")} {record.guides.Count}", lines[2]);
        Assert.Equal($"{(int)'س'} 0110", lines[3]);
    }

    private static string EscapeLikePython(string text) =>
        string.Concat(text.Select(c => c < 128 ? c.ToString() : $"\\u{(int)c:x4}"));

    private static string[] RunPython(string script, params string[] arguments)
    {
        var start = new ProcessStartInfo("python3") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
