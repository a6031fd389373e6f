using System.Numerics;
using Tovana.Game.Device;
using Tovana.Game.Economy;
using Tovana.Game.Tests.Wordplay;

namespace Tovana.Game.Tests.Economy;

public class CurrencyFlightTests
{
    private static List<CurrencyObject> Tokens(WordplayScene game) =>
        game.Scene.FindObjectsOfType<CurrencyObject>(includeInactive: false).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(500)]
    public void Any_reward_flies_twelve_coins_that_land_on_the_counter(int amount)
    {
        var game = new WordplayScene();
        game.PastOpening();
        var start = game.LevelCoin.levelCoinTransform;

        game.Coins.AddCoin(amount, start);

        Assert.Equal(200 + amount, int.Parse(game.SavedRecord()!.coinCount));
        var tokens = Tokens(game);
        Assert.Equal(12, tokens.Count);
        Assert.All(tokens, token => Assert.False(token.currencyObject.ActiveSelf));

        game.Host.Step();
        // They start as a small cloud around where the reward was.
        Assert.All(tokens, token =>
            Assert.True(Vector2.Distance(token.Rect.WorldCenter, start.Rect.WorldCenter) <= CurrencyObject.StartCloudRadius + 1f));

        game.Host.StepSeconds(0.45f);
        Assert.Contains(tokens, token => token.currencyObject.ActiveSelf);
        Assert.All(tokens, token => Assert.False(token.canMove));

        game.Host.StepUntil(() => Tokens(game).Count == 0, 4f);
        var chimes = game.Vibrations.Requests.Count(r => r.Milliseconds == VibrationManager.VerySmallMilliseconds);
        Assert.Equal(12, chimes);
    }

    [Fact]
    public void Tokens_fly_straight_at_their_speed_and_never_overshoot()
    {
        var game = new WordplayScene();
        game.PastOpening();
        game.Coins.AddCoin(5, game.LevelCoin.levelCoinTransform);
        game.Host.StepUntil(() => Tokens(game).All(t => t.canMove), 2f);
        var token = Tokens(game)[0];
        float before = token.Rect.AnchoredPosition.Length();

        game.Host.Step(1, 0.01f);

        // A thousand canvas units a second.
        float moved = before - token.Rect.AnchoredPosition.Length();
        Assert.InRange(moved, 9.5f, 10.5f);
    }

    [Fact]
    public void Loading_a_level_clears_tokens_in_flight_but_not_what_they_stood_for()
    {
        var game = new WordplayScene();
        game.PastOpening();
        game.Coins.AddCoin(20, game.LevelCoin.levelCoinTransform);
        game.Host.StepSeconds(0.3f);

        game.LoadCurrent();

        Assert.Empty(Tokens(game));
        Assert.Equal(220, game.Coins.GetCoinAmount());
        // The templates are intact: the next reward flies again.
        game.Coins.AddCoin(5, game.LevelCoin.levelCoinTransform);
        Assert.Equal(12, Tokens(game).Count);
    }

    [Fact]
    public void Stars_fly_to_the_star_counter()
    {
        var game = new WordplayScene();
        game.PastOpening();
        var flights = game.Get<CurrencyObjectManager>();

        flights.AddCurrencyObject(CurrencyType.Star, new Vector2(360, 1100), 4);

        var tokens = Tokens(game);
        Assert.Equal(4, tokens.Count);
        var star = flights.GetCurrencyItem(CurrencyType.Star)!;
        Assert.All(tokens, token => Assert.Same(star.targetTransformPosition, token.Object.Parent));
        game.Host.StepUntil(() => Tokens(game).Count == 0, 4f);
    }
}
