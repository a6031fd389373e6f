using System.Collections;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.State;

namespace Tovana.Game.World;

/// <summary>
/// Runs one tutorial at a time, step by step, and records it in the game record once its last step is done.
/// </summary>
public class TutorialDisplayController : Component, IDataPersistence
{
    public TutorialMessage tutorialMessage = null!;
    public TutorialUnmaskedPanel tutorialUnmaskedPanel = null!;
    public SceneObject lockPanel = null!;
    /// <summary>The popups' layer: a tutorial waits while one of its messages stands over the screen.</summary>
    public SceneObject? popups;

    private ListOfTutorialInfo? _currentListOfTutorialInfo;
    private int _tutorialNumber;
    private int _tutorialListNumber = -1;
    private Button? _previousTargetButton;
    private List<string> _tutorials = new();
    private (ListOfTutorialInfo List, int Number, int Frame)? _waiting;

    /// <summary>The number of the tutorial running now, or -1.</summary>
    public int runningTutorial => _currentListOfTutorialInfo == null ? -1 : _tutorialListNumber;

    public IReadOnlyList<string> tutorials => _tutorials;

    public bool IsDone(int tutorialNumber) => _tutorials.Contains(DecimalText.ToText(tutorialNumber));

    /// <summary>The tutorial held back until the popup over the screen has gone, or -1.</summary>
    public int waitingTutorial => _waiting?.Number ?? -1;

    /// <summary>
    /// A new screen has come: whatever waited on the one before is no longer due (a request of this very frame is
    /// this screen's own, whichever listener of the event ran first).
    /// </summary>
    public void ForgetWaiting()
    {
        if (_waiting is { } waiting && waiting.Frame < Scene.Time.frameCount)
            _waiting = null;
    }

    public override void Update(float deltaTime)
    {
        if (_waiting is not { } waiting || PopupShowing())
            return;
        _waiting = null;
        ShowTutorial(waiting.List, waiting.Number);
    }

    private bool PopupShowing() =>
        popups != null && popups.GetComponentsInChildren<Message>().Any(m => m.Object.ActiveInHierarchy);

    public override void Start() => tutorialMessage.InitButtonClick(ShowNextTutorial);

    public void ShowTutorial(ListOfTutorialInfo listOfTutorialInfo, int tutorialNumber)
    {
        // One at a time: a moment that comes while a tutorial runs must not take over its steps, and a tutorial
        // already done never runs again (it is offered at its moments for as long as the player is there).
        if (_currentListOfTutorialInfo != null || IsDone(tutorialNumber))
            return;
        foreach (var step in listOfTutorialInfo.listOfTutorialInfo)
        {
            // A target hidden right now (a locked part): offered again at its next moment. Its own object only:
            // the basket's tutorial is due before the home panel around the play button is back.
            if (step.tutorialType == TutorialType.Button && step.targetButton is not { Object.ActiveSelf: true })
                return;
        }
        if (listOfTutorialInfo.listOfTutorialInfo.Count == 0)
            return;
        // A popup over the screen (the daily wheel at start, say) would take the presses the cover lets through to the
        // target, leaving the player with neither: the tutorial starts once it has gone.
        if (PopupShowing())
        {
            _waiting = (listOfTutorialInfo, tutorialNumber, Scene.Time.frameCount);
            return;
        }

        _currentListOfTutorialInfo = listOfTutorialInfo;
        _tutorialListNumber = tutorialNumber;
        _tutorialNumber = 0;
        StartCoroutine(ShowTutorialIE());
    }

    public void ShowNextTutorial()
    {
        var current = _currentListOfTutorialInfo;
        if (current == null) return;
        var steps = current.listOfTutorialInfo;
        int n = _tutorialNumber;
        // A press while the next step is still waiting (the cover is up) is not a step of its own.
        if (lockPanel.ActiveSelf || n >= steps.Count) return;
        var step = steps[n];
        if (step.tutorialType == TutorialType.Message && tutorialMessage.isTyping) return;
        _tutorialNumber = n + 1;

        if (n + 1 < steps.Count)
        {
            if (step.tutorialType == TutorialType.Button)
                tutorialUnmaskedPanel.Hide();
            else if (steps[n + 1].tutorialType == TutorialType.Button)
                tutorialMessage.CloseMessage();
            else
                // The bubble stays open: its button goes at once, so a second press cannot skip the next text.
                tutorialMessage.messageButtonObject.SetActive(false);
            StartCoroutine(ShowTutorialIE());
            return;
        }

        _currentListOfTutorialInfo = null;
        _tutorialNumber = 0;
        if (step.tutorialType == TutorialType.Button)
            tutorialUnmaskedPanel.Hide();
        else
            tutorialMessage.CloseMessage();
        SetTargetButtonClick(null);
        lockPanel.SetActive(false);
        using (DataPersistenceManager.Event("tutorial done"))
        {
            _tutorials.Add(DecimalText.ToText(_tutorialListNumber));
            DataPersistenceManager.Instance?.SaveData();
        }
    }

    /// <summary>Moves the tutorial's listener from the previous target to <paramref name="button"/> (none: just unwire).</summary>
    public void SetTargetButtonClick(Button? button)
    {
        _previousTargetButton?.onClick.RemoveListener(ShowNextTutorial);
        button?.onClick.AddListener(ShowNextTutorial);
        _previousTargetButton = button;
    }

    public IEnumerator ShowTutorialIE()
    {
        var current = _currentListOfTutorialInfo;
        if (current == null) yield break;
        var step = current.listOfTutorialInfo[_tutorialNumber];
        lockPanel.SetActive(true);
        lockPanel.SetAsLastSibling();
        if (step.delayTime > 0)
            yield return new WaitForSeconds(step.delayTime);
        lockPanel.SetActive(false);
        if (_currentListOfTutorialInfo != current) yield break;
        if (_tutorialNumber == 0 && PopupShowing())
        {
            // A popup came up while the first step waited (the daily wheel at start): begin again once it has gone.
            _currentListOfTutorialInfo = null;
            _waiting = (current, _tutorialListNumber, Scene.Time.frameCount);
            yield break;
        }

        if (step.tutorialType == TutorialType.Message)
        {
            tutorialMessage.ShowMessage(step.messageDescription, step.buttonTitle);
        }
        else
        {
            SetTargetButtonClick(step.targetButton);
            tutorialUnmaskedPanel.Show(step.targetButton!.Object.Rect, step.handType);
        }
    }

    public void LoadData(GameData data)
    {
        // The record's own list: a completion appended here is in the record at the next save.
        data.tutorials ??= new List<string>();
        _tutorials = data.tutorials;
    }

    public void SaveData(GameData data) => data.tutorials = _tutorials;
}
