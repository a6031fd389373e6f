using System.Collections;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Wordplay.Board;

/// <summary>Holds the selection: the tapped letters in tap order, and submits them to the installed check.</summary>
public class WordMaker : Component
{
    /// <summary>How long a verdict look stays before the board clears.</summary>
    public const float VerdictSeconds = 0.5f;

    public WordDisplay wordDisplay = null!;
    public Button wordMakerButton = null!;
    public Button removeWordButton = null!;
    public SceneObject removeWordObject = null!;

    public readonly List<Letter> letters = new();

    private event Action? _clearEvent;
    private event Action? _disableButtonEvent;
    private string _currentWord = "";
    private bool[] _horizontalLetters = Array.Empty<bool>();
    private bool[] _verticalLetters = Array.Empty<bool>();
    private CheckWordAction? _checkWordAction;

    public string currentWord => _currentWord;
    public IReadOnlyList<bool> horizontalLetters => _horizontalLetters;
    public IReadOnlyList<bool> verticalLetters => _verticalLetters;

    public override void Awake()
    {
        wordMakerButton.onClick.AddListener(CheckWord);
        removeWordButton?.onClick.AddListener(RemoveWord);
        _clearEvent += Reset;
        _disableButtonEvent += () => wordMakerButton.interactable = false;
    }

    public void InitCheckWord(CheckWordAction checkWordAction) => _checkWordAction = checkWordAction;

    /// <summary>Raised after each judged word with the word and its verdict (the word report flag listens).</summary>
    public event Action<string, NewWordStatus>? WordJudged;

    public void SubscribeClearEvent(Action listener) => _clearEvent += listener;

    public void SubscribeDisableButtonEvent(Action listener) => _disableButtonEvent += listener;

    /// <summary>A new board: clears the selection and sizes the flag lists to the axes.</summary>
    public void SetLetters(int numberOfHorizontalLetters, int numberOfVerticalLetters)
    {
        _clearEvent?.Invoke();
        _horizontalLetters = new bool[numberOfHorizontalLetters];
        _verticalLetters = new bool[numberOfVerticalLetters];
        ShowLetter();
    }

    public void AddLetter(Letter letter)
    {
        SetFlag(letter, true);
        letters.Add(letter);
        ShowLetter();
    }

    public void RemoveLetter(Letter letter)
    {
        SetFlag(letter, false);
        letters.Remove(letter);
        ShowLetter();
    }

    public void CheckWord()
    {
        var status = _checkWordAction?.Invoke(_currentWord) ?? NewWordStatus.None;
        // Lock at once rather than on the routine's first step, so no tap slips in before the look shows.
        _disableButtonEvent?.Invoke();
        wordDisplay.SetBackground(status);
        Scene.Report(GameReports.WordJudged, status.ToString());
        StartCoroutine(ShowVerdictIE());
        WordJudged?.Invoke(_currentWord, status);
    }

    public void RemoveWord()
    {
        _disableButtonEvent?.Invoke();
        _clearEvent?.Invoke();
    }

    public void Reset()
    {
        wordMakerButton.interactable = true;
        letters.Clear();
        ShowLetter();
    }

    private IEnumerator ShowVerdictIE()
    {
        yield return new WaitForSeconds(VerdictSeconds);
        wordDisplay.SetBackground(NewWordStatus.None);
        _clearEvent?.Invoke();
        Scene.Report(GameReports.BoardIdle);
    }

    private void SetFlag(Letter letter, bool value)
    {
        var flags = letter.axisType == AxisType.Horizontal ? _horizontalLetters : _verticalLetters;
        if (letter.number >= 0 && letter.number < flags.Length)
            flags[letter.number] = value;
    }

    private void ShowLetter()
    {
        _currentWord = string.Concat(letters.Select(l => l.letter));
        wordDisplay.SetWord(_currentWord, _horizontalLetters, _verticalLetters);
        removeWordObject?.SetActive(_currentWord.Length > 0);
    }
}
