/*
 * Checks how AdManager mediates between callers and the advertising service, for rewarded showings
 * and for native adverts. NewScene puts the manager into a scene with a fake service and steps one
 * frame, so each test begins after Start has made its first load request. Rewards are paid on a
 * later scene step rather than inside the close report, so tests alternate reports with Step.
 * ReplayingAdvertising keeps the close callbacks for repeated or late use, while
 * ScriptedAdvertising lets a test complete showings and native adverts by hand.
 */
using Tovana.Engine;
using Tovana.Engine.Services;
using Tovana.Game.Ads;

namespace Tovana.Game.Tests.Ads;

public class AdManagerTests
{
    private const float Frame = 1 / 60f;

    /// <summary>An SDK whose close reports the test replays at will, as several registered listeners would.</summary>
    private sealed class ReplayingAdvertising : IAdvertising
    {
        public bool Ready = true;
        public readonly List<Action<bool>> Closes = new();
        public int Loads;

        public bool IsRewardedReady(string placement) => Ready;
        public void LoadRewarded(string placement) => Loads++;
        /// <summary>
        /// Marks the advert as used and keeps the callback without calling it. Closes[n] therefore
        /// belongs to the showing numbered n and can be invoked any number of times.
        /// </summary>
        public void ShowRewarded(string placement, Action<bool> completed)
        {
            Ready = false;
            Closes.Add(completed);
        }
    }

    /// <summary>
    /// The service has to be in EngineServices before the scene is stepped, since the first step is
    /// when the manager asks it for an advert.
    /// </summary>
    private static (Scene scene, AdManager ads) NewScene(IAdvertising advertising)
    {
        var services = new EngineServices { Advertising = advertising };
        var scene = new Scene("Ads", services);
        var ads = scene.AddObject("Managers").AddComponent<AdManager>();
        scene.Awaken(Array.Empty<Component>());
        scene.Step(Frame);
        return (scene, ads);
    }

    [Fact]
    public void Start_configures_the_sdk_and_prepares_a_rewarded_ad()
    {
        var sdk = new ScriptedAdvertising { FillOnLoad = false };
        NewScene(sdk);

        Assert.Equal(AdManager.DefaultAppId, sdk.AppId);
        Assert.Equal(1, sdk.LoadRequests);
    }

    [Fact]
    public void With_nothing_loaded_nothing_shows_nothing_pays_and_the_ad_is_asked_for_again()
    {
        var sdk = new ScriptedAdvertising { FillOnLoad = false };
        var (scene, ads) = NewScene(sdk);
        int paid = 0;

        ads.ShowRewardedAd(() => paid++);
        scene.Step(Frame);
        scene.Step(Frame);

        Assert.Equal(0, sdk.PendingShowings);
        Assert.Equal(0, paid);
        // One request comes from Start and the other from the refused showing. The extra steps add
        // none, so a refusal is not retried each frame.
        Assert.Equal(2, sdk.LoadRequests);
        Assert.False(ads.isShowingRewardedAd);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_reward_runs_a_frame_after_an_earned_close_and_never_after_an_early_one(bool earned, int expectedPaid)
    {
        var sdk = new ScriptedAdvertising();
        var (scene, ads) = NewScene(sdk);
        int paid = 0;

        ads.ShowRewardedAd(() => paid++);
        Assert.True(ads.isShowingRewardedAd);
        // The report alone must not pay: paid is still 0 until the scene steps. Five steps then
        // also show that the reward does not repeat.
        sdk.FinishShowing(earned);
        Assert.Equal(0, paid);

        for (int i = 0; i < 5; i++) scene.Step(Frame);
        Assert.Equal(expectedPaid, paid);
        Assert.False(ads.isShowingRewardedAd);
    }

    /// <summary>
    /// The first report settles the showing. With false, true the early close uses it up and the
    /// later true pays nothing; with true, false the reward is already due and cannot be withdrawn.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, true }, 1)]
    [InlineData(new[] { false, true }, 0)]
    [InlineData(new[] { true, false }, 1)]
    public void Only_the_first_close_of_a_showing_counts(bool[] closes, int expectedPaid)
    {
        var sdk = new ReplayingAdvertising();
        var (scene, ads) = NewScene(sdk);
        int paid = 0;

        ads.ShowRewardedAd(() => paid++);
        foreach (bool earned in closes)
        {
            sdk.Closes[0](earned);
            // Stepping between reports gives each replay its own chance to pay, so a duplicate
            // would be seen rather than merged into one frame.
            scene.Step(Frame);
        }
        scene.Step(Frame);

        Assert.Equal(expectedPaid, paid);
    }

    [Fact]
    public void Two_showings_in_a_row_each_pay_their_own_caller_once_and_a_stale_close_pays_nobody()
    {
        var sdk = new ReplayingAdvertising();
        var (scene, ads) = NewScene(sdk);
        var paid = new List<string>();

        ads.ShowRewardedAd(() => paid.Add("first"));
        sdk.Closes[0](true);
        scene.Step(Frame);
        // One load comes from Start and at least one more follows the first showing.
        Assert.True(sdk.Loads >= 2, "a used ad is replaced by a new one");

        // LoadRewarded merely counts in this fake, so readiness has to be restored by hand before
        // the second showing.
        sdk.Ready = true;
        ads.ShowRewardedAd(() => paid.Add("second"));
        // The first showing's callback fires again while the second is open. It must neither pay
        // the first caller again nor settle the second showing, which the next line closes
        // properly.
        sdk.Closes[0](true);
        sdk.Closes[1](true);
        scene.Step(Frame);
        scene.Step(Frame);

        Assert.Equal(new[] { "first", "second" }, paid);
    }

    [Fact]
    public void A_tap_while_an_ad_is_on_screen_does_not_start_another_showing()
    {
        var sdk = new ReplayingAdvertising();
        var (_, ads) = NewScene(sdk);

        ads.ShowRewardedAd(() => { });
        // With an advert ready again, the showing in progress is the one reason left to refuse the
        // second call.
        sdk.Ready = true;
        ads.ShowRewardedAd(() => { });

        Assert.Single(sdk.Closes);
    }

    [Fact]
    public void A_native_request_resets_the_place_and_delivers_the_loaded_ad_with_its_own_click_recorder()
    {
        var sdk = new ScriptedAdvertising();
        var (_, ads) = NewScene(sdk);
        var shown = new List<string>();
        var clicks = new List<Action>();
        int resets = 0;

        ads.ShowNativeAdMessage((title, description, action, icon, banner, click) =>
        {
            shown.Add($"{title}|{description}|{action}|{icon}|{banner}");
            clicks.Add(click);
        }, () => resets++);

        // The reset callback runs at the request, before anything has loaded, so the place is
        // empty while it waits.
        Assert.Equal(1, resets);
        var ad = Assert.Single(sdk.NativeAds);
        Assert.Equal(AdManager.DefaultMessageNativeAdID, ad.Placement);
        Assert.True(ad.LoadStarted);
        Assert.Empty(shown);

        ad.Complete("سرخط", "شرح", "نصب", "icon", "banner");
        Assert.Equal(new[] { "سرخط|شرح|نصب|icon|banner" }, shown);
        // The click action handed over with the texts counts on this very advert, so callers need
        // not know which one they show.
        clicks[0]();
        Assert.Equal(1, ad.Clicks);
    }

    [Fact]
    public void A_replaced_native_ad_that_loads_late_fills_nothing_and_the_new_one_still_arrives()
    {
        var sdk = new ScriptedAdvertising();
        var (_, ads) = NewScene(sdk);
        var shown = new List<string>();

        ads.ShowTelevisionNativeAd((title, _, _, _) => shown.Add(title), () => { });
        ads.ShowTelevisionNativeAd((title, _, _, _) => shown.Add(title), () => { });
        // A different place: its request must not cancel the television one, so NativeAds[2] still
        // delivers after NativeAds[1] has replaced NativeAds[0].
        ads.ShowMessageNativeAdItem((title, _, _, _, _) => shown.Add("item " + title), () => { });
        Assert.Equal(3, sdk.NativeAds.Count);

        sdk.NativeAds[0].Complete("old", "", "");
        Assert.Empty(shown);

        sdk.NativeAds[1].Complete("new", "", "");
        sdk.NativeAds[2].Complete("card", "", "");
        Assert.Equal(new[] { "new", "item card" }, shown);
    }
}
