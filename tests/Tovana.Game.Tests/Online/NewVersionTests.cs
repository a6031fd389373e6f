/*
 * Checks what happens when the saved record, the installed game and the server disagree about the
 * version. The constructor sets the installed version to 1.2.0 but doesn't start the game, so a
 * test can first write an older or equal record to disk. StartMain then either pays the update
 * reward or asks the server for the current version, and the tests read the popups, the coins and
 * the request count.
 */
using System.Globalization;
using Tovana.Engine.Services;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Online;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Online;

public class NewVersionTests : IDisposable
{
    private const string NewVersion = "Canvas/Popups/New Version Message";
    private const string Reward = "Canvas/Popups/New Version Coin Message";
    private readonly GameFixture _game = new();
    private readonly ScriptedServer _server = new();

    public NewVersionTests()
    {
        _game.Services.Reachability = new FixedReachability(true);
        _game.Services.Http = _server;
        _server.Answer(ServerCall.CheckUserExistPath, "false");
        ((FixedAppInfo)_game.Services.AppInfo).Version = "1.2.0";
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Writes with a handler of its own, because the record has to be on disk before the game
    /// starts. Folder and file name must match the game's, or the start would look like a first
    /// install.
    /// </summary>
    private void SaveRecordOfVersion(string version) =>
        new FileDataHandler<GameData>(_game.Services.DataDirectory.PersistentDataPath, DataPersistenceManager.fileName)
            .Save(new GameData { version = version, levelNumber = "3" });

    /// <summary>
    /// Needs a started game, since it goes through the manager's Instance; it reads the disk, not
    /// memory.
    /// </summary>
    private GameData Saved() =>
        DataPersistenceManager.Instance!.CreateFileHandler<GameData>(DataPersistenceManager.fileName).Load()!;

    [Fact]
    public void A_first_install_pays_nothing_and_checks_once()
    {
        _server.Answer(ServerCall.GetGameVersionPath, "1.2.0");

        _game.StartMain();
        _game.Host.StepSeconds(2f);

        // With no saved record there is no older version to update from, so the balance is just
        // the new game's coins.
        Assert.Equal(CoinManager.NewGameCoins, CoinManager.Instance!.coinCount);
        Assert.Equal(1, _server.Count(ServerCall.GetGameVersionPath));
        Assert.False(_game.Host.IsShown(Reward));
        Assert.False(_game.Host.IsShown(NewVersion));
    }

    [Fact]
    public void The_first_start_after_an_update_pays_ninety_coins_once_with_the_new_version_in_the_same_save()
    {
        SaveRecordOfVersion("1.1.0");

        _game.StartMain();
        _game.Host.StepSeconds(1f);

        Assert.True(_game.Host.IsShown(Reward));
        var saved = Saved();
        // The record held 200 coins, and 90 more make 290. Version and coins are compared in one
        // loaded record: if the coins were saved without the version, the next start would pay
        // again.
        Assert.Equal(("1.2.0", "290"), (saved.version, saved.coinCount));
        // While the reward is shown, the server isn't asked for its version.
        Assert.Equal(0, _server.Count(ServerCall.GetGameVersionPath));

        // Starts again on the same data folder. The record now says 1.2.0, so nothing more is
        // paid.
        _game.StartMain();
        _game.Host.StepSeconds(2f);
        Assert.Equal("290", CoinManager.Instance!.coinCount);
    }

    [Fact]
    public void The_same_version_shows_nothing_and_every_return_home_checks_again()
    {
        SaveRecordOfVersion("1.2.0");
        _server.Answer(ServerCall.GetGameVersionPath, "1.2.0");
        _game.StartMain();
        _game.Host.StepSeconds(2f);

        GameManager.Instance!.ReturnToHome();
        _game.Host.StepSeconds(0.5f);
        GameManager.Instance.ReturnToHome();
        _game.Host.StepSeconds(2f);

        // One check at the start and one for each of the two returns home, even though the second
        // return follows after half a second.
        Assert.Equal(3, _server.Count(ServerCall.GetGameVersionPath));
        Assert.False(_game.Host.IsShown(NewVersion));
    }

    [Fact]
    public void Another_version_opens_the_popup_once_a_run_the_manual_button_always_and_update_opens_the_market_page()
    {
        SaveRecordOfVersion("1.2.0");
        _server.Answer(ServerCall.GetGameVersionPath, "1.3.0");
        _game.StartMain();
        _game.Host.StepSeconds(1f);
        Assert.True(_game.Host.IsShown(NewVersion));

        _game.Host.Click(NewVersion + "/Card/Body/Update Button");
        // Single also fails if the click opened more than one page.
        Assert.Equal(DownloadLink.GetDownloadLink(StoreType.Bazaar), ((RecordingUrlOpener)_game.Services.UrlOpener).Opened.Single());
        _game.Host.Click(NewVersion + "/Card/Close Button");
        _game.Host.StepSeconds(0.5f);

        GameManager.Instance!.ReturnToHome();
        _game.Host.StepSeconds(2f);
        // The popup has already opened by itself in this run, so returning home leaves it closed
        // although the server still says 1.3.0.
        Assert.False(_game.Host.IsShown(NewVersion));

        _game.Host.Click("Canvas/Home Panel/Side Bar/Check Update Button");
        _game.Host.StepSeconds(2f);
        Assert.True(_game.Host.IsShown(NewVersion));
    }

    /// <summary>
    /// The first case carries a sensible newer version in a failed reply, so the success flag has
    /// to be respected. The other two succeed but hold no version: an empty text and an error page.
    /// </summary>
    [Theory]
    [InlineData(false, "1.3.0")]
    [InlineData(true, "")]
    [InlineData(true, "<html><body>Bad Gateway</body></html>\n<!-- a long page that is no version at all -->")]
    public void A_failed_or_senseless_answer_ends_the_check_silently(bool success, string text)
    {
        SaveRecordOfVersion("1.2.0");
        _server.Answer(ServerCall.GetGameVersionPath, _ => new HttpReply(success, success ? null : "HTTP 404 Not Found", text));

        _game.StartMain();
        _game.Host.StepSeconds(2f);
        // A check the player asks for by hand stays just as quiet as the one at the start.
        _game.Host.Click("Canvas/Home Panel/Side Bar/Check Update Button");
        _game.Host.StepSeconds(2f);

        Assert.False(_game.Host.IsShown(NewVersion));
        Assert.False(_game.Host.IsShown("Canvas/Popups/Network Message"));
    }
}
