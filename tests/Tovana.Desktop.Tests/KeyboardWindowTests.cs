using SkiaSharp;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Engine.Input;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;
using Tovana.Game.World;
using Xunit.Abstractions;

namespace Tovana.Desktop.Tests;

/// <summary>
/// Level one played in the real window by keyboard alone: Persian letters typed through xdotool, Space to shuffle,
/// Backspace to take a stray letter back, Enter to submit; then Escape closes the win message, opens the quit
/// message on home and closes it again. A headless shadow gets the same keys to say what the window should show.
/// </summary>
public class KeyboardWindowTests
{
    private const string Home = "Canvas/Home Panel";
    private const string QuitMessage = "Canvas/Popups/Quit Message";
    private const string QuitStay = QuitMessage + "/Card/Body/Stay Button";
    private const string WinMessage = "Canvas/Popups/Level Win Message";

    private static readonly string Shots = Path.Combine(Path.GetTempPath(), "keyboard-shots");

    private readonly ITestOutputHelper _output;

    public KeyboardWindowTests(ITestOutputHelper output) => _output = output;

    [DesktopFact]
    public void A_level_is_won_by_keyboard_alone_and_Escape_closes_popups_and_asks_to_quit_only_on_home()
    {
        Directory.CreateDirectory(Shots);
        string data = Path.Combine(Path.GetTempPath(), "tovana-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, dataDirectory: data);
            var shadow = ShadowGame.From(null);
            OpenHomeAndPlay(game, shadow);

            var words = shadow.Scene.FindObjectOfType<LevelWordManager>()!;
            var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
            var answers = words.levelWordList.Select(w => w.currentWord).ToList();
            _output.WriteLine("answers: " + string.Join(" ", answers));
            bool tookBack = false;
            for (int i = 0; i < answers.Count; i++)
            {
                if (i == 0)
                {
                    Key(game, shadow, "space", Tovana.Engine.Input.Key.Space);
                    shadow.Wait(1.0f);
                }
                Type(game, shadow, answers[i]);
                if (i == 0)
                {
                    // The last letter taken back and typed again.
                    Key(game, shadow, "BackSpace", Tovana.Engine.Input.Key.Backspace);
                    Assert.Equal(LevelWordManager.FixedWord(answers[i][..^1]), LevelWordManager.FixedWord(board.worMaker.currentWord));
                    Shot(game, "answer0-taken-back");
                    Type(game, shadow, answers[i][^1..]);
                    tookBack = true;
                }
                Assert.Equal(LevelWordManager.FixedWord(answers[i]), LevelWordManager.FixedWord(board.worMaker.currentWord));
                Shot(game, $"answer{i}-typed");
                Key(game, shadow, "Return", Tovana.Engine.Input.Key.Enter);
                shadow.Wait(0.8f);
                Assert.True(words.levelWordList[i].wordIsGuessed || words.levelWordList.Single(w => w.currentWord == answers[i]).wordIsGuessed);
            }
            Assert.True(tookBack, "no answer left a letter over to take back");

            // The window's own save says the level was won.
            bool won = WaitForSavedLevel(data, "2", 10_000);
            Shot(game, "after-answers");
            Assert.True(won, "the window did not win level one by keyboard\n" + game.Output);

            // Escape on the win message presses its close button: home again, with no quit message.
            var messages = shadow.Scene.FindObjectOfType<WinMessageManager>()!;
            WaitInShadow(shadow, () => shadow.Host.IsShown(WinMessage) &&
                messages.closeButtons.Any(b => b.Object.ActiveInHierarchy && b.interactable && shadow.Scene.Input.WouldReach(b)), 6f);
            Shot(game, "win-message");
            Key(game, shadow, "Escape", Tovana.Engine.Input.Key.Escape);
            shadow.Wait(2.5f);
            Assert.False(shadow.Host.IsShown(WinMessage));
            Assert.True(shadow.Host.IsShown(Home));
            Assert.False(shadow.Host.IsShown(QuitMessage));

            // On home Escape asks to quit; Escape again closes the question and the game plays on.
            WaitInShadow(shadow, () => !shadow.Scene.FindObjectOfType<QuitMessageManager>()!.SomethingToGoBackFrom(), 6f);
            Key(game, shadow, "Escape", Tovana.Engine.Input.Key.Escape);
            shadow.Wait(0.6f);
            Assert.True(shadow.Host.IsShown(QuitMessage));
            var stay = Face(shadow, QuitStay);
            using (var shot = game.WaitForScreen(s => IsGreen(game.ColourAt(s, stay)), 5000))
            {
                Save(shot, "quit-message");
                Assert.True(IsGreen(game.ColourAt(shot, stay)), "no quit message in the window\n" + game.Output);
            }
            Key(game, shadow, "Escape", Tovana.Engine.Input.Key.Escape);
            shadow.Wait(0.6f);
            Assert.False(shadow.Host.IsShown(QuitMessage));
            using (var shot = game.WaitForScreen(s => !IsGreen(game.ColourAt(s, stay)), 5000))
            {
                Save(shot, "quit-closed");
                Assert.False(IsGreen(game.ColourAt(shot, stay)), "the quit message stayed after Escape\n" + game.Output);
            }
            Assert.False(game.HasExited);
            Assert.Equal(0, game.Stop());
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private void OpenHomeAndPlay(GameWindow game, ShadowGame shadow)
    {
        var play = shadow.Scene.FindObjectOfType<PlayButtonController>()!;
        shadow.Wait(2.5f);
        if (!play.playButton.Object.ActiveInHierarchy)
        {
            var basket = shadow.Scene.FindObjectOfType<Basket>()!;
            WaitInShadow(shadow, () => shadow.Scene.Input.WouldReach(basket.basketButton), 6f);
            shadow.Tap(game, basket.basketButton.Object, 0.3f);
            WaitInShadow(shadow, () => play.playButton.Object.ActiveInHierarchy, 8f);
        }
        var face = ShadowGame.CentreOf(play.playButton.Object) + new System.Numerics.Vector2(-150, 0);
        using (var home = game.WaitForScreen(s => IsGreen(game.ColourAt(s, face)), 20_000))
            Assert.True(IsGreen(game.ColourAt(home, face)), "no home screen in the window\n" + game.Output);
        shadow.Wait(0.5f);
        WaitInShadow(shadow, () => play.playButton.interactable && shadow.Scene.Input.WouldReach(play.playButton), 10f);
        shadow.Tap(game, play.playButton.Object, 1.5f);
        Assert.Equal(1, shadow.Scene.FindObjectOfType<LevelManager>()!.currentLevelNumber);
        Shot(game, "level-1");
    }

    /// <summary>Types in the window (letter by letter, as xdotool does) and in the shadow.</summary>
    private static void Type(GameWindow game, ShadowGame shadow, string text)
    {
        var since = System.Diagnostics.Stopwatch.StartNew();
        game.Type(text);
        foreach (char letter in text)
        {
            shadow.Host.Type(letter.ToString());
            shadow.Host.StepSeconds(0.15f);
        }
        shadow.Wait(0.4f);
        shadow.Host.StepSeconds(Math.Max(0f, (float)since.Elapsed.TotalSeconds - 0.15f * text.Length - 0.4f));
    }

    private static void Key(GameWindow game, ShadowGame shadow, string xdotoolName, Key key)
    {
        game.Key(xdotoolName);
        shadow.Host.PressKey(key);
        shadow.Wait(0.3f);
    }

    private static void WaitInShadow(ShadowGame shadow, Func<bool> condition, float maxSeconds)
    {
        for (float waited = 0; waited < maxSeconds && !condition(); waited += 0.1f)
            shadow.Wait(0.1f);
    }

    private static bool WaitForSavedLevel(string data, string level, int timeoutMs)
    {
        var handler = new FileDataHandler<GameData>(data, DataPersistenceManager.fileName, new Log());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            try
            {
                if (handler.Load()?.levelNumber == level) return true;
            }
            catch (IOException)
            {
            }
            Thread.Sleep(200);
        }
        return false;
    }

    private void Shot(GameWindow game, string name)
    {
        using var shot = game.Screenshot();
        Save(shot, name);
    }

    private void Save(SKBitmap shot, string name)
    {
        string path = Path.Combine(Shots, name + ".png");
        using (var file = File.Create(path))
            shot.Encode(SKEncodedImageFormat.Png, 100).SaveTo(file);
        _output.WriteLine("screenshot " + path);
    }

    private static System.Numerics.Vector2 Face(ShadowGame shadow, string path)
    {
        var rect = shadow.Host.Find(path).Rect.WorldRect;
        return new System.Numerics.Vector2(rect.X + rect.Width * 0.88f, rect.Y + rect.Height * 0.4f);
    }

    private static bool IsGreen(SKColor c) => c.Green > 150 && c.Red < 170 && c.Blue < 140;
}
