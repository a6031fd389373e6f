using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;

namespace Tovana.Desktop.Ads;

/// <summary>
/// Our own advertising network for the desktop: adverts from the catalogue in assets, drawn by the game itself.
/// Like an SDK, an advert is "not loaded" until asked for and a moment has passed (the catalogue and its art are
/// read off the main thread); a rewarded advert is handed to the game's <see cref="AdStage"/> as a full-screen
/// showing with a countdown, and earns its reward only when it runs to the end.
/// </summary>
public sealed class HouseAdNetwork : IAdvertising
{
    public static readonly TimeSpan DefaultLoadTime = TimeSpan.FromSeconds(1.5);
    public const float DefaultAdvertSeconds = 15f;

    private readonly AssetStore _assets;
    private readonly IWallClock _clock;
    private readonly AdStage _stage;
    private readonly ILog _log;
    private readonly IUrlOpener? _urlOpener;
    private readonly TimeSpan _loadTime;
    private readonly Dictionary<string, Loading> _rewarded = new(StringComparer.Ordinal);
    private readonly List<(HouseNativeAd Ad, Loading Loading)> _nativeLoads = new();
    private Task<HouseAdCatalogue?>? _catalogue;
    private int _nextAdvert;

    private sealed record Loading(Task<AdCreative?> Creative, DateTime ReadyAt);

    public HouseAdNetwork(AssetStore assets, IWallClock clock, AdStage stage, ILog log, IUrlOpener? urlOpener = null,
        TimeSpan? loadTime = null)
    {
        _assets = assets;
        _clock = clock;
        _stage = stage;
        _log = log;
        _urlOpener = urlOpener;
        _loadTime = loadTime ?? DefaultLoadTime;
        _stage.Frame += DeliverNativeAds;
    }

    public string? AppId { get; private set; }
    public int AdvertClicks { get; private set; }

    public void Initialize(string appId)
    {
        AppId = appId;
        _catalogue ??= _assets.LoadJsonAsync<HouseAdCatalogue>(HouseAdCatalogue.AssetPath);
    }

    public bool IsRewardedReady(string placement) =>
        _rewarded.TryGetValue(placement, out var loading) && IsReady(loading);

    public void LoadRewarded(string placement)
    {
        // A load under way or an advert waiting is kept; a failed one is tried again.
        if (_rewarded.TryGetValue(placement, out var loading) && !HasFailed(loading))
            return;
        _rewarded[placement] = StartLoading();
    }

    public void ShowRewarded(string placement, Action<bool> completed)
    {
        if (!_rewarded.TryGetValue(placement, out var loading) || !IsReady(loading))
        {
            completed(false);
            return;
        }
        _rewarded.Remove(placement);
        var creative = loading.Creative.Result!;
        float seconds = SecondsOf(creative);
        _stage.Present(new RewardedAdShowing(creative, seconds, completed, () => Clicked(creative)));
    }

    public INativeAd CreateNativeAd(string placement) => new HouseNativeAd(this, placement);

    /// <summary>
    /// Completes once the catalogue and every advert being loaded have been read off the main thread (or failed to
    /// be): whatever is not ready after that waits for the clock alone. Tests wait on it rather than on a guess of
    /// how long a read takes.
    /// </summary>
    public Task LoadsFinished()
    {
        var work = _rewarded.Values.Select(l => (Task)l.Creative)
            .Concat(_nativeLoads.Select(n => (Task)n.Loading.Creative));
        if (_catalogue != null)
            work = work.Append(_catalogue);
        // A failed read counts as finished: the caller asks the network what came of it.
        return Task.WhenAll(work).ContinueWith(_ => { }, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    internal void LoadNative(HouseNativeAd ad)
    {
        if (ad.IsLoaded || _nativeLoads.Any(n => ReferenceEquals(n.Ad, ad))) return;
        _nativeLoads.Add((ad, StartLoading()));
    }

    internal void Clicked(AdCreative creative)
    {
        AdvertClicks++;
        if (creative.Link.Length > 0) _urlOpener?.Open(creative.Link);
    }

    // Native adverts are filled from the game's frame, so their loaded events arrive on the main thread.
    private void DeliverNativeAds()
    {
        for (int i = _nativeLoads.Count - 1; i >= 0; i--)
        {
            var (ad, loading) = _nativeLoads[i];
            if (HasFailed(loading))
                _nativeLoads.RemoveAt(i);
            else if (IsReady(loading))
            {
                _nativeLoads.RemoveAt(i);
                ad.Fill(loading.Creative.Result!);
            }
        }
    }

    private static bool HasFailed(Loading loading) =>
        loading.Creative.IsFaulted || loading.Creative is { IsCompletedSuccessfully: true, Result: null };

    private bool IsReady(Loading loading) =>
        loading.Creative is { IsCompletedSuccessfully: true, Result: not null } && _clock.Now >= loading.ReadyAt;

    private Loading StartLoading()
    {
        _catalogue ??= _assets.LoadJsonAsync<HouseAdCatalogue>(HouseAdCatalogue.AssetPath);
        int turn = _nextAdvert++;
        var catalogue = _catalogue;
        var creative = Task.Run(async () => MakeCreative(await catalogue.ConfigureAwait(false), turn));
        return new Loading(creative, _clock.Now + _loadTime);
    }

    private AdCreative? MakeCreative(HouseAdCatalogue? catalogue, int turn)
    {
        var adverts = catalogue?.adverts.Where(a => a.headline.Length > 0).ToList();
        if (adverts == null || adverts.Count == 0)
        {
            _log.Warning("House adverts: no catalogue at " + HouseAdCatalogue.AssetPath + "; no advert will load");
            return null;
        }
        // Adverts take turns, so a player who watches several sees them all.
        var entry = adverts[turn % adverts.Count];
        return new AdCreative(
            entry.id,
            entry.headline,
            entry.description,
            entry.callToAction,
            LoadSprite(entry.icon),
            LoadSprite(entry.banner),
            entry.link,
            ParseColour(entry.background),
            entry.seconds);
    }

    private float SecondsOf(AdCreative creative) => creative.Seconds > 0 ? creative.Seconds : DefaultAdvertSeconds;

    private Sprite? LoadSprite(string path)
    {
        if (path.Length == 0) return null;
        var sprite = _assets.Load<Sprite>(path);
        if (sprite == null) _log.Warning("House adverts: no picture at " + path);
        return sprite;
    }

    private static Color? ParseColour(string text)
    {
        return Color.TryParseHex(text, out var colour) ? colour : null;
    }
}
