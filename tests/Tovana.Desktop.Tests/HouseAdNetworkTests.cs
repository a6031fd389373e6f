using Tovana.Desktop.Ads;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Hosting;
using Tovana.Engine.Services;
using Tovana.Game;
using Tovana.Game.Ads;

namespace Tovana.Desktop.Tests;

/// <summary>The desktop's own advertising network: loading like an SDK, showings that pay only when run to the end.</summary>
public class HouseAdNetworkTests
{
    private const string Placement = "rewarded";
    private static readonly TimeSpan LoadTime = TimeSpan.FromSeconds(2);

    private const string TwoAdverts = """
        { "adverts": [
          { "id": "a", "headline": "یک", "description": "شرح یک", "callToAction": "ببین", "icon": "Ads/Dot", "banner": "", "background": "#102030", "seconds": 4 },
          { "id": "b", "headline": "دو", "description": "شرح دو", "callToAction": "", "icon": "", "banner": "", "seconds": 0 }
        ] }
        """;
    private const string Dot = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><circle cx="4" cy="4" r="4" fill="#f00"/></svg>""";

    private sealed class Rig
    {
        public readonly ManualClock Clock = new();
        public readonly AdStage Stage = new();
        public readonly Log Log = new() { Echo = false };
        public readonly RecordingUrlOpener Urls = new();
        public readonly HouseAdNetwork Network;

        public Rig(string? catalogue = TwoAdverts)
        {
            var source = new MemoryAssetSource().Add("Ads/Dot.svg", Dot);
            if (catalogue != null) source.Add("Ads/Catalogue.json", catalogue);
            Network = new HouseAdNetwork(new AssetStore(source, Log), Clock, Stage, Log, Urls, LoadTime);
            Network.Initialize(AdManager.DefaultAppId);
        }

        /// <summary>Waits for the off-thread reads under way to finish, so what is not ready waits for the clock alone.</summary>
        public void Settle() => Settle(Network);

        public static void Settle(HouseAdNetwork network) =>
            Assert.True(network.LoadsFinished().Wait(TimeSpan.FromSeconds(20)), "the advert reads did not finish");

        /// <summary>Lets the off-thread read finish, then moves the clock past the load time.</summary>
        public void LoadRewarded()
        {
            Network.LoadRewarded(Placement);
            Settle();
            Clock.Advance(LoadTime);
            Assert.True(Network.IsRewardedReady(Placement), "no advert loaded");
        }

        public RewardedAdShowing Show(List<bool> closes)
        {
            LoadRewarded();
            Network.ShowRewarded(Placement, closes.Add);
            Assert.True(Stage.TryTake(out var showing));
            return showing;
        }
    }

    [Fact]
    public void An_advert_is_not_loaded_until_asked_for_and_its_load_time_has_passed()
    {
        var rig = new Rig();
        Assert.False(rig.Network.IsRewardedReady(Placement));

        rig.Network.LoadRewarded(Placement);
        rig.Settle();
        rig.Clock.Advance(LoadTime - TimeSpan.FromMilliseconds(100));
        Assert.False(rig.Network.IsRewardedReady(Placement));

        rig.Clock.Advance(TimeSpan.FromMilliseconds(100));
        Assert.True(rig.Network.IsRewardedReady(Placement));
    }

    [Fact]
    public void Showing_with_nothing_loaded_reports_no_reward_at_once_and_presents_nothing()
    {
        var rig = new Rig();
        var closes = new List<bool>();

        rig.Network.ShowRewarded(Placement, closes.Add);

        Assert.Equal(new[] { false }, closes);
        Assert.Equal(0, rig.Stage.Waiting);
    }

    [Theory]
    [InlineData(3.9f, false)]
    [InlineData(4f, true)]
    [InlineData(60f, true)]
    public void A_showing_pays_only_when_closed_after_running_to_the_end(float watched, bool earned)
    {
        var rig = new Rig();
        var closes = new List<bool>();
        var showing = rig.Show(closes);
        Assert.Equal(4f, showing.Seconds);
        Assert.False(rig.Network.IsRewardedReady(Placement), "a shown advert is used up");

        for (float t = 0; t < watched; t += 0.1f) showing.Advance(Math.Min(0.1f, watched - t));
        Assert.Empty(closes);
        Assert.Equal(earned, showing.Close());
        Assert.False(showing.Close());

        Assert.Equal(new[] { earned }, closes);
    }

    [Fact]
    public void Adverts_take_turns_carry_their_art_and_texts_and_fall_back_to_the_default_length()
    {
        var rig = new Rig();
        var first = rig.Show(new List<bool>());
        var second = rig.Show(new List<bool>());
        var third = rig.Show(new List<bool>());

        Assert.Equal(new[] { "a", "b", "a" }, new[] { first.Creative.Id, second.Creative.Id, third.Creative.Id });
        Assert.NotNull(first.Creative.Icon);
        Assert.Equal(Color.FromHex("#102030"), first.Creative.Background);
        Assert.Equal("شرح دو", second.Creative.Description);
        Assert.Null(second.Creative.Banner);
        Assert.Equal(HouseAdNetwork.DefaultAdvertSeconds, second.Seconds);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"adverts\": [] }")]
    [InlineData("{ not json")]
    public void Without_a_usable_catalogue_no_advert_ever_loads(string? catalogue)
    {
        var rig = new Rig(catalogue);
        rig.Network.LoadRewarded(Placement);
        rig.Clock.Advance(TimeSpan.FromMinutes(1));
        rig.Settle();

        Assert.False(rig.Network.IsRewardedReady(Placement));
        var ad = rig.Network.CreateNativeAd("native");
        bool loaded = false;
        ad.Loaded += () => loaded = true;
        ad.Load();
        rig.Settle();
        rig.Stage.Pump();
        Assert.False(loaded);
    }

    [Fact]
    public void A_native_advert_loads_on_a_frame_of_the_game_after_its_load_time_and_reports_clicks()
    {
        var rig = new Rig();
        var ad = rig.Network.CreateNativeAd("native");
        int loaded = 0;
        ad.Loaded += () => loaded++;
        ad.Load();

        rig.Settle();
        rig.Stage.Pump();
        Assert.Equal(0, loaded);

        rig.Clock.Advance(LoadTime);
        rig.Stage.Pump();
        Assert.Equal(1, loaded);
        rig.Stage.Pump();
        Assert.Equal(1, loaded);
        Assert.Equal("یک", ad.Headline);
        Assert.NotNull(ad.IconImage);

        ad.RecordClick();
        Assert.Equal(1, rig.Network.AdvertClicks);
    }

    [Fact]
    public void Every_shipped_advert_has_its_texts_and_its_art()
    {
        var store = new AssetStore(new FileAssetSource(GameBuild.AssetsDirectory), new Log { Echo = false });
        var catalogue = store.LoadJson<HouseAdCatalogue>(HouseAdCatalogue.AssetPath);

        Assert.NotNull(catalogue);
        Assert.NotEmpty(catalogue!.adverts);
        foreach (var advert in catalogue.adverts)
        {
            Assert.False(string.IsNullOrWhiteSpace(advert.headline), advert.id);
            Assert.False(string.IsNullOrWhiteSpace(advert.description), advert.id);
            Assert.NotNull(store.Load<Sprite>(advert.icon));
            Assert.NotNull(store.Load<Sprite>(advert.banner));
            Assert.True(Color.TryParseHex(advert.background, out _), advert.id);
        }
    }

    [Fact]
    public void In_the_game_a_watched_advert_pays_and_one_left_early_pays_nothing()
    {
        using var data = new TestFolder("tovana-adverts-");
        var services = EngineServices.CreateHeadless(data.Root);
        var host = new HeadlessHost(services, new FileAssetSource(GameBuild.AssetsDirectory));
        var network = new HouseAdNetwork(host.Assets, host.Clock, services.AdStage, services.Log, services.UrlOpener, LoadTime);
        services.Advertising = network;
        GameScenes.Register(host.Scenes, services, host.Assets);
        host.LoadScene(GameScenes.MainScene);
        host.Step();
        var ads = AdManager.Instance!;
        const string view = "Canvas/Advert/View";

        int paid = 0;
        WaitForAdvert(host, network, ads);
        ads.ShowRewardedAd(() => paid++);
        host.Step();
        Assert.True(host.IsShown(view));

        // Leaving early asks first; staying on keeps the countdown, leaving forfeits.
        host.StepSeconds(2);
        host.Click(view + "/Close Button");
        host.Step();
        Assert.True(host.IsShown(view + "/Leave Question"));
        host.Click(view + "/Leave Question/Card/Leave");
        host.Step(5);
        Assert.False(host.IsShown(view));
        Assert.Equal(0, paid);

        WaitForAdvert(host, network, ads);
        ads.ShowRewardedAd(() => paid++);
        host.Step();
        Assert.False(host.IsShown(view + "/Claim Button"));
        host.StepSeconds(HouseAdNetwork.DefaultAdvertSeconds + 1);
        Assert.True(host.IsShown(view + "/Claim Button"));
        Assert.Equal(0, paid);
        host.Click(view + "/Claim Button");
        host.Step(3);
        Assert.False(host.IsShown(view));
        Assert.Equal(1, paid);
    }

    private static void WaitForAdvert(HeadlessHost host, HouseAdNetwork network, AdManager ads)
    {
        Rig.Settle(network);
        host.Clock.Advance(LoadTime);
        Assert.True(ads.isRewardedAdLoaded, "no advert loaded");
    }
}
