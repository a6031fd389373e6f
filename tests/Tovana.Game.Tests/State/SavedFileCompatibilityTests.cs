using Tovana.Game.State;

namespace Tovana.Game.Tests.State;

/// <summary>
/// A data.json written by the build of 25 December 2026 (kept in State/Saves): today's game reads it to the values it
/// held, and writes the same record back byte for byte, so players' saves keep loading as the code moves.
/// </summary>
public class SavedFileCompatibilityTests
{
    private const string Key = "Tv7nQz4Kp2Wx";
    private static readonly string Saved = Path.Combine(AppContext.BaseDirectory, "State", "Saves", "data.json");

    [Fact]
    public void The_december_2026_save_loads_to_its_values()
    {
        using var dir = new TempDirectory();
        File.Copy(Saved, Path.Combine(dir.Path, "data.json"));
        var record = new FileDataHandler<GameData>(dir.Path, "data.json", Key).Load();

        Assert.NotNull(record);
        Assert.Equal(("نیلوفر", "1234", "37", "5"), (record!.userName, record.coinCount, record.levelNumber, record.delayedLevelNumber));
        Assert.Equal(("42", "2", "3"), (record.bestScore, record.levelChestNumber, record.wordChestNumber));
        Assert.Equal(new[] { "0", "2" }, record.guessedLevelWords);
        Assert.Equal((false, true, true), (record.soundStatus, record.musicStatus, record.vibrationStatus));
        Assert.Equal("1", record.skinStore["Hat 3"]);
        Assert.Equal(new DateTime(2026, 12, 25, 18, 30, 0), DateTimeText.ParseOrDefault(record.delayedLevelLockTime, default));
    }

    [Fact]
    public void The_save_is_scrambled_with_the_built_in_key_and_written_back_unchanged()
    {
        var bytes = File.ReadAllBytes(Saved);
        // The record's opening brace and first member under the key: the scramble every player's file has.
        Assert.Equal("2F7C174E730F472E", Convert.ToHexString(bytes, 0, 8));

        using var dir = new TempDirectory();
        File.Copy(Saved, Path.Combine(dir.Path, "data.json"));
        var handler = new FileDataHandler<GameData>(dir.Path, "data.json", Key);
        Assert.True(handler.Save(handler.Load()!));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(dir.Path, "data.json")));
    }
}
