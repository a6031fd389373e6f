using System.Collections;
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Ads;

/// <summary>
/// The advert popup's content: title, description, call to action, icon and banner. Its buttons come late: the call
/// to action after a second, the close button six seconds after that.
/// </summary>
public class NativeAdMessage : Component
{
    public const float ActionButtonDelay = 1f;
    public const float CloseButtonDelay = 6f;

    public Button closeAdButton = null!;
    public SceneObject adButtonObject = null!;
    public Graphic raycastImage = null!;
    /// <summary>The advert's body; pressing it (or the call to action) opens the advert.</summary>
    public Button adButton = null!;
    public Button? callToActionButton;
    public Text titleText = null!;
    public Text descriptionText = null!;
    public Text buttonText = null!;
    public Text buttonOutlineText = null!;
    public RawImage iconImage = null!;
    public RawImage bannerImage = null!;

    private Action? _openAdAction;
    private Action? _resetAdAction;
    private Routine? _showButtons;

    public override void Awake()
    {
        closeAdButton.onClick.AddListener(ResetAd);
        adButton.onClick.AddListener(OpenAd);
        callToActionButton?.onClick.AddListener(OpenAd);
    }

    public void Init(string title, string description, string buttonTitle, object? iconTexture, object? bannerTexture,
        Action openAdAction, Action resetAdAction)
    {
        titleText.text = title;
        descriptionText.text = description;
        buttonText.text = buttonTitle;
        buttonOutlineText.text = buttonTitle;
        iconImage.Texture = iconTexture;
        bannerImage.Texture = bannerTexture;
        _openAdAction = openAdAction;
        _resetAdAction = resetAdAction;
        raycastImage.RaycastTarget = true;
        closeAdButton.Object.SetActive(false);
    }

    public void Reset()
    {
        _openAdAction = null;
        _resetAdAction = null;
        raycastImage.RaycastTarget = false;
    }

    public void ResetAd() => _resetAdAction?.Invoke();

    public void ShowButtons()
    {
        StopCoroutine(_showButtons);
        _showButtons = StartCoroutine(ShowButtonsIE());
    }

    private void OpenAd() => _openAdAction?.Invoke();

    private IEnumerator ShowButtonsIE()
    {
        adButtonObject.SetActive(false);
        closeAdButton.Object.SetActive(false);
        yield return new WaitForSeconds(ActionButtonDelay);
        adButtonObject.SetActive(true);
        yield return new WaitForSeconds(CloseButtonDelay);
        closeAdButton.Object.SetActive(true);
    }
}
