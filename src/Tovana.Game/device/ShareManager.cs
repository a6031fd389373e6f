using System.Collections;
using Tovana.Engine;
using Tovana.Engine.Services;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Online;

namespace Tovana.Game.Device;

/// <summary>
/// Sharing: an invitation with the invite picture, or a screenshot of the game asking friends for help, each with
/// its text and the game's page address. What the platform did with them is told to the player in a short message.
/// </summary>
public class ShareManager : Component
{
    public const string ScreenshotFileName = "Screenshot.png";
    public const string ImageFileName = "Image.png";
    public const string InviteImagePath = "Sprites/Share/Invite.png";

    public const string TextCopied = "متن و نشانی بازی کپی شد؛ هر جا خواستی بچسبانش.";
    public const string TextNotCopied = "متن کپی نشد.";
    public const string PictureSaved = "تصویر اینجا ذخیره شد:";
    public const string PictureNotSaved = "تصویر ذخیره نشد.";

    public Button? shareScreenshotButton;
    public GameLinks links = GameLinks.None;

    /// <summary>The message that says where the text and picture went, with a button to the share address.</summary>
    public Message? shareMessage;
    public Text? shareMessageText;
    public Text? sharePathText;
    public Button? telegramShareButton;

    private string _telegramShareAddress = "";

    public string inviteFriendsText => links.inviteFriendsText;
    public string askFriendsText => links.askFriendsText;
    public string _subject => links.shareSubject;

    /// <summary>The last share's outcome (null before the first).</summary>
    public ShareOutcome? lastOutcome { get; private set; }

    public override void Awake()
    {
        shareScreenshotButton?.onClick.AddListener(ShareScreenshot);
        telegramShareButton?.onClick.AddListener(OpenTelegramShare);
    }

    public void InviteFriends()
    {
        string text = inviteFriendsText + DownloadLink.GetDownloadLink();
        byte[]? picture = Scene.Assets.LoadBytes(InviteImagePath);
        if (picture == null)
            Share(text);
        else
            Share(picture, text);
    }

    public void ShareScreenshot() => StartCoroutine(TakeScreenshotAndShare());

    private IEnumerator TakeScreenshotAndShare()
    {
        // The frame with whatever is on screen now (popups included) is drawn first.
        yield return null;
        byte[]? png = Services.ScreenCapture.CapturePng();
        string text = askFriendsText + DownloadLink.GetDownloadLink();
        string? path = png == null ? null : WriteToCache(ScreenshotFileName, png);
        if (path == null)
            Share(text);
        else
            Share(path, text);
    }

    public void Share(string text) => Show(Services.ShareSheet.Share(_subject, text, null), text);

    public void Share(string filePath, string text) => Show(Services.ShareSheet.Share(_subject, text, filePath), text);

    /// <summary>A picture in memory goes out as a file named <see cref="ImageFileName"/> in the cache.</summary>
    public void Share(byte[] png, string text)
    {
        string? path = WriteToCache(ImageFileName, png);
        if (path == null)
            Share(text);
        else
            Share(path, text);
    }

    public void OpenTelegramShare()
    {
        shareMessage?.CloseMessage();
        if (_telegramShareAddress.Length > 0)
            Services.UrlOpener.Open(_telegramShareAddress);
    }

    private void Show(ShareOutcome outcome, string text)
    {
        lastOutcome = outcome;
        Services.Log.Info("Share result: " + (outcome.TextCopied ? "Copied" : "NotCopied") + ", selected app: " +
                          (outcome.PicturePath ?? "none"));
        string page = DownloadLink.GetDownloadLink();
        _telegramShareAddress = links.ShareAddress(page, page.Length > 0 && text.EndsWith(page, StringComparison.Ordinal)
            ? text[..^page.Length].TrimEnd()
            : text);
        if (shareMessage == null)
            return;
        string message = outcome.TextCopied ? TextCopied : TextNotCopied;
        if (outcome.PicturePath != null)
            message += "\n" + PictureSaved;
        if (shareMessageText != null)
            shareMessageText.text = message;
        if (sharePathText != null)
            sharePathText.text = outcome.PicturePath ?? "";
        telegramShareButton?.Object.SetActive(_telegramShareAddress.Length > 0);
        shareMessage.Object.SetActive(true);
    }

    /// <summary>Replaces an older file of that name; null (logged) when the cache cannot be written.</summary>
    private string? WriteToCache(string fileName, byte[] png)
    {
        try
        {
            string folder = Services.DataDirectory.TemporaryCachePath;
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, fileName);
            string temp = path + ".tmp";
            File.WriteAllBytes(temp, png);
            File.Move(temp, path, overwrite: true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Services.Log.Warning("Share: could not write " + fileName + " to the cache: " + e.Message);
            return null;
        }
    }
}
