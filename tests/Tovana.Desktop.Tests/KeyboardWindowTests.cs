using SkiaSharp;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine.Input;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Desktop.Tests;

/// <summary>
/// A level played in the real window by keyboard alone: Persian letters typed through xdotool, Space to shuffle,
/// Backspace to take a letter back, Enter to submit; then Escape closes the win message, opens the quit message on
/// home and closes it again. A headless shadow gets the same keys and says what the window should show.
/// </summary>
public class KeyboardWindowTests
{
    private const string QuitStay = WindowPaths.QuitMessage + "/Card/Body/Stay Button";

    [DesktopFact]
    public void A_level_is_won_by_keyboard_alone_and_Escape_closes_popups_and_asks_to_quit_only_on_home() =>
        PlayByKeyboard(450, 800);

    [DesktopFact]
    public void Keyboard_play_and_Escape_in_a_wide_letterboxed_window() => PlayByKeyboard(1600, 900);

    private static void PlayByKeyboard(int width, int height)
    {
        using var folder = new TestFolder("tovana-keys-");
        string data = folder.Sub("data");
        SavedRecords.Write(data, SavedRecords.Returning(level: 2));
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, width, height, dataDirectory: data);
        using var shadow = ShadowGame.From(data);
        shadow.RunUntil(game, GameReports.Panel, "home");
        shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        shadow.TapWhenReady(game, WindowPaths.PlayButton);
        shadow.RunUntil(game, GameReports.Panel, "game");
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        var words = shadow.Scene.FindObjectOfType<LevelWordManager>()!;
        Assert.Equal(2, shadow.Scene.FindObjectOfType<LevelManager>()!.currentLevelNumber);
        bool BoardReady() => shadow.Reaches(board.horizontalLetterButtonSorter.letterButtons[0].letterButton.Object);
        shadow.RunUntilSteady(game, BoardReady, 10f);

        int start = game.ReportMark;
        var answers = words.levelWordList.Select(w => w.currentWord).ToList();
        for (int i = 0; i < answers.Count; i++)
        {
            if (i == 0)
            {
                shadow.Key(game, "space", Key.Space);
                shadow.RunUntilSteady(game, BoardReady, 10f);
                using (game.ScreenshotHeld("shuffled")) { }
            }
            Type(game, shadow, answers[i]);
            if (i == 0)
            {
                shadow.Key(game, "BackSpace", Key.Backspace);
                Assert.Equal(LevelWordManager.FixedWord(answers[i][..^1]), LevelWordManager.FixedWord(board.worMaker.currentWord));
                using (game.ScreenshotHeld("taken-back")) { }
                Type(game, shadow, answers[i][^1..]);
            }
            Assert.Equal(LevelWordManager.FixedWord(answers[i]), LevelWordManager.FixedWord(board.worMaker.currentWord));
            using (game.ScreenshotHeld($"answer{i}-typed")) { }
            int mark = game.ReportMark;
            shadow.Key(game, "Return", Key.Enter);
            Assert.Equal(nameof(NewWordStatus.True), game.WaitFor(GameReports.WordJudged, after: mark).Detail);
            if (i < answers.Count - 1)
            {
                // The window's board clears after the verdict; the shadow's may take a frame more.
                shadow.RunUntil(game, GameReports.BoardIdle, after: mark);
                shadow.RunUntilSteady(game, () => board.worMaker.currentWord.Length == 0 && BoardReady(), 5f);
            }
        }
        Assert.Equal("Main 2", game.RunUntil(GameReports.LevelWon, after: start).Detail);

        // Escape on the win message presses its close button: home again, and no quit message.
        var back = shadow.Scene.FindObjectOfType<BackKey>()!;
        shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.WinMessage, start);
        shadow.RunUntilSteady(game, () => back.TopCloseButton() != null, 10f);
        using (game.ScreenshotHeld("win-message")) { }
        int closing = game.ReportMark;
        shadow.Key(game, "Escape", Key.Escape);
        shadow.RunUntil(game, GameReports.PopupClosed, WindowPaths.WinMessage, closing);
        shadow.RunUntil(game, GameReports.Event, nameof(GameEventType.ReturnToHome), closing);
        shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        Assert.False(shadow.Host.IsShown(WindowPaths.QuitMessage));

        // On home Escape asks to quit; Escape again closes the question and the game plays on.
        var quit = shadow.Scene.FindObjectOfType<QuitMessageManager>()!;
        shadow.RunUntilSteady(game, () => !quit.SomethingToGoBackFrom(), 10f);
        int asking = game.ReportMark;
        shadow.Key(game, "Escape", Key.Escape);
        var asked = shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.QuitMessage, asking);
        var stay = WindowPaths.FaceOf(shadow.Host.Find(QuitStay));
        using (var shot = game.ScreenshotAfter(asked, "quit-message"))
            Assert.True(WindowLooks.IsGreenButton(game.ColourAt(shot, stay)), "no quit message in the window\n" + game.Output);
        int staying = game.ReportMark;
        shadow.Key(game, "Escape", Key.Escape);
        var closed = shadow.RunUntil(game, GameReports.PopupClosed, WindowPaths.QuitMessage, staying);
        using (var shot = game.ScreenshotAfter(closed, "quit-closed"))
            Assert.False(WindowLooks.IsGreenButton(game.ColourAt(shot, stay)), "the quit message stayed after Escape\n" + game.Output);
        Assert.False(game.HasExited);
        Assert.Equal(0, game.Stop());
        Assert.Equal("3", SavedRecords.Load(data).levelNumber);
    }

    [DesktopFact]
    public void Tab_rings_a_home_button_in_the_window_and_Return_presses_it()
    {
        using var folder = new TestFolder("tovana-focus-");
        string data = folder.Sub("data");
        SavedRecords.Write(data, SavedRecords.Returning(level: 3));
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, 450, 800, dataDirectory: data);
        using var shadow = ShadowGame.From(data);
        shadow.RunUntil(game, GameReports.Panel, "home");
        shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        var focus = shadow.Scene.FindObjectOfType<Tovana.Engine.UI.KeyboardFocus>()!;
        string settings = WindowPaths.HomePanel + "/Side Bar/Settings Button";
        shadow.RunUntilSteady(game, () => focus.Candidates().Any(b => b.Object.Path == settings), 10f);
        // Tab until the window itself says the ring is on the settings button.
        string? inWindow = null;
        for (int presses = 0; inWindow != settings && presses < 30; presses++)
        {
            int tab = game.ReportMark;
            shadow.Key(game, "Tab", Key.Tab);
            inWindow = game.WaitFor(Tovana.Engine.Services.StateReportKinds.Focus, after: tab).Detail;
        }
        Assert.Equal(settings, inWindow);

        // The ring's bright band runs beside the button's left edge, where the bare sky was.
        var rect = shadow.Host.Find(settings).Rect.WorldRect;
        var band = new System.Numerics.Vector2(rect.X - Tovana.Engine.UI.KeyboardFocus.RingGap - Tovana.Engine.UI.KeyboardFocus.BandWidth,
            rect.Y + rect.Height / 2);
        // The ring may follow its button a frame after the report; the pixels say when it is there.
        static bool Ring(SKColor c) => c.Red > 220 && c.Green > 180 && c.Blue < 120;
        using (var shot = game.WaitForScreen(s => Ring(game.ColourAt(s, band)), TimeSpan.FromSeconds(10)))
        {
            var c = game.ColourAt(shot, band);
            Assert.True(Ring(c), $"no ring beside the settings button: {c}\n" + game.Output);
        }
        int mark = game.ReportMark;
        shadow.Key(game, "Return", Key.Enter);
        shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.SettingsPopup, mark);
        shadow.RunUntilSteady(game, () => focus.Focused?.Object.Path.StartsWith(WindowPaths.SettingsPopup + "/", StringComparison.Ordinal) == true, 5f);
        game.WaitFor(r => r.Kind == Tovana.Engine.Services.StateReportKinds.Focus && r.Detail.StartsWith(WindowPaths.SettingsPopup + "/", StringComparison.Ordinal),
            "the focus inside the settings popup", mark);
        Assert.Equal(0, game.Stop());
    }

    // The standard Persian positions by the US names of their keys, written out apart from the game's own table.
    private static readonly Dictionary<char, (string xdotool, PhysicalKey key)> StandardPositions =
        "ضصثقفغعهخحجچشسیبلاتنمکگظطزرذدپو".Zip(
            "q w e r t y u i o p bracketleft bracketright a s d f g h j k l semicolon apostrophe z x c v b n m comma".Split(' '),
            "Q W E R T Y U I O P LeftBracket RightBracket A S D F G H J K L Semicolon Apostrophe Z X C V B N M Comma".Split(' '))
        .ToDictionary(t => t.First, t => (t.Second, Enum.Parse<PhysicalKey>(t.Third)));

    [DesktopFact]
    public void On_a_Latin_system_layout_the_standard_Persian_switch_plays_a_level_by_key_positions()
    {
        using var folder = new TestFolder("tovana-keypos-");
        string data = folder.Sub("data");
        SavedRecords.Write(data, SavedRecords.Returning(level: 2));
        File.WriteAllText(Path.Combine(data, Tovana.Game.Device.KeyLayoutSetting.FileName), Tovana.Game.Device.KeyLayoutSetting.StandardPersian);
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, 720, 1280, dataDirectory: data);
        using var shadow = ShadowGame.From(data);
        shadow.RunUntil(game, GameReports.Panel, "home");
        shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        shadow.TapWhenReady(game, WindowPaths.PlayButton);
        shadow.RunUntil(game, GameReports.Panel, "game");
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        var words = shadow.Scene.FindObjectOfType<LevelWordManager>()!;
        bool BoardReady() => shadow.Reaches(board.horizontalLetterButtonSorter.letterButtons[0].letterButton.Object);
        shadow.RunUntilSteady(game, BoardReady, 10f);

        int start = game.ReportMark;
        var answers = words.levelWordList.Select(w => w.currentWord).ToList();
        foreach (var answer in answers)
        {
            shadow.StepTo(game.HeldTime);
            game.PressKeys(answer.Select(c => StandardPositions[c].xdotool).ToList(), answer.Length);
            foreach (char letter in answer)
            {
                shadow.Scene.Input.Enqueue(InputEvent.KeyDown(Key.Unknown, KeyModifiers.None, StandardPositions[letter].key));
                shadow.Host.Step(1, 0f);
            }
            Assert.Equal(LevelWordManager.FixedWord(answer), LevelWordManager.FixedWord(board.worMaker.currentWord));
            using (game.ScreenshotHeld("keypos-" + answers.IndexOf(answer))) { }
            int mark = game.ReportMark;
            shadow.Key(game, "Return", Key.Enter);
            Assert.Equal(nameof(NewWordStatus.True), game.WaitFor(GameReports.WordJudged, after: mark).Detail);
            if (answer != answers[^1])
            {
                shadow.RunUntil(game, GameReports.BoardIdle, after: mark);
                shadow.RunUntilSteady(game, () => board.worMaker.currentWord.Length == 0 && BoardReady(), 5f);
            }
        }
        Assert.Equal("Main 2", game.RunUntil(GameReports.LevelWon, after: start).Detail);
        Assert.Equal(0, game.Stop());
    }

    /// <summary>Types in the window (xdotool, letter by letter) and gives the shadow the same letters.</summary>
    private static void Type(GameWindow game, ShadowGame shadow, string text)
    {
        shadow.StepTo(game.HeldTime);
        game.Type(text);
        foreach (char letter in text)
        {
            shadow.Scene.Input.Enqueue(InputEvent.TextInput(letter.ToString()));
            shadow.Host.Step(1, 0f);
        }
    }
}
