using System.Numerics;
using SkiaSharp;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine.Input;
using Tovana.Engine.Services;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;
using Tovana.Game.World;
using Tovana.Render.Scene;
using Xunit.Abstractions;

namespace Tovana.Desktop.Tests;

/// <summary>
/// The screen flow in the real window. A new player in a tall window: the basket, the first hello, level one won, the
/// win message, the celebration at home and level two with its tutorial; then the settings, the quit message and the
/// still locked second mode; and, on a record at the last main level, a mode transition and the last-level message. A returning player in a wide window: the canvas
/// letterboxed between bars, and clicks, the board and a popup landing inside it. A headless shadow of the same scene
/// says where to tap; every screenshot is checked for what it should show.
/// </summary>
public class FlowWindowTests
{
    private const string Continue = WindowPaths.WinMessage + "/Card/Body/Continue Button";
    private const string LastLevelOk = WindowPaths.LastLevelMessage + "/Card/Body/Ok Button";
    private const string QuitStay = WindowPaths.QuitMessage + "/Card/Body/Stay Button";
    private const string SettingsButton = WindowPaths.HomePanel + "/Side Bar/Settings Button";
    private const string SettingsClose = WindowPaths.SettingsPopup + "/Card/Close Button";
    private const string DelayedTab = WindowPaths.HomePanel + "/Mode Selector/Delayed Button";
    private const string DelayedTabLocked = DelayedTab + " Locked";
    private const string LockMessage = WindowPaths.Popups + "/Lock Message";
    private const string MainTab = WindowPaths.HomePanel + "/Mode Selector/Main Button";
    private const string DelayedProgress = WindowPaths.HomePanel + "/Delayed Panel/Progress";

    private readonly ITestOutputHelper _output;

    public FlowWindowTests(ITestOutputHelper output) => _output = output;

    [DesktopFact]
    public void A_new_player_goes_from_the_basket_to_level_two_then_a_far_player_changes_mode_and_meets_the_last_level_message()
    {
        using var folder = new TestFolder("tovana-flow-");
        string data = folder.Sub("data");
        using (var game = GameWindow.Start(new[] { "--renderer", "cpu" }, 720, 1280, dataDirectory: data))
        using (var shadow = ShadowGame.From(null))
        {
            NewPlayerToLevelTwo(game, shadow);
            SettingsQuitAndLockedMode(game, shadow);
            Assert.Equal(0, game.Stop());
        }
        Assert.Equal("2", SavedRecords.Load(data).levelNumber);

        LastLevel(data);
    }

    [DesktopFact]
    public void A_wide_window_letterboxes_the_canvas_and_play_and_popups_land_inside_it()
    {
        using var folder = new TestFolder("tovana-wide-");
        string data = folder.Sub("data");
        SavedRecords.Write(data, SavedRecords.Returning(level: 2));
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, 1280, 720, dataDirectory: data);
        using var shadow = ShadowGame.From(data);
        var home = shadow.RunUntil(game, GameReports.Panel, "home");
        home = shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        var play = shadow.Host.Find(WindowPaths.PlayButton);

        using (var shot = ShotAfter(game, home, "wide-home"))
        {
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            var viewport = CanvasViewport.Fit(shot.Width, shot.Height);
            // 720 × 1280 scaled to 720 high is 405 wide: bars of 437 pixels left and right.
            Assert.Equal(405f / 720f, viewport.Scale, 3);
            Assert.InRange(viewport.OffsetX, 437f, 438f);
            foreach (var x in new[] { 5, 200, 430, 850, 1080, 1274 })
                foreach (var y in new[] { 5, 360, 714 })
                    Assert.Equal(SceneRenderer.DefaultLetterboxColor, shot.GetPixel(x, y).WithAlpha(255));
            // Inside the bars the canvas is drawn, mapped the same way the game maps clicks.
            Assert.True(WindowLooks.IsGreenButton(game.ColourAt(shot, WindowPaths.PlayFace(play))), "no play button inside the bars");
            Assert.True(WindowLooks.IsCard(game.ColourAt(shot, WindowPaths.PillEnd(shadow.Host.Find(WindowPaths.StarCounter)))), "no star counter inside the bars");
            Assert.NotEqual(SceneRenderer.DefaultLetterboxColor, shot.GetPixel(445, 360).WithAlpha(255));
            Assert.NotEqual(SceneRenderer.DefaultLetterboxColor, shot.GetPixel(834, 360).WithAlpha(255));
        }

        shadow.TapWhenReady(game, play);
        Assert.Equal(2, shadow.Scene.FindObjectOfType<LevelManager>()!.currentLevelNumber);
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        var boardShown = shadow.RunUntil(game, GameReports.Panel, "game");
        var tile = board.horizontalLetterButtonSorter.letterButtons[0];
        var tileReady = shadow.RunUntilSteady(game, () => shadow.Reaches(tile.letterButton.Object), 10f);
        using (var shot = ShotAfter(game, tileReady, "wide-level-2"))
            Assert.True(WindowLooks.IsPlainTile(game.ColourAt(shot, WindowPaths.TileFace(tile))), "level 2's board is not inside the bars\n" + game.Output);

        int mark = game.ReportMark;
        shadow.TapWhenReady(game, WindowPaths.HomeButton);
        shadow.RunUntil(game, GameReports.Panel, "home", mark);
        mark = game.ReportMark;
        shadow.TapWhenReady(game, SettingsButton);
        var settings = shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.SettingsPopup, mark);
        using (var shot = ShotAfter(game, settings, "wide-settings"))
            Assert.True(WindowLooks.IsCard(game.ColourAt(shot, SettingsCardFace(shadow))),
                "no settings card inside the bars\n" + game.Output);
        Assert.Equal(0, game.Stop());
    }

    private void NewPlayerToLevelTwo(GameWindow game, ShadowGame shadow)
    {
        var basket = shadow.Host.Find(WindowPaths.BasketBody);
        var pill = WindowPaths.PillEnd(shadow.Host.Find(WindowPaths.StarCounter));
        // Past the opening iris, onto the basket: no home panel yet.
        var opened = shadow.RunUntilSteady(game, () => shadow.Reaches(basket), 15f);
        Assert.False(shadow.Host.IsShown(WindowPaths.HomePanel));
        using (var shot = ShotAfter(game, opened, "first-start"))
            Assert.False(WindowLooks.IsCard(game.ColourAt(shot, pill)), "the home panel shows before the basket opens");

        shadow.Tap(game, basket);
        shadow.RunUntil(game, GameReports.Panel, "home");
        // The first hello ends on the play button, bright in the dark cover's cut-out; the star counter beside it
        // stays under the cover.
        var playFace = WindowPaths.PlayFace(shadow.Host.Find(WindowPaths.PlayButton));
        shadow.FollowTutorial(game, TutorialManager.BasketTutorial, (_, step, ready) =>
        {
            if (step.tutorialType != TutorialType.Button)
                return;
            using var shot = ShotAfter(game, ready, "home-level-1-tutorial");
            Assert.True(WindowLooks.IsGreenButton(game.ColourAt(shot, playFace)), "no play button in the cut-out\n" + game.Output);
            Assert.False(WindowLooks.IsCard(game.ColourAt(shot, pill)), "the star counter is not under the cover");
        });
        Assert.Equal(1, shadow.Scene.FindObjectOfType<LevelManager>()!.currentLevelNumber);
        int mark = game.ReportMark;
        SolveLevel(game, shadow, "level-1");
        Assert.Equal("Main 1", game.RunUntil(GameReports.LevelWon, after: mark).Detail);

        var win = shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.WinMessage, mark);
        var continueButton = shadow.Host.Find(Continue);
        using (var shot = ShotAfter(game, win, "win-message"))
            Assert.True(WindowLooks.IsGreenButton(game.ColourAt(shot, WindowPaths.FaceOf(continueButton))), "no win message\n" + game.Output);

        mark = game.ReportMark;
        shadow.TapWhenReady(game, continueButton);
        var backHome = shadow.RunUntil(game, GameReports.Event, nameof(GameEventType.ReturnToHome), mark);
        backHome = shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        using (var shot = ShotAfter(game, backHome, "home-celebration"))
            Assert.True(WindowLooks.IsCard(game.ColourAt(shot, pill)), "no home panel after the win message\n" + game.Output);
        var play = shadow.Host.Get<PlayButtonController>(WindowPaths.PlayButton);
        // The celebration ends on the next level's number.
        var celebrated = shadow.RunUntil(game, () => play.levelNumberText.text == "مرحله ۲" && play.playButton.interactable, 10f);
        using (var shot = ShotAfter(game, celebrated, "home-level-2"))
            Assert.True(WindowLooks.IsGreenButton(game.ColourAt(shot, WindowPaths.PlayFace(play.playButton.Object))), "no play button for level 2\n" + game.Output);

        shadow.TapWhenReady(game, play.playButton.Object);
        Assert.Equal(2, shadow.Scene.FindObjectOfType<LevelManager>()!.currentLevelNumber);
        // Level two opens with the board's tutorial, which ends on the shuffle.
        shadow.FollowTutorial(game, 1);
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        var tile = board.horizontalLetterButtonSorter.letterButtons[0];
        var ready = shadow.RunUntilSteady(game, () => shadow.Reaches(tile.letterButton.Object), 10f);
        using (var shot = ShotAfter(game, ready, "level-2"))
            Assert.True(WindowLooks.IsPlainTile(game.ColourAt(shot, WindowPaths.TileFace(tile))), "level 2 not on the board\n" + game.Output);

        mark = game.ReportMark;
        shadow.TapWhenReady(game, WindowPaths.HomeButton);
        shadow.RunUntil(game, GameReports.Panel, "home", mark);
    }

    /// <summary>The bare card between the first two switch rows, whatever the number of rows below.</summary>
    private static System.Numerics.Vector2 SettingsCardFace(ShadowGame shadow)
    {
        var row = shadow.Host.Find(WindowPaths.SettingsPopup + "/Card/Body/List/Rows/Sound Row").Rect.WorldRect;
        return new System.Numerics.Vector2(row.X + row.Width * 0.5f, row.Bottom + Tovana.Game.Device.SettingsPanelBuilder.RowSpacing / 2);
    }

    private void SettingsQuitAndLockedMode(GameWindow game, ShadowGame shadow)
    {
        int mark = game.ReportMark;
        shadow.TapWhenReady(game, SettingsButton);
        var settings = shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.SettingsPopup, mark);
        using (var shot = ShotAfter(game, settings, "settings"))
            Assert.True(WindowLooks.IsCard(game.ColourAt(shot, SettingsCardFace(shadow))), "no settings popup");
        shadow.TapWhenReady(game, SettingsClose);
        shadow.RunUntil(game, GameReports.PopupClosed, WindowPaths.SettingsPopup, mark);

        mark = game.ReportMark;
        shadow.Key(game, "Escape", Key.Escape);
        var quit = shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.QuitMessage, mark);
        Assert.True(shadow.Host.IsShown(WindowPaths.QuitMessage));
        using (var shot = ShotAfter(game, quit, "quit-message"))
            Assert.True(WindowLooks.IsGreenButton(game.ColourAt(shot, WindowPaths.FaceOf(shadow.Host.Find(QuitStay)))), "no quit message\n" + game.Output);
        shadow.TapWhenReady(game, QuitStay);
        var stayed = shadow.RunUntil(game, GameReports.PopupClosed, WindowPaths.QuitMessage, mark);
        Assert.False(game.HasExited);
        using (var shot = ShotAfter(game, stayed, "stayed"))
            Assert.False(WindowLooks.IsGreenButton(game.ColourAt(shot, WindowPaths.FaceOf(shadow.Host.Find(QuitStay)))), "the quit message stayed");

        // The second mode waits for level ten: its tab is a locked copy that says so.
        mark = game.ReportMark;
        Assert.False(shadow.Host.IsShown(DelayedTab));
        shadow.TapWhenReady(game, DelayedTabLocked);
        var lockShown = shadow.RunUntil(game, GameReports.PopupShown, LockMessage, mark);
        Assert.Equal(string.Format(ItemLockManager.LockMessageFormat, "۱۰"),
            shadow.Host.Find(LockMessage + "/Card/Body/Description").GetComponent<Tovana.Engine.UI.Text>()!.text);
        using (var shot = ShotAfter(game, lockShown, "locked-delayed-tab"))
            Assert.True(WindowLooks.IsCard(game.ColourAt(shot, WindowPaths.FaceOf(shadow.Host.Find(LockMessage + "/Card")))), "no lock message\n" + game.Output);
        shadow.TapWhenReady(game, LockMessage + "/Card/Close Button");
        shadow.RunUntil(game, GameReports.PopupClosed, LockMessage, mark);
        Assert.False(shadow.Host.IsShown(WindowPaths.HomePanel + "/Delayed Panel"));
    }

    private void LastLevel(string data)
    {
        var record = SavedRecords.Load(data);
        int last = ResourcesManager.GetLevelsInfo(new Tovana.Engine.Assets.AssetStore(
            new Tovana.Engine.Assets.FileAssetSource(GameBuild.AssetsDirectory), new Tovana.Engine.Log()))!.NumberOfLevels;
        record.levelNumber = last.ToString();
        record.guessedLevelWords.Clear();
        // ...and has met every tutorial on the way.
        record.tutorials = SavedRecords.AllTutorials();
        SavedRecords.Write(data, record);
        // A player who came this far has been shown the awards on the way: without the file of awards presented the
        // game owes none, rather than all those this record jumps over.
        File.Delete(Path.Combine(data, Tovana.Game.World.PresentedAwards.fileName));

        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, 720, 1280, dataDirectory: data);
        using var shadow = ShadowGame.From(data);
        var home = shadow.RunUntil(game, GameReports.Panel, "home");
        home = shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        using (var shot = ShotAfter(game, home, "home-last-level"))
            Assert.True(WindowLooks.IsCard(game.ColourAt(shot, WindowPaths.PillEnd(shadow.Host.Find(WindowPaths.StarCounter)))),
                "no home panel at the last level\n" + game.Output);

        // Far past level ten the second mode is open: its tab switches under the clouds.
        int mark = game.ReportMark;
        shadow.TapWhenReady(game, DelayedTab);
        // Halfway through the switch the clouds cover the screen.
        var covered = shadow.RunFor(game, TransferController.SwitchSeconds);
        using (var clouds = ShotAfter(game, covered, "transition"))
            Assert.True(WindowLooks.IsCard(game.ColourAt(clouds, new Vector2(360, 640))), "no clouds over the screen");
        var delayed = shadow.RunUntil(game, GameReports.TransferDone, nameof(LevelType.Delayed), mark);
        delayed = shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        Assert.True(shadow.Host.IsShown(WindowPaths.HomePanel + "/Delayed Panel"));
        var progress = shadow.Host.Find(DelayedProgress).Rect.WorldRect;
        using (var shot = ShotAfter(game, delayed, "home-delayed"))
            Assert.True(WindowLooks.IsCard(game.ColourAt(shot, new Vector2(progress.X + progress.Width - 14, progress.Y + progress.Height / 2))), "no delayed levels' progress\n" + game.Output);

        mark = game.ReportMark;
        shadow.TapWhenReady(game, MainTab);
        shadow.RunUntil(game, GameReports.TransferDone, nameof(LevelType.Main), mark);
        Assert.False(shadow.Host.IsShown(WindowPaths.HomePanel + "/Delayed Panel"));

        shadow.TapWhenReady(game, WindowPaths.PlayButton);
        Assert.Equal(last, shadow.Scene.FindObjectOfType<LevelManager>()!.currentLevelNumber);
        mark = game.ReportMark;
        SolveLevel(game, shadow, "last-level");

        var message = shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.LastLevelMessage, mark);
        Assert.True(shadow.Host.IsShown(WindowPaths.LastLevelMessage));
        using (var shot = ShotAfter(game, message, "last-level-message"))
            Assert.True(WindowLooks.IsOrange(game.ColourAt(shot, WindowPaths.FaceOf(shadow.Host.Find(LastLevelOk)))), "no last-level message\n" + game.Output);
        Assert.Equal(0, game.Stop());
    }

    /// <summary>Spells every answer of the level on the board, each once the board is idle; checks the board after the first.</summary>
    private void SolveLevel(GameWindow game, ShadowGame shadow, string name)
    {
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        var words = shadow.Scene.FindObjectOfType<LevelWordManager>()!;
        var answers = words.levelWordList.Select(w => w.currentWord).ToList();
        for (int i = 0; i < answers.Count; i++)
        {
            var taps = WordSpeller.Spell(answers[i], WordSpeller.Buttons(board))
                ?? throw new InvalidOperationException("cannot spell " + answers[i]);
            foreach (var letter in taps)
                shadow.TapWhenReady(game, letter.letterButton.Object);
            int mark = game.ReportMark;
            shadow.TapWhenReady(game, board.worMaker.wordDisplay.wordObject.Find("Label")!);
            Assert.Equal(nameof(NewWordStatus.True), game.RunUntil(GameReports.WordJudged, after: mark).Detail);
            if (i == answers.Count - 1) break;
            var idle = shadow.RunUntil(game, GameReports.BoardIdle, after: mark);
            if (i == 0)
            {
                // The next answer's slot is still empty: its cells show their plain face.
                var next = words.levelWordList[i + 1].letterWords.First(c => c.Object.ActiveInHierarchy).Rect.WorldRect;
                using var shot = ShotAfter(game, idle, name + "-mid-level");
                Assert.True(WindowLooks.IsPlainTile(game.ColourAt(shot, new Vector2(next.X + next.Width * 0.5f, next.Y + next.Height * 0.85f))),
                    "no board mid-level\n" + game.Output);
            }
        }
        Assert.All(words.levelWordList, w => Assert.True(w.wordIsGuessed));
    }

    /// <summary>A screenshot once the reported frame is on screen, saved in the window's folder and named in the output.</summary>
    private SKBitmap ShotAfter(GameWindow game, StateReport report, string name)
    {
        var shot = game.ScreenshotAfter(report, name);
        _output.WriteLine("screenshot " + game.Folder.Path(name + ".png"));
        return shot;
    }
}
