namespace Tovana.Engine.Services;

/// <summary>No ads are ever ready; showing one reports no reward.</summary>
public sealed class NoAdvertising : IAdvertising
{
    public bool IsRewardedReady(string placement) => false;

    public void LoadRewarded(string placement) { }

    public void ShowRewarded(string placement, Action<bool> completed) => completed(false);
}
