using System.Runtime.CompilerServices;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Game.Ads;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Modes.Delay;
using Tovana.Game.Modes.Time;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;
using Tovana.Game.World;

namespace Tovana.Game.Scenes;

/// <summary>
/// What the main scene's builders share while they lay out their parts: the scene, the big panels, the lists
/// builders add to, the components that must be created first, and each builder's result once it has run.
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
    public SceneObject Popups { get; set; } = null!;
    /// <summary>Above everything: flying coins and stars.</summary>
    public SceneObject Overlay { get; set; } = null!;

    public GameManager GameManager { get; set; } = null!;

    /// <summary>The game screen: top bar, answer area, board, tool row, win cover.</summary>
    public GameScreen Game { get => Built(_game, nameof(GamePanelBuilder)); set => _game = value; }
    /// <summary>The home screen: per-type panels, side bar, play button, mode tabs, the skin store's frame.</summary>
    public HomeScreen Home { get => Built(_home, nameof(HomePanelBuilder)); set => _home = value; }
    /// <summary>The level manager and the answer slots.</summary>
    public WordPlay WordPlay { get => Built(_wordPlay, nameof(AnswerAreaBuilder)); set => _wordPlay = value; }
    /// <summary>The star counter and the hint button.</summary>
    public Hud Hud { get => Built(_hud, nameof(HudBuilder)); set => _hud = value; }
    public ScreenMessages Messages { get => Built(_messages, nameof(MessagesBuilder)); set => _messages = value; }
    /// <summary>Clouds, iris, the other modes' home skies, the home panel's fade.</summary>
    public Transitions Transitions { get => Built(_transitions, nameof(TransitionBuilder)); set => _transitions = value; }
    /// <summary>The home scenery, its basket and the three character rigs.</summary>
    public HomeWorld World { get => Built(_world, nameof(HomeSceneryBuilder)); set => _world = value; }
    public DelayLocks Locks { get => Built(_locks, nameof(DelayBuilder)); set => _locks = value; }
    public TimeRun TimeRun { get => Built(_timeRun, nameof(TimeLevelBuilder)); set => _timeRun = value; }
    public Adverts Adverts { get => Built(_adverts, nameof(AdvertBuilder)); set => _adverts = value; }
    /// <summary>The settings popup and its list of rows, which later builders add rows to.</summary>
    public Tovana.Game.Device.SettingsPanel Settings { get => Built(_settings, nameof(Tovana.Game.Device.SettingsPanelBuilder)); set => _settings = value; }

    // Shortcuts into the screens that many features hang their parts on.
    public SceneObject HomeSideBar => Home.SideBar;
    public SceneObject MainPanel => Home.MainPanel;
    public SceneObject DelayedPanel => Home.DelayedPanel;
    public SceneObject TimePanel => Home.TimePanel;
    public Tovana.Engine.UI.Button OpenSkinStoreButton => Home.OpenSkinStoreButton;
    public SceneObject SkinStoreShelf => Home.SkinStore.Shelf;
    public SceneObject BoardArea => Game.BoardArea;
    public WordBoard WordBoard => Game.WordBoard;
    public CharacterController SkinStoreCharacter => World.SkinStoreCharacter;
    public AdManager AdManager => Adverts.Manager;

    public SceneObject? CoinPanel { get; set; }
    public SceneObject? StorePanel { get; set; }
    /// <summary>Every button that closes a win message (and so returns home).</summary>
    public List<Tovana.Engine.UI.Button> WinCloseButtons { get; } = new();
    /// <summary>Objects that, while shown, keep the back key from opening the quit message.</summary>
    public List<SceneObject> BackKeyBlockers { get; } = new();
    /// <summary>Chests of the scene (their first child is the opened look), for the back key.</summary>
    public List<SceneObject> Chests { get; } = new();

    /// <summary>Components whose creation step must run before all others, in this order.</summary>
    public List<Component> CreationOrder { get; } = new();

    private GameScreen? _game;
    private HomeScreen? _home;
    private WordPlay? _wordPlay;
    private Hud? _hud;
    private ScreenMessages? _messages;
    private Transitions? _transitions;
    private HomeWorld? _world;
    private DelayLocks? _locks;
    private TimeRun? _timeRun;
    private Adverts? _adverts;
    private Tovana.Game.Device.SettingsPanel? _settings;

    // A part read before its builder ran is a mistake in MainScene's order: say which builder must come first.
    private static T Built<T>(T? part, string builder, [CallerMemberName] string name = "") where T : class =>
        part ?? throw new InvalidOperationException(
            $"MainSceneContext.{name} is read before {builder} made it: in MainScene, {builder}.Build must come earlier.");
}
