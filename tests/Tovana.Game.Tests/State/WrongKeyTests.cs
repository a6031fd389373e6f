using Tovana.Game.State;

namespace Tovana.Game.Tests.State;

/// <summary>A start with the wrong save key sets the player's files aside; the next start with the right key gets them back.</summary>
public class WrongKeyTests
{
    private const string RightKey = "Right1Key234";
    private const string WrongKey = "Wrong9Key876";

    [Fact]
    public void FilesSetAsideUnderAWrongKeyAreTheRecordAgainWithTheRightOne()
    {
        using var dir = new TempDirectory();
        var right = new FileDataHandler<GameData>(dir.Path, "data.json", RightKey);
        right.Save(RecordFixtures.Full(1));
        right.Save(RecordFixtures.Full(2));

        // Started with the wrong key: nothing reads, both files go aside, a new game is saved under that key.
        var log = new LogCapture();
        var wrong = new FileDataHandler<GameData>(dir.Path, "data.json", WrongKey, log.Error);
        Assert.Null(wrong.Load());
        Assert.Equal(LoadOutcome.Unreadable, wrong.LastLoadOutcome);
        wrong.Save(new GameData { coinCount = "200" });
        wrong.Save(new GameData { coinCount = "190" });
        // The log names the file, never what it holds.
        Assert.DoesNotContain(log.Errors, e => e.Contains("سارا") || e.Contains("1002"));

        var again = new FileDataHandler<GameData>(dir.Path, "data.json", RightKey);
        var loaded = again.Load();

        Assert.Equal(LoadOutcome.RecoveredFromSetAside, again.LastLoadOutcome);
        Assert.Equal("1002", loaded!.coinCount);
        // And it is in place: the start after that reads the file itself.
        var third = new FileDataHandler<GameData>(dir.Path, "data.json", RightKey);
        Assert.Equal("1002", third.Load()!.coinCount);
        Assert.Equal(LoadOutcome.Loaded, third.LastLoadOutcome);
    }
}

/// <summary>A save file far bigger than any save is damage: it is never read whole, the backup is used.</summary>
public class OversizedSaveTests
{
    [Fact]
    public void AFileAboveTheCapIsSetAsideUnreadAndTheBackupServes()
    {
        using var dir = new TempDirectory();
        var handler = new FileDataHandler<GameData>(dir.Path, "data.json");
        handler.Save(RecordFixtures.Full(1));
        handler.Save(RecordFixtures.Full(2));
        using (var huge = new FileStream(handler.FullPath, FileMode.Open, FileAccess.Write))
            huge.SetLength(FileDataHandler<GameData>.MaxFileBytes + 1);

        var log = new LogCapture();
        var loaded = new FileDataHandler<GameData>(dir.Path, "data.json", logError: log.Error).Load();

        Assert.Equal("1001", loaded!.coinCount);
        Assert.Contains(log.Errors, e => e.Contains("more than any save"));
        Assert.Single(Directory.GetFiles(dir.Path, "data.json" + FileDataHandler<GameData>.SetAsideInfix + "*"));
    }
}
