/*
 * Plays a rewarded advert from request to payment in the full main scene. AdManager asks the fake
 * network, which presents the showing on the game's AdStage; AdvertOverlay displays it and counts
 * down, and its close report travels back through the network to AdManager, which pays the caller.
 * Tests act through clicks, Escape and stepped time, then compare the network's recorded closes
 * with the number of payments.
 */
using Tovana.Engine.Input;
using Tovana.Engine.Services;
using Tovana.Game.Ads;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Ads;

/// <summary>The full-screen advert in the real main scene, fed by a network that hands its showings to the stage.</summary>
public class AdvertOverlayTests : IDisposable
{
    private const string View = "Canvas/Advert/View";
    private const float Seconds = 5f;

    /// <summary>Always has an advert; presents each showing on the game's stage, as an in-game network does.</summary>
    private sealed class StagingAdvertising(AdStage stage) : IAdvertising
    {
        public readonly List<bool> Closes = new();
        public int Clicks;
        public bool IsRewardedReady(string placement) => true;
        public void LoadRewarded(string placement) { }
        /// <summary>
        /// Wraps the caller's callback so that each close is recorded before it is passed on. Tests
        /// can thus tell a missing or doubled report from a missing payment. The two null images
        /// make the overlay hide its banner.
        /// </summary>
        public void ShowRewarded(string placement, Action<bool> completed) =>
            stage.Present(new RewardedAdShowing(new AdCreative("t", "سرخط", "شرح", "ببین", null, null), Seconds,
                earned => { Closes.Add(earned); completed(earned); }, () => Clicks++));
    }

    private readonly GameFixture _game = new();
    private readonly StagingAdvertising _network;

    /// <summary>
    /// Order matters: the network needs the game's own stage, and it must be installed before
    /// StartMain so that the scene starts with it.
    /// </summary>
    public AdvertOverlayTests()
    {
        _network = new StagingAdvertising(_game.Services.AdStage);
        _game.Services.Advertising = _network;
        _game.StartMain();
    }

    public void Dispose() => _game.Dispose();

    private AdvertOverlay Overlay => _game.Host.Get<AdvertOverlay>("Canvas/Advert");

    [Fact]
    public void The_advert_shows_its_texts_and_counts_down_in_persian_digits_to_the_claim()
    {
        int paid = 0;
        AdManager.Instance!.ShowRewardedAd(() => paid++);
        _game.Host.Step();

        Assert.True(_game.Host.IsShown(View));
        Assert.Equal("سرخط", _game.Host.TextOf(View + "/Info/Headline"));
        Assert.Equal("۵", _game.Host.TextOf(View + "/Countdown/Seconds"));
        Assert.False(_game.Host.IsShown(View + "/Banner Card/Banner"));
        _game.Host.Click(View + "/Call To Action");
        Assert.Equal(1, _network.Clicks);

        // About 2.5 of the 5 seconds remain and the label reads three, so the countdown rounds up.
        _game.Host.StepSeconds(2.5f);
        Assert.Equal("۳", _game.Host.TextOf(View + "/Countdown/Seconds"));
        Assert.Equal(AdvertOverlay.WatchingCaption, _game.Host.TextOf(View + "/Caption"));

        // Roughly 5.5 seconds have now passed, beyond the 5 needed, so closing counts as earned.
        _game.Host.StepSeconds(3f);
        Assert.False(_game.Host.IsShown(View + "/Countdown"));
        Assert.Equal(AdvertOverlay.RewardReadyCaption, _game.Host.TextOf(View + "/Caption"));
        _game.Host.Click(View + "/Close Button");
        // The reward is paid on a later frame than the close, hence the extra steps.
        _game.Host.Step(3);

        Assert.Equal(new[] { true }, _network.Closes);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Escape_on_a_finished_advert_closes_it_with_its_reward_and_asks_nothing_about_quitting()
    {
        int paid = 0;
        AdManager.Instance!.ShowRewardedAd(() => paid++);
        _game.Host.StepSeconds(Seconds + 0.5f);

        _game.Host.PressKey(Key.Escape);
        _game.Host.Step(3);

        Assert.Null(Overlay.showing);
        Assert.Equal(new[] { true }, _network.Closes);
        Assert.Equal(1, paid);
        // Escape is also the key that can raise the quit question, so the overlay must consume it
        // even when that same press closes the advert.
        Assert.False(_game.Host.Scene.FindObjectOfType<Tovana.Game.Frame.QuitMessageManager>()!.quitMessage.Object.ActiveSelf);
    }

    [Fact]
    public void The_leave_question_pauses_the_countdown_and_staying_on_still_pays()
    {
        int paid = 0;
        AdManager.Instance!.ShowRewardedAd(() => paid++);
        _game.Host.StepSeconds(1f);

        _game.Host.PressKey(Key.Escape);
        _game.Host.Step();
        Assert.True(Overlay.isConfirmingLeave);
        // Ten seconds is twice the advert's length, so a countdown that kept running would have
        // finished. The exact comparison rules out even one frame of progress.
        float elapsed = Overlay.showing!.Elapsed;
        _game.Host.StepSeconds(10f);
        Assert.Equal(elapsed, Overlay.showing!.Elapsed);

        _game.Host.Click(View + "/Leave Question/Card/Keep Watching");
        // About one second was watched before the pause, so another full five is more than enough
        // to reach the claim.
        _game.Host.StepSeconds(Seconds);
        _game.Host.Click(View + "/Claim Button");
        _game.Host.Step(3);

        Assert.Equal(new[] { true }, _network.Closes);
        Assert.Equal(1, paid);
    }
}
