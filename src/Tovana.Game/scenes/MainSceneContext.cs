using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Game.Frame;
using Tovana.Game.Modes.Time;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Scenes;

/// <summary>
/// What the main scene's builders share while they lay out their parts: the scene, the big panels, and the
/// components that must be created first.
/// </summary>
public sealed class MainSceneContext
{
    public MainSceneContext(Scene scene, Ui ui)
    {
        Scene = scene;
        Ui = ui;
    }

    public Scene Scene { get; }
    public Ui Ui { get; }
    public AssetStore Assets => Scene.Assets;

    /// <summary>Never hidden: the coordinator, the bus, the deferred-action runner and the other managers.</summary>
    public SceneObject Managers { get; set; } = null!;
    public SceneObject Canvas { get; set; } = null!;
    public SceneObject HomePanel { get; set; } = null!;
    public SceneObject GamePanel { get; set; } = null!;
    /// <summary>The game panel's top bar, tool row and other controls drawn over it; hidden by the win cover.</summary>
    public SceneObject GamePanelAboveUI { get; set; } = null!;
    /// <summary>The board's area inside the game panel.</summary>
    public SceneObject BoardArea { get; set; } = null!;
    /// <summary>The answer slots' area inside the game panel.</summary>
    public SceneObject AnswerArea { get; set; } = null!;
    /// <summary>The row of round tool buttons under the board (hint, shuffle).</summary>
    public SceneObject ToolRow { get; set; } = null!;
    public SceneObject TopBar { get; set; } = null!;
    public SceneObject Popups { get; set; } = null!;
    /// <summary>Above everything: flying coins and stars.</summary>
    public SceneObject Overlay { get; set; } = null!;

    public GameManager GameManager { get; set; } = null!;
    public PlayButtonController PlayButton { get; set; } = null!;
    public Tovana.Game.Wordplay.Board.WordBoard WordBoard { get; set; } = null!;
    public Tovana.Engine.UI.Button HomeButton { get; set; } = null!;
    public Tovana.Engine.UI.Text LevelTitleText { get; set; } = null!;
    public Tovana.Engine.UI.Text LevelTitleOutline { get; set; } = null!;

    public Tovana.Game.Wordplay.LevelManager LevelManager { get; set; } = null!;

    // Screen flow: home parts, the mode selector, the covers and the stores.
    /// <summary>A column of round buttons at the home screen's side (settings, level list, ...).</summary>
    public SceneObject HomeSideBar { get; set; } = null!;
    public List<Tovana.Engine.UI.Button> MainLevelButtons { get; } = new();
    public Tovana.Engine.UI.Button? DelayedLevelButton { get; set; }
    public Tovana.Engine.UI.Button? TimeLevelButton { get; set; }
    public SceneObject? MainPanel { get; set; }
    public SceneObject? DelayedPanel { get; set; }
    public SceneObject? TimePanel { get; set; }
    public SceneObject? StarPanel { get; set; }
    public SceneObject? CoinPanel { get; set; }
    public SceneObject? StorePanel { get; set; }
    public SceneObject? SkinStorePanel { get; set; }
    public SceneObject? LockGamePanel { get; set; }
    /// <summary>The home panel's own backdrop; hidden once a scenery is laid behind the home panel.</summary>
    public SceneObject? HomeBackdrop { get; set; }
    /// <summary>The delayed progress ("مرحله n") on the delayed part of home.</summary>
    public Tovana.Engine.UI.Text? DelayedLevelNumberText { get; set; }
    public Tovana.Engine.UI.Button? OpenSkinStoreButton { get; set; }
    public Tovana.Engine.UI.Button? CloseSkinStoreButton { get; set; }
    /// <summary>Where the store's character stands, above the shelf.</summary>
    public SceneObject SkinStoreStage { get; set; } = null!;
    /// <summary>The store's shelf of items (filled by the store).</summary>
    public SceneObject SkinStoreShelf { get; set; } = null!;
    public SceneObject CloudsPanel { get; set; } = null!;
    public SceneObject IrisShotPanel { get; set; } = null!;
    /// <summary>The skies of the delayed and timed modes, over the garden and under the home panel.</summary>
    public SceneObject HomeSkies { get; set; } = null!;
    public SceneObject SpecialSky { get; set; } = null!;
    public SceneObject NightSky { get; set; } = null!;
    /// <summary>The home panel's fade, hidden by the level-type transition ("HideToTransfer").</summary>
    public Tovana.Engine.Animation.Animator HomePanelAnimator { get; set; } = null!;
    public Popup LevelWinMessage { get; set; } = null!;
    public Popup LastLevelMessage { get; set; } = null!;
    public Popup QuitMessage { get; set; } = null!;
    public Tovana.Engine.UI.Button QuitButton { get; set; } = null!;
    /// <summary>Every button that closes a win message (and so returns home).</summary>
    public List<Tovana.Engine.UI.Button> WinCloseButtons { get; } = new();
    public Tovana.Engine.UI.Text CurrentWinLevelNumberText { get; set; } = null!;
    /// <summary>Objects that, while shown, keep the back key from opening the quit message.</summary>
    public List<SceneObject> BackKeyBlockers { get; } = new();
    /// <summary>Chests of the scene (their first child is the opened look), for the back key.</summary>
    public List<SceneObject> Chests { get; } = new();

    // World: the scenery, its props and the mascot rigs.
    public SceneObject? HomeScenery { get; set; }
    /// <summary>The rig on the home scenery; it jumps out of the basket on a new game.</summary>
    public Tovana.Game.World.CharacterController? HomeCharacter { get; set; }
    /// <summary>The small rig in the game screen's top area, beside the word box.</summary>
    public Tovana.Game.World.CharacterController? GameCharacter { get; set; }
    /// <summary>The rig inside the skin store; null when the store panel was not built before the scenery.</summary>
    public Tovana.Game.World.CharacterController? SkinStoreCharacter { get; set; }
    /// <summary>The home scenery's zooms: triggers "ZoomInOnTheCharacter", "ZoomInOnTheBasket", "Idle".</summary>
    public Tovana.Engine.Animation.Animator? GameEnvironmentAnimator { get; set; }
    public Tovana.Game.World.Basket? Basket { get; set; }

    // Sound and settings.
    public Tovana.Engine.UI.Button? SettingsButton { get; set; }
    public Tovana.Game.Device.Settings? Settings { get; set; }
    public Tovana.Game.Device.MusicManager? MusicManager { get; set; }
    /// <summary>The settings popup, hidden until the side bar's settings button opens it.</summary>
    public SceneObject? SettingsPopup { get; set; }

    // Level modes: locks, the timed run, the level list.
    public SceneObject? DelayTimerSpeedButtonObject { get; set; }
    public Tovana.Game.Modes.Time.TimeLevelManager? TimeLevelManager { get; set; }
    /// <summary>The end-of-run message of a timed run (score, coins paid, more time).</summary>
    public Popup? TimeLevelWinMessage { get; set; }
    public Tovana.Game.Modes.List.LevelListManager LevelListManager { get; set; } = null!;

    // Advertising and connectivity.
    public Tovana.Game.Ads.AdManager AdManager { get; set; } = null!;
    public Tovana.Game.Ads.AdvertOverlay AdvertOverlay { get; set; } = null!;
    public Tovana.Game.Online.NetworkMessageManager NetworkMessageManager { get; set; } = null!;

    /// <summary>Components whose creation step must run before all others, in this order.</summary>
    public List<Component> CreationOrder { get; } = new();
}
