namespace Tovana.Engine.Services;

/// <summary>
/// Advertising a test drives by hand: choose which placements are ready and whether a showing earns
/// its reward, complete pending showings, and load native ads with chosen texts.
/// </summary>
public sealed class ScriptedAdvertising : IAdvertising
{
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly List<(string Placement, Action<bool> Completed)> _showing = new();
    private readonly List<ScriptedNativeAd> _nativeAds = new();

    public string? AppId { get; private set; }
    public int LoadRequests { get; private set; }
    public IReadOnlyList<ScriptedNativeAd> NativeAds => _nativeAds;

    /// <summary>Placements become ready when asked to load (as a network with stock would).</summary>
    public bool FillOnLoad { get; set; } = true;

    public void Initialize(string appId) => AppId = appId;

    public bool IsRewardedReady(string placement) => _ready.Contains(placement);

    public void LoadRewarded(string placement)
    {
        LoadRequests++;
        if (FillOnLoad) _ready.Add(placement);
    }

    public void SetReady(string placement, bool ready)
    {
        if (ready) _ready.Add(placement);
        else _ready.Remove(placement);
    }

    public void ShowRewarded(string placement, Action<bool> completed)
    {
        if (!_ready.Remove(placement))
        {
            completed(false);
            return;
        }
        _showing.Add((placement, completed));
    }

    /// <summary>Number of showings waiting for <see cref="FinishShowing"/>.</summary>
    public int PendingShowings => _showing.Count;

    /// <summary>Closes the oldest showing, reporting whether the reward was earned.</summary>
    public void FinishShowing(bool rewardEarned)
    {
        if (_showing.Count == 0) throw new InvalidOperationException("No rewarded ad is showing");
        var (_, completed) = _showing[0];
        _showing.RemoveAt(0);
        completed(rewardEarned);
    }

    public INativeAd CreateNativeAd(string placement)
    {
        var ad = new ScriptedNativeAd(placement);
        _nativeAds.Add(ad);
        return ad;
    }
}
