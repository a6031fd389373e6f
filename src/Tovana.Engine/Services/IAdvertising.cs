namespace Tovana.Engine.Services;

/// <summary>The advertising SDK: rewarded ads by placement, and native ads the game draws itself.</summary>
public interface IAdvertising
{
    /// <summary>Configures the SDK with the application id; called once at start.</summary>
    void Initialize(string appId) { }

    bool IsRewardedReady(string placement);
    void LoadRewarded(string placement);

    /// <summary>Shows the ad; <paramref name="completed"/> gets true when the reward was earned.</summary>
    void ShowRewarded(string placement, Action<bool> completed);

    /// <summary>A new native ad for a placement, not yet loading; call <see cref="INativeAd.Load"/> after subscribing.</summary>
    INativeAd CreateNativeAd(string placement) => new UnavailableNativeAd(placement);
}
