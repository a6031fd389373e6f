using System.Collections;
using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Online;

/// <summary>
/// Mirrors the game record and the found words on the game server, and links a device with a copy the server
/// already holds only by the player's choice: nothing local is replaced or overwritten without it.
/// </summary>
public class CloudDataManager : Singleton<CloudDataManager>, IDataPersistence
{
    /// <summary>Below this main level a record that is not yet linked is not uploaded at all.</summary>
    public const int FirstUploadLevel = 15;

    public Message userExistMessage = null!;
    public Button loadPreviousDataButton = null!;
    public Button saveNewDataButton = null!;
    /// <summary>What each side holds (level, stars, coins), filled when the choice popup opens.</summary>
    public Text? localSummaryText;
    public Text? cloudSummaryText;
    /// <summary>The choice waits while this is shown (the opening's iris), so it is not half hidden behind it.</summary>
    public SceneObject? waitWhileShown;

    private bool _savingData;
    private bool _loadingData;
    private WordsDataManager? _wordsDataManager;
    private StarManager? _starManager;
    private bool _gameIsSavedInCloud;
    private GameData? _gameData;
    private WordsData? _wordsData;
    private Action<bool>? _saveAction;

    public bool gameIsSavedInCloud => _gameIsSavedInCloud;
    public bool isBusy => _savingData || _loadingData;

    public override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        _wordsDataManager = FindObjectOfType<WordsDataManager>();
        _starManager = FindObjectOfType<StarManager>();
        loadPreviousDataButton.onClick.AddListener(LoadPreviousData);
        saveNewDataButton.onClick.AddListener(SaveNewDataInCloud);
    }

    public override void Start() => SaveDataInCloud(null);

    /// <summary>
    /// The push a purchase, a level gained or the leaderboard asks for: an upload when linked, the link check when
    /// not. Dropped (callback included) while another cloud operation runs or the internet is unreachable; the
    /// answer says whether it started, so a caller with a panel up can wait and ask again.
    /// </summary>
    public bool SaveDataInCloud(Action<bool>? saveAction)
    {
        if (_savingData || _loadingData || !Services.Reachability.IsInternetReachable)
            return false;
        // Marked busy now, not on the routine's first step next frame: a second call this frame is dropped too.
        if (_gameIsSavedInCloud)
            StartUpload();
        else
        {
            _loadingData = true;
            StartCoroutine(LoadDataFromCloud());
        }
        _saveAction = saveAction;
        return true;
    }

    /// <summary>The cloud push of a purchase or any other change made outside a level: no callback.</summary>
    public void PushRecord() => SaveDataInCloud(null);

    /// <summary>The choice popup was closed without a choice: whoever waited hears "not saved"; it is offered again later.</summary>
    public void ChoiceDismissed()
    {
        var saveAction = _saveAction;
        _saveAction = null;
        _gameData = null;
        _wordsData = null;
        saveAction?.Invoke(false);
    }

    private void StartUpload()
    {
        _savingData = true;
        StartCoroutine(SvaDataInCloudIE());
    }

    /// <summary>The player takes over the server's copy: both files are replaced and the game starts again from them.</summary>
    public void LoadPreviousData()
    {
        if (_gameData == null || _wordsData == null)
            return;
        _gameIsSavedInCloud = true;
        _loadingData = false;
        _gameData.gameIsSavedInCloud = true;
        // The found words first: a kill between the two writes then leaves the old record, not yet linked, and the
        // choice is offered again; the other order would leave a linked record beside the old words for good.
        _wordsDataManager?.SetNewWordsData(_wordsData);
        DataPersistenceManager.Instance!.SetNewGameData(_gameData);
        userExistMessage.CloseMessage();
        DelayAction.Instance!.StartAction(() => Scene.Manager?.LoadSceneAsync(GameScenes.LoadingScene), 0f);
    }

    /// <summary>The player keeps this device's progress, which then replaces the server's copy.</summary>
    public void SaveNewDataInCloud()
    {
        _gameIsSavedInCloud = true;
        _loadingData = false;
        DataPersistenceManager.Instance?.SaveData();
        SaveDataInCloud(_saveAction);
        userExistMessage.CloseMessage();
    }

    public IEnumerator SvaDataInCloudIE()
    {
        _savingData = true;
        yield return null;
        var form = new Dictionary<string, string>
        {
            ["id"] = UserInfo.UserId(Services),
            ["stars"] = (_starManager?.GetTotalStars() ?? 0).ToString(CultureInfo.InvariantCulture),
            ["jsonData"] = DataPersistenceManager.Instance!.jsonString,
            ["jsonWords"] = _wordsDataManager?.jsonString ?? "",
        };
        var call = ServerCall.Post(Services, ServerCall.SaveDataPath, form);
        yield return call.Wait();
        var reply = call.Reply;
        var saveAction = _saveAction;
        _saveAction = null;
        _savingData = false;
        if (reply.Success)
        {
            if (!_gameIsSavedInCloud)
            {
                _gameIsSavedInCloud = true;
                DataPersistenceManager.Instance?.SaveData();
            }
            saveAction?.Invoke(true);
        }
        else
        {
            Services.Log.Info("Cloud upload failed: " + reply.Error);
            saveAction?.Invoke(false);
        }
    }

    public IEnumerator LoadDataFromCloud()
    {
        _loadingData = true;
        yield return null;
        var call = ServerCall.Post(Services, ServerCall.CheckUserExistPath, IdForm());
        yield return call.Wait();
        var reply = call.Reply;
        if (!reply.Success)
        {
            Services.Log.Info("Cloud link check failed: " + reply.Error);
        }
        else if (reply.Text == "true")
        {
            yield return SetGameData();
            if (_gameData != null && _wordsData != null)
            {
                while (waitWhileShown is { ActiveInHierarchy: true })
                    yield return null;
                _loadingData = false;
                ShowChoice();
                yield break;
            }
        }
        else if ((GameManager.Instance?.levelNumber ?? 0) >= FirstUploadLevel)
        {
            _loadingData = false;
            StartUpload();
            yield break;
        }
        // Nothing uploaded and nothing to choose: a caller waiting with a panel up must not wait forever.
        _loadingData = false;
        var saveAction = _saveAction;
        _saveAction = null;
        saveAction?.Invoke(false);
    }

    public IEnumerator SetGameData()
    {
        _gameData = null;
        _wordsData = null;
        var data = ServerCall.Post(Services, ServerCall.GetDataPath, IdForm());
        yield return data.Wait();
        var dataReply = data.Reply;
        if (!dataReply.Success)
            Services.Log.Info("Cloud record fetch failed: " + dataReply.Error);
        else if (dataReply.Text != "error" && FileDataHandler<GameData>.TryDeserialize(dataReply.Text, out var gameData))
            _gameData = gameData;

        var words = ServerCall.Post(Services, ServerCall.GetWordsPath, IdForm());
        yield return words.Wait();
        var wordsReply = words.Reply;
        if (!wordsReply.Success)
            Services.Log.Info("Cloud words fetch failed: " + wordsReply.Error);
        else if (wordsReply.Text != "error" && FileDataHandler<WordsData>.TryDeserialize(wordsReply.Text, out var wordsData))
            _wordsData = wordsData;
    }

    private void ShowChoice()
    {
        var local = new CloudRecordSummary(GameManager.Instance?.levelNumber ?? 1, _starManager?.GetTotalStars() ?? 0,
            CoinManager.Instance?.GetCoinAmount() ?? 0);
        var cloud = CloudRecordSummary.Of(_gameData!, _wordsData);
        if (localSummaryText != null) localSummaryText.text = Describe(local);
        if (cloudSummaryText != null) cloudSummaryText.text = Describe(cloud);
        userExistMessage.Object.SetActive(true);
    }

    /// <summary>One side of the choice, as the popup shows it.</summary>
    public static string Describe(CloudRecordSummary summary) =>
        "مرحله " + PersianNumbers.ToPersianNumber(summary.Level)
        + "\n" + PersianNumbers.ToPersianNumber(summary.Stars) + " ستاره"
        + "\n" + PersianNumbers.ToPersianNumber(summary.Coins) + " سکه";

    private Dictionary<string, string> IdForm() => new() { ["id"] = UserInfo.UserId(Services) };

    public void LoadData(GameData data) => _gameIsSavedInCloud = data.gameIsSavedInCloud;

    public void SaveData(GameData data) => data.gameIsSavedInCloud = _gameIsSavedInCloud;
}
