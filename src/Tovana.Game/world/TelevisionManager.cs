using Tovana.Engine;
using Tovana.Game.Ads;
using Tovana.Game.Frame;

namespace Tovana.Game.World;

/// <summary>
/// The home television set: asks for a native advert from main level 2 on, every 20 seconds of game time until one
/// loads, and for a fresh one 120 seconds after it came; puts it on every screen with a change of channel (switching
/// the set on when it was off), and opens it when a screen is pressed. Nothing of it is saved: the set starts off.
/// </summary>
public class TelevisionManager : Component
{
    public const float AdDuration = 20f;
    public const float NextAdDuration = 120f;
    /// <summary>A new advert cannot be switched off sooner than this, so the player sees it first.</summary>
    public const float TurnOffRefusalSeconds = 4f;
    public const float ChannelDelay = 0.5f;
    public const int FirstLevel = 2;

    public AdManager? adManager;
    public List<TelevisionController> televisionControllers = new();
    public List<CharacterController> characterControllers = new();

    private bool _isOn;
    private Action? _openAd;
    private float _adDuration = AdDuration;
    private float _nextAdDuration = NextAdDuration;
    private float _elapsedTime;
    private bool _canRequest = true;

    public bool isOn => _isOn;
    public bool isShowingAd => _openAd != null;

    public override void Awake()
    {
        foreach (var screen in televisionControllers)
            screen.Init(() => SetTurnOn(!_isOn), OpenAd, CheckOnStatus);
    }

    public override void Start()
    {
        adManager ??= AdManager.Instance;
        if (MainLevel() > 1)
            Request();
    }

    public override void Update(float deltaTime)
    {
        if (MainLevel() < FirstLevel)
            return;
        if (_elapsedTime <= _nextAdDuration)
        {
            _elapsedTime += deltaTime;
        }
        else if (_canRequest)
        {
            _canRequest = false;
            Request();
        }
        if (_elapsedTime > _adDuration && _canRequest && _openAd == null)
        {
            _canRequest = false;
            Request();
        }
    }

    private static int MainLevel() => GameManager.Instance?.levelNumber ?? 1;

    private void Request()
    {
        Scene.Report(GameReports.Television, "request");
        if (adManager != null)
            adManager.ShowTelevisionNativeAd((text, icon, banner, open) => SetAd(text, icon, banner, open), ResetAd);
        else
            ResetAd();
    }

    public void SetAd(string text, object? iconTexture, object? bannerTexture, Action openAd)
    {
        _openAd = openAd;
        _canRequest = true;
        _elapsedTime = 0;
        Scene.Report(GameReports.Television, "advert");
        foreach (var screen in televisionControllers)
            screen.SetAd(text, iconTexture, bannerTexture);
        foreach (var character in characterControllers)
            character.ShowAnimation(CharacterAnimationType.ChangeTelevisionChannel);
        DelayAction.Instance!.StartAction(() =>
        {
            if (_isOn)
                ChangeChannel();
            else
                SetTurnOn(true);
        }, ChannelDelay);
    }

    public void SetTurnOn(bool value)
    {
        if (!value && _openAd != null && _elapsedTime < TurnOffRefusalSeconds)
            return;
        _isOn = value;
        foreach (var screen in televisionControllers)
            screen.SetTurnOn(value);
        if (!value && _openAd != null)
            ResetAd();
    }

    public void ChangeChannel()
    {
        foreach (var screen in televisionControllers)
            screen.ChangeChannel();
    }

    public void CheckOnStatus()
    {
        foreach (var screen in televisionControllers)
            screen.CheckOnStatus(_isOn);
    }

    public void OpenAd()
    {
        var open = _openAd;
        if (open == null)
            return;
        open();
        ResetAd();
        DelayAction.Instance!.StartAction(DisableAdOnTelevisions, 0f);
    }

    public void ResetAd()
    {
        _openAd = null;
        _canRequest = true;
        _elapsedTime = 0;
        foreach (var screen in televisionControllers)
            screen.SetAd("", null, null);
    }

    public void DisableAdOnTelevisions()
    {
        foreach (var screen in televisionControllers)
            screen.SetActiveAd(false);
    }
}
