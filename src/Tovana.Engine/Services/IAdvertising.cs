namespace Tovana.Engine.Services;

/// <summary>The advertising SDK: rewarded ads by placement.</summary>
public interface IAdvertising
{
    bool IsRewardedReady(string placement);
    void LoadRewarded(string placement);
    /// <summary>Shows the ad; <paramref name="completed"/> gets true when the reward was earned.</summary>
    void ShowRewarded(string placement, Action<bool> completed);
}
