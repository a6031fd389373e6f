using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Game.Frame;

/// <summary>Switches between the home screen, the game screen and the store as the game events come.</summary>
public class PanelManager : Component
{
    public SceneObject homePanel = null!;
    public SceneObject gamePanel = null!;
    public SceneObject gamePanelAboveUI = null!;
    public SceneObject? starPanel;
    public SceneObject? coinPanel;
    public SceneObject? skinStorePanel;
    public SceneObject? storePanel;
    public SceneObject? lockGamePanelObject;
    public SceneObject? mainPanel;
    public SceneObject? delayedPanel;
    public SceneObject? timePanel;
    public SceneObject? delayTimerSpeedButtonObject;

    public Button homeButton = null!;
    public Button? openSkinStoreButton;
    public Button? closeSkinStoreButton;

    public override void Awake()
    {
        var game = GameManager.Instance!;
        game.SubscribeEvents(GameEventType.LoadLevel, ShowGamePanel);
        game.SubscribeEvents(GameEventType.LevelWin, ShowLockGamePanel);
        game.SubscribeEvents(GameEventType.ReturnToHome, ShowHomePanel);
        game.SubscribeEvents(GameEventType.ChangeLevelType, UpdateLevelTypePanels);
        homeButton.onClick.AddListener(game.ReturnToHome);
        openSkinStoreButton?.onClick.AddListener(ShowSkinStorePanel);
        closeSkinStoreButton?.onClick.AddListener(CloseBasketStorePanel);
    }

    public void ShowHomePanel()
    {
        homePanel.SetActive(true);
        starPanel?.SetActive(true);
        coinPanel?.SetActive(true);
        gamePanel.SetActive(false);
        gamePanelAboveUI.SetActive(false);
    }

    public void ShowGamePanel()
    {
        homePanel.SetActive(false);
        starPanel?.SetActive(false);
        gamePanel.SetActive(true);
        gamePanelAboveUI.SetActive(true);
        lockGamePanelObject?.SetActive(false);
    }

    public void ShowLockGamePanel()
    {
        lockGamePanelObject?.SetActive(true);
        gamePanelAboveUI.SetActive(false);
    }

    public void ShowSkinStorePanel()
    {
        homePanel.SetActive(false);
        skinStorePanel?.SetActive(true);
    }

    public void CloseBasketStorePanel()
    {
        skinStorePanel?.SetActive(false);
        ShowHomePanel();
    }

    public void UpdateLevelTypePanels()
    {
        var type = GameManager.Instance!.currentLevelType;
        mainPanel?.SetActive(type == Wordplay.LevelType.Main);
        delayedPanel?.SetActive(type == Wordplay.LevelType.Delayed);
        timePanel?.SetActive(type == Wordplay.LevelType.Time);
        delayTimerSpeedButtonObject?.SetActive(type != Wordplay.LevelType.Main);
    }
}
