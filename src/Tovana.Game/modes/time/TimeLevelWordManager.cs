using System.Collections;
using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Modes.Time;

/// <summary>
/// The boards of a timed run: shows them one after another, judges words against the board on show, moves on once
/// enough of a board's letters are found, and runs the run's hints and letter-count hint.
/// </summary>
public class TimeLevelWordManager : Component
{
    public const int LetterSize = 60;
    public const int GuideClicks = 5;
    public const int GuidePrice = 90;
    public static readonly HintRules Hints = new(GuidePrice, GuideClicks, ShowUses: true, HintSlot.FirstUnfound);
    public const float HideBoardDelay = 0.6f;
    public const float ShowBoardDelay = 0.5f;
    public const float HintFadeStep = 0.25f;
    public const float WarningStep = 0.25f;

    public const string HintColor = "yellow";
    public const string WarningColor = "#FF1A66";
    public const string OpaqueAlpha = "#FF";
    public const string FadedAlpha = "#66";
    public const string NumberOfLettersFormat =
        "<alpha=#FF>کلمات <color={0}><size=26><alpha={1}>{2}</size></color><alpha=#FF> تا <color={3}><size=26><alpha={4}>{5}</size></color><alpha=#FF> حرفی";

    /// <summary>
    /// Letters a board of each size must give before the next one comes (unless every word of it is found first):
    /// more than 7 on a 4-letter board, more than 11 on 5, more than 13 on 6, and 16 on 7.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, int> LettersToLeaveBoard = new Dictionary<int, int>
    {
        [4] = 8,
        [5] = 12,
        [6] = 14,
        [7] = 16,
    };

    public WordBoard wordBoard = null!;
    public LevelWordGroup levelWordGroup = null!;
    public CounterButton counterButton = null!;
    public AudioClip? guideSound;
    public Text numberOfLettersText = null!;

    private readonly AnswerJudge _judge = new(Hints);
    private List<LevelAsset> _levels = new();
    private List<LevelWord> _levelWordList = new();
    private readonly List<string> _guessedWords = new();
    private readonly List<string> _currentGuessedWords = new();
    private LevelAsset? _currentLevel;
    private int _letterNumber;
    private CheckEndGame? _checkEndGame;
    private Action? _outOfLevels;
    private Routine? _boardChange;
    private Routine? _warning;

    public IReadOnlyList<LevelWord> levelWordList => _levelWordList;
    public IReadOnlyList<string> guessedWords => _guessedWords;
    public IReadOnlyList<string> currentGuessedWords => _currentGuessedWords;
    public IReadOnlyList<LevelAsset> levels => _levels;
    public LevelAsset? currentLevel => _currentLevel;
    public int letterNumber => _letterNumber;
    /// <summary>True from a board being left until the next one is on show.</summary>
    public bool isChangingLevel => _boardChange != null;

    /// <summary>Called when a board is left and none is left to show: the run then ends as if time ran out.</summary>
    public void InitOutOfLevels(Action outOfLevels) => _outOfLevels = outOfLevels;

    public void SetLevels(List<LevelAsset> levels, CheckEndGame checkEndGame)
    {
        _levels = levels;
        _checkEndGame = checkEndGame;
        wordBoard.InitCheckWord(CheckWord);
        _guessedWords.Clear();
        _judge.ArmHintButton(counterButton, Guide);
        StopBoardChange();
        _boardChange = StartCoroutine(SetWordsIE(GetNextLevel(), false));
    }

    /// <summary>Takes the next board off the run's sequence; null when the sequence is used up.</summary>
    public LevelAsset? GetNextLevel()
    {
        _currentGuessedWords.Clear();
        if (_levels.Count == 0)
            return null;
        var level = _levels[0];
        _levels.RemoveAt(0);
        _letterNumber = level.Words.Length > 0 ? level.Words[^1].Length : 0;
        return level;
    }

    public IEnumerator SetWordsIE(LevelAsset? level, bool withDelay)
    {
        if (withDelay)
            yield return new WaitForSeconds(HideBoardDelay);
        if (level == null)
        {
            _boardChange = null;
            _outOfLevels?.Invoke();
            yield break;
        }

        _currentLevel = level;
        if (withDelay)
        {
            wordBoard.Object.SetActive(false);
            yield return new WaitForSeconds(ShowBoardDelay);
        }

        wordBoard.Object.SetActive(true);
        _levelWordList = levelWordGroup.SetWords(level.Words, LetterSize, ChildAlignment.MiddleCenter, true);
        wordBoard.SetLetters(level.HorizontalLetters, level.VerticalLetters, true);
        // Words found on the old board while it was still on show count for the score, not for this board.
        _currentGuessedWords.Clear();
        _boardChange = null;

        if (!withDelay)
        {
            ShowNumberOfLetters(HintColor, OpaqueAlpha);
            yield break;
        }
        yield return new WaitForSeconds(HintFadeStep);
        ShowNumberOfLetters(HintColor, FadedAlpha);
        yield return new WaitForSeconds(HintFadeStep);
        ShowNumberOfLetters(HintColor, OpaqueAlpha);
    }

    public NewWordStatus CheckWord(string word)
    {
        // The last word a run needs ends it: its reward and best score are saved with it.
        using var save = DataPersistenceManager.Event("word");
        string fixedWord = LevelWordManager.FixedWord(word);
        // Normalised on both sides: a word found with "آ" is the same find typed with "ا".
        if (_guessedWords.Contains(fixedWord))
            return NewWordStatus.Repetitious;

        var verdict = AnswerJudge.MatchAnswer(_levelWordList, word, out _);
        if (verdict == NewWordStatus.True)
        {
            _guessedWords.Add(fixedWord);
            _currentGuessedWords.Add(fixedWord);
            if (CheckCanSetNextLevel())
            {
                StopBoardChange();
                _boardChange = StartCoroutine(SetWordsIE(GetNextLevel(), true));
            }
        }
        if (verdict != NewWordStatus.False)
            return verdict;

        CheckNumberOfLetters(word);
        return NewWordStatus.False;
    }

    public bool CheckCanSetNextLevel()
    {
        if (_checkEndGame != null && _checkEndGame(GetNumberOfLetters(_guessedWords)))
            return false;
        // A board already on its way out is not left a second time.
        if (isChangingLevel)
            return false;
        if (_levelWordList.All(slot => slot.wordIsGuessed))
            return true;
        int found = GetNumberOfLetters(_currentGuessedWords);
        return LettersToLeaveBoard.TryGetValue(_letterNumber, out int needed) && found >= needed;
    }

    public static int GetNumberOfLetters(IEnumerable<string> words) => words.Sum(w => w.Length);

    /// <summary>A word shorter than the board's shortest answer flashes the lengths red twice.</summary>
    public void CheckNumberOfLetters(string word)
    {
        if (_currentLevel == null || _currentLevel.Words.Length == 0 || word.Length >= _currentLevel.Words[0].Length)
            return;
        if (_warning != null)
            StopCoroutine(_warning);
        ShowNumberOfLetters(WarningColor, OpaqueAlpha);
        _warning = StartCoroutine(WarningIE());
    }

    private IEnumerator WarningIE()
    {
        foreach (var color in new[] { HintColor, WarningColor, HintColor })
        {
            yield return new WaitForSeconds(WarningStep);
            ShowNumberOfLetters(color, OpaqueAlpha);
        }
        _warning = null;
    }

    public void ShowNumberOfLetters(string color, string alpha)
    {
        if (_currentLevel == null || _currentLevel.Words.Length == 0)
            return;
        string shortest = PersianNumbers.ToPersianNumber(_currentLevel.Words[0].Length);
        string longest = PersianNumbers.ToPersianNumber(_currentLevel.Words[^1].Length);
        numberOfLettersText.text = string.Format(CultureInfo.InvariantCulture, NumberOfLettersFormat,
            color, alpha, shortest, color, alpha, longest);
    }

    /// <summary>The run's hint: the next letter of the first word not yet found, for 90 coins.</summary>
    public void Guide() => _judge.GiveHint(_levelWordList, (slot, position) =>
    {
        // The last letter shown makes the word found: it scores and may move the board on.
        var hinted = _levelWordList[slot];
        if (position == hinted.currentWord.Length - 1)
            CheckWord(hinted.currentWord);
    }, guideSound);

    /// <summary>The run is left: pending board changes and flashes stop, and the board is never left hidden.</summary>
    public void StopRun()
    {
        StopBoardChange();
        if (_warning != null)
            StopCoroutine(_warning);
        _warning = null;
        wordBoard.Object.SetActive(true);
    }

    private void StopBoardChange()
    {
        if (_boardChange != null)
            StopCoroutine(_boardChange);
        _boardChange = null;
    }
}
