using Tovana.Game.Frame;
using Tovana.Game.Modes.Time;
using Tovana.Game.State;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Modes.Time;

/// <summary>A timed run stepped on the game clock: its clock, its boards, how it ends, what it pays and keeps.</summary>
public class TimeRunTests
{
    private sealed class WinCounter
    {
        public int Count;
        public WinCounter() => GameManager.Instance!.SubscribeEvents(GameEventType.LevelWin, () => Count++);
    }

    /// <summary>Steps frame by frame until the run ends; gives every clock text shown on the way.</summary>
    private static List<string> RunClockOut(TimeScene game, WinCounter wins, float maxSeconds)
    {
        var shown = new List<string> { game.ClockText };
        int wonBefore = wins.Count;
        for (float t = 0; t < maxSeconds && wins.Count == wonBefore; t += 1 / 60f)
        {
            game.Host.Step();
            if (game.ClockText != shown[^1])
                shown.Add(game.ClockText);
        }
        return shown;
    }

    [Fact]
    public void A_run_counts_down_from_one_thirty_a_tick_at_a_time_and_ends_once_at_zero()
    {
        var game = new TimeScene();
        var wins = new WinCounter();
        game.StartRun();
        Assert.True(game.Time.isPlaying);

        var shown = RunClockOut(game, wins, 95f);

        Assert.Equal(1, wins.Count);
        Assert.Equal(91, shown.Count);
        Assert.Equal(new[] { "۰۱:۳۰", "۰۱:۲۹" }, shown.Take(2));
        Assert.Equal(new[] { "۰۱:۰۰", "۰۰:۵۹" }, shown.Skip(30).Take(2));
        Assert.Equal("۰۰:۰۰", shown[^1]);
        Assert.False(game.Time.isPlaying);
        Assert.Equal(FlipClockController.WarningSeconds, game.Played(TimeScene.TickSound));
        Assert.All(game.Time.messageTitleTexts, t => Assert.Equal(TimeLevelManager.TimeUpTitle, t.text));
        Assert.Equal(1, game.Played(TimeScene.TimeUpSound));
        game.Host.StepSeconds(5f);
        Assert.Equal(1, wins.Count);
        Assert.True(game.WinMessage.ActiveSelf);
    }

    [Fact]
    public void More_time_from_a_watched_ad_continues_the_same_run_from_thirty_seconds_once()
    {
        var game = new TimeScene();
        var wins = new WinCounter();
        game.StartRun();
        var board = TimeScene.Board(4, 1);
        var next = TimeScene.Board(4, 2);
        game.UseBoards(board, next);
        game.Words.CheckWord(board.Words[1]);
        RunClockOut(game, wins, 95f);
        game.Host.StepSeconds(1.5f);
        Assert.True(game.WinMessage.ActiveSelf);
        int coins = game.Coins.GetCoinAmount();

        game.Host.Click(game.Time.moreTimeButton!.Object);
        Assert.Equal(1, game.Ads.PendingShowings);
        game.Ads.FinishShowing(true);
        game.Host.StepSeconds(0.5f);

        Assert.True(game.Time.isPlaying);
        Assert.Equal("۰۰:۳۰", game.ClockText);
        Assert.Same(board, game.Words.currentLevel);
        Assert.Equal(4, game.Time.currentScore);
        Assert.Equal(NewWordStatus.Repetitious, game.Words.CheckWord(board.Words[1]));
        Assert.False(game.Time.moreTimeButton.Object.ActiveSelf);
        Assert.False(game.WinMessage.ActiveSelf);
        // Nothing covers the board any more: a letter takes the tap.
        var letter = game.Words.wordBoard.horizontalLetterButtonSorter.letterButtons.First(b => b.Object.ActiveInHierarchy);
        game.Host.Click(letter.letterButton.Object);
        Assert.Single(game.Words.wordBoard.worMaker.letters);

        game.Words.CheckWord(board.Words[2]);
        var shown = RunClockOut(game, wins, 35f);
        Assert.Equal(2, wins.Count);
        Assert.Equal(31, shown.Count);
        game.Host.StepSeconds(1.5f);
        // The second end pays by the new total, and more time is not offered again.
        Assert.Equal("امتیاز : ۸", game.Time.currentScoreTextForMessage!.text);
        Assert.True(game.WinMessage.ActiveSelf);
        Assert.False(game.Time.moreTimeButton.Object.ActiveSelf);
        Assert.Equal(coins, game.Coins.GetCoinAmount());
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    public void More_time_is_not_given_offline_or_for_an_ad_closed_early_or_not_loaded(bool online, bool loaded, bool earned)
    {
        var game = new TimeScene();
        game.Network.IsInternetReachable = online;
        var wins = new WinCounter();
        game.StartRun();
        RunClockOut(game, wins, 95f);
        game.Host.StepSeconds(1.5f);
        game.Ads.FillOnLoad = false;
        game.Ads.SetReady(Tovana.Game.Ads.AdManager.DefaultRewardedAdID, loaded);

        game.Host.Click(game.Time.moreTimeButton!.Object);
        if (game.Ads.PendingShowings > 0)
            game.Ads.FinishShowing(earned);
        game.Host.StepSeconds(0.5f);

        Assert.False(game.Time.isPlaying);
        Assert.Equal("۰۰:۰۰", game.ClockText);
        Assert.True(game.WinMessage.ActiveSelf);
        Assert.Equal(!online, Tovana.Game.Online.NetworkMessageManager.Instance!.message.Object.ActiveSelf);
    }

    [Fact]
    public void A_sequence_holds_five_boards_per_pair_of_four_letter_boards_in_pool_order_never_twice()
    {
        var game = new TimeScene();
        var levels = game.Time.GetLevels();

        Assert.Equal(5 * (TimeScene.FourLetterBoards / 2), levels.Count);
        Assert.Equal(levels.Count, levels.Distinct().Count());
        var sizes = levels.Select(l => l.Words[^1].Length).ToArray();
        Assert.Equal(new[] { 4, 4, 5, 6, 7, 4, 4, 5, 6, 7 }, sizes);
    }

    // Pools of (4-letter boards, boards of each larger size) → boards in a run; short larger pools cut it short.
    [Theory]
    [InlineData(5, 3, 10)]
    [InlineData(4, 1, 5)]
    [InlineData(1, 2, 0)]
    public void The_sequence_length_follows_the_pools(int four, int others, int expected)
    {
        var game = new TimeScene(fourLetterBoards: four, otherBoards: others);
        Assert.Equal(expected, game.Time.GetLevels().Count);
    }

    [Fact]
    public void A_run_with_no_boards_ends_at_once_as_if_its_time_were_up()
    {
        var game = new TimeScene(fourLetterBoards: 1);
        var wins = new WinCounter();
        game.StartRun();
        game.Host.Step();

        Assert.Equal(1, wins.Count);
        Assert.False(game.Time.isPlaying);
        Assert.Equal("۰۰:۰۰", game.ClockText);
        game.Host.StepSeconds(1.5f);
        Assert.True(game.WinMessage.ActiveSelf);
        Assert.Equal("امتیاز : ۰", game.Time.currentScoreTextForMessage!.text);
    }

    // Board sizes and the letters found on them: 4 needs more than 7, 5 more than 11, 6 more than 13, 7 sixteen.
    [Theory]
    [InlineData(4, new[] { 0, 1 }, false)]     // 3 + 4 = 7
    [InlineData(4, new[] { 1, 2 }, true)]      // 4 + 4 = 8
    [InlineData(5, new[] { 0, 1, 2 }, true)]   // 3 + 5 + 5 = 13
    [InlineData(5, new[] { 1, 2 }, false)]     // 10
    [InlineData(6, new[] { 1, 2 }, false)]     // 12
    [InlineData(6, new[] { 0, 1, 2 }, true)]   // 15
    [InlineData(7, new[] { 0, 1, 2 }, true)]   // 17
    [InlineData(7, new[] { 1, 2 }, false)]     // 14
    public void A_board_is_left_once_enough_of_its_letters_are_found(int size, int[] found, bool leaves)
    {
        var game = new TimeScene();
        game.StartRun();
        var board = TimeScene.Board(size, 1);
        var next = TimeScene.Board(4, 3);
        game.UseBoards(board, next);

        foreach (int index in found)
            Assert.Equal(NewWordStatus.True, game.Words.CheckWord(board.Words[index]));
        game.Host.StepSeconds(TimeLevelWordManager.HideBoardDelay + TimeLevelWordManager.ShowBoardDelay + 0.05f);

        Assert.Same(leaves ? next : board, game.Words.currentLevel);
    }

    [Fact]
    public void A_board_whose_every_word_is_found_is_left_even_below_its_letters()
    {
        var game = new TimeScene();
        game.StartRun();
        var small = new LevelAsset();
        small.Initialized(new[] { 'ب' }, new[] { 'ا' }, new[] { "ببب", TimeScene.Word(7, 1, 1, 7) }, DifficultyLevel.Easy);
        var next = TimeScene.Board(4, 1);
        game.UseBoards(small, next);

        game.Words.CheckWord("ببب");
        game.Words.CheckWord(small.Words[1]);
        game.Host.StepSeconds(1.2f);

        Assert.Same(next, game.Words.currentLevel);
        Assert.Equal(10, game.Time.currentScore);
    }

    [Fact]
    public void Finds_while_a_board_is_leaving_score_but_never_skip_the_next_board()
    {
        var game = new TimeScene();
        game.StartRun();
        var first = TimeScene.Board(4, 1);
        var second = TimeScene.Board(4, 2);
        var third = TimeScene.Board(4, 3);
        game.UseBoards(first, second, third);

        game.Words.CheckWord(first.Words[1]);
        game.Words.CheckWord(first.Words[2]);
        game.Words.CheckWord(first.Words[3]);
        game.Host.StepSeconds(1.2f);

        Assert.Same(second, game.Words.currentLevel);
        Assert.Equal(12, game.Time.currentScore);
        Assert.Empty(game.Words.currentGuessedWords);
    }

    [Fact]
    public void A_word_found_on_an_earlier_board_is_a_repeat_on_a_later_one_in_either_alef()
    {
        var game = new TimeScene();
        game.StartRun();
        const string shared = "آبرو";
        var first = TimeScene.Board(4, 1, shared);
        var second = TimeScene.Board(4, 2, "ابرو");
        game.UseBoards(first, second);

        Assert.Equal(NewWordStatus.True, game.Words.CheckWord(shared));
        Assert.Equal(NewWordStatus.True, game.Words.CheckWord(first.Words[2]));
        game.Host.StepSeconds(1.2f);
        Assert.Same(second, game.Words.currentLevel);

        Assert.Equal(NewWordStatus.Repetitious, game.Words.CheckWord("ابرو"));
        Assert.Equal(NewWordStatus.Repetitious, game.Words.CheckWord(shared));
        Assert.Equal(8, game.Time.currentScore);
    }

    [Fact]
    public void Reaching_the_target_mid_board_ends_the_run_at_once_with_exactly_the_target_and_pays_the_top_tier()
    {
        var game = new TimeScene();
        var wins = new WinCounter();
        game.StartRun();
        // Eight words of 8 letters: no letter count leaves such a board, only finding them all.
        var words = Enumerable.Range(0, 8).Select(k => TimeScene.Word(7, 1, k, 8)).ToArray();
        var board = new LevelAsset();
        board.Initialized(new[] { 'ب', 'ا' }, new[] { 'د', 'م' }, words, DifficultyLevel.Easy);
        game.UseBoards(board, TimeScene.Board(4, 1));
        int coins = game.Coins.GetCoinAmount();

        foreach (var word in words.Take(7))
            game.Words.CheckWord(word);
        Assert.Equal(0, wins.Count);
        Assert.Equal(56, game.Time.currentScore);
        game.Words.CheckWord(words[7]);

        Assert.Equal(1, wins.Count);
        Assert.Equal(60, game.Time.currentScore);
        Assert.Equal("۶۰", game.Time.currentScoreText!.text);
        Assert.False(game.Time.isPlaying);
        Assert.False(game.Time.moreTimeButton!.Object.ActiveSelf);
        game.Host.StepSeconds(TimeLevelAwardManager.RewardDelay + 0.1f);
        Assert.Equal(coins + TimeLevelAwardManager.TargetCoins, game.Coins.GetCoinAmount());
        Assert.Equal("امتیاز : ۶۰", game.Time.currentScoreTextForMessage!.text);
        Assert.All(game.Time.messageTitleTexts, t => Assert.Equal(TimeLevelManager.TargetTitle, t.text));
        game.Host.StepSeconds(95f);
        Assert.Equal(1, wins.Count);
        Assert.Equal(0, game.Played(TimeScene.TimeUpSound));
    }

    [Fact]
    public void Leaving_the_last_board_of_the_sequence_ends_the_run_as_the_clock_would()
    {
        var game = new TimeScene();
        var wins = new WinCounter();
        game.StartRun();
        var only = TimeScene.Board(4, 1);
        game.UseBoards(only);

        game.Words.CheckWord(only.Words[1]);
        game.Words.CheckWord(only.Words[2]);
        Assert.Equal(0, wins.Count);
        game.Host.StepSeconds(TimeLevelWordManager.HideBoardDelay + 0.05f);

        Assert.Equal(1, wins.Count);
        Assert.False(game.Time.isPlaying);
        Assert.Equal("۰۰:۰۰", game.ClockText);
        Assert.True(game.Time.moreTimeButton!.Object.ActiveSelf);
    }

    // Scores under 15 pay nothing, so a run that does not beat the best writes nothing at all.
    [Theory]
    [InlineData(14, 14, "14", false)]
    [InlineData(14, 13, "14", false)]
    [InlineData(14, 15, "15", true)]
    [InlineData(0, 4, "4", true)]
    public void The_best_score_is_saved_only_when_beaten(int best, int score, string saved, bool written)
    {
        var record = new GameData { bestScore = best.ToString() };
        var game = new TimeScene(record);
        game.StartRun();
        var board = new LevelAsset();
        board.Initialized(new[] { 'ب' }, new[] { 'ا' }, new[] { new string('ب', score), new string('پ', 30) }, DifficultyLevel.Easy);
        game.UseBoards(board, TimeScene.Board(4, 1));
        game.Words.CheckWord(board.Words[0]);
        string file = Path.Combine(game.Host.Services.DataDirectory.PersistentDataPath, DataPersistenceManager.fileName);
        var before = File.GetLastWriteTimeUtc(file);
        game.Host.StepSeconds(93f);

        Assert.False(game.Time.isPlaying);
        Assert.Equal(int.Parse(saved), game.Time.bestScore);
        Assert.Equal(saved, game.SavedRecord()!.bestScore);
        Assert.Equal(PersianNumbers.ToPersianNumber(saved), game.Time.bestScoreText!.text);
        Assert.Equal(written, File.GetLastWriteTimeUtc(file) != before);
    }

    [Fact]
    public void Going_home_mid_run_stops_the_clock_and_pays_and_keeps_nothing()
    {
        var game = new TimeScene();
        var wins = new WinCounter();
        game.StartRun();
        var board = TimeScene.Board(7, 1);
        game.UseBoards(board, TimeScene.Board(4, 1));
        foreach (var word in board.Words)
            game.Words.CheckWord(word);
        int coins = game.Coins.GetCoinAmount();

        GameManager.Instance!.ReturnToHome();
        game.Host.StepSeconds(95f);

        Assert.Equal(0, wins.Count);
        Assert.Equal("۰۰:۰۰", game.ClockText);
        Assert.Equal(coins, game.Coins.GetCoinAmount());
        Assert.Equal(0, game.Time.bestScore);
        Assert.Equal("0", game.SavedRecord()?.bestScore ?? "0");
        Assert.True(game.Words.wordBoard.Object.ActiveSelf);
    }

    [Fact]
    public void The_runs_own_parts_are_on_the_game_screen_only_in_a_timed_run()
    {
        var game = new TimeScene();
        var parts = game.Get<TimeLevelObjects>().enableObjectsInTimeLevel;
        game.StartRun();
        Assert.All(parts, p => Assert.True(p.ActiveInHierarchy, p.Path));
        Assert.True(game.Words.counterButton.counterObject!.ActiveSelf);

        GameManager.Instance!.ReturnToHome();
        game.Get<LevelManager>().ChangeLevelType(LevelType.Main);
        game.Host.StepSeconds(LevelManager.TypeTransitionSeconds + 0.1f);
        GameManager.Instance.LoadCurrentLevel();
        game.Host.Step();

        Assert.All(parts, p => Assert.False(p.ActiveSelf, p.Path));
        Assert.False(game.Words.counterButton.counterObject!.ActiveSelf);
        Assert.DoesNotContain(game.Words.levelWordGroup.levelWords, w => w.Object.ActiveSelf);
    }

    [Fact]
    public void Closing_the_end_of_run_message_goes_home_once()
    {
        var game = new TimeScene();
        var wins = new WinCounter();
        int homes = 0;
        GameManager.Instance!.SubscribeEvents(GameEventType.ReturnToHome, () => homes++);
        game.StartRun();
        RunClockOut(game, wins, 95f);
        game.Host.StepSeconds(1.5f);
        Assert.True(game.WinMessage.ActiveSelf);

        game.Host.Click(game.WinMessage.Find("Card/Close Button")!);
        game.Host.StepSeconds(1f);

        Assert.Equal(1, homes);
        Assert.False(game.WinMessage.ActiveSelf);
        Assert.False(game.Time.isPlaying);
    }
}
