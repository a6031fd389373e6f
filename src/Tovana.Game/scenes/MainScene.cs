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
using Tovana.Game.Wordplay.Board;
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
        // Workers read what the builders below will ask for while the first builders run.
        StartupReadAhead.Begin(assets);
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
        ctx.Game = GamePanelBuilder.Build(ctx);
        ctx.Home = HomePanelBuilder.Build(ctx);
        ctx.WordPlay = AnswerAreaBuilder.Build(ctx);
        ctx.Hud = HudBuilder.Build(ctx);
        ctx.Messages = MessagesBuilder.Build(ctx);
        ctx.Transitions = TransitionBuilder.Build(ctx);
        ShortMessageBuilder.Build(ctx);

        // World: scenery, props, characters, the skin store, awards and season paths.
        ctx.World = HomeSceneryBuilder.Build(ctx);
        var store = SkinStoreBuilder.Build(ctx);
        GroundsBuilder.Build(ctx);
        AwardsBuilder.Build(ctx, store);

        // Sound and settings.
        AudioBuilder.Build(ctx);
        SettingsPanelBuilder.Build(ctx);
        NotificationsBuilder.Build(ctx);

        // Level modes.
        LevelListBuilder.Build(ctx);
        ctx.Locks = DelayBuilder.Build(ctx);
        ctx.TimeRun = TimeLevelBuilder.Build(ctx);

        // Advertising, online play and connectivity (its popup over every other one).
        ctx.Adverts = AdvertBuilder.Build(ctx);
        TelevisionBuilder.Build(ctx);
        var onlineBar = OnlineBarBuilder.Build(ctx);
        LeaderBoardBuilder.Build(ctx, onlineBar);
        GiftCodeBuilder.Build(ctx, onlineBar);
        NewVersionBuilder.Build(ctx, onlineBar);
        CloudBuilder.Build(ctx);
        WordReportBuilder.Build(ctx);
        NetworkMessageBuilder.Build(ctx);
        SaveNoticeBuilder.Build(ctx);

        // Economy: chests, the daily wheel, advert coins and the coin panel.
        var chests = ChestBuilder.Build(ctx);
        WheelOfFortuneBuilder.Build(ctx);
        var coinStore = CoinStoreBuilder.Build(ctx);

        // Sharing, the social pages, the rating popup and the social free coins in the coin panel.
        var sharing = SharingBuilder.Build(ctx);
        FreeCoinBuilder.Build(ctx, coinStore, sharing);

        // Feature locks, over the home parts every builder above made.
        FeatureLockBuilder.Build(ctx);
        TutorialBuilder.Build(ctx, chests);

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
        var levels = ctx.WordPlay.Levels;
        levels.mainLevelButtons = new[] { ctx.Home.MainLevelButton };
        levels.delayedLevelButton = ctx.Home.DelayedLevelButton;
        levels.timeLevelButton = ctx.Home.TimeLevelButton;
        levels.delayedLevelNumberText = ctx.Home.DelayedLevelNumberText;
        levels.currentWinLevelNumberText = ctx.Messages.WinLevelNumberText;
        levels.playButtonController ??= ctx.Home.PlayButton;

        // The scenery laid behind the home panel replaces its plain backdrop.
        ctx.Home.Backdrop.SetActive(false);

        // Over every part later builders hung on the game panel.
        ctx.Game.WinCover.SetAsLastSibling();
        // The no-connection message answers presses inside other popups (the coin panel's offers), so it stays on top.
        ctx.Popups.Find("Network Message")?.SetAsLastSibling();

        var panels = ctx.Managers.AddComponent<PanelManager>();
        panels.homePanel = ctx.HomePanel;
        panels.gamePanel = ctx.GamePanel;
        panels.gamePanelAboveUI = ctx.GamePanelAboveUI;
        panels.homeButton = ctx.Game.HomeButton;
        panels.starPanel = ctx.Hud.StarCounter;
        panels.coinPanel = ctx.CoinPanel;
        panels.storePanel = ctx.StorePanel;
        panels.skinStorePanel = ctx.Home.SkinStore.Panel;
        panels.lockGamePanelObject = ctx.Game.WinCover;
        panels.mainPanel = ctx.Home.MainPanel;
        panels.delayedPanel = ctx.Home.DelayedPanel;
        panels.timePanel = ctx.Home.TimePanel;
        panels.delayTimerSpeedButtonObject = ctx.Locks.SpeedButton;
        panels.openSkinStoreButton = ctx.Home.OpenSkinStoreButton;
        panels.closeSkinStoreButton = ctx.Home.SkinStore.CloseButton;
        panels.irisShotPanel = ctx.Transitions.Iris;
        panels.homeCharacter = ctx.World.HomeCharacter;
        panels.gameCharacter = ctx.World.GameCharacter;
        panels.skinStorCharacter = ctx.World.SkinStoreCharacter;
        panels.gameEnvironmentAnimator = ctx.World.Zooms;
        panels.basket = ctx.World.Basket;

        var transfer = ctx.Managers.AddComponent<TransferController>();
        transfer.cloudsPanelObject = ctx.Transitions.Clouds;
        transfer.homePanelObject = ctx.HomePanel;
        transfer.transitionAnimators.Add(ctx.Transitions.HomeFade);
        transfer.enableObjectsInTimeLevel.Add(ctx.Transitions.NightSky);
        transfer.enableObjectsInTimeLevelAndDelayedLevel.Add(ctx.Transitions.SunsetSky);
        // The timed run's score takes the middle of the tool row, where the share button sits otherwise.
        if (ctx.Game.ToolRow.Find("Share Screenshot Button") is { } share) transfer.disableObjectsInTimeLevel.Add(share);
        // Over the scenery, which its builder put behind the home panel after these skies were made.
        Ui.PlaceBefore(ctx.Transitions.HomeSkies, ctx.HomePanel);

        var wins = ctx.Managers.AddComponent<WinMessageManager>();
        wins.levelWinMessage = ctx.Messages.LevelWin.Message;
        // The timed mode's message closes through its close button, which TimeLevelBuilder adds to WinCloseButtons.
        wins.timeLevelWinMessage = ctx.TimeRun.WinMessage.Message;
        wins.levelWinSound = ctx.Assets.Load<AudioClip>(GameAssets.Sounds.LevelWin);
        wins.closeButtons.AddRange(ctx.WinCloseButtons);

        ctx.Managers.AddComponent<LastLevelMessageManager>().lastLevelMessage = ctx.Messages.LastLevel.Message;

        var quit = ctx.Managers.AddComponent<QuitMessageManager>();
        quit.quitMessage = ctx.Messages.Quit.Message;
        quit.quitButton = ctx.Messages.QuitButton;
        quit.disableObjects.AddRange(ctx.BackKeyBlockers);
        quit.disableObjects.Add(ctx.Transitions.Clouds);
        quit.disableObjects.Add(ctx.Transitions.Iris);
        quit.disableObjects.Add(ctx.Home.SkinStore.Panel);
        quit.chests.AddRange(ctx.Chests);

        var back = ctx.Managers.AddComponent<BackKey>();
        back.quit = quit;
        back.gamePanel = ctx.GamePanel;
        back.homeButton = ctx.Game.HomeButton;

        var keys = ctx.Game.WordBoard.Object.AddComponent<KeyboardPlay>();
        keys.wordBoard = ctx.Game.WordBoard;
        keys.hintButton = ctx.Hud.HintButton.button;

        // Last under the canvas, so its ring draws over everything it may circle.
        Ui.Fill(ctx.Canvas, "Keyboard Focus").AddComponent<Tovana.Engine.UI.KeyboardFocus>();
    }
}
