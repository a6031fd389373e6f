using System.Collections;
using Tovana.Engine;
using Tovana.Engine.Services;
using Tovana.Game.Frame;

namespace Tovana.Game.Ads;

/// <summary>
/// The one component that talks to the advertising SDK: keeps a rewarded ad prepared, shows it on request and runs
/// the caller's reward at most once per showing; loads native ads for the popup item, the advert popup and the
/// television.
/// </summary>
public class AdManager : Singleton<AdManager>
{
    // Build settings issued by the ad network; the house network accepts any well-formed ids.
    public const string DefaultAppId = "2e8b4f9f-aa2b-4b8f-a407-4a3e1c625d08";
    public const string DefaultRewardedAdID = "a31cbb5f-8bd6-41c7-aeb4-724e800bc5bc";
    public const string DefaultNativeAdMessageItemID = "37d73e7b-73be-4d69-ad3c-f0d8c12d6041";
    public const string DefaultMessageNativeAdID = "f31ce1fe-3a86-4c19-982c-cc4d0ee49504";
    public const string DefaultTelevisionNativeAdID = "998e7a72-0fa7-4650-aff7-9786f5aeaac9";

    private string _appId = DefaultAppId;
    private string _rewardedAdID = DefaultRewardedAdID;
    private string _nativeAdMessageItemID = DefaultNativeAdMessageItemID;
    private string _messageNativeAdID = DefaultMessageNativeAdID;
    private string _televisionNativeAdID = DefaultTelevisionNativeAdID;

    private INativeAd? _nativeAdMessageItem;
    private INativeAd? _messageNativeAd;
    private INativeAd? _televisionNativeAd;

    private bool _rewarded;
    private Action? _adReward;

    // Each showing gets a number; only the first close of the showing now on screen counts.
    private int _showingNumber;
    private int _closedShowingNumber;
    private bool _initialized;

    private IAdvertising Advertising => Scene.Services.Advertising;

    /// <summary>Whether a rewarded ad is ready to show now (buttons may dim themselves while it is not).</summary>
    public bool isRewardedAdLoaded => Advertising.IsRewardedReady(_rewardedAdID);

    /// <summary>True while a rewarded ad is on screen and has not reported its close.</summary>
    public bool isShowingRewardedAd => _showingNumber != _closedShowingNumber;

    /// <summary>Replaces the build's ids (a build for another ad account, or a test).</summary>
    public void SetIds(string appId, string rewardedAdID, string nativeAdMessageItemID, string messageNativeAdID,
        string televisionNativeAdID)
    {
        _appId = appId;
        _rewardedAdID = rewardedAdID;
        _nativeAdMessageItemID = nativeAdMessageItemID;
        _messageNativeAdID = messageNativeAdID;
        _televisionNativeAdID = televisionNativeAdID;
    }

    public override void Start() => InitializeAds();

    private bool _readyReported;

    public override void Update(float deltaTime)
    {
        // Only for whoever waits on the reports: a loaded advert is otherwise asked for when a button needs it.
        if (!Scene.Services.Reporter.Enabled) return;
        bool ready = Advertising.IsRewardedReady(_rewardedAdID);
        if (ready && !_readyReported) Scene.Report(GameReports.AdvertReady);
        _readyReported = ready;
    }

    private void InitializeAds()
    {
        if (_initialized) return;
        _initialized = true;
        Advertising.Initialize(_appId);
        RequestRewardedAd();
    }

    private void RequestRewardedAd() => Advertising.LoadRewarded(_rewardedAdID);

    /// <summary>
    /// Shows the rewarded ad; <paramref name="adReward"/> runs a frame after the ad closes with its reward earned.
    /// With nothing loaded the ad is asked for again and nothing else happens: the player may tap again later.
    /// </summary>
    public void ShowRewardedAd(Action adReward)
    {
        InitializeAds();
        if (isShowingRewardedAd) return;
        if (!Advertising.IsRewardedReady(_rewardedAdID))
        {
            RequestRewardedAd();
            return;
        }
        _adReward = adReward;
        _rewarded = false;
        int showing = ++_showingNumber;
        Advertising.ShowRewarded(_rewardedAdID, earned => OnRewardedAdClosed(showing, earned));
    }

    private void OnRewardedAdClosed(int showing, bool rewardEarned)
    {
        // A late or repeated close of a showing already settled can neither pay nor forfeit again.
        if (showing != _showingNumber || showing == _closedShowingNumber) return;
        _closedShowingNumber = showing;
        // The ad shown is used up: prepare the next so the following tap finds one.
        RequestRewardedAd();
        if (rewardEarned) Reward();
    }

    /// <summary>Starts the reward step of the current showing (at most once per showing).</summary>
    public void Reward() => StartCoroutine(RewardIE());

    private IEnumerator RewardIE()
    {
        if (_rewarded) return Enumerable.Empty<object>().GetEnumerator();
        _rewarded = true;
        return RunRewardIE(_adReward);
    }

    // Runs a frame later, so the caller's action leaves the SDK's callback for the game's own frame.
    private IEnumerator RunRewardIE(Action? adReward)
    {
        yield return null;
        adReward?.Invoke();
        Scene.Report(GameReports.AdvertPaid);
    }

    public void ShowMessageNativeAdItem(LoadMessageNativeAdItem loadAd, Action resetPreviousAd)
    {
        resetPreviousAd();
        NewNativeAd(ref _nativeAdMessageItem, () => _nativeAdMessageItem, _nativeAdMessageItemID, ad =>
            loadAd(ad.Headline, ad.Description, ad.CallToAction, ad.IconImage, ad.RecordClick));
    }

    public void ShowNativeAdMessage(LoadNativeAdMessage loadAd, Action resetPreviousAd)
    {
        resetPreviousAd();
        NewNativeAd(ref _messageNativeAd, () => _messageNativeAd, _messageNativeAdID, ad =>
            loadAd(ad.Headline, ad.Description, ad.CallToAction, ad.IconImage, ad.LargeImage, ad.RecordClick));
    }

    public void ShowTelevisionNativeAd(LoadTelevisionNativeAd loadAd, Action resetPreviousAd)
    {
        resetPreviousAd();
        NewNativeAd(ref _televisionNativeAd, () => _televisionNativeAd, _televisionNativeAdID, ad =>
            loadAd(ad.Headline, ad.IconImage, ad.LargeImage, ad.RecordClick));
    }

    /// <summary>A new native ad in its place's slot; when it loads, and is still the slot's ad, its values go on.</summary>
    private void NewNativeAd(ref INativeAd? nativeAd, Func<INativeAd?> slot, string adID, Action<INativeAd> onNativeAdLoaded)
    {
        InitializeAds();
        var ad = Advertising.CreateNativeAd(adID);
        nativeAd = ad;
        ad.Loaded += () =>
        {
            // A replaced ad that loads late must not fill the place with the newer, still empty, ad's values.
            if (!ReferenceEquals(slot(), ad)) return;
            onNativeAdLoaded(ad);
        };
        ad.Load();
    }
}
