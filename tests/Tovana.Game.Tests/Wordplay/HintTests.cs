using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Wordplay;

public class HintTests
{
    private static int[] Hinted(WordplayScene game) =>
        game.LevelWords.levelWordList.Select(s => s.letterWords.Take(s.currentWord.Length).Count(c => c.guided)).ToArray();

    private static void SetCoins(WordplayScene game, int coins) => game.Coins.SetCoin(coins - game.Coins.GetCoinAmount());

    [Theory]
    // balance before, hint given, balance after
    [InlineData(45, true, 0)]
    [InlineData(44, false, 44)]
    [InlineData(200, true, 155)]
    public void A_hint_costs_45_coins_and_a_short_balance_opens_the_coin_panel(int coins, bool given, int after)
    {
        var game = new WordplayScene();
        game.PastOpening();
        game.Load(1);
        SetCoins(game, coins);

        game.Host.Click(game.LevelWords.counterButton.button.Object);

        Assert.Equal(given ? 1 : 0, Hinted(game).Sum());
        Assert.Equal(after, game.Coins.GetCoinAmount());
        Assert.Equal(!given, game.Coins.storePanel.ActiveSelf);
        Assert.Equal(after, int.Parse(game.SavedRecord()!.coinCount));
    }

    [Fact]
    public void The_hint_button_shows_its_price_in_persian_digits()
    {
        var game = new WordplayScene();
        game.Load(1);
        Assert.Equal("۴۵", game.LevelWords.counterButton.priceText!.text);
        Assert.True(game.LevelWords.counterButton.buttonObject.ActiveInHierarchy);
    }

    [Fact]
    public void Hints_go_to_the_word_with_fewest_hinted_letters_lowest_index_first()
    {
        var game = new WordplayScene();
        game.Load(1);

        var expected = new[] { new[] { 1, 0, 0 }, new[] { 1, 1, 0 }, new[] { 1, 1, 1 }, new[] { 2, 1, 1 } };
        foreach (var hinted in expected)
        {
            game.LevelWords.Guide();
            Assert.Equal(hinted, Hinted(game));
        }
        // Hints run from each word's first letter.
        Assert.True(game.LevelWords.levelWordList[0].letterWords[1].guided);
        Assert.False(game.LevelWords.levelWordList[0].letterWords[2].guided);
    }

    [Fact]
    public void Found_and_fully_hinted_words_take_no_hints_and_a_level_with_none_left_costs_nothing()
    {
        var game = new WordplayScene();
        game.Load(1);
        SetCoins(game, 1000);
        game.Judge("باد");
        for (int i = 0; i < 6; i++)
            game.LevelWords.Guide();
        Assert.Equal(new[] { 3, 0, 3 }, Hinted(game));
        Assert.All(new[] { 0, 2 }, i => Assert.Equal(-1, game.LevelWords.levelWordList[i].numberOfGuided));

        int coins = game.Coins.GetCoinAmount();
        game.LevelWords.Guide();
        Assert.Equal(coins, game.Coins.GetCoinAmount());
        Assert.Equal(1000 - 6 * 45, coins);
    }

    [Fact]
    public void Hints_of_the_highest_level_survive_leaving_and_restarting_and_are_forgotten_at_its_win()
    {
        var game = new WordplayScene();
        game.Load(1);
        game.Judge("آبی");
        game.Judge("باد");
        game.LevelWords.Guide();
        game.LevelWords.Guide();
        Assert.Equal(new[] { 0, 0, 2 }, Hinted(game));
        Assert.Equal(2, game.Guides.guidCount);

        game.Game.ReturnToHome();
        var again = game.Restart();
        again.Load(1);
        Assert.Equal(new[] { 0, 0, 2 }, Hinted(again));
        Assert.Equal(new Dictionary<int, int> { [2] = 1 }, again.Guides.GetAllGuid());

        again.Judge("دام");
        Assert.Empty(again.SavedRecord()!.guides);
        Assert.Equal("2", again.SavedRecord()!.guidCount);
        again.Load(2);
        Assert.All(Hinted(again), count => Assert.Equal(0, count));
    }

    [Fact]
    public void Hints_in_a_replayed_level_cost_coins_but_are_not_remembered()
    {
        var game = new WordplayScene();
        game.Load(1);
        game.SolveLevel();
        game.Host.StepSeconds(2f);
        game.Load(1);

        game.LevelWords.Guide();

        Assert.Equal(1, Hinted(game).Sum());
        Assert.Equal(205 - 45, game.Coins.GetCoinAmount());
        Assert.Empty(game.SavedRecord()!.guides);
        Assert.Equal(0, game.Guides.guidCount);
    }

    [Fact]
    public void Main_and_delayed_hints_are_kept_apart()
    {
        var game = new WordplayScene();
        game.Load(1);
        game.LevelWords.Guide();

        game.Levels.ChangeLevelType(LevelType.Delayed);
        game.Load(1);
        game.LevelWords.Guide();
        game.LevelWords.Guide();

        var record = game.SavedRecord()!;
        Assert.Equal(new[] { "0" }, record.guides.Keys);
        Assert.Equal(new[] { "0", "1" }, record.delayedGuides.Keys);
        Assert.Equal("3", record.guidCount);
    }
}
