/*
 * Covers two consumers of native adverts: the cards inside popups, run in a small hand-built
 * scene, and the advert popup with its icon button, run in the real main scene. In both, a
 * scripted service records each request and a test decides when, or whether, the advert loads.
 * Most of the checks concern timing, so they step the scene to just before and just after a limit
 * and count requests. Requests for different places share one list and are told apart by Placement
 * where the main scene is used.
 */
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Game.Ads;
using Tovana.Game.Scenes;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Ads;

/// <summary>The popup advert cards and the advert popup, fed by adverts a test loads by hand.</summary>
public class NativeAdPlacesTests
{
    private const float Frame = 1 / 60f;

    /// <summary>
    /// Two popups, each with a card, share one manager, so tests can check that showing, clicking
    /// and clearing reach both cards. The constructor ends with one step, by which time the manager
    /// has made its first request.
    /// </summary>
    private sealed class Cards
    {
        public readonly ScriptedAdvertising Sdk = new();
        public readonly Scene Scene;
        public readonly MessageNativeAdItemManager Manager;
        public readonly MessageNativeAdItem[] Items;
        public readonly SceneObject[] Popups;

        public Cards()
        {
            Scene = new Scene("Cards", new EngineServices { Advertising = Sdk });
            var ui = new Ui(new AssetStore(new MemoryAssetSource(), new Log { Echo = false }));
            var managers = Scene.AddObject("Managers");
            managers.AddComponent<AdManager>();
            Manager = managers.AddComponent<MessageNativeAdItemManager>();
            Popups = new[] { Scene.AddObject("Popup A"), Scene.AddObject("Popup B") };
            // ToArray builds the cards here, before Awaken, and keeps them. A lazy query would
            // build new ones on each enumeration.
            Items = Popups.Select(p => AdvertBuilder.BuildMessageAdCard(ui, p, new Vector2(0.5f, 0.5f), Vector2.Zero)).ToArray();
            Scene.Awaken(Array.Empty<Component>());
            Scene.Step(Frame);
        }

        public ScriptedNativeAd LatestAd => Sdk.NativeAds[^1];

        /// <summary>
        /// Advances in steps of 0.1, and rounding in the float sum can shift the count by a step.
        /// Tests therefore stay about a second away from the limit they check.
        /// </summary>
        public void Seconds(float seconds)
        {
            for (float t = 0; t < seconds; t += 0.1f) Scene.Step(0.1f);
        }
    }

    [Fact]
    public void Every_card_shows_the_loaded_advert_and_pressing_one_reports_one_click_and_clears_them_all()
    {
        var cards = new Cards();
        Assert.All(cards.Items, i => Assert.False(i.isShowingAd));
        var ad = Assert.Single(cards.Sdk.NativeAds);
        Assert.Equal(AdManager.DefaultNativeAdMessageItemID, ad.Placement);

        ad.Complete("چای", "شرح", "بخر");
        Assert.All(cards.Items, i => Assert.True(i.isShowingAd));
        Assert.All(cards.Items, i => Assert.Equal("چای", i.titleText.text));
        Assert.All(cards.Items, i => Assert.True(i.raycastImage.RaycastTarget));

        // Pressing the second card clears the first as well, and the service hears of one click
        // although two cards were showing the advert.
        cards.Items[1].adButton.onClick.Invoke();
        Assert.Equal(1, ad.Clicks);
        Assert.All(cards.Items, i => Assert.False(i.isShowingAd));
        Assert.All(cards.Items, i => Assert.False(i.raycastImage.RaycastTarget));
    }

    [Fact]
    public void A_dismissed_advert_is_replaced_only_once_twenty_seconds_have_passed()
    {
        var cards = new Cards();
        cards.LatestAd.Complete("یک", "", "");
        cards.Items[0].closeAdButton.onClick.Invoke();
        Assert.All(cards.Items, i => Assert.False(i.isShowingAd));

        // Nineteen seconds is still too early; two more make 21 and pass the limit of twenty.
        // Dismissing an advert thus empties the cards at once but does not hurry the next request.
        cards.Seconds(19f);
        Assert.Single(cards.Sdk.NativeAds);
        cards.Seconds(2f);
        Assert.Equal(2, cards.Sdk.NativeAds.Count);
    }

    [Fact]
    public void A_shown_advert_stays_until_its_popup_closes_and_then_a_new_one_comes_twenty_seconds_after_the_load()
    {
        var cards = new Cards();
        cards.LatestAd.Complete("یک", "", "");
        // Thirty seconds is past the refresh limit, yet nothing new is requested while the advert
        // is on show.
        cards.Seconds(30f);
        Assert.Single(cards.Sdk.NativeAds);
        Assert.All(cards.Items, i => Assert.True(i.isShowingAd));

        Assert.False(cards.Manager.canRequest);
        // Closing one popup is enough to release the advert. The twenty seconds since the load are
        // long over, so the very next step sends the request.
        cards.Popups[0].SetActive(false);
        Assert.True(cards.Manager.canRequest);
        cards.Scene.Step(Frame);
        Assert.Equal(2, cards.Sdk.NativeAds.Count);
    }

    [Fact]
    public void An_advert_that_never_loads_is_asked_for_once_more_and_then_the_place_stays_empty()
    {
        var cards = new Cards();
        // The first request is never completed. After 21 seconds one retry goes out, and a further
        // 100 seconds, five times the interval, bring no third.
        cards.Seconds(21f);
        Assert.Equal(2, cards.Sdk.NativeAds.Count);
        cards.Seconds(100f);
        Assert.Equal(2, cards.Sdk.NativeAds.Count);
    }

    // The advert popup in the real main scene.
    private const string Popup = "Canvas/Popups/Advert Message";
    private const string IconButton = "Canvas/Home Panel/Side Bar/Advert Button";

    /// <summary>
    /// The scripted service must be installed before StartMain, because the popup's advert is
    /// requested during startup. Single also checks that exactly one such request was made. The
    /// caller owns the returned game and has to dispose of it.
    /// </summary>
    private static (GameFixture game, ScriptedAdvertising sdk, ScriptedNativeAd ad) MainWithAdvertPopup()
    {
        var game = new GameFixture();
        var sdk = new ScriptedAdvertising();
        game.Services.Advertising = sdk;
        game.StartMain();
        var ad = sdk.NativeAds.Single(a => a.Placement == AdManager.DefaultMessageNativeAdID);
        return (game, sdk, ad);
    }

    [Fact]
    public void The_icon_button_appears_with_the_advert_and_the_popup_shows_its_close_button_only_after_seven_seconds()
    {
        var (game, _, ad) = MainWithAdvertPopup();
        using var _game = game;
        Assert.False(game.Host.IsShown(IconButton));

        ad.Complete("دوچرخه", "شرح", "ببینید", "icon", "banner");
        game.Host.Step();
        Assert.True(game.Host.IsShown(IconButton));
        Assert.Equal("icon", game.Host.Get<Tovana.Engine.UI.RawImage>(IconButton + "/Icon").Texture);

        // Time since this click adds up over the steps below: at 0.5 s the popup is open without
        // its call to action, at 1.5 s that has appeared, at 6.8 s the close button is still
        // hidden, and at 7.3 s it is there.
        game.Host.Click(IconButton);
        game.Host.StepSeconds(0.5f);
        Assert.True(game.Host.IsShown(Popup));
        Assert.False(game.Host.IsShown(Popup + "/Card/Body/Call To Action"));
        game.Host.StepSeconds(1f);
        Assert.True(game.Host.IsShown(Popup + "/Card/Body/Call To Action"));
        game.Host.StepSeconds(5.3f);
        Assert.False(game.Host.IsShown(Popup + "/Card/Close Button"));
        game.Host.StepSeconds(0.5f);
        Assert.True(game.Host.IsShown(Popup + "/Card/Close Button"));
    }

    [Fact]
    public void Pressing_the_full_advert_reports_one_click_closes_the_popup_and_hides_the_icons()
    {
        var (game, _, ad) = MainWithAdvertPopup();
        using var _game = game;
        ad.Complete("دوچرخه", "شرح", "ببینید");
        game.Host.Step();
        game.Host.Click(IconButton);
        // The call to action does not show straight away, so the test waits until it can be
        // clicked.
        game.Host.StepSeconds(1.5f);

        game.Host.Click(Popup + "/Card/Body/Call To Action");
        game.Host.StepSeconds(0.5f);

        Assert.Equal(1, ad.Clicks);
        Assert.False(game.Host.IsShown(Popup));
        Assert.False(game.Host.IsShown(IconButton));
    }

    /// <summary>
    /// Each pair sits on either side of a limit. Unopened, 119 s is short of 120 and 122 s is past
    /// it, giving one and then two requests. After a viewing the limit is 20 s from the close, so
    /// 19 s and 22 s split in the same way.
    /// </summary>
    [Theory]
    [InlineData(false, 119f, 1)]
    [InlineData(false, 122f, 2)]
    [InlineData(true, 19f, 1)]
    [InlineData(true, 22f, 2)]
    public void An_unopened_advert_is_refreshed_after_two_minutes_and_after_a_viewing_the_next_comes_twenty_seconds_later(
        bool viewed, float waited, int expectedRequests)
    {
        var (game, sdk, ad) = MainWithAdvertPopup();
        using var _game = game;
        ad.Complete("دوچرخه", "شرح", "ببینید");
        game.Host.Step();
        if (viewed)
        {
            game.Host.Click(IconButton);
            // Past the seven seconds during which the close button stays hidden; clicking it
            // earlier would not work.
            game.Host.StepSeconds(7.5f);
            game.Host.Click(Popup + "/Card/Close Button");
            game.Host.Step();
        }

        game.Host.StepSeconds(waited, 0.1f);

        // The count is limited to the popup's own placement, so requests made for other places
        // cannot distort it.
        Assert.Equal(expectedRequests, sdk.NativeAds.Count(a => a.Placement == AdManager.DefaultMessageNativeAdID));
    }
}
