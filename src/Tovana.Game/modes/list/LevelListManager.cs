using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Modes.List;

/// <summary>
/// The level list of a stretch of levels: one button per level, the reached ones replayable through the coordinator,
/// the next one to play marked, later ones locked. Opened for a season, it also offers the seasons either side.
/// </summary>
public class LevelListManager : Component
{
    public const string RangeSeparator = " - ";

    public Message levelListMessage = null!;
    public Text levelListMessageTitleText = null!;
    public Text? levelListMessageTitleOutlineText;
    public LevelButton[] levelButtons = Array.Empty<LevelButton>();

    /// <summary>The strip of the neighbouring seasons, shown only when the list was opened for a season.</summary>
    public SceneObject? seasonsObject;
    public SeasonButton? previousSeasonButton;
    public SeasonButton? nextSeasonButton;

    /// <summary>The popup's card, fitted to the rows a list needs: its height with no rows, and each row's share.</summary>
    public RectTransform? cardRect;
    public float cardBaseHeight;
    public float rowHeight;
    public int columns = 1;
    /// <summary>The card's share of the season strip: a list opened for a bare range has no strip and keeps no room for it.</summary>
    public float seasonStripShare;

    private Action<int>? _loadLevelAction;
    private LevelsInfoAsset? _levelsInfo;

    public void InitLoadLevel(Action<int> loadLevelAction) => _loadLevelAction = loadLevelAction;

    public override void Awake()
    {
        _levelsInfo = ResourcesManager.GetLevelsInfo(Scene.Assets);
        GameManager.Instance!.SubscribeEvents(GameEventType.LoadLevel, levelListMessage.CloseMessage);
    }

    public void ShowLevelListMessage(int firstLevelNumber, int lastLevelNumber)
    {
        int next = GameManager.Instance!.levelNumberCurrentType;
        int count = lastLevelNumber - firstLevelNumber + 1;
        if (count > levelButtons.Length)
            Scene.Services.Log.Warning($"Level list {firstLevelNumber}-{lastLevelNumber} is longer than its {levelButtons.Length} buttons");
        for (int i = 0; i < levelButtons.Length; i++)
        {
            var levelButton = levelButtons[i];
            if (i > lastLevelNumber - firstLevelNumber)
            {
                levelButton.Object.SetActive(false);
                continue;
            }
            levelButton.Object.SetActive(true);
            int level = firstLevelNumber + i;
            if (level > next)
                levelButton.Locked();
            else
                levelButton.Unlocked(level, () => _loadLevelAction?.Invoke(level), level == next);
        }

        string title = PersianNumbers.ToPersianNumber(firstLevelNumber) + RangeSeparator + PersianNumbers.ToPersianNumber(lastLevelNumber);
        levelListMessageTitleText.text = title;
        if (levelListMessageTitleOutlineText != null) levelListMessageTitleOutlineText.text = title;
        seasonsObject?.SetActive(false);
        FitCard(Math.Min(count, levelButtons.Length), withStrip: false);
        levelListMessage.Object.SetActive(true);
    }

    /// <summary>Opens the list of a main-level season, with its neighbours to move to.</summary>
    public void ShowSeasonLevelList(int seasonNumber)
    {
        seasonNumber = Math.Clamp(seasonNumber, 0, lastSeasonNumber);
        var (first, last) = GetSeasonRange(seasonNumber);
        ShowLevelListMessage(first, last);
        if (seasonsObject == null) return;
        seasonsObject.SetActive(true);
        FitCard(Math.Min(last - first + 1, levelButtons.Length), withStrip: true);
        ShowNeighbour(previousSeasonButton, seasonNumber - 1);
        ShowNeighbour(nextSeasonButton, seasonNumber + 1);
    }

    /// <summary>The season the player's main progress is in.</summary>
    public int currentSeasonNumber => Math.Min(LevelsInfo.GetSeasonNumber(GameManager.Instance!.levelNumber), lastSeasonNumber);

    /// <summary>The last season that still holds a main level.</summary>
    public int lastSeasonNumber => LevelsInfo.GetSeasonNumber(LevelsInfo.NumberOfLevels);

    /// <summary>First and last main level of a season; the last season ends at the last level there is.</summary>
    public (int first, int last) GetSeasonRange(int seasonNumber)
    {
        int first = LevelsInfo.GetNumberOfFistLevelInSeason(seasonNumber) + 1;
        int last = Math.Min(first + LevelsInfo.GetNumberOfLevelsInSeason(seasonNumber) - 1, LevelsInfo.NumberOfLevels);
        return (first, last);
    }

    private void FitCard(int shownButtons, bool withStrip)
    {
        if (cardRect == null) return;
        int rows = (Math.Max(shownButtons, 1) + columns - 1) / columns;
        float strip = withStrip ? 0f : seasonStripShare;
        cardRect.SizeDelta = new System.Numerics.Vector2(cardRect.SizeDelta.X, cardBaseHeight - strip + rows * rowHeight);
    }

    private void ShowNeighbour(SeasonButton? seasonButton, int seasonNumber)
    {
        if (seasonButton == null) return;
        bool exists = seasonNumber >= 0 && seasonNumber <= lastSeasonNumber;
        seasonButton.Object.SetActive(exists);
        if (!exists) return;
        seasonButton.SetSeasonNumber(seasonNumber);
        if (GetSeasonRange(seasonNumber).first <= GameManager.Instance!.levelNumber)
            seasonButton.Unlocked(() => ShowSeasonLevelList(seasonNumber));
        else
            seasonButton.Locked();
    }

    private LevelsInfoAsset LevelsInfo => _levelsInfo ??= ResourcesManager.GetLevelsInfo(Scene.Assets)!;
}
