using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Economy;

/// <summary>The level chest: the k-th opens when the main levels of the first k seasons are behind the player.</summary>
public class LevelChest : ChestButton, IDataPersistence
{
    public const string ChestTextFormat = "مرحله {0}";
    public const string MessageTitle = "صندوق مرحله";
    public const string MessageDescription = "به مرحله<color=red> <u> {0} </u> </color>برس\nتا بازش کنی.";

    /// <summary>The target level label.</summary>
    public Text chestText = null!;
    public Text? chestOutlineText;

    private string _levelChestNumber = "0";
    private LevelsInfoAsset? _levelsInfo;

    public override int chestNumber => Math.Max(0, DecimalText.ParseOrDefault(_levelChestNumber, 0));

    /// <summary>The main level number (the next to play) at which the current chest is prepared.</summary>
    public int targetLevel =>
        (_levelsInfo ??= ResourcesManager.GetLevelsInfo(Scene.Assets))?.GetNumberOfFistLevelInSeason(chestNumber + 1) ?? int.MaxValue;

    public override void Awake()
    {
        base.Awake();
        _levelsInfo = ResourcesManager.GetLevelsInfo(Scene.Assets);
    }

    /// <summary>The level chest ignores the delay: its target only moves with an opening.</summary>
    public override void CheckChest(bool withDelay)
    {
        string text = string.Format(ChestTextFormat, PersianNumbers.ToPersianNumber(targetLevel));
        chestText.text = text;
        if (chestOutlineText != null)
            chestOutlineText.text = text;
        bool prepared = (GameManager.Instance?.levelNumber ?? 1) >= targetLevel;
        SetPrepared(prepared);
        if (_levelChestNumber == "0" && prepared)
            RunTutorial();
    }

    public override void AddChestNumber()
    {
        _levelChestNumber = DecimalText.ToText(chestNumber + 1);
        DataPersistenceManager.Instance?.SaveData();
    }

    public override void ShowMessage() =>
        chestMessage.ShowMessage(MessageTitle,
            string.Format(MessageDescription, PersianNumbers.ToPersianNumber(targetLevel)), chestSprite);

    public void LoadData(GameData data)
    {
        // A count no reader understands starts the chests over rather than losing the record.
        _levelChestNumber = DecimalText.TryParse(data.levelChestNumber, out int count) && count >= 0
            ? DecimalText.ToText(count) : "0";
    }

    public void SaveData(GameData data) => data.levelChestNumber = _levelChestNumber;
}
