using Tovana.Game.Economy;
using Tovana.Game.State;

namespace Tovana.Game.Tests.Economy;

public class CoinRewardedAdTests
{
    private const string CoinPanel = "Canvas/Popups/Coin Panel";
    private const string PlusButton = "Canvas/Hud/Coin Counter/Plus Button";

    [Fact]
    public void An_advert_watched_to_its_end_pays_20_coins_and_counts_in_one_save()
    {
        var game = EconomyScene.Create();
        game.Game.PastOpening();
        var button = HomeAdButton(game);
        Assert.Equal("+۲۰", button.coinText.text);

        game.Click(button.button.Object);
        Assert.Equal(1, game.Ads.PendingShowings);
        game.Ads.FinishShowing(rewardEarned: true);
        game.Host.Step(2);

        Assert.Equal(220, game.Coins.GetCoinAmount());
        Assert.Equal(1, game.Adverts.rewardedAdLockCount);
        var saved = game.Saved()!;
        Assert.Equal(("220", "1", "1"), (saved.coinCount, saved.rewardedAdLockCount, saved.rewardedAdCount));
        Assert.Equal(DateTimeText.ToText(EconomyScene.Start.AddHours(3)), saved.rewardedAdLockTime);
        var before = game.Backup()!;
        Assert.Equal(("200", "0"), (before.coinCount, before.rewardedAdLockCount));
    }

    [Fact]
    public void An_advert_left_early_pays_and_counts_nothing_and_offline_none_is_asked_for()
    {
        var game = EconomyScene.Create();
        game.Game.PastOpening();
        game.Click(HomeAdButton(game).button.Object);
        game.Ads.FinishShowing(rewardEarned: false);
        game.Host.Step(2);
        Assert.Equal((200, 0), (game.Coins.GetCoinAmount(), game.Adverts.rewardedAdLockCount));

        var offline = EconomyScene.Create(online: false);
        offline.Game.PastOpening();
        offline.Click(HomeAdButton(offline).button.Object);
        Assert.Equal(0, offline.Ads.PendingShowings);
        Assert.True(offline.Host.IsShown("Canvas/Popups/Network Message"));
    }

    [Fact]
    public void Four_adverts_lock_both_buttons_until_three_hours_after_the_fourth()
    {
        var game = EconomyScene.Create();
        game.Game.PastOpening();
        var adverts = game.Adverts;
        // The panel's free-coin button and the home button draw on the same count.
        Watch(game, HomeAdButton(game));
        game.Clock.Advance(TimeSpan.FromMinutes(10));
        Watch(game, FreeCoinButton(game));
        game.Clock.Advance(TimeSpan.FromMinutes(10));
        Watch(game, HomeAdButton(game));
        Assert.False(adverts.adLockPanel!.ActiveSelf);
        game.Clock.Advance(TimeSpan.FromMinutes(10));
        Watch(game, FreeCoinButton(game));
        var fourth = game.Clock.Now;

        Assert.Equal(280, game.Coins.GetCoinAmount());
        Assert.True(adverts.adLockPanel.ActiveSelf);
        Assert.True(adverts.adStoreItemLockPanel!.ActiveSelf);
        Assert.False(adverts.adButton!.ActiveSelf);
        Assert.False(adverts.CheckCanShowRewardedAd());
        game.Host.StepSeconds(1.1f);
        Assert.Equal("۰۳:۰۰:۰۰", adverts.lockTimerText!.text);

        // A fifth asks for nothing.
        adverts.ShowAd(() => game.Coins.AddCoin(20));
        Assert.Equal(0, game.Ads.PendingShowings);

        game.Clock.Now = fourth.AddHours(3).AddSeconds(-19);
        game.Host.StepSeconds(1.1f);
        Assert.Equal("۰۰:۰۰:۱۹", adverts.adStoreItemLockTimerText!.text);
        Assert.True(adverts.adLockPanel.ActiveSelf);

        game.Clock.Now = fourth.AddHours(3);
        game.Host.StepSeconds(1.1f);
        Assert.Equal(0, adverts.rewardedAdLockCount);
        Assert.False(adverts.adLockPanel.ActiveSelf);
        Assert.True(adverts.adButton.ActiveSelf);
        Assert.Equal(("0", "4"), (game.Saved()!.rewardedAdLockCount, game.Saved()!.rewardedAdCount));
    }

    [Theory]
    // hours between the second advert and the check, then whether a third is watched at that time:
    // window count afterwards, hours from the check to the window's end
    [InlineData(3.0, false, 0, 0.0)]
    [InlineData(2.0, true, 3, 3.0)]
    [InlineData(2.99, false, 2, 0.01)]
    public void Each_advert_restarts_the_window_and_a_window_run_out_starts_over(double hoursLater, bool third,
        int count, double hoursToEnd)
    {
        var game = EconomyScene.Create();
        game.Game.PastOpening();
        Watch(game, HomeAdButton(game));
        Watch(game, HomeAdButton(game));
        game.Clock.Advance(TimeSpan.FromHours(hoursLater));
        if (third)
            Watch(game, HomeAdButton(game));
        game.Host.StepSeconds(1.1f);
        Assert.Equal(count, game.Adverts.rewardedAdLockCount);
        Assert.Equal(hoursToEnd, (game.Adverts.rewardedAdLockTime - game.Clock.Now).TotalHours, 2);
    }

    [Fact]
    public void The_window_survives_a_restart_and_a_clock_set_back_past_its_start_ends_it()
    {
        var game = EconomyScene.Create(edit: r =>
        {
            r.rewardedAdLockCount = "4";
            r.rewardedAdLockTime = DateTimeText.ToText(EconomyScene.Start.AddHours(2));
        });
        game.Game.PastOpening();
        Assert.True(game.Adverts.adLockPanel!.ActiveSelf);
        Assert.Equal("۰۲:۰۰:۰۰", game.Adverts.lockTimerText!.text);

        // The window would end 3 hours and more from now: the clock went back past its start.
        var back = game.Restart(EconomyScene.Start.AddHours(-2));
        back.Host.StepSeconds(1.1f);
        Assert.Equal(0, back.Adverts.rewardedAdLockCount);
        Assert.False(back.Adverts.adLockPanel!.ActiveSelf);
    }

    [Fact]
    public void The_coin_panel_opens_from_the_counter_once_and_never_over_the_wheel()
    {
        var game = EconomyScene.Create();
        game.Game.PastOpening();
        game.Click(PlusButton);
        Assert.True(game.Host.IsShown(CoinPanel));
        Assert.Same(game.Coins.storePanel, game.Host.Find(CoinPanel));

        var wheel = EconomyScene.Create(edit: r => r.wheelOfFortuneDailyRewardTime = DateTimeText.ToText(EconomyScene.Start.AddDays(-1)));
        Assert.True(wheel.Wheel.activeSelf);
        wheel.Game.Get<CoinStorePanel>().ShowStorePanel();
        wheel.Host.Step();
        Assert.False(wheel.Host.IsShown(CoinPanel));
    }

    [Fact]
    public void A_price_the_player_cannot_pay_opens_the_coin_panel_with_its_free_coin_advert()
    {
        var game = EconomyScene.Create();
        game.Game.PastOpening();
        Assert.False(game.Coins.CheckAmountCoin(201, true));
        Assert.True(game.Host.IsShown(CoinPanel));
        Watch(game, FreeCoinButton(game));
        Assert.Equal(220, game.Coins.GetCoinAmount());
    }

    private static CoinRewardedAd HomeAdButton(EconomyScene game) =>
        game.Host.Find("Canvas/Home Panel/Advert Coin Button").GetComponent<CoinRewardedAd>()!;

    private static CoinRewardedAd FreeCoinButton(EconomyScene game) =>
        game.Host.Find(CoinPanel).GetComponentInChildren<CoinRewardedAd>(includeInactive: true)!;

    /// <summary>Opens what holds the button when needed, taps it and watches the advert to its end.</summary>
    private static void Watch(EconomyScene game, CoinRewardedAd button)
    {
        if (!button.Object.ActiveInHierarchy)
        {
            game.Game.Get<CoinStorePanel>().ShowStorePanel();
            game.Host.StepSeconds(0.5f);
        }
        int coins = game.Coins.GetCoinAmount();
        game.Click(button.button.Object);
        game.Ads.FinishShowing(rewardEarned: true);
        game.Host.Step(2);
        Assert.Equal(coins + CoinRewardedAd.RewardCoins, game.Coins.GetCoinAmount());
        game.Host.Find(CoinPanel).GetComponent<Tovana.Game.Frame.Message>()!.CloseMessage();
        game.Host.StepSeconds(0.5f);
    }
}
