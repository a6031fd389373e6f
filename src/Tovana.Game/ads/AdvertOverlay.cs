using Tovana.Engine;
using Tovana.Engine.Services;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Ads;

/// <summary>
/// Shows the full-screen adverts an ad network hands to the game's ad stage: the advert's art and texts, a countdown
/// to the reward, and a close button. Closing before the end asks first, then forfeits the reward; once the
/// countdown has run out the advert can be closed with its reward. Lives on a never-hidden object and pumps the
/// stage every frame, so the network's events reach the game on the main thread.
/// </summary>
public class AdvertOverlay : Component
{
    public const string AdvertLabel = "آگهی";
    public const string WatchingCaption = "تا پایان ببین و جایزه بگیر";
    public const string RewardReadyCaption = "جایزه‌ات آماده است!";
    public const string LeaveQuestion = "اگر الان ببندی، جایزه‌ای نمی‌گیری.";

    public SceneObject advertObject = null!;
    public ShapeImage backdrop = null!;
    public Image bannerImage = null!;
    public Image iconImage = null!;
    public Text headlineText = null!;
    public Text descriptionText = null!;
    public Button callToActionButton = null!;
    public Text callToActionText = null!;
    public Text callToActionOutlineText = null!;
    public Button closeButton = null!;
    /// <summary>The seconds left, inside the ring by the close button; hidden once the advert has run out.</summary>
    public SceneObject countdownObject = null!;
    public Text countdownText = null!;
    public Text captionText = null!;
    public SceneObject progressObject = null!;
    public Image progressFill = null!;
    public Button claimButton = null!;
    public SceneObject confirmObject = null!;
    public Button keepWatchingButton = null!;
    public Button leaveButton = null!;

    private RewardedAdShowing? _showing;
    private bool _confirming;
    private int _shownSeconds = -1;

    /// <summary>The advert on screen, or null.</summary>
    public RewardedAdShowing? showing => _showing;

    public bool isConfirmingLeave => _confirming;

    public override void Awake()
    {
        closeButton.onClick.AddListener(CloseAdvert);
        claimButton.onClick.AddListener(CloseAdvert);
        keepWatchingButton.onClick.AddListener(KeepWatching);
        leaveButton.onClick.AddListener(LeaveAdvert);
        callToActionButton.onClick.AddListener(() => _showing?.Clicked?.Invoke());
        advertObject.SetActive(false);
        confirmObject.SetActive(false);
    }

    public override void Update(float deltaTime)
    {
        var stage = Scene.Services.AdStage;
        stage.Pump();
        if (_showing == null)
        {
            if (stage.TryTake(out var next)) Show(next);
            return;
        }
        // The countdown waits while the player is asked whether to leave.
        if (!_confirming) _showing.Advance(deltaTime);
        if (Scene.Input.BackPressedThisFrame)
        {
            // Back closes (or questions) the advert alone, never the game behind it.
            Scene.Input.ConsumeBack();
            CloseAdvert();
            if (_showing == null) return;
        }
        Refresh();
    }

    /// <summary>The close button: at the end it closes with the reward; before it, asks whether to give it up.</summary>
    public void CloseAdvert()
    {
        if (_showing == null) return;
        if (_showing.RanToEnd)
        {
            Finish();
            return;
        }
        if (_confirming) return;
        _confirming = true;
        confirmObject.SetActive(true);
        Scene.Report(GameReports.AdvertLeaveAsked);
    }

    public void KeepWatching()
    {
        _confirming = false;
        confirmObject.SetActive(false);
    }

    /// <summary>Closes before the end: the network hears the reward was not earned.</summary>
    public void LeaveAdvert()
    {
        if (_showing == null) return;
        Finish();
    }

    private void Show(RewardedAdShowing showing)
    {
        _showing = showing;
        _confirming = false;
        _shownSeconds = -1;
        var creative = showing.Creative;
        if (creative.Background is { } colour)
        {
            backdrop.Color = colour;
            backdrop.GradientTo = Darker(colour);
        }
        bannerImage.Sprite = creative.Banner;
        bannerImage.Object.SetActive(creative.Banner != null);
        iconImage.Sprite = creative.Icon;
        iconImage.Object.SetActive(creative.Icon != null);
        headlineText.text = creative.Headline;
        descriptionText.text = creative.Description;
        callToActionText.text = creative.CallToAction;
        callToActionOutlineText.text = creative.CallToAction;
        callToActionButton.Object.SetActive(creative.CallToAction.Length > 0);
        confirmObject.SetActive(false);
        advertObject.SetActive(true);
        Refresh();
        Scene.Report(GameReports.AdvertShown, showing.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Refresh()
    {
        var showing = _showing!;
        bool done = showing.RanToEnd;
        if (done && progressObject.ActiveSelf) Scene.Report(GameReports.AdvertRanOut);
        int seconds = (int)MathF.Ceiling(showing.Remaining);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            countdownText.text = PersianNumbers.ToPersianNumber(seconds);
        }
        countdownObject.SetActive(!done);
        claimButton.Object.SetActive(done);
        progressObject.SetActive(!done);
        captionText.text = done ? RewardReadyCaption : WatchingCaption;
        progressFill.FillAmount = showing.Elapsed / showing.Seconds;
        if (done && _confirming) KeepWatching();
    }

    private void Finish()
    {
        var showing = _showing!;
        _showing = null;
        _confirming = false;
        confirmObject.SetActive(false);
        advertObject.SetActive(false);
        bool rewarded = showing.RanToEnd;
        showing.Close();
        Scene.Report(GameReports.AdvertFinished, rewarded ? "rewarded" : "forfeited");
    }

    private static Color Darker(Color c) => new(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A);
}
