using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.UI;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Wordplay;

/// <summary>
/// A level's answer slots and the judge of every submitted word: fills the matching slot, tells extra words
/// from wrong ones through the dictionary, remembers the finds of the highest unlocked level, and calls the
/// win when the last answer is found.
/// </summary>
public class LevelWordManager : Component, IDataPersistence
{
    public const int GuidePrice = 45;
    /// <summary>Main and delayed hints are unlimited in practice; a positive count keeps the button shown.</summary>
    public const int GuideClicks = 500;
    public static readonly HintRules Hints = new(GuidePrice, GuideClicks, ShowUses: false, HintSlot.FewestHinted);
    public const float TwoColumnSpacing = 15f;
    public const int ReleasedBottomMargin = 1000;
    public const int ResetCellSize = 40;

    public HorizontalLayoutGroup horizontalLayoutGroup = null!;
    public ContentSizeFitter contentSizeFitter = null!;
    public LevelWordGroup levelWordGroup1 = null!;
    public LevelWordGroup levelWordGroup2 = null!;
    public LevelWordGroup? levelWordGroup3;
    public CounterButton counterButton = null!;
    public AudioClip? guideSound;

    private WordsDataManager _wordsDataManger = null!;
    private LevelManager? _levelManager;
    private readonly AnswerJudge _judge = new(Hints);
    private readonly LevelWordSorter _levelWordSorter = new();
    private readonly List<LevelWord> _levelWordList = new();
    private List<string> _guessedLevelWords = new();
    private List<string> _guessedDelayedLevelWords = new();
    private readonly List<string> _tempGuessedLevelWords = new();
    private Action<int, int>? _setGuid;
    private Action? _levelWin;
    private bool _isLastUnlockLevel;
    private int _layoutGeneration;

    public List<string> currentGuessedLevelWords => GetGuessedLevelWords(CurrentLevelType);

    /// <summary>The saved finds of the highest unlocked level of a type (the record's own list).</summary>
    public List<string> GetGuessedLevelWords(LevelType levelType) =>
        levelType == LevelType.Main ? _guessedLevelWords : _guessedDelayedLevelWords;

    /// <summary>
    /// The answer positions a saved list really holds for a level of <paramref name="numberOfWords"/> answers:
    /// each position once, and only positions the level has. Anything else in the list (a record from another
    /// moment, an edited file) never counts towards the level.
    /// </summary>
    public static SortedSet<int> ValidGuessedWords(IEnumerable<string> saved, int numberOfWords)
    {
        var valid = new SortedSet<int>();
        foreach (var entry in saved)
        {
            if (DecimalText.TryParse(entry, out int index) && index >= 0 && index < numberOfWords)
                valid.Add(index);
        }
        return valid;
    }

    /// <summary>Keeps only the valid finds in a saved list, in place; true when something was dropped.</summary>
    public static bool DropInvalidGuessedWords(List<string> saved, int numberOfWords)
    {
        var valid = ValidGuessedWords(saved, numberOfWords);
        if (valid.Count == saved.Count)
            return false;
        saved.Clear();
        saved.AddRange(valid.Select(DecimalText.ToText));
        return true;
    }

    public int numberOfGuessedLevelWords => currentGuessedLevelWords.Count;

    public IReadOnlyList<LevelWord> levelWordList => _levelWordList;

    public bool isLastUnlockLevel => _isLastUnlockLevel;

    private LevelType CurrentLevelType => (_levelManager ??= FindObjectOfType<LevelManager>())?.currentLevelType ?? LevelType.Main;

    public override void Awake()
    {
        _wordsDataManger = FindObjectOfType<WordsDataManager>()!;
        _levelManager ??= FindObjectOfType<LevelManager>();
        GameManager.Instance?.SubscribeEvents(GameEventType.ReturnToHome, Reset);
    }

    public void InitLevelWin(Action levelWin) => _levelWin = levelWin;

    public void InitSetGuid(Action<int, int> setGuid) => _setGuid = setGuid;

    /// <summary>"آ" and "ا" are one letter when words are compared.</summary>
    public static string FixedWord(string word) => word.Replace(WordsDataManager.LongAlef, WordsDataManager.Alef);

    /// <param name="allGuid">The saved hints; given only for the highest unlocked level, which marks it as the
    /// level whose finds and hints are saved.</param>
    public void SetWords(IReadOnlyList<string> words, IReadOnlyDictionary<int, int>? allGuid)
    {
        contentSizeFitter.Enabled = true;
        horizontalLayoutGroup.Padding = horizontalLayoutGroup.Padding with { Bottom = 0 };

        _levelWordSorter.SetSize(words, out var words1, out var words2, out int letterSize);
        horizontalLayoutGroup.Spacing = words2.Count > 0 ? TwoColumnSpacing : 0f;

        _levelWordList.Clear();
        var alignment = words2.Count > 0 ? ChildAlignment.MiddleRight : ChildAlignment.MiddleCenter;
        _levelWordList.AddRange(levelWordGroup1.SetWords(words1, letterSize, alignment, false));
        _levelWordList.AddRange(levelWordGroup2.SetWords(words2, letterSize, alignment, false));

        _isLastUnlockLevel = allGuid != null;
        if (allGuid != null)
        {
            if (DropInvalidGuessedWords(currentGuessedLevelWords, _levelWordList.Count))
            {
                Services.Log.Warning("Saved finds that this level does not have were dropped.");
                DataPersistenceManager.Instance?.SaveData();
            }
            ShowGuids(allGuid);
            ShowGuessedWords();
            // The found-words file may be from an earlier moment than the record: the level's finds are found words.
            foreach (var slot in _levelWordList)
            {
                if (slot.wordIsGuessed)
                    _wordsDataManger.AddNewGuessedWord(slot.currentWord);
            }
        }
        else
        {
            _tempGuessedLevelWords.Clear();
        }

        // Once laid out, the area keeps its size while slots fill and animate. The layout pass comes at the end
        // of the next frame, after that frame's deferred actions, so the release waits one frame more.
        // A release still pending from an earlier layout must not freeze this one.
        int layout = ++_layoutGeneration;
        var delay = DelayAction.Instance!;
        delay.StartAction(() => delay.StartAction(() =>
        {
            if (layout != _layoutGeneration)
                return;
            contentSizeFitter.Enabled = false;
            horizontalLayoutGroup.Padding = horizontalLayoutGroup.Padding with { Bottom = ReleasedBottomMargin };
        }, 0f), 0f);

        _judge.ArmHintButton(counterButton, Guide);
    }

    /// <summary>One event: the find, its dictionary mark and, for the last answer, the whole win are saved together.</summary>
    public NewWordStatus CheckWord(string word)
    {
        using var save = DataPersistenceManager.Event("word");
        var verdict = AnswerJudge.MatchAnswer(_levelWordList, word, out int index);
        if (verdict == NewWordStatus.True)
            AddGuessedWord(index);
        if (verdict != NewWordStatus.False)
            return verdict;

        return _wordsDataManger.AddNewGuessedWord(word) switch
        {
            NewWordStatus.True => NewWordStatus.Extra,
            var other => other,
        };
    }

    private void AddGuessedWord(int index)
    {
        _wordsDataManger.AddNewGuessedWord(_levelWordList[index].currentWord);
        string entry = index.ToString(CultureInfo.InvariantCulture);
        if (_isLastUnlockLevel)
        {
            var found = currentGuessedLevelWords;
            found.Add(entry);
            SaveLevelWord();
            if (ValidGuessedWords(found, _levelWordList.Count).Count >= _levelWordList.Count)
                _levelWin?.Invoke();
        }
        else
        {
            _tempGuessedLevelWords.Add(entry);
            if (ValidGuessedWords(_tempGuessedLevelWords, _levelWordList.Count).Count >= _levelWordList.Count)
                _levelWin?.Invoke();
        }
    }

    private static void SaveLevelWord() => DataPersistenceManager.Instance?.SaveData();

    /// <summary>The hint: one letter of the slot with the fewest hinted letters, for 45 coins.</summary>
    public void Guide() => _judge.GiveHint(_levelWordList, (slot, position) =>
    {
        if (_isLastUnlockLevel)
            _setGuid?.Invoke(slot, position);
    }, guideSound);

    /// <summary>Hints always run from the first letter, so the last revealed position describes a slot's hints.</summary>
    public void ShowGuids(IReadOnlyDictionary<int, int> allGuid)
    {
        foreach (var (index, position) in allGuid)
        {
            if (index >= 0 && index < _levelWordList.Count)
                _levelWordList[index].SetGuidLetters(position + 1);
        }
    }

    public void ShowGuessedWords()
    {
        foreach (int index in ValidGuessedWords(currentGuessedLevelWords, _levelWordList.Count))
            _levelWordList[index].ShowWord();
    }

    public void ClearData() => ClearData(CurrentLevelType);

    public void ClearData(LevelType levelType)
    {
        GetGuessedLevelWords(levelType).Clear();
        SaveLevelWord();
    }

    public void Reset()
    {
        _layoutGeneration++;
        contentSizeFitter.Enabled = true;
        horizontalLayoutGroup.Padding = horizontalLayoutGroup.Padding with { Bottom = 0 };
        levelWordGroup1.Reset();
        levelWordGroup2.Reset();
        levelWordGroup3?.SetWords(Array.Empty<string>(), ResetCellSize, ChildAlignment.MiddleCenter, false);
    }

    public void LoadData(GameData data)
    {
        // The record's own lists: a find appended here is in the record at once.
        _guessedLevelWords = data.guessedLevelWords;
        _guessedDelayedLevelWords = data.guessedDelayedLevelWords;
    }

    public void SaveData(GameData data)
    {
        data.guessedLevelWords = _guessedLevelWords;
        data.guessedDelayedLevelWords = _guessedDelayedLevelWords;
    }
}
