using Tovana.Engine;
using Tovana.Game.Frame;

namespace Tovana.Game.Ads;

/// <summary>
/// Runs the advert popup: the icon buttons show the current advert, pressing one opens the popup; an advert nobody
/// opened is refreshed every 120 seconds, and after the popup was opened and closed the next comes 20 seconds later.
/// </summary>
public class NativeAdMessageManager : Component
{
    public const float AdDuration = 20f;
    public const float NextAdDuration = 120f;

    public AdManager? adManager;
    public NativeAdMessage nativeAdMessage = null!;
    public Message message = null!;

    private NativeAdMessageButton[] _nativeAdMessageButtons = Array.Empty<NativeAdMessageButton>();
    private float _adDuration = AdDuration;
    private float _nextAdDuration = NextAdDuration;
    private float _elapsedTime;
    private bool _canRequest = true;
    private bool _openAdMessage;

    public bool canRequest => _canRequest;

    public override void Start()
    {
        adManager ??= AdManager.Instance;
        _nativeAdMessageButtons = FindObjectsOfType<NativeAdMessageButton>();
        Request();
    }

    public override void Update(float deltaTime)
    {
        if (_elapsedTime <= _nextAdDuration)
        {
            _elapsedTime += deltaTime;
        }
        else if (_canRequest)
        {
            _canRequest = false;
            Request();
        }

        if (_elapsedTime > _adDuration && _canRequest && _openAdMessage)
        {
            _canRequest = false;
            _openAdMessage = false;
            Request();
        }
    }

    private void Request() => adManager?.ShowNativeAdMessage(Init, ResetAdItems);

    public void Init(string title, string description, string buttonTitle, object? iconTexture, object? bannerTexture,
        Action openAdAction)
    {
        foreach (var button in _nativeAdMessageButtons)
            button.Init(iconTexture, OpenAdMessage);
        nativeAdMessage.Init(title, description, buttonTitle, iconTexture, bannerTexture, () => OpenAd(openAdAction), ResetAd);
        _canRequest = true;
        _openAdMessage = false;
        _elapsedTime = 0;
    }

    public void OpenAdMessage()
    {
        message.Object.SetActive(true);
        nativeAdMessage.ShowButtons();
        _canRequest = false;
        _openAdMessage = true;
    }

    public void OpenAd(Action openAdAction)
    {
        openAdAction();
        ResetAd();
    }

    public void ResetAd()
    {
        ResetAdItems();
        nativeAdMessage.Reset();
        message.CloseMessage();
        _canRequest = true;
        _elapsedTime = 0;
    }

    public void ResetAdItems()
    {
        foreach (var button in _nativeAdMessageButtons)
            button.Reset();
    }
}
