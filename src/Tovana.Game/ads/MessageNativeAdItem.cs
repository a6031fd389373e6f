using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Ads;

/// <summary>A small advert card inside a popup; every card of the scene shows the same advert at once.</summary>
public class MessageNativeAdItem : Component
{
    public SceneObject adObject = null!;
    public Button closeAdButton = null!;
    /// <summary>Catches presses on the card only while an advert is shown.</summary>
    public Graphic raycastImage = null!;
    /// <summary>The card itself; pressing it opens the advert.</summary>
    public Button adButton = null!;
    public Text titleText = null!;
    public Text descriptionText = null!;
    public Text buttonText = null!;
    public Text buttonOutlineText = null!;
    public RawImage iconImage = null!;

    private Action? _openAdAction;
    private Action? _resetAdAction;
    private Action? _disableAction;

    public bool isShowingAd => adObject.ActiveSelf;

    public override void Awake()
    {
        closeAdButton.onClick.AddListener(ResetAd);
        adButton.onClick.AddListener(() => _openAdAction?.Invoke());
        Reset();
    }

    public void Init(string title, string description, string buttonTitle, object? iconTexture, Action openAdAction,
        Action resetAdAction, Action disableAction)
    {
        titleText.text = title;
        descriptionText.text = description;
        buttonText.text = buttonTitle;
        buttonOutlineText.text = buttonTitle;
        iconImage.Texture = iconTexture;
        _openAdAction = openAdAction;
        _resetAdAction = resetAdAction;
        _disableAction = disableAction;
        raycastImage.RaycastTarget = true;
        adObject.SetActive(true);
    }

    public void Reset()
    {
        _openAdAction = null;
        _resetAdAction = null;
        _disableAction = null;
        raycastImage.RaycastTarget = false;
        adObject.SetActive(false);
    }

    public void ResetAd() => _resetAdAction?.Invoke();

    // The popup holding the card closed while an advert was on it: a new one may be asked for.
    public override void OnDisable() => _disableAction?.Invoke();
}
