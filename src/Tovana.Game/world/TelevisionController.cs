using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.Assets;
using Tovana.Engine.Input;
using Tovana.Engine.UI;
using Tovana.Game.Device;
using Tovana.Game.Frame;

namespace Tovana.Game.World;

/// <summary>
/// One screen of the home television: it shows up with its first advert, switches on and off by its power button,
/// changes channel, and hands a press on its picture to the manager. The picture itself changes only when the
/// screen's clips call <see cref="UpdateAdValues"/>, so a new advert appears in the middle of the channel's static.
/// </summary>
public class TelevisionController : Component, IPointerHandler
{
    public const float PowerSoundVolume = 0.15f;

    public Animator animator = null!;
    public SceneObject noSignalObject = null!;
    public SceneObject adObject = null!;
    public Button powerButton = null!;
    public AudioClip? powerButtonSound;
    public RawImage iconImage = null!;
    public RawImage bannerImage = null!;
    public Text text = null!;

    private Action? _setTurnOn;
    private Action? _openAd;
    private Action? _checkIsOn;

    private string _adText = "";
    private object? _adIconTexture;
    private object? _adBannerTexture;

    /// <summary>The headline waiting to go on the screen at its next picture change ("" for none).</summary>
    public string adText => _adText;

    public void Init(Action setTurnOn, Action openAd, Action checkIsOn)
    {
        _setTurnOn = setTurnOn;
        _openAd = openAd;
        _checkIsOn = checkIsOn;
        powerButton.onClick.AddListener(() => _setTurnOn?.Invoke());
        // Out of sight until the first advert arrives.
        Object.SetActive(false);
    }

    // Back on screen (home again after a level, or just shown): the picture follows the set's switch.
    public override void OnEnable() => _checkIsOn?.Invoke();

    public void SetAd(string text, object? iconTexture, object? bannerTexture)
    {
        _adText = text ?? "";
        _adIconTexture = iconTexture;
        _adBannerTexture = bannerTexture;
        if (_adText.Length > 0 && !Object.ActiveSelf)
        {
            Object.SetActive(true);
            // Its first appearance is the show, which ends dark: not the switch state asked for as it came on.
            animator.ResetTrigger(TelevisionAnimations.On);
            animator.ResetTrigger(TelevisionAnimations.Off);
            animator.SetTrigger(TelevisionAnimations.Show);
            Scene.Report(GameReports.Television, "show");
        }
    }

    public void SetTurnOn(bool value)
    {
        Scene.Report(GameReports.Television, value ? "turn-on" : "turn-off");
        // Out of sight (a level is on): no click, and the picture takes its state when the screen is back.
        if (!Object.ActiveInHierarchy)
            return;
        animator.SetTrigger(value ? TelevisionAnimations.TurnOn : TelevisionAnimations.TurnOff);
        SoundManager.Instance?.PlaySound(powerButtonSound, PowerSoundVolume);
    }

    public void ChangeChannel()
    {
        Scene.Report(GameReports.Television, "channel");
        if (!Object.ActiveInHierarchy)
        {
            // Nobody watches the static: the new picture is simply there when home comes back.
            UpdateAdValues();
            return;
        }
        animator.SetTrigger(TelevisionAnimations.ChangeChannel);
        SoundManager.Instance?.PlaySound(powerButtonSound, PowerSoundVolume);
    }

    /// <summary>Puts the waiting advert on the picture (or no signal when there is none); called by the screen's clips.</summary>
    public void UpdateAdValues()
    {
        text.text = _adText;
        iconImage.Texture = _adIconTexture;
        bannerImage.Texture = _adBannerTexture;
        SetActiveAd(_adText.Length > 0);
    }

    public void CheckOnStatus(bool value)
    {
        if (Object.ActiveInHierarchy)
            animator.SetTrigger(value ? TelevisionAnimations.On : TelevisionAnimations.Off);
    }

    public void SetActiveAd(bool value)
    {
        noSignalObject.SetActive(false);
        adObject.SetActive(false);
        (value ? adObject : noSignalObject).SetActive(true);
        if (!value)
            Scene.Report(GameReports.Television, "no-signal");
    }

    public void OnPointerDown(PointerEventData eventData) => _openAd?.Invoke();
}
