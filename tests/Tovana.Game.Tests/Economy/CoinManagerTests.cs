using Tovana.Game.Economy;
using Tovana.Game.Tests.Wordplay;

namespace Tovana.Game.Tests.Economy;

public class CoinManagerTests
{
    [Fact]
    public void A_new_player_has_200_coins_shown_in_persian_digits()
    {
        var game = new WordplayScene();
        Assert.Equal(200, game.Coins.GetCoinAmount());
        Assert.Equal("۲۰۰", game.Coins.coinTxt.text);
        Assert.Null(game.SavedRecord());
    }

    [Theory]
    // amount asked, show the store, result, panel opened (the balance is 200)
    [InlineData(200, true, true, false)]
    [InlineData(199, true, true, false)]
    [InlineData(201, true, false, true)]
    [InlineData(201, false, false, false)]
    public void Checking_a_price(int amount, bool showStore, bool result, bool panelOpened)
    {
        var game = new WordplayScene();
        Assert.Equal(result, game.Coins.CheckAmountCoin(amount, showStore));
        Assert.Equal(panelOpened, game.Coins.storePanel.ActiveSelf);
        Assert.Equal(200, game.Coins.GetCoinAmount());
    }

    [Fact]
    public void Every_change_is_saved_shown_and_announced_before_anything_else()
    {
        var game = new WordplayScene();
        var seen = new List<string>();
        game.Coins.SubscribeChangeCoinEvent(() => seen.Add(game.SavedRecord()!.coinCount));

        game.Coins.RemoveCoin(45);
        game.Coins.AddCoin(20);
        game.Coins.RemoveCoin(300);

        Assert.Equal(new[] { "155", "175", "-125" }, seen);
        Assert.Equal("-۱۲۵", game.Coins.coinTxt.text);
        // A negative balance is no balance a player can have: the next start reads it as none.
        Assert.Equal(0, game.Restart().Coins.GetCoinAmount());
    }

    [Fact]
    public void The_coin_panel_closes_with_its_button_and_opens_from_the_counter()
    {
        var game = new WordplayScene();
        game.PastOpening();
        game.Host.Click(game.Coins.coinTxt.Object.Parent!.Parent!.Find("Plus Button")!);
        Assert.True(game.Coins.storePanel.ActiveSelf);
        game.Host.StepSeconds(0.5f); // the opening clip sets the card, and its close button, in place
        game.Host.Click(game.Coins.storePanel.Find("Card/Close Button")!);
        game.Host.StepSeconds(0.5f); // the closing clip hides it
        Assert.False(game.Coins.storePanel.ActiveSelf);
    }
}
