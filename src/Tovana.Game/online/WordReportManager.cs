using System.Collections;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Online;

/// <summary>
/// The small flag beside the word box: after a verdict the player may report the word as judged wrongly. Reports
/// wait on the device until the server takes them, one at a time, with the usual timeout.
/// </summary>
public class WordReportManager : Component
{
    /// <summary>How long the flag stays up after a verdict.</summary>
    public const float FlagSeconds = 4f;
    public const float ThanksSeconds = 2f;
    public const string ThanksText = "ممنون! گزارشت ثبت شد.";

    public WordMaker wordMaker = null!;
    public Button flagButton = null!;
    public SceneObject thanksObject = null!;

    private WordReportQueue _queue = null!;
    private string _word = "";
    private NewWordStatus _verdict = NewWordStatus.None;
    private float _flagLeft;
    private float _thanksLeft;
    private bool _sending;

    public IReadOnlyList<WordReport> queued => _queue.Reports;

    public override void Awake()
    {
        _queue = new WordReportQueue(Services.DataDirectory.PersistentDataPath, Services.Log);
        wordMaker.WordJudged += OnWordJudged;
        flagButton.onClick.AddListener(Report);
        flagButton.Object.SetActive(false);
        thanksObject.SetActive(false);
    }

    public override void Start()
    {
        GameManager.Instance?.SubscribeEvents(GameEventType.ReturnToHome, Send);
        Send();
    }

    public override void Update(float deltaTime)
    {
        if (_flagLeft > 0 && (_flagLeft -= deltaTime) <= 0)
            flagButton.Object.SetActive(false);
        if (_thanksLeft > 0 && (_thanksLeft -= deltaTime) <= 0)
            thanksObject.SetActive(false);
    }

    private void OnWordJudged(string word, NewWordStatus verdict)
    {
        if (string.IsNullOrEmpty(word) || verdict == NewWordStatus.None)
            return;
        _word = word;
        _verdict = verdict;
        _flagLeft = FlagSeconds;
        flagButton.Object.SetActive(true);
    }

    /// <summary>The flag: the last judged word goes in the queue and the queue is sent.</summary>
    public void Report()
    {
        if (_word.Length == 0)
            return;
        var game = GameManager.Instance;
        _queue.Add(new WordReport(_word, game?.currentLevelNumber ?? 0, (int)(game?.currentLevelType ?? LevelType.Main),
            (int)_verdict, Services.AppInfo.Version));
        _word = "";
        _flagLeft = 0;
        flagButton.Object.SetActive(false);
        thanksObject.SetActive(true);
        _thanksLeft = ThanksSeconds;
        Send();
    }

    public void Send()
    {
        if (_sending || _queue.Reports.Count == 0 || !Services.Reachability.IsInternetReachable)
            return;
        _sending = true;
        StartCoroutine(SendIE());
    }

    private IEnumerator SendIE()
    {
        string reporter = WordReport.Reporter(State.UserInfo.UserId(Services));
        while (_queue.Reports.Count > 0)
        {
            var call = ServerCall.Post(Services, ServerCall.ReportWordPath, _queue.Reports[0].Form(reporter));
            yield return call.Wait();
            var reply = call.Reply;
            // A refusal (a 4xx: a report the server will never take) is dropped; anything else waits for later.
            if (reply.Success || IsRefusal(reply.Error))
                _queue.RemoveFirst();
            else
            {
                Services.Log.Info("Word report not sent yet: " + reply.Error);
                break;
            }
        }
        _sending = false;
    }

    private static bool IsRefusal(string? error) =>
        error != null && (error.StartsWith("HTTP 400", StringComparison.Ordinal) || error.StartsWith("HTTP 413", StringComparison.Ordinal));
}
