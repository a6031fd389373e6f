using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Online;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;
using Tovana.Server.Admin;
using Tovana.Server.Hosting;
using Tovana.Server.Reports;

namespace Tovana.Desktop.Tests.Online;

/// <summary>
/// The game against the real server: SQLite in a temporary folder on a free loopback port, managed with its own
/// admin verbs; then the same game against a server that never answers and one that answers garbage.
/// </summary>
public sealed class OnlineEndToEndTests : IAsyncLifetime
{
    private const string LeaderboardButton = "Canvas/Home Panel/Side Bar/Leaderboard Button";
    private const string NameDialog = "Canvas/Popups/Name Message";
    private const string Board = "Canvas/Popups/Leaderboard/Card/Body";
    private const string Choice = "Canvas/Popups/Cloud Choice Message";
    private const string GiftButton = "Canvas/Home Panel/Side Bar/Gift Code Button";
    private const string Gift = "Canvas/Popups/Gift Code Message";
    private const string NewVersion = "Canvas/Popups/New Version Message";
    private const string PlayerId = "e2e-player-1";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "tovana-online-" + Guid.NewGuid().ToString("N"));
    private WebApplication _server = null!;
    private string _address = "";
    private string ServerData => Path.Combine(_root, "server");
    private string ConfigArg => "--Tovana:DataDirectory=" + ServerData;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(ServerData);
        _server = await GameServer.CreateAsync([ "--urls=http://127.0.0.1:0", ConfigArg, "--Logging:LogLevel:Default=Warning" ]);
        await _server.StartAsync();
        _address = _server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    public async Task DisposeAsync()
    {
        await _server.StopAsync();
        await _server.DisposeAsync();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string Device(string name) => Path.Combine(_root, name);
    // The headless data directory keeps its saves in "data" under the device's folder.
    private string Data(string name) => Path.Combine(_root, name, "data");

    private static void SaveRecord(string dataDirectory, int level, int coins, string version = "1.0.0")
    {
        Directory.CreateDirectory(dataDirectory);
        new FileDataHandler<GameData>(dataDirectory, DataPersistenceManager.fileName).Save(new GameData
        {
            levelNumber = level.ToString(CultureInfo.InvariantCulture),
            coinCount = coins.ToString(CultureInfo.InvariantCulture),
            version = version,
            // A player this far has met the tutorials: none stands over the buttons these tests press.
            tutorials = Tovana.Desktop.Tests.Harness.SavedRecords.AllTutorials(),
        });
    }

    private async Task<(int Code, string Output)> Admin(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var all = args.Append(ConfigArg).ToArray();
        int code = WordReportCommands.IsVerb(all)
            ? await WordReportCommands.RunAsync(all, output, error)
            : await AdminCommands.RunAsync(all, output, error);
        return (code, output + error.ToString());
    }

    private static GameData SavedRecord(string dataDirectory) =>
        new FileDataHandler<GameData>(dataDirectory, DataPersistenceManager.fileName).Load()!;

    [Fact]
    public async Task A_player_uploads_after_level_fifteen_takes_the_copy_to_a_new_device_ranks_redeems_updates_and_reports()
    {
        // First device, level 15: the start-up check finds no record and uploads this one.
        SaveRecord(Data("a"), level: 15, coins: 300);
        using (var a = new OnlineGame(Device("a"), _address, PlayerId))
        {
            a.Start();
            a.StepUntil(() => CloudDataManager.Instance!.gameIsSavedInCloud, what: "the first upload");
            Assert.True(SavedRecord(Data("a")).gameIsSavedInCloud);

            // The leaderboard asks for a name first, uploads it, and pins the player's own row on top.
            a.Host.Click(LeaderboardButton);
            a.StepUntil(() => a.IsShown(NameDialog), what: "the name dialog");
            a.Host.Click(NameDialog + "/Card/Body/Input Field");
            a.Host.Type("سارا؛ قهرمان");
            a.Host.Click(NameDialog + "/Card/Body/Confirm Button");
            a.StepUntil(() => a.IsShown(Board + "/Users Panel"), what: "the board");
            var items = a.Host.Scene.FindObjectOfType<LeaderBoardItemManager>()!;
            Assert.Equal("سارا؛ قهرمان", items.currentUserLeaderBoardItem.userNameText.text);
            Assert.True(items.currentUserLeaderBoardItem.trophy1Object.ActiveSelf);
            Assert.Equal("سارا؛ قهرمان", items.leaderBoardItems[0].userNameText.text);
            Assert.True(items.topPlayer1.playerObject.ActiveSelf);
            a.Host.Click("Canvas/Popups/Leaderboard/Card/Close Button");
            a.StepReal(0.5);

            // A gift code added with the admin verb pays once; the second try is refused here without asking.
            Assert.Equal(0, (await Admin("gift-code", "add", "NOWRUZ", "--coins", "150")).Code);
            int before = CoinManager.Instance!.GetCoinAmount();
            a.Host.Click(GiftButton);
            a.StepReal(0.4);
            a.Host.Click(Gift + "/Card/Body/Input Field");
            a.Host.Type("NOWRUZ");
            a.Host.Click(Gift + "/Card/Body/Check Button");
            var gifts = a.Host.Scene.FindObjectOfType<GiftCodeManager>()!;
            a.StepUntil(() => gifts.coinObject.ActiveSelf || gifts.errorText.text.Length > 0, what: "the gift code reply");
            Assert.Equal(before + 150, CoinManager.Instance.GetCoinAmount());
            Assert.Equal((before + 150).ToString(CultureInfo.InvariantCulture), SavedRecord(Data("a")).coinCount);
            gifts.inputField.text = "NOWRUZ";
            a.Host.Click(Gift + "/Card/Body/Check Button");
            a.StepReal(0.3);
            Assert.Equal(GiftCodeManager.UsedCodeText, gifts.errorText.text);
            Assert.Equal(before + 150, CoinManager.Instance.GetCoinAmount());
            a.Host.Click(Gift + "/Card/Close Button");
            a.StepReal(0.4);

            // A word the player finds odd is reported from the board and reaches the admin verb's list.
            a.Host.Click("Canvas/Home Panel/Play Button");
            a.StepReal(0.5);
            var board = a.Host.Scene.FindObjectOfType<WordBoard>()!;
            var answers = a.Host.Scene.FindObjectOfType<LevelWordManager>()!.levelWordList.Select(w => w.currentWord);
            string word = WordSpeller.FindWord(board, answers, _ => true)!;
            foreach (var button in WordSpeller.Spell(word, WordSpeller.Buttons(board))!)
            {
                a.Host.Click(button.letterButton.Object);
                a.Host.Step();
            }
            a.Host.Click(board.worMaker.wordDisplay.wordObject.Find("Label")!);
            a.Host.Step();
            a.Host.Click("Canvas/Game Panel/Board Area/Report Word Button");
            var reports = a.Host.Scene.FindObjectOfType<WordReportManager>()!;
            a.StepUntil(() => reports.queued.Count == 0, what: "the word report");
            var (listed, list) = await Admin("word-report", "list");
            Assert.Equal(0, listed);
            Assert.Contains(word, list);
            Assert.DoesNotContain(PlayerId, list);
        }

        // Second device, same player, fresh install: the choice shows both sides; taking the copy restarts linked.
        SaveRecord(Data("b"), level: 3, coins: 40);
        using (var b = new OnlineGame(Device("b"), _address, PlayerId))
        {
            b.Start();
            b.StepUntil(() => b.IsShown(Choice), what: "the choice popup");
            Assert.Contains("مرحله ۱۵", CloudDataManager.Instance!.cloudSummaryText!.text);
            Assert.Contains("مرحله ۳", CloudDataManager.Instance.localSummaryText!.text);
            b.Host.Click(Choice + "/Card/Body/Cloud/Button");
            b.StepUntil(() => b.Host.Scene.Name == Tovana.Game.GameScenes.MainScene && GameManager.Instance?.levelNumber == 15,
                what: "the restart with the server's copy");
            b.StepReal(2.5);
            Assert.Equal("سارا؛ قهرمان", b.Host.Scene.FindObjectOfType<UserInfo>()!.userName);
            Assert.Contains("NOWRUZ", SavedRecord(Data("b")).giftCodes);
            Assert.True(SavedRecord(Data("b")).gameIsSavedInCloud);
            Assert.False(b.IsShown(Choice));
        }

        // A fresh device of that player knows no paid code, but the server pays a player once.
        using (var c = new OnlineGame(Device("c"), _address, PlayerId))
        {
            c.Start();
            var gifts = c.Host.Scene.FindObjectOfType<GiftCodeManager>()!;
            c.StepReal(0.5);
            int coins = CoinManager.Instance!.GetCoinAmount();
            gifts.ShowMessage();
            gifts.CheckGiftCode("NOWRUZ");
            c.StepUntil(() => gifts.errorText.text.Length > 0 || gifts.coinObject.ActiveSelf, what: "the second redemption");
            Assert.Equal(GiftCodeManager.WrongCodeText, gifts.errorText.text);
            Assert.Equal(coins, CoinManager.Instance.GetCoinAmount());
        }

        // A published version other than the running one opens the update popup at start.
        Assert.Equal(0, (await Admin("version", "set", "1.1.0")).Code);
        using (var d = new OnlineGame(Device("b"), _address, PlayerId))
        {
            d.Start();
            d.StepUntil(() => d.IsShown(NewVersion), what: "the update popup");
        }
    }

    public static TheoryData<string> BadServers() => new() { "never answers", "answers garbage" };

    [Theory]
    [MemberData(nameof(BadServers))]
    public void A_dead_or_garbage_server_leaves_every_panel_with_a_way_out_and_local_progress_untouched(string kind)
    {
        using var server = kind == "never answers" ? BadServer.NeverAnswering() : BadServer.AnsweringGarbage();
        string data = Data("bad");
        SaveRecord(data, level: 20, coins: 500);
        using var game = new OnlineGame(Device("bad"), server.Address, PlayerId, timeout: TimeSpan.FromSeconds(2));
        game.Start();
        var user = game.Host.Scene.FindObjectOfType<UserInfo>()!;
        user.ChangeUserName("نیما");

        game.Host.Click(LeaderboardButton);
        game.StepUntil(() => game.IsShown(Board + "/Failed Panel") || game.IsShown(Board + "/Users Panel"), 30, "the board to end");
        Assert.False(game.IsShown(Board + "/Loading Panel"));
        if (game.IsShown(Board + "/Users Panel"))
        {
            // Garbage has no row the game can read: the empty line shows, nothing is invented.
            Assert.True(game.IsShown(Board + "/Users Panel/Empty"));
            Assert.All(game.Host.Scene.FindObjectOfType<LeaderBoardItemManager>()!.leaderBoardItems, r => Assert.False(r.Object.ActiveSelf));
        }
        game.Host.Click("Canvas/Popups/Leaderboard/Card/Close Button");
        game.StepReal(0.5);

        var gifts = game.Host.Scene.FindObjectOfType<GiftCodeManager>()!;
        gifts.ShowMessage();
        gifts.CheckGiftCode("NOWRUZ");
        game.StepUntil(() => gifts.errorText.text.Length > 0, 30, "the gift code to end");
        Assert.Contains(gifts.errorText.text, new[] { GiftCodeManager.ServerErrorText, GiftCodeManager.BadReplyText });
        Assert.False(gifts.loadingObject.ActiveSelf);
        Assert.Empty(gifts.giftCodes);

        var versions = game.Host.Scene.FindObjectOfType<NewVersionMessageManager>()!;
        versions.CheckNewVersion(false);
        game.StepReal(3);
        Assert.False(game.IsShown(NewVersion));

        var saved = SavedRecord(data);
        Assert.Equal(("20", "500"), (saved.levelNumber, saved.coinCount));
        Assert.Equal(20, GameManager.Instance!.levelNumber);
        Assert.True(server.Requests > 0);
    }
}
