using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;

namespace Tovana.Game.Economy;

/// <summary>
/// Stars are never stored: they are summed from found words, level progress, the timed mode's best score and
/// opened chests each time the panel is refreshed.
/// </summary>
public class StarManager : Component
{
    public const int StarsPerDelayedLevel = 2;
    public const int StarsPerWordChest = 5;
    public const int StarsPerLevelChest = 10;

    public Text numberOfStarsText = null!;
    public StarItem guessedWords = null!;
    public StarItem mainLevel = null!;
    public StarItem delayedLevel = null!;
    public StarItem bestScore = null!;
    public StarItem wordChest = null!;
    public StarItem levelChest = null!;
    public StarItem total = null!;

    private IChestCounts? _chestManager;

    public override void Awake()
    {
        _chestManager = FindObjectOfType<IChestCounts>();
        GameManager.Instance?.SubscribeEvents(GameEventType.ReturnToHome, UpdateValues);
        _chestManager?.SubscribeOpenChestEvent(UpdateValues);
        UpdateValues();
    }

    public override void OnEnable() => UpdateValues();

    public int GetGuessedWordsValue() => GameManager.Instance?.numberOfWordsGuessed ?? 0;

    public int GetLevelNumberValue()
    {
        int level = GameManager.Instance?.levelNumber ?? 1;
        return level > 1 ? level : 0;
    }

    public int GetDelayedLevelNumberValue()
    {
        int level = GameManager.Instance?.delayedLevelNumber ?? 1;
        return level > 1 ? StarsPerDelayedLevel * level : 0;
    }

    public int GetBestScoreValue() => GameManager.Instance?.bestScore ?? 0;

    public int GetWordChestValue() => StarsPerWordChest * (_chestManager?.numberOfWordChests ?? 0);

    public int GetLevelChestValue() => StarsPerLevelChest * (_chestManager?.numberOfLevelChests ?? 0);

    public int GetTotalStars() =>
        GetGuessedWordsValue() + GetLevelNumberValue() + GetDelayedLevelNumberValue() + GetBestScoreValue()
        + GetWordChestValue() + GetLevelChestValue();

    public void UpdateValues()
    {
        guessedWords?.SetNumber(GetGuessedWordsValue());
        mainLevel?.SetNumber(GetLevelNumberValue());
        delayedLevel?.SetNumber(GetDelayedLevelNumberValue());
        bestScore?.SetNumber(GetBestScoreValue());
        wordChest?.SetNumber(GetWordChestValue());
        levelChest?.SetNumber(GetLevelChestValue());
        int sum = GetTotalStars();
        total?.SetNumber(sum);
        if (numberOfStarsText != null)
            numberOfStarsText.text = PersianNumbers.ToPersianNumber(sum);
    }
}
