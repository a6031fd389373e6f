/*
 * Checks the leaderboard from the raw reply text to the rows on screen, along with the player name
 * rules it depends on. A reply is a list of rows split by semicolons, with the fields of a row
 * split by commas; getInfo cuts it up and SetUsers fills the pinned own row, the podium and the
 * list. Some tests feed these methods directly, while others click through the home panel and let
 * the scripted server answer. The constructor starts the game, so tests set names, coins and the
 * cloud link on managers that already exist.
 */
using System.Globalization;
using Tovana.Engine.Services;
using Tovana.Game.Economy;
using Tovana.Game.Online;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Online;

public class LeaderBoardTests : IDisposable
{
    private const string Board = "Canvas/Popups/Leaderboard";
    private const string Users = Board + "/Card/Body/Users Panel";
    private const string NameDialog = "Canvas/Popups/Name Message";
    private readonly GameFixture _game = new();
    private readonly ScriptedServer _server = new();

    public LeaderBoardTests()
    {
        _game.Services.Reachability = new FixedReachability(true);
        _game.Services.Http = _server;
        _server.Answer(ServerCall.CheckUserExistPath, "false");
        // Accepts uploads of the player's record, which the path through the name dialog makes
        // before the board appears.
        _server.Answer(ServerCall.SaveDataPath, "true");
        _game.StartMain();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds one row in the server's field order. Row(7, 40, "من", own: true) gives
    /// 7,40,من,0,0,0,true: rank, stars, name, body, hat, glasses and the own flag.
    /// </summary>
    private static string Row(int rank, int stars, string name, bool own = false, int body = 0, int hat = 0, int glasses = 0) =>
        string.Join(',', rank, stars, name, body, hat, glasses, own ? "true" : "false");

    private LeaderBoardItemManager Items => _game.Host.Scene.FindObjectOfType<LeaderBoardItemManager>()!;

    /// <summary>
    /// The own row comes first and the top players follow. Doubled, leading and trailing semicolons
    /// leave empty pieces, and an empty reply must give no rows at all, not one blank row.
    /// </summary>
    public static TheoryData<string, string[]> Replies() => new()
    {
        { Row(7, 40, "من", own: true) + ";" + Row(1, 90, "اول") + ";" + Row(2, 80, "دوم") + ";", ["من", "اول", "دوم"] },
        { Row(7, 40, "من", own: true) + ";;" + Row(1, 90, "اول") + ";;;" + Row(2, 80, "دوم"), ["من", "اول", "دوم"] },
        { ";" + Row(3, 10, "من", own: true) + ";", ["من"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Empty_pieces_of_the_reply_are_never_rows(string reply, string[] names)
    {
        var rows = LeaderBoardManager.getInfo(reply);

        // The name is the third field, hence index 2.
        Assert.Equal(names, rows.Select(r => r.Split(',')[2]));
    }

    [Fact]
    public void A_lone_own_row_shows_that_row_and_hides_the_podium_and_every_list_row()
    {
        // The list rows are not made at start; the first reply makes them all, hidden until filled.
        Assert.Empty(Items.leaderBoardItems);
        // Rank 12 is the player's own row, which goes to the pinned item and must not also take a
        // place in the list.
        Items.SetUsers(LeaderBoardManager.getInfo(Row(12, 33, "تنها", own: true) + ";"));

        var own = Items.currentUserLeaderBoardItem;
        Assert.True(own.Object.ActiveSelf);
        Assert.Equal("تنها", own.userNameText.text);
        Assert.Equal("۱۲", own.numberText.text);
        Assert.Equal("۳۳", own.starText.text);
        Assert.Equal(LeaderBoardBuilder.OwnRowTint, own.backgroundImages[0].Color);
        Assert.All(new[] { Items.topPlayer1, Items.topPlayer2, Items.topPlayer3 }, p => Assert.False(p.playerObject.ActiveSelf));
        Assert.Equal(LeaderBoardItemManager.NumberOfRows, Items.leaderBoardItems.Count);
        Assert.All(Items.leaderBoardItems, row => Assert.False(row.Object.ActiveSelf));
    }

    [Fact]
    public void One_hundred_and_fifty_top_rows_fill_the_hundred_list_rows_and_the_rest_are_ignored()
    {
        // The own row leads, then ranks 1 to 150 follow. Outfit numbers come from the rank by
        // remainder, so rank 2 wears hat 2 and rank 3 has body 3, which the asserts below rely on.
        var reply = Row(150, 1, "من", own: true) + ";"
            + string.Join(";", Enumerable.Range(1, 150).Select(r => Row(r, 1000 - r, "بازیکن" + r, body: r % 8, hat: r % 16, glasses: r % 8)));

        Items.SetUsers(LeaderBoardManager.getInfo(reply));

        Assert.Equal(LeaderBoardItemManager.NumberOfRows, Items.leaderBoardItems.Count);
        Assert.All(Items.leaderBoardItems, row => Assert.True(row.Object.ActiveSelf));
        // Index 99 is the hundredth and last list row, so ranks 101 to 150 have no place. The
        // digits inside a name stay as sent, unlike the rank and star numbers.
        Assert.Equal("بازیکن100", Items.leaderBoardItems[99].userNameText.text);
        var first = Items.leaderBoardItems[0];
        Assert.True(first.trophy1Object.ActiveSelf);
        // For the winner the trophy takes the place of the rank number.
        Assert.False(first.numberText.Object.ActiveSelf);
        Assert.False(Items.leaderBoardItems[3].trophy1Object.ActiveSelf || Items.leaderBoardItems[3].trophy3Object.ActiveSelf);
        // White is the plain background; the own-row tint must not spread to list rows.
        Assert.Equal(Tovana.Engine.Color.White, first.backgroundImages[0].Color);
        // The podium wears each winner's outfit.
        Assert.Equal("بازیکن2", Items.topPlayer2.userNameText.text);
        // Single also fails if two hats are switched on at once, not just if the wrong one is.
        Assert.Equal("Hat 2", Items.topPlayer2.character.characterAnimationController.skin.currentSkinObject!
            .Find("Pose/Torso/Hat")!.Children.Single(c => c.ActiveSelf).Name);
        Assert.Equal("Body 3", Items.leaderBoardItems[2].characterSkin.currentSkinObject!.Name);
    }

    [Fact]
    public void A_row_the_game_cannot_read_is_skipped_not_a_crash()
    {
        // One broken piece has a single field and the other has too few fields and a star count
        // that is no number. The good row behind them must still reach the first list place.
        Items.SetUsers(LeaderBoardManager.getInfo(Row(5, 5, "من", own: true) + ";garbage;1,x,y;" + Row(1, 9, "اول")));

        Assert.True(Items.leaderBoardItems[0].Object.ActiveSelf);
        Assert.Equal("اول", Items.leaderBoardItems[0].userNameText.text);
        Assert.False(Items.leaderBoardItems[1].Object.ActiveSelf);
    }

    [Fact]
    public void A_new_player_chooses_a_name_first_and_then_sees_the_board_with_their_row_pinned()
    {
        _server.Answer(ServerCall.GetTopUsersPath, form => new HttpReply(true, null, Row(4, 12, "سارا", own: true) + ";" + Row(1, 99, "رضا")));
        // Without the cloud link a new player would be turned away for a low level before any
        // board request.
        MarkLinked();

        _game.Host.Click("Canvas/Home Panel/Side Bar/Leaderboard Button");
        _game.Host.StepSeconds(0.5f);
        Assert.True(_game.Host.IsShown(NameDialog));
        // With the close button disabled, the first name can't be skipped.
        Assert.False(_game.Host.Get<Tovana.Engine.UI.Button>(NameDialog + "/Card/Close Button").interactable);
        Assert.False(_game.Host.IsShown(Users));

        _game.Host.Click(NameDialog + "/Card/Body/Input Field");
        _game.Host.Type("سارا");
        _game.Host.Click(NameDialog + "/Card/Body/Confirm Button");
        _game.Host.StepUntilShown(Users, 5f);

        Assert.Equal("سارا", _game.Host.Scene.FindObjectOfType<UserInfo>()!.userName);
        // Takes the latest upload, since the one that matters is the one made after the name was
        // chosen.
        var upload = _server.Requests.Last(r => r.Path == ServerCall.SaveDataPath);
        // The name must stand in the JSON as plain Persian letters, not as escape codes, for this
        // text match to hold.
        Assert.Contains("\"userName\": \"سارا\"", upload.Form["jsonData"]);
        Assert.Equal("سارا", Items.currentUserLeaderBoardItem.userNameText.text);
        // The first name is free, while changing a chosen one costs coins.
        Assert.Equal(CoinManager.NewGameCoins, CoinManager.Instance!.coinCount);
    }

    [Fact]
    public void A_player_below_level_fifteen_and_not_linked_is_told_so_instead_of_waiting_on_the_loading_mark()
    {
        // A name is set first so that the name dialog doesn't come up before the level check.
        _game.Host.Scene.FindObjectOfType<UserInfo>()!.ChangeUserName("نیما");

        _game.Host.Click("Canvas/Home Panel/Side Bar/Leaderboard Button");
        _game.Host.StepSeconds(1f);

        Assert.True(_game.Host.IsShown(Board + "/Card/Body/Failed Panel"));
        Assert.False(_game.Host.IsShown(Board + "/Card/Body/Loading Panel"));
        Assert.Equal(LeaderBoardManager.TooEarlyText, _game.Host.TextOf(Board + "/Card/Body/Failed Panel/Text"));
        // The refusal is decided on the device, before the player's record is uploaded.
        Assert.Equal(0, _server.Count(ServerCall.SaveDataPath));
    }

    [Fact]
    public void A_failed_board_request_shows_the_failure_panel_and_retry_asks_again()
    {
        _game.Host.Scene.FindObjectOfType<UserInfo>()!.ChangeUserName("نیما");
        MarkLinked();
        _server.Fail(ServerCall.GetTopUsersPath);

        _game.Host.Click("Canvas/Home Panel/Side Bar/Leaderboard Button");
        _game.Host.StepUntilShown(Board + "/Card/Body/Failed Panel", 5f);
        Assert.Equal(LeaderBoardManager.FailedText, _game.Host.TextOf(Board + "/Card/Body/Failed Panel/Text"));

        // Replaces the failing answer for the same path, so the retry meets a working server.
        _server.Answer(ServerCall.GetTopUsersPath, Row(2, 5, "نیما", own: true));
        _game.Host.Click(Board + "/Card/Body/Failed Panel/Retry Button");
        _game.Host.StepUntilShown(Users, 5f);
        // Failed requests are counted too: one for the first try and one for the retry.
        Assert.Equal(2, _server.Count(ServerCall.GetTopUsersPath));
    }

    /// <summary>
    /// Semicolons and commas become spaces, because inside a name they would split the reply into
    /// wrong rows or fields. Outer spaces, line breaks and the direction override U+202E are
    /// removed, but the zero-width non-joiner U+200C stays, since Persian spelling needs it. Forty
    /// letters are cut to MaxLength.
    /// </summary>
    public static TheoryData<string, string> TypedNames() => new()
    {
        { "علی;رضا,حسن", "علی رضا حسن" },
        { "  مریم  ", "مریم" },
        { "نام\u202Eوارونه", "نام\u202Eوارونه".Replace("\u202E", "") },
        { "خط\nدوم", "خطدوم" },
        { "می\u200Cخواهم", "می\u200Cخواهم" },
        { new string('ب', 40), new string('ب', PlayerNameRules.MaxLength) },
    };

    [Theory]
    [MemberData(nameof(TypedNames))]
    public void A_typed_name_is_cleaned_the_way_the_server_stores_it(string typed, string stored)
    {
        Assert.Equal(stored, ChangeUserNameMessageManager.FixedUserName(typed));
    }

    /// <summary>
    /// The separators in ;;,, turn into spaces and are then trimmed to nothing. The last two names
    /// start with the same default word, and the second of them shows that it needs no digits
    /// behind it to be refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("    ")]
    [InlineData(";;,,")]
    [InlineData("کاربر1234")]
    [InlineData("کاربرخوب")]
    public void A_missing_or_default_name_is_refused_and_costs_nothing(string typed)
    {
        var user = _game.Host.Scene.FindObjectOfType<UserInfo>()!;
        // Gives the player a chosen name, so a wrongly accepted entry would cost coins and show up
        // in the balance.
        user.ChangeUserName("نیما");
        var dialog = _game.Host.Scene.FindObjectOfType<ChangeUserNameMessageManager>()!;
        dialog.ShowMessage();
        dialog.inputField.text = typed;

        dialog.ChangeUserName();

        Assert.Equal(ChangeUserNameMessageManager.NameMissingText, dialog.errorText.text);
        Assert.Equal("نیما", user.userName);
        Assert.Equal(CoinManager.NewGameCoins, CoinManager.Instance!.coinCount);
    }

    /// <summary>
    /// Tests both sides of the price: 25 coins are just enough and leave 0, while 24 are refused
    /// and stay 24.
    /// </summary>
    [Theory]
    [InlineData(25, true, 0)]
    [InlineData(24, false, 24)]
    public void Changing_a_chosen_name_costs_twenty_five_coins_saved_with_the_name(int coins, bool changed, int left)
    {
        var user = _game.Host.Scene.FindObjectOfType<UserInfo>()!;
        user.ChangeUserName("نیما");
        // SetCoin takes a change, not a new balance. Passing the wanted amount minus the current
        // one lands exactly on 25 or 24.
        CoinManager.Instance!.SetCoin(coins - CoinManager.Instance.GetCoinAmount());
        var dialog = _game.Host.Scene.FindObjectOfType<ChangeUserNameMessageManager>()!;
        dialog.ShowMessage();
        Assert.True(dialog.coinPriceObject.ActiveSelf);
        dialog.inputField.text = "نیلوفر";

        dialog.ChangeUserName();

        Assert.Equal(changed ? "نیلوفر" : "نیما", user.userName);
        Assert.Equal(left.ToString(CultureInfo.InvariantCulture), CoinManager.Instance.coinCount);
        Assert.Equal(changed ? "" : ChangeUserNameMessageManager.NotEnoughCoinsText, dialog.errorText.text);
        // What is on disk holds the name and the coins together.
        var persistence = DataPersistenceManager.Instance!;
        var saved = persistence.CreateFileHandler<GameData>(DataPersistenceManager.fileName).Load()!;
        // Holds for the refused change as well: the disk must then show the old name and the
        // untouched 24 coins.
        Assert.Equal((user.userName, CoinManager.Instance.coinCount), (saved.userName, saved.coinCount));
    }

    /// <summary>
    /// Marks the game as saved in the cloud by loading a record into the cloud manager alone, so
    /// the name and coins set on other managers stay as they are. It needs a started game, because
    /// it goes through Instance.
    /// </summary>
    private void MarkLinked()
    {
        CloudDataManager.Instance!.LoadData(new GameData { gameIsSavedInCloud = true });
    }
}
