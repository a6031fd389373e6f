using Tovana.Game.State;
using Tovana.Game.Tests.Wordplay;

namespace Tovana.Game.Tests.State;

/// <summary>A save that cannot reach the disk is told to the player once; play goes on.</summary>
public class SaveNoticeTests
{
    [Fact]
    public void AFailedSaveIsToldOnceAndPlayGoesOn()
    {
        var game = new WordplayScene();
        game.PastOpening();
        var notice = game.Get<SaveNoticeManager>();
        Assert.False(notice.message.Object.ActiveSelf);

        // Something in the way of the record's file: every write of it fails from now on.
        string path = Path.Combine(game.DataDirectory, DataPersistenceManager.fileName);
        File.Delete(path);
        Directory.CreateDirectory(path);
        game.Coins.AddCoin(10);
        game.Host.Step();

        Assert.False(game.Persistence.lastSaveSucceeded);
        Assert.True(notice.message.Object.ActiveSelf);
        Assert.Equal(SaveNoticeManager.OtherText, notice.text.text);
        notice.message.CloseMessage();
        game.Host.StepSeconds(1f);

        game.Coins.AddCoin(10);
        game.Host.Step();
        Assert.False(notice.message.Object.ActiveSelf);
        Assert.Equal(220, game.Coins.GetCoinAmount());
    }

    public static TheoryData<Exception, SaveFailure> Failures => new()
    {
        { new UnauthorizedAccessException(), SaveFailure.ReadOnly },
        { new IOException("No space left on device", 28), SaveFailure.DiskFull },
        { new IOException("Read-only file system", 30), SaveFailure.ReadOnly },
        { new IOException("Is a directory", 21), SaveFailure.Other },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FileErrorsAreToldByWhatTheyMeanForThePlayer(Exception error, SaveFailure told) =>
        Assert.Equal(told, FileDataHandler<GameData>.Classify(error));
}
