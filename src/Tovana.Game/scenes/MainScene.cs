using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Engine.Services;
using Tovana.Game.Ads;
using Tovana.Game.Device;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Modes.Delay;
using Tovana.Game.Modes.List;
using Tovana.Game.Modes.Time;
using Tovana.Game.Online;
using Tovana.Game.State;
using Tovana.Game.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game.Scenes;

/// <summary>
/// Builds the main scene: the managers, the home screen, the game screen and the layers above them, and runs the
/// creation steps in the order the game relies on (coordinator, persistence, found words, then the rest).
/// </summary>
public static class MainScene
{
    public static Scene Build(EngineServices services, AssetStore assets)
    {
        var scene = new Scene(GameScenes.MainScene, services, assets);
        var ctx = new MainSceneContext(scene, new Ui(assets));

        ctx.Managers = scene.AddObject("Managers");
        var bus = ctx.Managers.AddComponent<GameEventsManager>();
        var game = ctx.Managers.AddComponent<GameManager>();
        game.gameEventsManager = bus;
        ctx.GameManager = game;
        var persistence = ctx.Managers.AddComponent<DataPersistenceManager>();
        ctx.Managers.AddComponent<SoundManager>();
        ctx.Managers.AddComponent<VibrationManager>();
        var words = ctx.Managers.AddComponent<WordsDataManager>();
        ctx.Managers.AddComponent<UserInfo>();

        ctx.Canvas = Ui.Fill(scene.Root, "Canvas");
        ctx.HomePanel = Ui.Fill(ctx.Canvas, "Home Panel");
        ctx.GamePanel = Ui.Fill(ctx.Canvas, "Game Panel");
        ctx.GamePanelAboveUI = Ui.Fill(ctx.Canvas, "Game Panel Above UI");
        ctx.Popups = Ui.Fill(ctx.Canvas, "Popups");
        ctx.Overlay = Ui.Fill(ctx.Canvas, "Overlay");

        // Screens first: later builders hang their parts on the panels and bars these make.
        GamePanelBuilder.Build(ctx);
        HomePanelBuilder.Build(ctx);
        AnswerAreaBuilder.Build(ctx);
        HudBuilder.Build(ctx);
        MessagesBuilder.Build(ctx);
        TransitionBuilder.Build(ctx);

        // World: scenery, props, characters, the skin store, awards and season paths.
        HomeSceneryBuilder.Build(ctx);
        var store = SkinStoreBuilder.Build(ctx);
        GroundsBuilder.Build(ctx);
        AwardsBuilder.Build(ctx, store);

        // Sound and settings.
        SettingsPanelBuilder.Build(ctx);

        // Level modes.
        LevelListBuilder.Build(ctx);
        DelayBuilder.Build(ctx);
        TimeLevelBuilder.Build(ctx);

        // Advertising, online play and connectivity (its popup over every other one).
        AdvertBuilder.Build(ctx);
        var onlineBar = OnlineBarBuilder.Build(ctx);
        LeaderBoardBuilder.Build(ctx, onlineBar);
        GiftCodeBuilder.Build(ctx, onlineBar);
        NewVersionBuilder.Build(ctx, onlineBar);
        CloudBuilder.Build(ctx);
        WordReportBuilder.Build(ctx);
        NetworkMessageBuilder.Build(ctx);

        // Economy: chests, the daily wheel, advert coins and the coin panel.
        ChestBuilder.Build(ctx);
        WheelOfFortuneBuilder.Build(ctx);
        CoinStoreBuilder.Build(ctx);

        // Wiring that needs every part above.
        WireScreenFlow(ctx);

        // No level is loaded at start: the player sees home first.
        ctx.GamePanel.SetActive(false);
        ctx.GamePanelAboveUI.SetActive(false);

        ctx.CreationOrder.InsertRange(0, new Component[] { game, persistence, words });
        scene.Awaken(ctx.CreationOrder);
        return scene;
    }

    private static void WireScreenFlow(MainSceneContext ctx)
    {
        var levels = ctx.LevelManager;
        levels.mainLevelButtons = ctx.MainLevelButtons.ToArray();
        levels.delayedLevelButton = ctx.DelayedLevelButton;
        levels.timeLevelButton = ctx.TimeLevelButton;
        levels.delayedLevelNumberText = ctx.DelayedLevelNumberText;
        levels.currentWinLevelNumberText = ctx.CurrentWinLevelNumberText;
        levels.playButtonController ??= ctx.PlayButton;

        // The scenery, once laid behind the home panel, replaces its plain backdrop.
        ctx.HomeBackdrop?.SetActive(ctx.HomeScenery == null);

        // Over every part later builders hung on the game panel.
        ctx.LockGamePanel?.SetAsLastSibling();

        var panels = ctx.Managers.AddComponent<PanelManager>();
        panels.homePanel = ctx.HomePanel;
        panels.gamePanel = ctx.GamePanel;
        panels.gamePanelAboveUI = ctx.GamePanelAboveUI;
        panels.homeButton = ctx.HomeButton;
        panels.starPanel = ctx.StarPanel;
        panels.coinPanel = ctx.CoinPanel;
        panels.storePanel = ctx.StorePanel;
        panels.skinStorePanel = ctx.SkinStorePanel;
        panels.lockGamePanelObject = ctx.LockGamePanel;
        panels.mainPanel = ctx.MainPanel;
        panels.delayedPanel = ctx.DelayedPanel;
        panels.timePanel = ctx.TimePanel;
        panels.delayTimerSpeedButtonObject = ctx.DelayTimerSpeedButtonObject;
        panels.openSkinStoreButton = ctx.OpenSkinStoreButton;
        panels.closeSkinStoreButton = ctx.CloseSkinStoreButton;
        panels.irisShotPanel = ctx.IrisShotPanel;
        panels.homeCharacter = ctx.HomeCharacter!;
        panels.gameCharacter = ctx.GameCharacter!;
        panels.skinStorCharacter = ctx.SkinStoreCharacter!;
        panels.gameEnvironmentAnimator = ctx.GameEnvironmentAnimator!;
        panels.basket = ctx.Basket!;

        var transfer = ctx.Managers.AddComponent<TransferController>();
        transfer.cloudsPanelObject = ctx.CloudsPanel;
        transfer.homePanelObject = ctx.HomePanel;
        transfer.transitionAnimators.Add(ctx.HomePanelAnimator);
        transfer.enableObjectsInTimeLevel.Add(ctx.NightSky);
        transfer.enableObjectsInTimeLevelAndDelayedLevel.Add(ctx.SpecialSky);
        if (ctx.HomeBackdrop is { ActiveSelf: true } backdrop)
            transfer.disableObjectsInTimeLevelAndDelayedLevel.Add(backdrop);
        // Over the scenery, which its builder put behind the home panel after these skies were made.
        Ui.PlaceBefore(ctx.HomeSkies, ctx.HomePanel);

        var wins = ctx.Managers.AddComponent<WinMessageManager>();
        wins.levelWinMessage = ctx.LevelWinMessage.Message;
        // The timed mode's message closes through its close button, which TimeLevelBuilder adds to WinCloseButtons.
        wins.timeLevelWinMessage = ctx.TimeLevelWinMessage!.Message;
        wins.levelWinSound = ctx.Assets.Load<AudioClip>("Sounds/Level Win");
        wins.closeButtons.AddRange(ctx.WinCloseButtons);

        ctx.Managers.AddComponent<LastLevelMessageManager>().lastLevelMessage = ctx.LastLevelMessage.Message;

        var quit = ctx.Managers.AddComponent<QuitMessageManager>();
        quit.quitMessage = ctx.QuitMessage.Message;
        quit.quitButton = ctx.QuitButton;
        quit.disableObjects.AddRange(ctx.BackKeyBlockers);
        quit.disableObjects.Add(ctx.CloudsPanel);
        quit.disableObjects.Add(ctx.IrisShotPanel);
        if (ctx.SkinStorePanel != null)
            quit.disableObjects.Add(ctx.SkinStorePanel);
        quit.chests.AddRange(ctx.Chests);
    }
}
