using Tovana.Game.Economy;
using Tovana.Game.Tests.Wordplay;

namespace Tovana.Game.Tests.Economy;

public class CounterButtonTests
{
    [Theory]
    // uses, presses, actions run, uses left, button shown after
    [InlineData(5, 3, 3, 2, true)]
    [InlineData(2, 3, 2, 0, false)]
    [InlineData(1, 1, 1, 0, false)]
    [InlineData(500, 1, 1, 499, true)]
    public void Each_press_runs_the_action_and_spends_a_use(int uses, int presses, int runs, int left, bool shown)
    {
        var game = new WordplayScene();
        var button = game.LevelWords.counterButton;
        int ran = 0;
        button.Set(uses, 90, () => ran++, showCounter: true);

        for (int i = 0; i < presses; i++)
            button.OnClick();

        Assert.Equal(runs, ran);
        Assert.Equal(left, button.numberOfClick);
        Assert.Equal(shown, button.buttonObject.ActiveSelf);
        Assert.Equal(Tovana.Game.Frame.PersianNumbers.ToPersianNumber(left), button.numberOfClicksText!.text);
        Assert.Equal("۹۰", button.priceText!.text);
        Assert.True(button.counterObject!.ActiveSelf);
    }

    [Fact]
    public void A_refused_hint_still_spends_a_use()
    {
        var game = new WordplayScene();
        game.Load(1);
        game.Coins.RemoveCoin(game.Coins.GetCoinAmount());
        var button = game.LevelWords.counterButton;
        button.Set(5, 90, game.LevelWords.Guide, showCounter: true);

        button.OnClick();

        Assert.Equal(4, button.numberOfClick);
        Assert.True(game.Coins.storePanel.ActiveSelf);
    }

    [Fact]
    public void The_main_level_hint_button_hides_its_counter()
    {
        var game = new WordplayScene();
        game.Load(1);
        var button = game.LevelWords.counterButton;
        Assert.False(button.counterObject!.ActiveSelf);
        // The main levels' hint has no use limit a player meets.
        Assert.Equal(500, button.numberOfClick);
    }
}
