using SkiaSharp;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Engine.Input;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;
using Tovana.Game.World;
using Xunit.Abstractions;

namespace Tovana.Desktop.Tests;

/// <summary>
/// The screen flow in the real window, as a new player goes through it: the basket, home, level one won, the win
/// message, the celebration at home and level two; then the settings, the quit message and a mode transition; and, on
/// a record at the last main level, the award it owes and the last-level message. A headless shadow of the same scene
/// says where to tap.
/// Screenshots of every screen go to the temporary folder's "flow-shots", named by window size.
/// </summary>
public class FlowWindowTests
{
    private const string Home = "Canvas/Home Panel";
    private const string PlayButton = Home + "/Play Button";
    private const string StarCounter = Home + "/Star Counter";
    private const string Continue = "Canvas/Popups/Level Win Message/Card/Body/Continue Button";
    private const string LastLevelOk = "Canvas/Popups/Last Level Message/Card/Body/Ok Button";
    private const string QuitStay = "Canvas/Popups/Quit Message/Card/Body/Stay Button";
    private const string WearAward = "Canvas/Popups/New Award Panel/Wear Button";
    private const string CloseAward = "Canvas/Popups/New Award Panel/Close Button";
    private const string CloseGrounds = "Canvas/Grounds Panel/Top Bar/Close Button";

    /// <summary>The loading screen's second and the main scene's build, before the window's main scene runs.</summary>
    private const double LoadingSeconds = 2.5;
    private const int ScreenWaitMs = 5000;

    private static readonly string Shots = Path.Combine(Path.GetTempPath(), "flow-shots");

    private readonly ITestOutputHelper _output;

    public FlowWindowTests(ITestOutputHelper output) => _output = output;

    [DesktopFact]
    public void A_new_player_goes_from_the_basket_to_level_two_in_a_tall_window() => PlayTheFlow(720, 1280, "tall");

    [DesktopFact]
    public void A_new_player_goes_from_the_basket_to_level_two_in_a_wide_letterboxed_window() => PlayTheFlow(1280, 720, "wide");

    private void PlayTheFlow(int width, int height, string size)
    {
        Directory.CreateDirectory(Shots);
        string data = Path.Combine(Path.GetTempPath(), "tovana-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = GameWindow.Start(new[] { "--renderer", "cpu" }, width, height, dataDirectory: data))
            {
                var shadow = ShadowGame.From(null);
                NewPlayerToLevelTwo(game, shadow, size);
                SettingsQuitAndTransition(game, shadow, size);
                Assert.Equal(0, game.Stop());
            }
            var saved = Handler(data).Load()!;
            Assert.Equal("2", saved.levelNumber);

            LastLevel(data, width, height, size);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private void NewPlayerToLevelTwo(GameWindow game, ShadowGame shadow, string size)
    {
        // The window's main scene starts after its loading screen; the shadow's at once.
        Thread.Sleep(TimeSpan.FromSeconds(LoadingSeconds));
        shadow.Wait(IrisShot.HoldSeconds + IrisShot.OpenSeconds + 0.3f);
        Assert.True(ShotWhen(game, size, "first-start", shot => !IsCard(game.ColourAt(shot, PillEnd(shadow)))), "the home panel shows before the basket opens");
        Assert.False(shadow.Host.IsShown(Home));

        TapWhenReady(shadow, game, "Canvas/Home Scenery/Basket/Body", PanelManager.HomePanelDelay + 0.6f);
        Assert.True(shadow.Host.IsShown(Home));
        Assert.True(ShotWhen(game, size, "home-level-1", shot => IsCard(game.ColourAt(shot, PillEnd(shadow)))), "no home panel after the basket\n" + game.Output);
        // The fade that brings the home panel in.
        Thread.Sleep(500);
        TapWhenReady(shadow, game, PlayButton, 1.2f);
        Assert.Equal(1, shadow.Scene.FindObjectOfType<LevelManager>()!.currentLevelNumber);
        SolveLevel(game, shadow, size);

        shadow.Wait(WinMessageManager.ShowDelay + 0.6f);
        Assert.True(ShotWhen(game, size, "win-message", shot => IsGreen(game.ColourAt(shot, Face(shadow, Continue)))), "no win message\n" + game.Output);

        TapWhenReady(shadow, game, Continue, PlayButtonController.CelebrationDelay + 0.5f);
        using (Shot(game, size, "home-celebration")) { }
        shadow.Wait(1.5f);
        var play = shadow.Host.Get<PlayButtonController>(PlayButton);
        Assert.Equal("مرحله ۲", play.levelNumberText.text);
        Assert.True(ShotWhen(game, size, "home-level-2", shot => IsGreen(game.ColourAt(shot, Centre(shadow, PlayButton) + new System.Numerics.Vector2(-150, 0)))), "home-level-2");

        TapWhenReady(shadow, game, PlayButton, 1.2f);
        Assert.Equal(2, shadow.Scene.FindObjectOfType<LevelManager>()!.currentLevelNumber);
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        Assert.True(ShotWhen(game, size, "level-2", shot => IsPlainTile(game.ColourAt(shot, TileFace(board)))), "level 2 not on the board\n" + game.Output);

        shadow.Tap(game, shadow.Host.Find("Canvas/Game Panel Above UI/Top Bar/Home Button"), 1.2f);
        Assert.True(shadow.Host.IsShown(Home));
    }

    private void SettingsQuitAndTransition(GameWindow game, ShadowGame shadow, string size)
    {
        TapWhenReady(shadow, game, Home + "/Side Bar/Settings Button", 0.8f);
        Assert.True(ShotWhen(game, size, "settings", shot => IsCard(game.ColourAt(shot, Centre(shadow, "Canvas/Popups/Settings/Card")))), "no settings popup");
        shadow.Tap(game, shadow.Host.Find("Canvas/Popups/Settings/Card/Close Button"), 0.6f);

        game.Key("Escape");
        shadow.Host.PressKey(Key.Escape);
        shadow.Wait(0.8f);
        Assert.True(shadow.Host.IsShown("Canvas/Popups/Quit Message"));
        Assert.True(ShotWhen(game, size, "quit-message", shot => IsGreen(game.ColourAt(shot, Face(shadow, QuitStay)))), "no quit message\n" + game.Output);
        shadow.Tap(game, shadow.Host.Find(QuitStay), 0.6f);
        Assert.False(game.HasExited);

        TapWhenReady(shadow, game, Home + "/Mode Selector/Delayed Button", 1.0f);
        Assert.True(ShotWhen(game, size, "transition", shot => IsCard(game.ColourAt(shot, new System.Numerics.Vector2(360, 640)))), "no clouds over the screen");
        shadow.Wait(TransferController.ShowHomeSeconds - 1.0f + 0.6f);
        Assert.True(shadow.Host.IsShown(Home + "/Delayed Panel"));
        using (Shot(game, size, "home-delayed")) { }
        TapWhenReady(shadow, game, Home + "/Mode Selector/Main Button", TransferController.ShowHomeSeconds + 0.6f);
    }

    private void LastLevel(string data, int width, int height, string size)
    {
        var handler = Handler(data);
        var record = handler.Load()!;
        int last = ResourcesManager.GetLevelsInfo(new Tovana.Engine.Assets.AssetStore(
            new Tovana.Engine.Assets.FileAssetSource(GameBuild.AssetsDirectory), new Log()))!.NumberOfLevels;
        record.levelNumber = last.ToString();
        record.guessedLevelWords.Clear();
        handler.Save(record);

        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, width, height, dataDirectory: data);
        var shadow = ShadowGame.From(data);
        Thread.Sleep(TimeSpan.FromSeconds(LoadingSeconds));
        shadow.Wait(PanelManager.HomePanelDelay + 0.6f);
        Assert.True(ShotWhen(game, size, "home-last-level", shot => IsCard(game.ColourAt(shot, PillEnd(shadow)))),
            "no home panel at the last level\n" + game.Output);
        // The record jumped past the awards on the way, so the latest one is owed: it is presented at home first,
        // over the season path.
        shadow.Wait(AwardManager.OwedPresentationDelay + AwardManager.GroundsDelay + AwardManager.AwardDelay + 0.3f);
        Assert.True(ShotWhen(game, size, "last-level-owed-award", shot => IsGreen(game.ColourAt(shot, Face(shadow, WearAward)))),
            "no owed award presented at home\n" + game.Output);
        TapWhenReady(shadow, game, CloseAward, 0.6f);
        TapWhenReady(shadow, game, CloseGrounds, 0.6f);
        TapWhenReady(shadow, game, PlayButton, 1.2f);
        Assert.Equal(last, shadow.Scene.FindObjectOfType<LevelManager>()!.currentLevelNumber);
        SolveLevel(game, shadow, size + "-last");

        shadow.Wait(LastLevelMessageManager.ShowDelay + 0.6f);
        Assert.True(shadow.Host.IsShown("Canvas/Popups/Last Level Message"));
        Assert.True(ShotWhen(game, size, "last-level-message", shot => IsOrange(game.ColourAt(shot, Face(shadow, LastLevelOk)))), "no last-level message\n" + game.Output);
        Assert.Equal(0, game.Stop());
    }

    /// <summary>Spells every answer of the level on the board; a shot of the board is taken after the first.</summary>
    private void SolveLevel(GameWindow game, ShadowGame shadow, string size)
    {
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        var words = shadow.Scene.FindObjectOfType<LevelWordManager>()!;
        var answers = words.levelWordList.Select(w => w.currentWord).ToList();
        for (int i = 0; i < answers.Count; i++)
        {
            var taps = WordSpeller.Spell(answers[i], WordSpeller.Buttons(board))
                ?? throw new InvalidOperationException("cannot spell " + answers[i]);
            foreach (var letter in taps)
                shadow.Tap(game, letter.letterButton.Object, 0.25f);
            shadow.Tap(game, board.worMaker.wordDisplay.wordObject.Find("Label")!, 0.8f);
            if (i == 0 && answers.Count > 1)
            {
                Assert.True(ShotWhen(game, size, "game-mid-level", shot => IsPlainTile(game.ColourAt(shot, TileFace(board)))),
                    "no board mid-level\n" + game.Output);
            }
        }
        Assert.All(words.levelWordList, w => Assert.True(w.wordIsGuessed));
    }

    /// <summary>
    /// Saves the screen once <paramref name="looks"/> holds of it (the window may run a little behind the shadow),
    /// or after a few seconds; tells whether it held.
    /// </summary>
    private bool ShotWhen(GameWindow game, string size, string name, Func<SKBitmap, bool> looks)
    {
        using var shot = game.WaitForScreen(looks, ScreenWaitMs);
        bool held = looks(shot);
        string path = Path.Combine(Shots, $"{size}-{name}.png");
        using (var file = File.Create(path))
            shot.Encode(SKEncodedImageFormat.Png, 100).SaveTo(file);
        _output.WriteLine("screenshot " + path);
        return held;
    }

    private SKBitmap Shot(GameWindow game, string size, string name)
    {
        string path = Path.Combine(Shots, $"{size}-{name}.png");
        _output.WriteLine("screenshot " + path);
        return game.Screenshot(path);
    }

    private static FileDataHandler<GameData> Handler(string data) => new(data, DataPersistenceManager.fileName, new Log());

    /// <summary>The star counter's pill at its empty left end, clear of the number and the star.</summary>
    private static System.Numerics.Vector2 PillEnd(ShadowGame shadow) =>
        Centre(shadow, StarCounter) + new System.Numerics.Vector2(-80, 0);

    /// <summary>A button's face between its label and its right end.</summary>
    private static System.Numerics.Vector2 Face(ShadowGame shadow, string path)
    {
        var rect = shadow.Host.Find(path).Rect.WorldRect;
        return new System.Numerics.Vector2(rect.X + rect.Width * 0.88f, rect.Y + rect.Height * 0.4f);
    }

    private static System.Numerics.Vector2 Centre(ShadowGame shadow, string path) => shadow.Host.Find(path).Rect.WorldCenter;

    /// <summary>On the first row letter's tile face, clear of its glyph whatever the tile's size.</summary>
    private static System.Numerics.Vector2 TileFace(WordBoard board)
    {
        var rect = board.horizontalLetterButtonSorter.letterButtons[0].Rect.WorldRect;
        return new System.Numerics.Vector2(rect.X + rect.Width * 0.2f, rect.Y + rect.Height * 0.3f);
    }

    /// <summary>Taps a button once the shadow says a press there would reach it (openings and popups settle first).</summary>
    private static void TapWhenReady(ShadowGame shadow, GameWindow game, string path, float thenSeconds)
    {
        var target = shadow.Host.Find(path);
        for (int i = 0; i < 40 && !Reaches(shadow, target); i++)
            shadow.Wait(0.25f);
        shadow.Tap(game, target, thenSeconds);
    }

    private static bool Reaches(ShadowGame shadow, SceneObject target)
    {
        if (!target.ActiveInHierarchy) return false;
        var hit = shadow.Scene.Input.HitTest(target.Rect.WorldCenter);
        var reached = InputRouter.FindPointerHandler(hit?.Object);
        return reached != null && ReferenceEquals(reached, InputRouter.FindPointerHandler(target));
    }

    // White cards and clouds, green and orange buttons, white-lilac tiles.
    private static bool IsCard(SKColor c) => c.Red > 210 && c.Green > 220 && c.Blue > 230;
    private static bool IsGreen(SKColor c) => c.Green > 150 && c.Red < 170 && c.Blue < 140;
    private static bool IsOrange(SKColor c) => c.Red > 220 && c.Green is > 80 and < 200 && c.Blue < 120;
    private static bool IsPlainTile(SKColor c) => c.Red > 200 && c.Green > 200 && c.Blue > 200;
}
