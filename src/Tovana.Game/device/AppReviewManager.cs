using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Online;

namespace Tovana.Game.Device;

/// <summary>
/// Asks for a rating once a run, a moment after the player wins the review level; the popup's button opens the
/// game's page in its market.
/// </summary>
public class AppReviewManager : Component
{
    public const int ReviewLevel = 24;
    public const float RequestDelay = 1.5f;

    public Message? reviewMessage;
    public Button? reviewButton;

    private bool _requested;

    public bool requested => _requested;

    public override void Awake()
    {
        reviewButton?.onClick.AddListener(Review);
        GameManager.Instance?.SubscribeEvents(GameEventType.LevelWin, OnLevelWin);
    }

    private void OnLevelWin()
    {
        if (GameManager.Instance?.currentLevelNumber == ReviewLevel)
            DelayAction.Instance?.StartAction(RequestReview, RequestDelay);
    }

    /// <summary>Only the first request of a run opens the popup.</summary>
    public void RequestReview()
    {
        if (_requested || reviewMessage == null)
            return;
        _requested = true;
        reviewMessage.Object.SetActive(true);
    }

    /// <summary>
    /// On the desktop no market application takes a rating intent, so the rating goes through the market's own
    /// page in the browser; a market with no page address only closes the popup.
    /// </summary>
    public void Review()
    {
        reviewMessage?.CloseMessage();
        string page = DownloadLink.GetDownloadLink();
        if (page.Length > 0)
            Services.UrlOpener.Open(page);
    }
}
