using Tovana.Engine.Services;
using Tovana.Game.Device;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Frame;

/// <summary>Where the game refuses or cannot do what was asked, a short message says so and what to do next.</summary>
public sealed class ShortMessageTests : IDisposable
{
    private readonly GameFixture _game = new();

    public ShortMessageTests() => _game.StartMain();

    public void Dispose() => _game.Dispose();

    private ShortMessage Message => ShortMessage.Instance!;
    private RecordingUrlOpener Opener => (RecordingUrlOpener)_game.Services.UrlOpener;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Support_without_a_mail_program_copies_the_address_and_says_where_it_went(bool mailOpens)
    {
        Opener.NothingOpens = !mailOpens;
        _game.Services.Clipboard.SetText("before");
        _game.Host.Click("Canvas/Home Panel/Side Bar/Settings Button");
        _game.Host.StepSeconds(0.6f);
        _game.Host.Find("Canvas/Popups/Settings/Card/Body/List").GetComponent<Tovana.Engine.UI.ScrollRect>()!.verticalNormalizedPosition = 0f;
        _game.Host.Step();
        _game.Host.Click("Canvas/Popups/Settings/Card/Body/List/Rows/Support Row/Support Button");

        Assert.StartsWith("mailto:" + EmailManager.Email, Assert.Single(Opener.Opened));
        Assert.Equal(mailOpens ? "before" : EmailManager.Email, _game.Services.Clipboard.GetText());
        Assert.Equal(mailOpens ? null : Settings.SupportCopiedText, Message.shown);
        if (!mailOpens) Assert.Contains(EmailManager.Email, Message.text.text);
    }

    [Fact]
    public void A_hint_the_player_cannot_pay_for_opens_the_store_with_a_word_on_why_and_the_word_fades()
    {
        var coins = CoinManager.Instance!;
        coins.SetCoin(-coins.GetCoinAmount() + 10);
        _game.Host.Click("Canvas/Home Panel/Play Button");
        _game.Host.StepSeconds(1.2f);
        _game.Host.Scene.FindObjectOfType<Tovana.Game.Wordplay.Board.KeyboardPlay>()!.hintButton.Press();
        _game.Host.Step();

        Assert.True(_game.Host.IsShown("Canvas/Popups/Coin Panel"));
        Assert.Equal(CoinManager.NotEnoughCoinsText, Message.shown);
        Assert.Equal(10, coins.GetCoinAmount());
        _game.Host.StepSeconds(ShortMessage.ShowSeconds - ShortMessage.FadeSeconds - 0.1f);
        Assert.Equal(1f, Message.group.Alpha, 2);
        _game.Host.StepSeconds(ShortMessage.FadeSeconds + 0.2f);
        Assert.Null(Message.shown);
        // It never stood in the way of a tap while it showed.
        Assert.False(Tovana.Engine.UI.CanvasGroup.BlocksRaycastsAt(Message.text.Object));
    }
}
