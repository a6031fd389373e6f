using System.Collections;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Device;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.State;

namespace Tovana.Game.Online;

/// <summary>
/// Tells the player when the server publishes another version (at most once a run unless asked), and pays 90
/// coins once on the first start of an updated game.
/// </summary>
public class NewVersionMessageManager : Component, IDataPersistence
{
    public const int RewardCoins = 90;
    public const float RewardDelay = 1f;
    public const float MessageDelay = 1f;
    public const int MaxVersionLength = 32;

    public Message newVersionMessage = null!;
    public Message newVersionCoinMessage = null!;
    public Button checkUpdateButton = null!;
    public Button updateButton = null!;
    public SceneObject coinTransform = null!;
    public AudioClip? rewardCoinSound;

    private string _version = "";
    private bool _checked;
    private bool _checking;

    public string version => _version;
    public bool isChecked => _checked;

    public override void Start()
    {
        checkUpdateButton.onClick.AddListener(() => CheckNewVersion(false));
        updateButton.onClick.AddListener(OpenDownloadPage);
        GameManager.Instance?.SubscribeEvents(GameEventType.ReturnToHome, () => CheckNewVersion(true));
        if (!CheckAndRewardNewVersionCoin())
            CheckNewVersion(true);
    }

    public void CheckNewVersion(bool checkLimit)
    {
        // One check at a time: a second one would only open the same popup twice.
        if (_checking)
            return;
        _checking = true;
        StartCoroutine(CheckNewVersionIE(checkLimit));
    }

    public bool CheckAndRewardNewVersionCoin()
    {
        string running = Services.AppInfo.Version;
        if (running == _version)
            return false;
        DelayAction.Instance!.StartAction(() =>
        {
            SoundManager.Instance?.PlaySound(rewardCoinSound);
            newVersionCoinMessage.Object.SetActive(true);
            // The coins and the new version reach the disk together: paid exactly once.
            using (DataPersistenceManager.Event("update reward"))
            {
                _version = running;
                CoinManager.Instance!.AddCoin(RewardCoins, coinTransform);
                DataPersistenceManager.Instance?.SaveData();
            }
        }, RewardDelay);
        return true;
    }

    public IEnumerator CheckNewVersionIE(bool checkLimit)
    {
        try
        {
            if (!Services.Reachability.IsInternetReachable)
                yield break;
            if (checkLimit && _checked)
                yield break;
            var call = ServerCall.Get(Services, ServerCall.GetGameVersionPath);
            yield return call.Wait();
            var reply = call.Reply;
            if (!reply.Success)
                yield break;
            string published = reply.Text.Trim();
            // A version is a short run of letters, digits and dots; anything else (an error page, an empty body) is a
            // broken server, not a new version.
            if (!LooksLikeVersion(published) || published == Services.AppInfo.Version)
                yield break;
            _checked = true;
            yield return new WaitForSeconds(MessageDelay);
            newVersionMessage.Object.SetActive(true);
        }
        finally
        {
            _checking = false;
        }
    }

    public static bool LooksLikeVersion(string text) =>
        text.Length is > 0 and <= MaxVersionLength
        && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '+' or '_');

    public void OpenDownloadPage()
    {
        string link = DownloadLink.GetDownloadLink();
        if (link.Length > 0)
            Services.UrlOpener.Open(link);
    }

    public void LoadData(GameData data) =>
        _version = string.IsNullOrEmpty(data.version) ? Services.AppInfo.Version : data.version;

    public void SaveData(GameData data) => data.version = _version;
}
