/*
 * Checks FileDataHandler on real files in a temporary folder: scrambling, saving with a backup,
 * recovery from damage and the choice of key. A save keeps the previous file as the backup; a load
 * that cannot read the main file sets it aside under a dated name and turns to the backup. Handler
 * builds a handler with captured log calls and a fixed clock, so messages and set-aside names can
 * be compared exactly. RecordFixtures.Full gives records told apart by their coins, 1001 for 1 and
 * 1002 for 2, which shows which file was loaded.
 */
using System.Text;
using Tovana.Game.State;

namespace Tovana.Game.Tests.State;

public class FileDataHandlerTests
{
    private const string Key = FileDataHandler<GameData>.DefaultEncryptionCodeWord;
    /// <summary>
    /// Set-aside files take their time stamp from this clock: 2026-12-23 08:30:05 becomes
    /// 20261223-083005 in the name.
    /// </summary>
    private static readonly DateTime Clock = new(2026, 12, 23, 8, 30, 5);

    private static FileDataHandler<GameData> Handler(TempDirectory dir, LogCapture log, string? key = null) =>
        new(dir.Path, "data.json", key, log.Error, log.Info, () => Clock);

    private static string Scrambled(GameData record) => FileDataHandler<GameData>.EncryptDecrypt(FileDataHandler<GameData>.Serialize(record), Key);

    /// <summary>
    /// The texts of 11, 12 and 13 letters lie around the key's twelve characters, where it starts
    /// over.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("abcdefghijk")]
    [InlineData("abcdefghijkl")]
    [InlineData("abcdefghijklm")]
    [InlineData("{\"userName\": \"کاربر۱۲۳۴\", \"x\": \"\u200c\"}")]
    [InlineData("emoji \U0001F600 and \uD83C\uDF89 pairs")]
    public void ScramblingTwiceGivesTheTextBackAndKeepsEachUnitInItsBlock(string text)
    {
        string scrambled = FileDataHandler<GameData>.EncryptDecrypt(text, Key);
        Assert.Equal(text.Length, scrambled.Length);
        Assert.Equal(text, FileDataHandler<GameData>.EncryptDecrypt(scrambled, Key));
        for (int i = 0; i < text.Length; i++)
        {
            // Each character is XORed with the key character at its index modulo 12, so doing it
            // twice cancels out; character 12 meets key character 0 again.
            Assert.Equal(text[i] ^ Key[i % 12], scrambled[i]);
            // Key characters are below 128, so only the low seven bits change. Surrogates stay
            // surrogates in their pairs, and the scrambled text can still be written as UTF-8.
            Assert.Equal(text[i] >> 7, scrambled[i] >> 7);
        }
    }

    [Fact]
    public void ZeroCharactersInTheScrambledTextAreWrittenAndReadBack()
    {
        using var dir = new TempDirectory();
        var log = new LogCapture();
        var record = new GameData { userName = new string('x', 12) };
        // Twelve x characters hold the place while the name's position in the text is found. The
        // name is then replaced by the key characters for those positions, and since equal
        // characters XOR to zero, twelve zeros land in the file.
        int at = FileDataHandler<GameData>.Serialize(record).IndexOf(record.userName, StringComparison.Ordinal);
        record.userName = string.Concat(Enumerable.Range(0, 12).Select(i => Key[(at + i) % 12]));

        var handler = Handler(dir, log);
        Assert.True(handler.Save(record));
        Assert.Contains("\0\0\0\0\0\0\0\0\0\0\0\0", File.ReadAllText(dir.File("data.json")));
        Assert.Equal(record.userName, handler.Load()!.userName);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void FirstSaveCreatesMissingDirectoriesAndLaterSavesKeepThePreviousFileAsBackup()
    {
        using var dir = new TempDirectory();
        var log = new LogCapture();
        var nested = System.IO.Path.Combine(dir.Path, "a", "b");
        var handler = new FileDataHandler<GameData>(nested, "data.json", null, log.Error, log.Info);
        // A missing folder counts as no file, not as an error.
        Assert.Null(handler.Load());
        Assert.Equal(LoadOutcome.NoFile, handler.LastLoadOutcome);

        Assert.True(handler.Save(RecordFixtures.Full(1)));
        // There was nothing to keep at the first save; after the second the backup holds record 1.
        Assert.False(File.Exists(handler.BackupPath));
        Assert.True(handler.Save(RecordFixtures.Full(2)));

        Assert.Equal(Scrambled(RecordFixtures.Full(1)), File.ReadAllText(handler.BackupPath));
        Assert.Equal(Scrambled(RecordFixtures.Full(2)), File.ReadAllText(handler.FullPath));
        Assert.Equal(new[] { "data.json", "data.json.bak" }, Directory.GetFiles(nested).Select(System.IO.Path.GetFileName).Order());
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Each function gets the good file's scrambled text and returns the damaged one. Since the
    /// scrambling is its own inverse, "plain json" is the record left unscrambled, and "other key"
    /// unscrambles it and scrambles it again with another key. "json null" parses as JSON yet holds
    /// no record, so parsing alone does not decide.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damages => new()
    {
        { "not json", _ => "this is not a record" },
        { "truncated", good => good[..(good.Length / 2)] },
        { "empty", _ => "" },
        { "plain json", good => FileDataHandler<GameData>.EncryptDecrypt(good, Key) },
        { "other key", good => FileDataHandler<GameData>.EncryptDecrypt(FileDataHandler<GameData>.EncryptDecrypt(good, Key), "OtherKey9876") },
        { "json null", _ => FileDataHandler<GameData>.EncryptDecrypt("null", Key) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsSetAsideAndTheBackupIsLoadedAndPutBack(string damage, Func<string, string> spoil)
    {
        using var dir = new TempDirectory();
        var log = new LogCapture();
        var handler = Handler(dir, log);
        handler.Save(RecordFixtures.Full(1));
        handler.Save(RecordFixtures.Full(2));
        string damaged = spoil(File.ReadAllText(handler.FullPath));
        File.WriteAllText(handler.FullPath, damaged, new UTF8Encoding(false));

        var loaded = handler.Load();

        Assert.True(loaded is not null, damage);
        Assert.Equal(RecordFixtures.Full(1).coinCount, loaded.coinCount);
        Assert.Equal(LoadOutcome.RecoveredFromBackup, handler.LastLoadOutcome);
        string error = Assert.Single(log.Errors);
        Assert.StartsWith("Error ocurred when trying to load data to file: " + handler.FullPath + "\n", error);
        Assert.Equal(damaged, File.ReadAllText(dir.File("data.json.unreadable-20261223-083005")));
        // The backup was copied over the bad file, not moved, so both now hold record 1 and a
        // fresh handler loads it from the main path.
        Assert.Equal(File.ReadAllText(handler.BackupPath), File.ReadAllText(handler.FullPath));
        Assert.Equal("1001", Handler(dir, new LogCapture()).Load()!.coinCount);
    }

    [Fact]
    public void WhenFileAndBackupAreBothDamagedBothAreKeptAsideAndNothingIsOverwritten()
    {
        using var dir = new TempDirectory();
        var log = new LogCapture();
        var handler = Handler(dir, log);
        File.WriteAllText(handler.FullPath, "first damage");
        File.WriteAllText(handler.BackupPath, "backup damage");
        // With the fixed clock this name is already taken, which forces the handler to pick
        // another: the new copy gets -2 at its end.
        File.WriteAllText(dir.File("data.json.unreadable-20261223-083005"), "an older damaged file");

        Assert.Null(handler.Load());

        Assert.Equal(LoadOutcome.Unreadable, handler.LastLoadOutcome);
        Assert.Equal(2, log.Errors.Count);
        Assert.StartsWith(FileDataHandler<GameData>.LoadErrorText + handler.BackupPath + "\n", log.Errors[1]);
        Assert.Equal("an older damaged file", File.ReadAllText(dir.File("data.json.unreadable-20261223-083005")));
        Assert.Equal("first damage", File.ReadAllText(dir.File("data.json.unreadable-20261223-083005-2")));
        Assert.Equal("backup damage", File.ReadAllText(dir.File("data.json.bak.unreadable-20261223-083005")));
        // Set aside means moved away, so the next save meets no main file and makes no backup.
        Assert.False(File.Exists(handler.FullPath));

        Assert.True(handler.Save(new GameData()));
        Assert.Equal(
            new[] { "data.json", "data.json.bak.unreadable-20261223-083005", "data.json.unreadable-20261223-083005", "data.json.unreadable-20261223-083005-2" },
            Directory.GetFiles(dir.Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AFailedSaveIsLoggedAndLeavesThePreviousFileWhole()
    {
        using var dir = new TempDirectory();
        var log = new LogCapture();
        var handler = Handler(dir, log);
        handler.Save(RecordFixtures.Full(1));
        // A directory where the backup goes: the old file cannot be kept, so the new one must not replace it.
        Directory.CreateDirectory(Path.Combine(handler.BackupPath, "in-the-way"));

        Assert.False(handler.Save(RecordFixtures.Full(2)));

        string error = Assert.Single(log.Errors);
        Assert.StartsWith("Error ocurred when trying to save data to file: " + handler.FullPath + "\n", error);
        Assert.Equal("1001", handler.Load()!.coinCount);
        // Folders count in this list too, so data.json.bak is the blocking folder; no temporary
        // file is left over.
        Assert.Equal(new[] { "data.json", "data.json.bak" }, Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void TemporaryFilesLeftByAnInterruptedWriteAreClearedAtTheNextLoad()
    {
        using var dir = new TempDirectory();
        var handler = Handler(dir, new LogCapture());
        handler.Save(RecordFixtures.Full(1));
        // Two leftovers with the same suffix: the one named after data.json is cleared, and the
        // one named after another file must stay.
        File.WriteAllText(dir.File("data.json.0badf00d.tmp"), "half a rec");
        File.WriteAllText(dir.File("words.json.0badf00d.tmp"), "another file's");

        Assert.Equal("1001", handler.Load()!.coinCount);

        Assert.Equal(new[] { "data.json", "words.json.0badf00d.tmp" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void AByteOrderMarkWrittenByAnotherToolIsHonoured()
    {
        using var dir = new TempDirectory();
        var log = new LogCapture();
        // With the mark left in the text, the scrambling would be out of step by one character and
        // the record unreadable.
        File.WriteAllText(dir.File("data.json"), Scrambled(RecordFixtures.Full(4)), new UTF8Encoding(true));
        Assert.Equal("1004", Handler(dir, log).Load()!.coinCount);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// After the empty and short keys come one of 11 characters, one of 13, and two of 12 that end
    /// in a character that is neither an ASCII letter nor a digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Short1")]
    [InlineData("Tv7nQz4Kp2W")]
    [InlineData("Tv7nQz4Kp2Wxy")]
    [InlineData("Tv7nQz4Kp2W!")]
    [InlineData("Tv7nQz4Kp2Wک")]
    public void TheScramblingKeySettingMustBeTwelveAsciiLettersOrDigits(string key)
    {
        using var dir = new TempDirectory();
        Assert.Throws<ArgumentException>(() => new FileDataHandler<GameData>(dir.Path, "data.json", key));
    }

    /// <summary>
    /// The scene's key wins when given; an empty environment value counts as unset and gives the
    /// default.
    /// </summary>
    [Theory]
    [InlineData(null, null, Key)]
    [InlineData(null, "", Key)]
    [InlineData(null, "Env0Key1Env2", "Env0Key1Env2")]
    [InlineData("Own0Key1Own2", "Env0Key1Env2", "Own0Key1Own2")]
    [InlineData("Own0Key1Own2", null, "Own0Key1Own2")]
    public void TheKeyComesFromTheSceneSettingThenTheEnvironmentThenTheDefault(string? scene, string? environment, string expected) =>
        Assert.Equal(expected, FileDataHandler<GameData>.ConfiguredCodeWord(scene, environment));

    [Fact]
    public void AnEnvironmentKeyOfTheWrongFormIsRefused() =>
        Assert.Throws<ArgumentException>(() => FileDataHandler<GameData>.ConfiguredCodeWord(null, "short"));

    [Fact]
    public void AnotherKeySettingScramblesDifferentlyAndOnlyReadsItsOwnFiles()
    {
        using var dir = new TempDirectory();
        var log = new LogCapture();
        var custom = Handler(dir, log, "Zz0Yy1Xx2Ww3");
        custom.Save(RecordFixtures.Full(5));
        string stored = File.ReadAllText(custom.FullPath);

        // The brace that opens the JSON meets the key's first letter: 0x7B ^ 0x5A = 0x21, an
        // exclamation mark.
        Assert.Equal((char)('{' ^ 'Z'), stored[0]);
        Assert.Equal("1005", custom.Load()!.coinCount);
        Assert.Empty(log.Errors);

        // The log is shared and was empty until here, so its single error comes from reading with
        // the default key.
        Assert.Null(Handler(dir, log).Load());
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ADictionaryWithMoreKeysThanValuesLoadsTheCompletePairsAndLogsTheMismatch()
    {
        using var dir = new TempDirectory();
        var log = new LogCapture();
        // Replace matches the serializer's exact layout of an empty dictionary and changes nothing
        // if that layout differs; the check after it catches that.
        string json = FileDataHandler<GameData>.Serialize(new GameData())
            .Replace("\"guides\": {\n    \"keys\": [],\n    \"values\": []\n  }",
                "\"guides\": {\"keys\": [\"0\", \"1\", \"2\"], \"values\": [\"3\", \"4\"]}");
        Assert.Contains("[\"0\", \"1\", \"2\"]", json);
        File.WriteAllText(dir.File("data.json"), FileDataHandler<GameData>.EncryptDecrypt(json, Key));

        var loaded = Handler(dir, log).Load()!;

        // Pairs are made up to the shorter list: 0 with 3 and 1 with 4, while key 2 has no value
        // and is dropped.
        Assert.Equal(new Dictionary<string, string> { ["0"] = "3", ["1"] = "4" }, loaded.guides);
        Assert.Equal(
            "Tried deserialize a SerializableDictionary, but the amount of keys (3) does not match the number of values (2) which indicates that something went wrong",
            Assert.Single(log.Errors));
    }

    /// <summary>
    /// The last three are valid JSON of the wrong shape: a list for the record, a number where
    /// coinCount is text, and a list where guides is an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("error")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"coinCount\": 5}")]
    [InlineData("{\"guides\": [\"0\"]}")]
    public void TextFromElsewhereThatIsNoRecordIsRefusedWithoutAnException(string? text) =>
        Assert.False(FileDataHandler<GameData>.TryDeserialize(text, out _));

    [Fact]
    public void MissingAndNullMembersTakeNewGameValuesAndUnknownMembersAreDropped()
    {
        using var dir = new TempDirectory();
        var log = new LogCapture();
        const string older = "{\"coinCount\": \"350\", \"guides\": null, \"tutorials\": null, \"userName\": null, \"musicStatus\": false, \"retired\": [1, 2]}";
        File.WriteAllText(dir.File("data.json"), FileDataHandler<GameData>.EncryptDecrypt(older, Key));
        var handler = Handler(dir, log);

        var loaded = handler.Load()!;

        Assert.Equal("350", loaded.coinCount);
        Assert.False(loaded.musicStatus);
        Assert.True(loaded.soundStatus);
        Assert.Equal("", loaded.version);
        Assert.Equal("1", loaded.levelNumber);
        Assert.Empty(loaded.guides);
        Assert.Empty(loaded.tutorials);
        Assert.StartsWith(UserInfo.DefaultNamePrefix, loaded.userName);
        // A full order of 0 to 19 as text: ten one-digit and ten two-digit numbers make 30 digits,
        // plus 19 commas, 49 in all.
        Assert.Equal(49, loaded.randomLevelsKey.Length);
        Assert.True(DateTimeText.TryParse(loaded.timeLevelLockTime, out _));

        handler.Save(loaded);
        Assert.DoesNotContain("retired", handler.EncryptDecrypt(File.ReadAllText(handler.FullPath)));
        Assert.Empty(log.Errors);
    }
}
