using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Economy;

/// <summary>
/// The word chest: fills with the words found across all levels. The answers of the level in progress count only
/// once it is won; extra words count at once.
/// </summary>
public class WordChest : ChestButton, IDataPersistence
{
    /// <summary>On returning home the bar waits for the home screen to settle before it moves.</summary>
    public const float CheckDelay = 3.25f;
    public const string ProgressFormat = "{0} / {1}";
    public const string MessageTitle = "صندوق کلمه";
    public const string MessageDescription = "فقط<color=red> <u> {0} </u> </color>کلمه دیگه حدس بزن\nتا بازش کنی.";

    public Text wordNumberText = null!;
    public Text? wordNumberOutlineText;
    public Slider wordBarSlider = null!;

    private string _wordChestNumber = "0";
    private LevelManager? _levelManager;

    public override int chestNumber => Math.Max(0, DecimalText.ParseOrDefault(_wordChestNumber, 0));

    public int _numberOfWordsInCurrentChest => WordChestInfo.GetNumberOfFirstWordInWordChest(chestNumber);

    public int _numberOfWordsInNextChest => WordChestInfo.GetNumberOfFirstWordInWordChest(chestNumber + 1);

    /// <summary>Words found toward the current chest.</summary>
    public int _numberOfWords
    {
        get
        {
            int found = GameManager.Instance?.numberOfWordsGuessed ?? 0;
            int inLevel = (_levelManager ??= FindObjectOfType<LevelManager>())?.numberOfGuessedLevelWords ?? 0;
            return found - _numberOfWordsInCurrentChest - inLevel;
        }
    }

    /// <summary>The size of the current chest.</summary>
    public int _maximumNumberOfWords => _numberOfWordsInNextChest - _numberOfWordsInCurrentChest;

    public override void Awake()
    {
        base.Awake();
        _levelManager = FindObjectOfType<LevelManager>();
    }

    public override void CheckChest(bool withDelay)
    {
        if (withDelay)
            DelayAction.Instance?.StartAction(ShowProgress, CheckDelay);
        else
            ShowProgress();
        if (_wordChestNumber == "0" && _numberOfWords >= _maximumNumberOfWords)
            RunTutorial();
    }

    private void ShowProgress()
    {
        int size = _maximumNumberOfWords;
        int progress = _numberOfWords;
        SetPrepared(progress >= size);
        // Never shown below zero: the count of words found in the level in progress may run ahead of the total.
        int shown = Math.Max(0, progress);
        string text = string.Format(ProgressFormat, PersianNumbers.ToPersianNumber(size), PersianNumbers.ToPersianNumber(shown));
        wordNumberText.text = text;
        if (wordNumberOutlineText != null)
            wordNumberOutlineText.text = text;
        wordBarSlider.maxValue = size;
        wordBarSlider.SetValueWithoutNotify(Math.Min(shown, size));
    }

    public override void AddChestNumber()
    {
        _wordChestNumber = DecimalText.ToText(chestNumber + 1);
        DataPersistenceManager.Instance?.SaveData();
    }

    public override void ShowMessage() =>
        chestMessage.ShowMessage(MessageTitle,
            string.Format(MessageDescription, PersianNumbers.ToPersianNumber(Math.Max(0, _maximumNumberOfWords - _numberOfWords))),
            chestSprite);

    public void LoadData(GameData data)
    {
        _wordChestNumber = DecimalText.TryParse(data.wordChestNumber, out int count) && count >= 0
            ? DecimalText.ToText(count) : "0";
    }

    public void SaveData(GameData data) => data.wordChestNumber = _wordChestNumber;
}
