using SkiaSharp;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Engine.Services;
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
/// A new player in the real window: levels 1 to 5 one after another, through the first tutorials as a player meets
/// them, a quit in the middle of level 6, and a restart that finds the coins, the level, the found answer and the hint
/// where they were left.
/// </summary>
public class PlayThroughWindowTests
{
    private readonly ITestOutputHelper _log;

    public PlayThroughWindowTests(ITestOutputHelper log) => _log = log;

    [DesktopFact]
    public void Five_levels_in_the_window_then_a_restart_keeps_coins_level_finds_and_hints()
    {
        using var folder = new TestFolder("tovana-play-");
        string data = folder.Sub("data");
        string level6Answer;
        using (var window = GameWindow.Start(new[] { "--renderer", "cpu" }, dataDirectory: data))
        using (var shadow = ShadowGame.From(null))
        {
            var player = new WindowPlayer(window, shadow, _log);
            player.OpenHome(newPlayer: true);
            bool sawExtra = false, sawWrong = false;
            for (int level = 1; level <= 5; level++)
            {
                // The first hello ends on the play button itself.
                player.Play(level, playPressed: level == 1);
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

        var saved = SavedRecords.Load(data);
        Assert.Equal("6", saved.levelNumber);
        // 200 to start, 5 for each of five wins, 10 from the first word chest, 45 for the hint the tutorial of level 3
        // pressed and 45 for the one of level 6.
        Assert.Equal("145", saved.coinCount);
        Assert.Equal(new[] { "0", "1", "2", "3", "7" }, saved.tutorials.Order());

        using (var window = GameWindow.Start(new[] { "--renderer", "cpu" }, dataDirectory: data))
        using (var shadow = ShadowGame.From(data))
        {
            var player = new WindowPlayer(window, shadow, _log);
            player.OpenHome(newPlayer: false);
            var board = player.Play(6, fresh: false);
            var slots = player.Slots;
            var found = slots.Single(s => s.currentWord == level6Answer);
            // The saved find is revealed letter by letter as the level opens.
            var revealed = shadow.RunUntil(window, () => WindowPlayer.Cells(found).All(c => c.found), 3f);
            using var shot = window.ScreenshotAfter(revealed, "restart-level6");
            Assert.All(WindowPlayer.Cells(found), cell => Assert.Equal(CellLook.Filled, player.LookOf(shot, cell)));
            Assert.Equal(1, slots.Sum(s => WindowPlayer.Cells(s).Count(cell => player.LookOf(shot, cell) == CellLook.Hint)));
            Assert.Equal(NewWordStatus.Repetitious, player.Make(level6Answer, "restart-repeat"));
            Assert.Equal(0, window.Stop());
        }
    }

    private enum CellLook { Empty, Filled, Hint }

    /// <summary>The tutorial a new player meets as each of the first levels opens.</summary>
    private static readonly Dictionary<int, int> LevelTutorials = new() { [2] = 1, [3] = 2, [4] = 3 };

    /// <summary>The hint's price, the coins of the first word chest and the words that fill it.</summary>
    private const int HintPrice = 45;
    private const int WordChestCoins = 10;
    private const int FirstWordChestWords = 5;
    private const int WinCoins = 5;

    /// <summary>Plays the window by the shadow's map of where everything is, waiting on the window's reports.</summary>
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

        /// <summary>The opening to the home screen; a new player opens the basket first.</summary>
        public void OpenHome(bool newPlayer)
        {
            var play = Get<PlayButtonController>();
            if (newPlayer)
            {
                // Out of the basket comes the first hello, which ends on the play button, bright in the cut-out.
                var basket = Get<Basket>();
                _shadow.TapWhenReady(_window, basket.basketButton.Object);
                _shadow.RunUntil(_window, GameReports.Panel, "home");
                _shadow.FollowTutorial(_window, TutorialManager.BasketTutorial, (_, step, ready) =>
                {
                    if (step.tutorialType != TutorialType.Button)
                        return;
                    using var cut = _window.ScreenshotAfter(ready, "home-hand-on-play");
                    Assert.True(WindowLooks.IsGreenButton(_window.ColourAt(cut, WindowPaths.PlayFace(play.playButton.Object))),
                        "no play button in the first tutorial's cut-out\n" + _window.Output);
                });
                return;
            }
            var home = _shadow.RunUntil(_window, GameReports.Panel, "home");
            home = _shadow.RunUntilAnimated(_window, WindowPaths.HomePanel);
            using var shot = _window.ScreenshotAfter(home, "home");
            Assert.True(WindowLooks.IsGreenButton(_window.ColourAt(shot, WindowPaths.PlayFace(play.playButton.Object))),
                "no home screen in the window\n" + _window.Output);
        }

        /// <summary>
        /// Taps play (unless a tutorial already has) and waits for the level's board, going through the tutorial the
        /// level opens with; the window's report of the moment it takes letters.
        /// </summary>
        public StateReport Play(int level, bool fresh = true, bool playPressed = false)
        {
            var play = Get<PlayButtonController>();
            Log($"play level {level}");
            int mark = _window.ReportMark;
            if (!playPressed)
                _shadow.TapWhenReady(_window, play.playButton.Object);
            _shadow.RunUntil(_window, GameReports.Panel, "game", playPressed ? 0 : mark);
            Assert.Equal(level, Get<LevelManager>().currentLevelNumber);
            if (fresh && LevelTutorials.TryGetValue(level, out var tutorial))
            {
                Log($"tutorial {tutorial}");
                _shadow.FollowTutorial(_window, tutorial);
            }
            var first = WordSpeller.Buttons(Board)[0];
            var ready = _shadow.RunUntilSteady(_window, () => _shadow.Reaches(first.letterButton.Object), 10f);
            // The orange home button of the top bar only exists on the game screen.
            var homeButton = ShadowGame.CentreOf(Get<PanelManager>().homeButton.Object) + new System.Numerics.Vector2(0, 12);
            using var board = _window.ScreenshotAfter(ready, $"level{level}-board");
            Assert.True(WindowLooks.IsPlainTile(_window.ColourAt(board, WindowPaths.TileFace(first)))
                        && WindowLooks.IsOrange(_window.ColourAt(board, homeButton)), $"level {level}'s board is not in the window\n{_window.Output}");
            Log($"level {level} on the board: {string.Join(" ", Answers)}");
            if (fresh)
                Assert.All(Slots.SelectMany(Cells), cell => Assert.NotEqual(CellLook.Filled, LookOf(board, cell)));
            if (fresh && level == 3)
            {
                // The hint's tutorial has the player press the real hint: one cell shows it, and it was paid for.
                Assert.Equal(1, Slots.Sum(s => Cells(s).Count(cell => LookOf(board, cell) == CellLook.Hint)));
                Coins -= HintPrice;
                Assert.Equal(Coins, Get<CoinManager>().GetCoinAmount());
            }
            return ready;
        }

        public string? FindWord(Func<string, bool> accept) => WordSpeller.FindWord(Board, Answers, accept);

        /// <summary>Taps the word's letters and the label; gives the verdict the window showed, checked against its report.</summary>
        public NewWordStatus Make(string word, string shotName)
        {
            var taps = WordSpeller.Spell(word, WordSpeller.Buttons(Board)) ?? throw new InvalidOperationException("cannot spell " + word);
            foreach (var button in taps)
                _shadow.TapWhenReady(_window, button.letterButton.Object);
            var label = Display.wordObject.Find("Label")!;
            var texts = label.Find("Texts")!.Rect.WorldRect;
            // The badge of an extra word sits on the label's edge: leave it out of the colour count.
            var badge = Display.newExtraWordObject.Rect.WorldRect;
            int mark = _window.ReportMark;
            _shadow.TapWhenReady(_window, label);
            var judged = _window.RunUntil(GameReports.WordJudged, after: mark);
            // The verdict's colour lasts half a second of game time; the clock stands still while it is looked at.
            NewWordStatus shown;
            using (var shot = _window.ScreenshotHeld(shotName))
                shown = Classify(shot, texts, badge);
            Log($"{shotName}: {word} window {shown}, game {judged.Detail}");
            Assert.Equal(judged.Detail, shown.ToString());
            if (shown is NewWordStatus.True or NewWordStatus.Extra)
                _wordsFound++;
            if (shown == NewWordStatus.True)
            {
                // Letter by letter, and before a last answer's win message comes over the slots a second later.
                var slot = Slots.Single(s => LevelWordManager.FixedWord(s.currentWord) == LevelWordManager.FixedWord(word));
                _shadow.RunUntil(_window, () => Cells(slot).All(c => c.found), 2f);
                using var after = _window.ScreenshotHeld(shotName + "-after");
                Assert.All(Cells(slot), cell => Assert.Equal(CellLook.Filled, LookOf(after, cell)));
            }
            if (Slots.All(s => s.wordIsGuessed)) return shown;
            _shadow.RunUntil(_window, GameReports.BoardIdle, after: mark);
            return shown;
        }

        public void Hint()
        {
            var hint = Get<LevelWordManager>().counterButton.button.Object;
            int mark = _window.ReportMark;
            _shadow.TapWhenReady(_window, hint);
            var paid = _window.RunUntil(GameReports.Coins, after: mark);
            Coins -= HintPrice;
            Assert.Equal(Text(Coins), paid.Detail);
            _shadow.RunUntil(_window, () => Slots.SelectMany(Cells).Any(c => c.guided), 2f);
            using var shot = _window.ScreenshotHeld("hint");
            Assert.Equal(1, Slots.Sum(s => Cells(s).Count(cell => LookOf(shot, cell) == CellLook.Hint)));
        }

        /// <summary>The "+5" of the win is paid, the win message comes, and its button takes the player home.</summary>
        public void WinAndGoHome(int level)
        {
            var won = _window.RunUntil(GameReports.LevelWon, $"Main {level}", after: 0);
            // Five coins for the win, in the game's own report of its balance.
            var coins = _window.RunUntil(GameReports.Coins, after: _window.MarkAfter(won));
            Coins += WinCoins;
            Assert.Equal(Text(Coins), coins.Detail);
            var message = _shadow.RunUntil(_window, GameReports.PopupShown, WindowPaths.WinMessage, _window.MarkAfter(won));
            _window.ScreenshotAfter(message, $"level{level}-win").Dispose();
            var messages = Get<WinMessageManager>();
            var close = messages.closeButtons.First(b => b.Object.ActiveInHierarchy);
            int mark = _window.ReportMark;
            _shadow.TapWhenReady(_window, close.Object);
            _shadow.RunUntil(_window, GameReports.Event, nameof(GameEventType.ReturnToHome), mark);
            if (_wordsFound >= FirstWordChestWords && !_wordChestOpened)
                OpenFirstWordChest();
        }

        /// <summary>
        /// Back home with the first word chest full: its tutorial points at the chest, whose press opens the chest's
        /// panel, and the chest pays.
        /// </summary>
        private void OpenFirstWordChest()
        {
            Log("word chest tutorial");
            int mark = _window.ReportMark;
            var chest = Get<Tovana.Game.Economy.ChestManager>().wordChest;
            _shadow.FollowTutorial(_window, TutorialManager.WordChestTutorial, (_, step, ready) =>
            {
                if (step.tutorialType != TutorialType.Button)
                    return;
                // The full chest, bright in the cut-out, is what the hand points at.
                using var shot = _window.ScreenshotAfter(ready, "word-chest-tutorial");
                Assert.Same(chest.Object, step.targetButton!.Object);
                var face = _window.ColourAt(shot, chest.Object.Rect.WorldCenter + new System.Numerics.Vector2(0, -20));
                Assert.True(face.Red + face.Green + face.Blue > 300, $"the chest is not bright in the cut-out ({face})");
            });
            var open = _shadow.Host.Find(WindowPaths.Popups + "/Word Chest Panel/Panel/Card/Open Button");
            _shadow.TapWhenReady(_window, open);
            var paid = _shadow.RunUntil(_window, GameReports.Coins, after: mark, maxSeconds: 10);
            Coins += WordChestCoins;
            Assert.Equal(Text(Coins), paid.Detail);
            _wordChestOpened = true;
        }

        /// <summary>The balance the player should have now.</summary>
        public int Coins { get; private set; } = 200;

        private int _wordsFound;
        private bool _wordChestOpened;

        private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

        private void Log(string line) => _log.WriteLine($"{_clock.Elapsed.TotalSeconds,7:F1}s {line}");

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
    }
}
