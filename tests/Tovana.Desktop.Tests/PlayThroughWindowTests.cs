using SkiaSharp;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;
using Tovana.Game.World;
using Xunit.Abstractions;

namespace Tovana.Desktop.Tests;

/// <summary>
/// A new player in the real window: levels 1 to 5 one after another, a quit in the middle of level 6, and a
/// restart that finds the coins, the level, the found answer and the hint where they were left.
/// </summary>
public class PlayThroughWindowTests
{
    private readonly ITestOutputHelper _log;

    public PlayThroughWindowTests(ITestOutputHelper log) => _log = log;

    private static readonly string Shots = Path.Combine(Path.GetTempPath(), "tovana-play-shots");

    [DesktopFact]
    public void Five_levels_in_the_window_then_a_restart_keeps_coins_level_finds_and_hints()
    {
        Directory.CreateDirectory(Shots);
        string data = Path.Combine(Path.GetTempPath(), "tovana-play-" + Guid.NewGuid().ToString("N"));
        try
        {
            string level6Answer;
            using (var window = GameWindow.Start(new[] { "--renderer", "cpu" }, dataDirectory: data))
            {
                var player = new WindowPlayer(window, ShadowGame.From(null), _log);
                player.OpenHome();
                bool sawExtra = false, sawWrong = false;
                for (int level = 1; level <= 5; level++)
                {
                    player.Play(level);
                    if (!sawExtra && player.FindWord(player.Dictionary.Contains) is { } extra)
                    {
                        Assert.Equal(NewWordStatus.Extra, player.Make(extra, $"level{level}-extra"));
                        Assert.Equal(NewWordStatus.Repetitious, player.Make(extra, $"level{level}-repeat"));
                        sawExtra = true;
                    }
                    else if (!sawWrong && player.FindWord(w => !player.Dictionary.Contains(w)) is { } wrong)
                    {
                        Assert.Equal(NewWordStatus.False, player.Make(wrong, $"level{level}-wrong"));
                        sawWrong = true;
                    }
                    foreach (var (answer, i) in player.Answers.Select((a, i) => (a, i)))
                        Assert.Equal(NewWordStatus.True, player.Make(answer, $"level{level}-answer{i}"));
                    player.WinAndGoHome(level);
                }
                Assert.True(sawExtra && sawWrong, "the first five levels offered no extra or no wrong word");

                // Level 6: one answer, one hint, then quit.
                player.Play(6);
                level6Answer = player.Answers[^1];
                Assert.Equal(NewWordStatus.True, player.Make(level6Answer, "level6-answer"));
                player.Hint();
                Assert.Equal(0, window.Stop());
            }

            var saved = new FileDataHandler<GameData>(data, DataPersistenceManager.fileName).Load()!;
            Assert.Equal("6", saved.levelNumber);
            Assert.Equal((200 + 5 * 5 - LevelWordManager.GuidePrice).ToString(), saved.coinCount);

            using (var window = GameWindow.Start(new[] { "--renderer", "cpu" }, dataDirectory: data))
            {
                var player = new WindowPlayer(window, ShadowGame.From(data), _log);
                player.OpenHome();
                player.Play(6, fresh: false);
                var slots = player.Slots;
                var found = slots.Single(s => s.currentWord == level6Answer);
                using var shot = window.Screenshot(Path.Combine(Shots, "restart-level6.png"));
                Assert.All(WindowPlayer.Cells(found), cell => Assert.Equal(CellLook.Filled, player.LookOf(shot, cell)));
                Assert.Equal(1, slots.Sum(s => WindowPlayer.Cells(s).Count(cell => player.LookOf(shot, cell) == CellLook.Hint)));
                Assert.Equal(NewWordStatus.Repetitious, player.Make(level6Answer, "restart-repeat"));
                Assert.Equal(0, window.Stop());
            }
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private enum CellLook { Empty, Filled, Hint }

    /// <summary>Plays the window by the shadow's map of where everything is.</summary>
    private sealed class WindowPlayer
    {
        private readonly GameWindow _window;
        private readonly ShadowGame _shadow;
        private readonly ITestOutputHelper _log;
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

        public WindowPlayer(GameWindow window, ShadowGame shadow, ITestOutputHelper log)
        {
            _log = log;
            _window = window;
            _shadow = shadow;
            Dictionary = ResourcesManager.GetWords(shadow.Host.Assets)!.Groups.SelectMany(g => g.WordList).ToHashSet();
        }

        public HashSet<string> Dictionary { get; }

        private Scene Scene => _shadow.Scene;
        private T Get<T>() where T : Component => Scene.FindObjectOfType<T>()!;
        private WordBoard Board => Get<WordBoard>();
        private WordDisplay Display => Board.worMaker.wordDisplay;
        public IReadOnlyList<LevelWord> Slots => Get<LevelWordManager>().levelWordList;
        public List<string> Answers => Slots.Select(s => s.currentWord).ToList();

        /// <summary>A slot keeps cells for the longest word; only its word's are shown.</summary>
        public static IEnumerable<LetterWord> Cells(LevelWord slot) => slot.letterWords.Where(c => c.Object.ActiveInHierarchy);

        /// <summary>Waits out the opening; a new player opens the basket first.</summary>
        public void OpenHome()
        {
            var play = Get<PlayButtonController>();
            _shadow.Wait(2.5f);
            if (!play.playButton.Object.ActiveInHierarchy)
            {
                var basket = Get<Basket>();
                _window.Screenshot(Path.Combine(Shots, "basket.png")).Dispose();
                _shadow.Tap(_window, basket.basketButton.Object, 0.3f);
                WaitInBoth(() => play.playButton.Object.ActiveInHierarchy, 8f);
            }
            Assert.True(play.playButton.Object.ActiveInHierarchy, "no home screen after the opening");
            // The window started its opening later than the shadow (process start, loading screen): wait for it.
            using var home = _window.WaitForScreen(s => IsPlayButton(_window.ColourAt(s, PlayFace(play))), 20_000);
            Assert.True(IsPlayButton(_window.ColourAt(home, PlayFace(play))), "no home screen in the window\n" + _window.Output);
            _shadow.Wait(0.5f);
        }

        private static System.Numerics.Vector2 PlayFace(PlayButtonController play) =>
            ShadowGame.CentreOf(play.playButton.Object) + new System.Numerics.Vector2(-150, 0);

        private static bool IsOrange(SKColor c) => c.Red > 220 && c.Green is > 70 and < 180 && c.Blue < 90;

        private static bool IsPlayButton(SKColor c) => c.Green > 150 && c.Red < 170 && c.Blue < 140;

        public void Play(int level, bool fresh = true)
        {
            var play = Get<PlayButtonController>();
            WaitInBoth(() => play.playButton.interactable, 10f);
            _window.Screenshot(Path.Combine(Shots, $"home-before-level{level}.png")).Dispose();
            Log($"play level {level}");
            _shadow.Tap(_window, play.playButton.Object, 1.2f);
            Assert.Equal(level, Get<LevelManager>().currentLevelNumber);
            var first = WordSpeller.Buttons(Board)[0];
            // The orange home button of the top bar only exists on the game screen.
            var homeButton = ShadowGame.CentreOf(Get<PanelManager>().homeButton.Object) + new System.Numerics.Vector2(0, 12);
            bool OnBoard(SKBitmap s) => IsPlainTile(_window.ColourAt(s, ShadowGame.CentreOf(first.Object) + TileFace(first)))
                                        && IsOrange(_window.ColourAt(s, homeButton));
            using var board = _window.WaitForScreen(OnBoard);
            Assert.True(OnBoard(board), $"level {level}'s board is not in the window\n{_window.Output}");
            Log($"level {level} on the board: {string.Join(" ", Answers)}");
            if (fresh)
                Assert.All(Slots.SelectMany(Cells), cell => Assert.NotEqual(CellLook.Filled, LookOf(board, cell)));
        }

        public string? FindWord(Func<string, bool> accept) => WordSpeller.FindWord(Board, Answers, accept);

        /// <summary>Taps the word's letters and the label; gives the look the window showed right after.</summary>
        public NewWordStatus Make(string word, string shotName)
        {
            var taps = WordSpeller.Spell(word, WordSpeller.Buttons(Board)) ?? throw new InvalidOperationException("cannot spell " + word);
            foreach (var button in taps)
                _shadow.Tap(_window, button.letterButton.Object, 0.12f);
            var label = Display.wordObject.Find("Label")!;
            var texts = label.Find("Texts")!.Rect.WorldRect;
            _window.Click(ShadowGame.CentreOf(label));
            var since = System.Diagnostics.Stopwatch.StartNew();
            _shadow.Host.Click(label);
            // The badge of an extra word sits on the label's edge: leave it out of the colour count.
            var badge = Display.newExtraWordObject.Rect.WorldRect;
            // The verdict's colour lasts half a second: catch it in the first pictures.
            using var shot = _window.WaitForScreen(s => Classify(s, texts, badge) != NewWordStatus.None, 450);
            using (var file = File.Create(Path.Combine(Shots, shotName + ".png")))
                shot.Encode(SKEncodedImageFormat.Png, 100).SaveTo(file);
            var shown = Classify(shot, texts, badge);
            Log($"{shotName}: {word} window {shown}, shadow {ShadowLook()}");
            if (shown == NewWordStatus.True)
            {
                // Letter by letter, and before a last answer's win message comes over the slots a second later.
                var slot = Slots.Single(s => LevelWordManager.FixedWord(s.currentWord) == LevelWordManager.FixedWord(word));
                using var after = _window.WaitForScreen(s => Cells(slot).All(c => LookOf(s, c) == CellLook.Filled), 950 - (int)since.ElapsedMilliseconds);
                using (var file = File.Create(Path.Combine(Shots, shotName + "-after.png")))
                    after.Encode(SKEncodedImageFormat.Png, 100).SaveTo(file);
                Assert.All(Cells(slot), cell => Assert.Equal(CellLook.Filled, LookOf(after, cell)));
            }
            float spent = (float)since.Elapsed.TotalSeconds;
            _shadow.Host.StepSeconds(spent);
            _shadow.Wait(Math.Max(0.1f, 0.8f - spent));
            return shown;
        }

        public void Hint()
        {
            var hint = Get<LevelWordManager>().counterButton.button.Object;
            _shadow.Tap(_window, hint, 0.8f);
            using var shot = _window.Screenshot(Path.Combine(Shots, "hint.png"));
            Assert.Equal(1, Slots.Sum(s => Cells(s).Count(cell => LookOf(shot, cell) == CellLook.Hint)));
        }

        /// <summary>The "+5" badge shows after the win; the win message's button takes the player home.</summary>
        public void WinAndGoHome(int level)
        {
            var coins = Get<LevelCoinManager>();
            WaitInBoth(() => coins.levelCoinObject.ActiveInHierarchy, 3f);
            _window.Screenshot(Path.Combine(Shots, $"level{level}-win.png")).Dispose();
            Assert.Equal("+۵", coins.levelCoinText.text);
            var messages = Get<WinMessageManager>();
            WaitInBoth(() => messages.closeButtons.Any(b => b.Object.ActiveInHierarchy && b.interactable), 4f);
            _shadow.Wait(1.5f);
            var close = messages.closeButtons.First(b => b.Object.ActiveInHierarchy);
            _shadow.Tap(_window, close.Object, 0.5f);
            Assert.Equal(200 + 5 * level, Get<CoinManager>().GetCoinAmount());
        }

        private void Log(string line) => _log.WriteLine($"{_clock.Elapsed.TotalSeconds,7:F1}s {line}");

        private NewWordStatus ShadowLook() =>
            Display.trueWordBackground.ActiveSelf ? NewWordStatus.True
            : Display.falseWordBackground.ActiveSelf ? NewWordStatus.False
            : Display.extraWordBackground.ActiveSelf ? NewWordStatus.Extra
            : Display.repetitiousWordBackground.ActiveSelf ? NewWordStatus.Repetitious
            : NewWordStatus.None;

        private void WaitInBoth(Func<bool> condition, float maxSeconds)
        {
            for (float waited = 0; waited < maxSeconds && !condition(); waited += 0.1f)
                _shadow.Wait(0.1f);
        }

        public CellLook LookOf(SKBitmap shot, LetterWord cell)
        {
            var r = cell.Object.Rect.WorldRect;
            // The face's sides and foot, clear of the letter in the middle and the shine along the top.
            var looks = new[] { (0.1f, 0.7f), (0.9f, 0.7f), (0.5f, 0.9f) }
                .Select(p => Look(_window.ColourAt(shot, new System.Numerics.Vector2(r.X + r.Width * p.Item1, r.Y + r.Height * p.Item2))))
                .ToList();
            return looks.GroupBy(l => l).MaxBy(g => g.Count())!.Key;
        }

        private static CellLook Look(SKColor c)
        {
            if (c.Red > 170 && c.Green is > 80 and < 200 && c.Blue < 110 && c.Red - c.Blue > 100) return CellLook.Filled;
            // A hinted cell keeps a pale green face inside its green rim; an empty one is lilac-white.
            if (c.Green > c.Red + 10 && c.Green > c.Blue + 4) return CellLook.Hint;
            return CellLook.Empty;
        }

        private static System.Numerics.Vector2 TileFace(LetterButton button) =>
            button.letter!.axisType == AxisType.Horizontal ? new(-36, 0) : new(0, 50);

        /// <summary>The verdict colour of the word label's outline, by majority of coloured pixels.</summary>
        private NewWordStatus Classify(SKBitmap shot, RectF area, RectF leaveOut)
        {
            var counts = new Dictionary<NewWordStatus, int>();
            for (float y = area.Y; y < area.Y + area.Height; y += 2)
            {
                for (float x = area.X; x < area.X + area.Width; x += 2)
                {
                    if (leaveOut.Width > 0 && leaveOut.Contains(new System.Numerics.Vector2(x, y)))
                        continue;
                    var c = _window.ColourAt(shot, new System.Numerics.Vector2(x, y));
                    var kind = c switch
                    {
                        _ when c.Green > c.Red + 50 && c.Green > c.Blue + 30 => NewWordStatus.True,
                        _ when c.Blue > c.Red + 80 && c.Blue > c.Green + 30 => NewWordStatus.Extra,
                        _ when c.Red > 180 && c.Green < 90 && c.Blue > 50 => NewWordStatus.False,
                        _ when c.Red > 180 && c.Green is > 110 and < 170 && c.Blue < 60 => NewWordStatus.Repetitious,
                        _ => NewWordStatus.None,
                    };
                    if (kind != NewWordStatus.None)
                        counts[kind] = counts.GetValueOrDefault(kind) + 1;
                }
            }
            return counts.Count == 0 ? NewWordStatus.None : counts.MaxBy(p => p.Value).Key;
        }

        private static bool IsPlainTile(SKColor c) => c.Red > 200 && c.Green > 200 && c.Blue > 200;
    }
}
