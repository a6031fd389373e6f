using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Game.Tests.Support;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

public class BasketTests
{
    private const string BasketPath = "Canvas/Home Scenery/Basket";

    private static WordplayScene AtMainLevel(int level)
    {
        var game = WordplayScene.WithRecord(r => r.levelNumber = level.ToString(), new FileAssetSource(GameFixture.AssetsDirectory));
        // Past the opening iris, which covers the scene at first.
        game.Host.StepSeconds(Tovana.Game.Frame.IrisShot.HoldSeconds + Tovana.Game.Frame.IrisShot.OpenSeconds + 0.1f);
        // The home panel waits behind the basket on a new game; keep it out of the way of the tap either way.
        game.Host.Find("Canvas/Home Panel").SetActive(false);
        return game;
    }

    private static int BasketHits(WordplayScene game) =>
        ((SilentAudio)game.Host.Services.Audio).OneShots.Count(s => s.Clip.Name.EndsWith("Basket Hit"));

    [Fact]
    public void At_main_level_one_the_basket_bounces_and_one_tap_opens_it_once()
    {
        var game = AtMainLevel(1);
        var basket = game.Get<Basket>();
        var opened = 0;
        basket.SubscribeOpenBasketEvent(() => opened++);
        var animator = game.Host.Get<Animator>(BasketPath);
        game.Host.StepSeconds(0.3f);
        Assert.Equal("Jump", animator.CurrentState);

        game.Host.Click(BasketPath + "/Body");
        game.Host.Step();
        Assert.Equal(1, opened);
        Assert.Equal(1, BasketHits(game));
        Assert.Equal("OpenAndClose", animator.CurrentState);

        game.Host.StepSeconds(0.3f);
        game.Host.Click(BasketPath + "/Body");
        basket.ClickBasket();
        game.Host.StepSeconds(2f);
        Assert.Equal(1, opened);
        Assert.Equal(1, BasketHits(game));
        Assert.True(basket.basketHasBeenOpened);
        // Once the lid has closed again the basket rests; it no longer bounces.
        Assert.Equal("Rest", animator.CurrentState);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(30)]
    public void Past_main_level_one_the_basket_rests_and_ignores_taps(int level)
    {
        var game = AtMainLevel(level);
        var basket = game.Get<Basket>();
        var opened = 0;
        basket.SubscribeOpenBasketEvent(() => opened++);
        game.Host.StepSeconds(0.5f);

        game.Host.Click(BasketPath + "/Body");
        game.Host.StepSeconds(0.5f);

        Assert.Equal(0, opened);
        Assert.Equal(0, BasketHits(game));
        Assert.False(basket.basketHasBeenOpened);
        Assert.Equal("Rest", game.Host.Get<Animator>(BasketPath).CurrentState);
    }
}
