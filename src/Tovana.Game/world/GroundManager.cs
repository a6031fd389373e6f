using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Modes.List;
using Tovana.Game.Wordplay;

namespace Tovana.Game.World;

/// <summary>The three season paths (one per mode), their panel, and the blurred season backdrop behind it.</summary>
public class GroundManager : Component
{
    public SceneObject groundTemplate = null!;
    public SceneObject groundItemTemplate = null!;
    public Image? blurBackgroundImage;
    public SceneObject groundsPanel = null!;
    public Button? mainGroundsButton;
    public Grounds mainGrounds = new();
    public Grounds delayedGrounds = new();
    public Grounds timeGrounds = new();

    private LevelsInfoAsset? _levelsInfo;
    private LevelListManager? _levelListManager;
    private bool _initialized;

    public void Init(AwardsInfoAsset mainAwardsInfo, AwardsInfoAsset delayAwardsInfo, AwardsInfoAsset timeAwardsInfo)
    {
        if (_initialized)
            return;
        _initialized = true;
        _levelsInfo = ResourcesManager.GetLevelsInfo(Scene.Assets);
        _levelListManager = FindObjectOfType<LevelListManager>();
        var game = GameManager.Instance!;
        game.SubscribeEvents(GameEventType.LoadLevel, closeGroundsPanel);
        game.SubscribeEvents(GameEventType.ChangeLevelType, () => UpdateLevelNumbers(false));

        Action<int, int> showList = (first, last) => _levelListManager?.ShowLevelListMessage(first, last);
        mainGrounds.Init(Scene.Assets, mainAwardsInfo, LevelType.Main, blurBackgroundImage, groundTemplate, groundItemTemplate,
            InstantiateTemplate, _levelsInfo?.NumberOfLevels ?? 0, showList);
        delayedGrounds.Init(Scene.Assets, delayAwardsInfo, LevelType.Delayed, blurBackgroundImage, groundTemplate, groundItemTemplate,
            InstantiateTemplate, _levelsInfo?.NumberOfDelayedLevels ?? 0, showList);
        timeGrounds.Init(Scene.Assets, timeAwardsInfo, LevelType.Time, blurBackgroundImage, groundTemplate, groundItemTemplate,
            InstantiateTemplate, _levelsInfo?.MaxScoreOfTimeLevel ?? 0, showList);
        UpdateLevelNumbers(false);
        mainGroundsButton?.onClick.AddListener(ShowGroundsPanel);
    }

    public void UpdateLevelNumbers(bool playAnimation)
    {
        var game = GameManager.Instance!;
        var current = game.currentLevelType;
        mainGrounds.SetLevelNumber(game.levelNumber, playAnimation, current == LevelType.Main);
        delayedGrounds.SetLevelNumber(game.delayedLevelNumber, playAnimation, current == LevelType.Delayed);
        timeGrounds.SetLevelNumber(game.bestScore, playAnimation, current == LevelType.Time);
    }

    public void ShowGroundsPanel()
    {
        var current = GameManager.Instance!.currentLevelType;
        mainGrounds.SetActivePanel(current == LevelType.Main);
        delayedGrounds.SetActivePanel(current == LevelType.Delayed);
        timeGrounds.SetActivePanel(current == LevelType.Time);
        groundsPanel.SetActive(true);
    }

    public void closeGroundsPanel() => groundsPanel.SetActive(false);

    public Grounds GetGrounds(LevelType levelType) => levelType switch
    {
        LevelType.Main => mainGrounds,
        LevelType.Delayed => delayedGrounds,
        _ => timeGrounds,
    };

    public SceneObject InstantiateTemplate(SceneObject template, SceneObject parent) => template.Clone(parent);
}
