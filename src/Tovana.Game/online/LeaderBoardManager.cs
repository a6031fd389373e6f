using System.Collections;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.State;

namespace Tovana.Game.Online;

/// <summary>
/// The leaderboard panel: it uploads the player's record first, then asks for the board, and always ends on the
/// rows or on the failure panel with its retry, never on the loading mark.
/// </summary>
public class LeaderBoardManager : Component
{
    /// <summary>A short pause after the reply, so the loading mark does not flash.</summary>
    public const float ShowDelay = 0.5f;
    public const string FailedText = "خطا در اتصال به سرور!";
    public const string TooEarlyText = "جدول برترین‌ها از مرحله ۱۵ باز می‌شود.\nبازی کن و دوباره سر بزن!";

    public LeaderBoardItemManager leaderBoardItemManager = null!;
    public Button leaderBoardButton = null!;
    public Button tyAgainButton = null!;
    public Button closeFailedToLoadPanelButton = null!;
    public Button closeUsersPanelButton = null!;
    public SceneObject leaderBoardPanel = null!;
    public SceneObject usersPanel = null!;
    public SceneObject loadingPanel = null!;
    public SceneObject failedToLoadPanel = null!;
    /// <summary>The failure panel's line: a failed request, or a player not yet far enough to be on the board.</summary>
    public Text? failedText;
    /// <summary>The panel's popup look, when it has one: closing then plays its closing clip.</summary>
    public Message? message;

    private ChangeUserNameMessageManager _changeUserNameMessageManager = null!;
    // Each load has its number: a reply that arrives after the panel was closed or reopened is dropped.
    private int _load;

    public override void Awake()
    {
        _changeUserNameMessageManager = FindObjectOfType<ChangeUserNameMessageManager>()!;
        _changeUserNameMessageManager.Init(LoadLeaderBoard);
        leaderBoardButton.onClick.AddListener(ShowLeaderBoard);
        tyAgainButton.onClick.AddListener(ShowLeaderBoard);
        closeFailedToLoadPanelButton.onClick.AddListener(Close);
        closeUsersPanelButton.onClick.AddListener(Close);
        leaderBoardItemManager.Init();
    }

    public void ShowLeaderBoard()
    {
        if (NetworkMessageManager.Instance?.CheckNetworkConnection() != true)
            return;
        leaderBoardPanel.SetActive(true);
        Reset();
        if (_changeUserNameMessageManager.CheckAndShowMessage())
            return;
        LoadLeaderBoard();
    }

    public void LoadLeaderBoard()
    {
        int load = ++_load;
        if (!Services.Reachability.IsInternetReachable)
        {
            FailedToLoad();
            return;
        }
        Reset();
        loadingPanel.SetActive(true);
        StartCoroutine(UploadThenLoadIE(load));
    }

    /// <summary>The upload's answer: the board on success, the failure panel otherwise.</summary>
    public void SaveData(bool successfully) => SaveData(successfully, _load);

    private void SaveData(bool successfully, int load)
    {
        if (load != _load || !leaderBoardPanel.ActiveSelf)
            return;
        if (successfully)
            StartCoroutine(LoadLeaderBoardIE(load));
        else
            FailedToLoad();
    }

    // The cloud may be busy with the start-up upload or a level's push; then this waits its turn instead of
    // leaving the loading mark up for a callback that was dropped.
    private IEnumerator UploadThenLoadIE(int load)
    {
        var cloud = CloudDataManager.Instance;
        if (cloud == null)
        {
            FailedToLoad();
            yield break;
        }
        float waited = 0f;
        while (!cloud.SaveDataInCloud(ok => SaveData(ok, load)))
        {
            if (load != _load) yield break;
            if (!Services.Reachability.IsInternetReachable || waited > 3 * ServerCall.TimeoutSeconds)
            {
                FailedToLoad();
                yield break;
            }
            waited += Scene.Time.deltaTime;
            yield return null;
        }
    }

    public IEnumerator LoadLeaderBoardIE() => LoadLeaderBoardIE(_load);

    private IEnumerator LoadLeaderBoardIE(int load)
    {
        var call = ServerCall.Post(Services, ServerCall.GetTopUsersPath,
            new Dictionary<string, string> { ["id"] = UserInfo.UserId(Services) });
        yield return call.Wait();
        yield return new WaitForSeconds(ShowDelay);
        if (load != _load)
            yield break;
        var reply = call.Reply;
        if (!reply.Success)
        {
            Services.Log.Info("Leaderboard request failed: " + reply.Error);
            FailedToLoad();
            yield break;
        }
        leaderBoardItemManager.SetUsers(getInfo(reply.Text));
        ShowUsers();
    }

    public static string[] getInfo(string text) => LeaderBoardRow.Split(text);

    public void ShowUsers()
    {
        Reset();
        usersPanel.SetActive(true);
    }

    public void FailedToLoad()
    {
        Reset();
        if (failedText != null)
        {
            bool tooEarly = CloudDataManager.Instance is { gameIsSavedInCloud: false }
                && (GameManager.Instance?.levelNumber ?? 0) < CloudDataManager.FirstUploadLevel;
            failedText.text = tooEarly ? TooEarlyText : FailedText;
        }
        failedToLoadPanel.SetActive(true);
    }

    public void Reset()
    {
        usersPanel.SetActive(false);
        loadingPanel.SetActive(false);
        failedToLoadPanel.SetActive(false);
    }

    public void Close()
    {
        _load++;
        if (message != null)
            message.CloseMessage();
        else
        {
            Reset();
            leaderBoardPanel.SetActive(false);
        }
    }
}
