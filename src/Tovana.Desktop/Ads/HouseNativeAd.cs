using Tovana.Engine.Services;

namespace Tovana.Desktop.Ads;

/// <summary>A native advert of the house network; the network fills it on the main thread once it has loaded.</summary>
public sealed class HouseNativeAd : INativeAd
{
    private readonly HouseAdNetwork _network;
    private AdCreative? _creative;

    internal HouseNativeAd(HouseAdNetwork network, string placement)
    {
        _network = network;
        Placement = placement;
    }

    public string Placement { get; }
    public bool IsLoaded => _creative != null;
    public int Clicks { get; private set; }

    public event Action? Loaded;

    public void Load() => _network.LoadNative(this);

    public string Headline => _creative?.Headline ?? "";
    public string Description => _creative?.Description ?? "";
    public string CallToAction => _creative?.CallToAction ?? "";
    public object? IconImage => _creative?.Icon;
    public object? LargeImage => _creative?.Banner;

    public void RecordClick()
    {
        if (_creative == null) return;
        Clicks++;
        _network.Clicked(_creative);
    }

    internal void Fill(AdCreative creative)
    {
        if (_creative != null) return;
        _creative = creative;
        Loaded?.Invoke();
    }
}
