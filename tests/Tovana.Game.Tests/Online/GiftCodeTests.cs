/*
 * Drives the gift code popup of a started game against a scripted server and checks what a reply
 * does to the coins, the texts and the remembered codes. The constructor puts the network state
 * and the server in place before StartMain, because start-up itself sends requests. A test then
 * sets the reply for the gift path, Submit types and checks a code, and the manager's fields, the
 * saved record and the recorded requests are read. xUnit builds a new instance for each case, so
 * the fixture and the request list start fresh.
 */
using System.Globalization;
using Tovana.Engine.Services;
using Tovana.Game.Economy;
using Tovana.Game.Online;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Online;

public class GiftCodeTests : IDisposable
{
    private const string Popup = "Canvas/Popups/Gift Code Message";
    private readonly GameFixture _game = new();
    private readonly ScriptedServer _server = new();
    /// <summary>
    /// Kept in a field because a test switches it to offline while the game is running.
    /// </summary>
    private readonly FixedReachability _reachability = new(true);

    public GiftCodeTests()
    {
        _game.Services.Reachability = _reachability;
        _game.Services.Http = _server;
        _server.Answer(ServerCall.CheckUserExistPath, "false");
        _game.StartMain();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, so it finds the manager of the scene running at that moment.
    /// </summary>
    private GiftCodeManager Gifts => _game.Host.Scene.FindObjectOfType<GiftCodeManager>()!;
    private int Coins => CoinManager.Instance!.GetCoinAmount();

    /// <summary>
    /// Zero is a valid amount and a trailing newline is tolerated, but a minus sign, markup, an
    /// empty text and Persian digits are not. 99999999999 is above the int limit of 2147483647, so
    /// it is unreadable instead of wrapping round. The last row shows that the success flag
    /// outranks the text: 150 in a failed reply still reads as 0.
    /// </summary>
    [Theory]
    [InlineData(true, "null", GiftCodeReply.NoGift, 0)]
    [InlineData(true, "150", GiftCodeReply.Paid, 150)]
    [InlineData(true, "0", GiftCodeReply.Paid, 0)]
    [InlineData(true, "150\n", GiftCodeReply.Paid, 150)]
    [InlineData(true, "-5", GiftCodeReply.Unreadable, 0)]
    [InlineData(true, "99999999999", GiftCodeReply.Unreadable, 0)]
    [InlineData(true, "<html>oops</html>", GiftCodeReply.Unreadable, 0)]
    [InlineData(true, "", GiftCodeReply.Unreadable, 0)]
    [InlineData(true, "۱۵۰", GiftCodeReply.Unreadable, 0)]
    [InlineData(false, "150", GiftCodeReply.Failed, 0)]
    public void A_reply_reads_as_no_gift_an_amount_or_an_error(bool success, string text, GiftCodeReply expected, int amount)
    {
        Assert.Equal(expected, GiftCodeManager.ReadReply(success, text, out int read));
        Assert.Equal(amount, read);
    }

    private void Submit(string code)
    {
        Gifts.ShowMessage();
        Gifts.inputField.text = code;
        _game.Host.Click(Popup + "/Card/Body/Check Button");
        // The reply is handled while game time runs, so the asserts after Submit need this half
        // second.
        _game.Host.StepSeconds(0.5f);
    }

    [Fact]
    public void A_paid_code_is_saved_with_its_coins_and_refused_locally_the_second_time_even_offline()
    {
        _server.Answer(ServerCall.GiftCodePath, "120");
        int before = Coins;

        Submit("NOWRUZ");

        // Compared with the balance read beforehand, so the test doesn't depend on how many coins
        // a new game gives.
        Assert.Equal(before + 120, Coins);
        Assert.Equal("+۱۲۰", Gifts.coinText.text);
        Assert.True(Gifts.coinObject.ActiveSelf);
        var request = _server.Requests.Single(r => r.Path == ServerCall.GiftCodePath).Form;
        Assert.Equal(("NOWRUZ", _game.Services.AppInfo.Version), (request["code"], request["version"]));
        // Loads the record from disk again, which proves that the code and the coins were both
        // written and not just held in memory.
        var saved = DataPersistenceManager.Instance!.CreateFileHandler<GameData>(DataPersistenceManager.fileName).Load()!;
        Assert.Equal(new[] { "NOWRUZ" }, saved.giftCodes);
        Assert.Equal((before + 120).ToString(CultureInfo.InvariantCulture), saved.coinCount);

        // The server would still answer 120, so going offline and counting one request together
        // show that the refusal comes from the remembered codes.
        _reachability.IsInternetReachable = false;
        Submit("NOWRUZ");
        Assert.Equal(GiftCodeManager.UsedCodeText, Gifts.errorText.text);
        Assert.Equal("", Gifts.inputField.text);
        Assert.Equal(before + 120, Coins);
        Assert.Equal(1, _server.Count(ServerCall.GiftCodePath));
    }

    [Theory]
    [InlineData("nowruz")]
    [InlineData(" NOWRUZ")]
    public void The_same_code_in_other_letters_or_with_spaces_goes_to_the_server(string variant)
    {
        _server.Answer(ServerCall.GiftCodePath, "null");
        Submit("NOWRUZ");
        _server.Answer(ServerCall.GiftCodePath, "null");

        Submit(variant);

        Assert.Equal(2, _server.Count(ServerCall.GiftCodePath));
        Assert.Equal(GiftCodeManager.WrongCodeText, Gifts.errorText.text);
        // The text stays exactly as typed: neither the letter case nor the leading space is
        // altered.
        Assert.Equal(variant, Gifts.inputField.text);
    }

    [Fact]
    public void A_zero_reply_pays_nothing_shows_plus_zero_and_still_remembers_the_code()
    {
        _server.Answer(ServerCall.GiftCodePath, "0");
        int before = Coins;

        Submit("ZERO");

        Assert.Equal(before, Coins);
        // The server sends 0 in Latin digits and the popup shows it in Persian ones.
        Assert.Equal("+۰", Gifts.coinText.text);
        Assert.Contains("ZERO", Gifts.giftCodes);
    }

    /// <summary>
    /// 12abc must not be read as 12: an amount with anything else behind it counts as a bad reply.
    /// </summary>
    public static TheoryData<string, bool, string> Failures() => new()
    {
        { "<html>502 Bad Gateway</html>", true, GiftCodeManager.BadReplyText },
        { "12abc", true, GiftCodeManager.BadReplyText },
        { "", false, GiftCodeManager.ServerErrorText },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_unreadable_reply_pays_nothing_keeps_the_code_typed_and_remembers_nothing(string reply, bool success,
        string message)
    {
        _server.Answer(ServerCall.GiftCodePath, _ => new HttpReply(success, success ? null : "timed out after 10 s", reply));
        int before = Coins;

        Submit("ODD");

        Assert.Equal(before, Coins);
        Assert.Equal(message, Gifts.errorText.text);
        Assert.Equal("ODD", Gifts.inputField.text);
        Assert.DoesNotContain("ODD", Gifts.giftCodes);
        // The loading mark has to go away on failure too, or the popup would look as if it were
        // still waiting.
        Assert.False(Gifts.loadingObject.ActiveSelf);
    }

    [Fact]
    public void An_empty_field_asks_for_a_code_and_contacts_nobody()
    {
        Submit("");

        Assert.Equal(GiftCodeManager.EmptyCodeText, Gifts.errorText.text);
        Assert.Equal(0, _server.Count(ServerCall.GiftCodePath));
    }

    [Fact]
    public void Codes_paid_on_another_device_arrive_with_a_taken_over_record_and_are_refused_here()
    {
        var record = new GameData();
        record.giftCodes.Add("FROM-PHONE");
        // Replaces the running game's record, so the code is known here without ever having been
        // submitted in this run.
        DataPersistenceManager.Instance!.SetNewGameData(record);

        Submit("FROM-PHONE");

        Assert.Equal(GiftCodeManager.UsedCodeText, Gifts.errorText.text);
        Assert.Equal(0, _server.Count(ServerCall.GiftCodePath));
    }
}
