using System.Collections;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.UI;
using Tovana.Game.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game.Frame;

/// <summary>
/// Switches between the home screen, the game screen and the skin store as the game events come, and plays the
/// home screen's opening sequence.
/// </summary>
public class PanelManager : Component
{
    public const string ZoomInOnTheCharacterTrigger = "ZoomInOnTheCharacter";
    public const string ZoomInOnTheBasketTrigger = "ZoomInOnTheBasket";
    public const string IdleTrigger = "Idle";
    public const float IdleDelay = 0.25f;
    public const float HomePanelDelay = 1.75f;
    public const float HandWaveDelay = 1f;
    public const float GameCharacterFallDelay = 0.45f;
    public const float StoreCharacterFallDelay = 0.6f;

    public SceneObject homePanel = null!;
    public SceneObject gamePanel = null!;
    public SceneObject gamePanelAboveUI = null!;
    public SceneObject? starPanel;
    public SceneObject? coinPanel;
    public SceneObject? skinStorePanel;
    public SceneObject? storePanel;
    public SceneObject? lockGamePanelObject;
    public SceneObject irisShotPanel = null!;
    public SceneObject? mainPanel;
    public SceneObject? delayedPanel;
    public SceneObject? timePanel;
    public SceneObject? delayTimerSpeedButtonObject;

    public Button homeButton = null!;
    public Button? openSkinStoreButton;
    public Button? closeSkinStoreButton;

    public CharacterController homeCharacter = null!;
    public CharacterController gameCharacter = null!;
    public CharacterController skinStorCharacter = null!;
    /// <summary>The home scenery's state machine (zoom on the character or on the basket, back to idle).</summary>
    public Animator gameEnvironmentAnimator = null!;
    public Basket basket = null!;

    /// <summary>True once the opening sequence has brought the home panel in.</summary>
    public bool homePanelShownOnce { get; private set; }

    public override void Awake()
    {
        var game = GameManager.Instance!;
        game.SubscribeEvents(GameEventType.LoadLevel, ShowGamePanel);
        game.SubscribeEvents(GameEventType.LevelWin, ShowLockGamePanel);
        game.SubscribeEvents(GameEventType.ReturnToHome, ShowHomePanel);
        game.SubscribeEvents(GameEventType.ChangeLevelType, UpdateLevelTypePanels);
        // The opening close-up starts a few frames in and draws every layer bigger: its pictures are made on workers
        // from the first frame on (the level is read then, as the opening reads it).
        Scene.PrepareLook(() => game.levelNumber >= 2 ? gameEnvironmentAnimator.Pose(ZoomInOnTheCharacterTrigger) : static () => { });
        homeButton.onClick.AddListener(game.ReturnToHome);
        openSkinStoreButton?.onClick.AddListener(ShowSkinStorePanel);
        closeSkinStoreButton?.onClick.AddListener(CloseBasketStorePanel);
        basket.SubscribeOpenBasketEvent(() =>
        {
            homeCharacter.ShowAnimation(CharacterAnimationType.JumpingOutOfTheBasket);
            ShowHomePanelWithDelay();
        });
    }

    public override void Start() => StartCoroutine(ShowHomePanelForTheFirstTimeIE());

    private IEnumerator ShowHomePanelForTheFirstTimeIE()
    {
        irisShotPanel.SetActive(true);
        homePanel.SetActive(false);
        starPanel?.SetActive(false);
        coinPanel?.SetActive(false);
        yield return null;

        if (GameManager.Instance!.levelNumber >= 2)
        {
            gameEnvironmentAnimator.SetTrigger(ZoomInOnTheCharacterTrigger);
            ShowHomePanelWithDelay();
            DelayAction.Instance!.StartAction(() => homeCharacter.ShowAnimation(CharacterAnimationType.HandWave), HandWaveDelay);
        }
        else
        {
            homeCharacter.ShowAnimation(CharacterAnimationType.Hide);
            gameEnvironmentAnimator.SetTrigger(ZoomInOnTheBasketTrigger);
        }
    }

    public void ShowHomePanelWithDelay()
    {
        var delay = DelayAction.Instance!;
        delay.StartAction(() => gameEnvironmentAnimator.SetTrigger(IdleTrigger), IdleDelay);
        delay.StartAction(ShowHomePanel, HomePanelDelay);
    }

    public void ShowHomePanel()
    {
        homePanel.SetActive(true);
        starPanel?.SetActive(true);
        coinPanel?.SetActive(true);
        gamePanel.SetActive(false);
        gamePanelAboveUI.SetActive(false);
        homePanelShownOnce = true;
        Scene.Report(GameReports.Panel, "home");
    }

    public void ShowGamePanel()
    {
        bool wasShown = gamePanel.ActiveSelf;
        homePanel.SetActive(false);
        starPanel?.SetActive(false);
        gamePanel.SetActive(true);
        gamePanelAboveUI.SetActive(true);
        lockGamePanelObject?.SetActive(false);
        if (!wasShown)
            HideThenFall(gameCharacter, GameCharacterFallDelay);
        Scene.Report(GameReports.Panel, "game");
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
        HideThenFall(skinStorCharacter, StoreCharacterFallDelay);
    }

    public void CloseBasketStorePanel()
    {
        skinStorePanel?.SetActive(false);
        ShowHomePanel();
    }

    public void UpdateLevelTypePanels()
    {
        var type = GameManager.Instance!.currentLevelType;
        mainPanel?.SetActive(type == LevelType.Main);
        delayedPanel?.SetActive(type == LevelType.Delayed);
        timePanel?.SetActive(type == LevelType.Time);
        delayTimerSpeedButtonObject?.SetActive(type != LevelType.Main);
    }

    /// <summary>The character ducks out of sight and drops back in, as if it had just arrived.</summary>
    private static void HideThenFall(CharacterController character, float delay)
    {
        character.ShowAnimation(CharacterAnimationType.Hide);
        DelayAction.Instance!.StartAction(() => character.ShowAnimation(CharacterAnimationType.Fall), delay);
    }
}
