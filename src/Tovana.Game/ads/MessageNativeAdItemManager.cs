using Tovana.Engine;

namespace Tovana.Game.Ads;

/// <summary>
/// Keeps the popup advert cards filled: one advert on every card, replaced at the earliest 20 seconds after the last
/// load or after the player used or dismissed it.
/// </summary>
public class MessageNativeAdItemManager : Component
{
    public const float AdDuration = 20f;

    public AdManager? adManager;

    private MessageNativeAdItem[] _messageNativeAdItems = Array.Empty<MessageNativeAdItem>();
    private float _adDuration = AdDuration;
    private float _elapsedTime;
    private bool _canRequest = true;

    public bool canRequest => _canRequest;

    public override void Start()
    {
        adManager ??= AdManager.Instance;
        _messageNativeAdItems = FindObjectsOfType<MessageNativeAdItem>();
        Request();
    }

    public override void Update(float deltaTime)
    {
        if (_elapsedTime <= _adDuration)
        {
            _elapsedTime += deltaTime;
        }
        else if (_canRequest)
        {
            _canRequest = false;
            Request();
        }
    }

    private void Request() => adManager?.ShowMessageNativeAdItem(Init, ResetAdItems);

    public void Init(string title, string description, string buttonTitle, object? iconTexture, Action openAdAction)
    {
        foreach (var item in _messageNativeAdItems)
            item.Init(title, description, buttonTitle, iconTexture, () => OpenAd(openAdAction), ResetAd, () => _canRequest = true);
        _canRequest = false;
        _elapsedTime = 0;
    }

    public void OpenAd(Action openAdAction)
    {
        openAdAction();
        ResetAdItems();
        _canRequest = true;
        _elapsedTime = 0;
    }

    public void ResetAd()
    {
        ResetAdItems();
        _canRequest = true;
        _elapsedTime = 0;
    }

    public void ResetAdItems()
    {
        foreach (var item in _messageNativeAdItems)
            item.Reset();
    }
}
