using Tovana.Game.Modes.Time;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Modes.Time;

/// <summary>The run's paid hint and its letter-count hint with the too-short warning.</summary>
public class TimeLevelHintTests
{
    [Fact]
    public void A_hint_shows_the_next_letter_of_the_first_word_not_found_for_ninety_coins()
    {
        var game = new TimeScene();
        game.StartRun();
        var board = TimeScene.Board(4, 1);
        game.UseBoards(board, TimeScene.Board(4, 2));
        game.Words.CheckWord(board.Words[0]);
        int coins = game.Coins.GetCoinAmount();
        var hint = game.Words.counterButton;
        // Five uses at ninety coins each: the numbers players know.
        Assert.Equal(5, hint.numberOfClick);
        Assert.Equal(90, hint.price);

        hint.OnClick();

        Assert.Equal(coins - 90, game.Coins.GetCoinAmount());
        var slots = game.Words.levelWordList;
        Assert.True(slots[1].letterWords[0].guided);
        Assert.False(slots[1].letterWords[1].guided);
        Assert.All(slots.Skip(2), s => Assert.False(s.letterWords[0].guided));
        Assert.Equal(4, hint.numberOfClick);
    }

    [Fact]
    public void A_sixth_hint_in_a_run_is_refused_and_costs_nothing()
    {
        var game = new TimeScene();
        game.StartRun();
        game.Coins.AddCoin(1000);
        game.UseBoards(TimeScene.Board(6, 1), TimeScene.Board(6, 2));
        var hint = game.Words.counterButton;
        int coins = game.Coins.GetCoinAmount();
        for (int i = 0; i < 5; i++)
            hint.OnClick();
        Assert.Equal(coins - 5 * 90, game.Coins.GetCoinAmount());
        Assert.Equal(0, hint.numberOfClick);
        int guided = game.Words.levelWordList.Sum(s => s.letterWords.Count(l => l.guided));

        hint.OnClick();

        Assert.Equal(coins - 5 * 90, game.Coins.GetCoinAmount());
        Assert.Equal(guided, game.Words.levelWordList.Sum(s => s.letterWords.Count(l => l.guided)));
        Assert.Equal(0, hint.numberOfClick);
    }

    [Fact]
    public void A_hint_that_shows_a_words_last_letter_scores_it_and_may_change_the_board()
    {
        var game = new TimeScene();
        game.StartRun();
        game.Coins.AddCoin(1000);
        var board = TimeScene.Board(4, 1);
        var next = TimeScene.Board(4, 2);
        game.UseBoards(board, next);
        game.Words.CheckWord(board.Words[0]);
        game.Words.CheckWord(board.Words[1]);

        for (int i = 0; i < 4; i++)
            game.Words.Guide();

        Assert.Equal(11, game.Time.currentScore);
        Assert.Contains(board.Words[2], game.Words.guessedWords);
        game.Host.StepSeconds(1.2f);
        Assert.Same(next, game.Words.currentLevel);
    }

    [Fact]
    public void A_hint_without_the_coins_opens_the_coin_panel_and_still_spends_a_use()
    {
        var game = new TimeScene();
        game.StartRun();
        game.Coins.RemoveCoin(game.Coins.GetCoinAmount() - 10);
        var hint = game.Words.counterButton;

        hint.OnClick();

        Assert.Equal(10, game.Coins.GetCoinAmount());
        Assert.True(game.Coins.storePanel.ActiveSelf);
        Assert.All(game.Words.levelWordList, s => Assert.DoesNotContain(s.letterWords, l => l.guided));
        Assert.Equal(4, hint.numberOfClick);
    }

    [Fact]
    public void The_letter_count_hint_reads_the_range_of_word_lengths_and_fades_in_on_a_new_board()
    {
        var game = new TimeScene();
        game.StartRun();
        var board = TimeScene.Board(4, 1);
        var next = TimeScene.Board(6, 1);
        game.UseBoards(board, next);
        var label = game.Words.numberOfLettersText;
        Assert.Equal(Hint("yellow", "#FF", "۳", "۴"), label.text);

        game.Words.CheckWord(board.Words[1]);
        game.Words.CheckWord(board.Words[2]);
        game.Host.StepSeconds(TimeLevelWordManager.HideBoardDelay + TimeLevelWordManager.ShowBoardDelay + 0.05f);
        Assert.Equal(Hint("yellow", "#FF", "۳", "۴"), label.text);
        game.Host.StepSeconds(TimeLevelWordManager.HintFadeStep);
        Assert.Equal(Hint("yellow", "#66", "۳", "۶"), label.text);
        game.Host.StepSeconds(TimeLevelWordManager.HintFadeStep);
        Assert.Equal(Hint("yellow", "#FF", "۳", "۶"), label.text);
    }

    [Theory]
    [InlineData("بب", true)]
    [InlineData("بببب", false)]
    public void Only_a_word_shorter_than_the_shortest_answer_flashes_the_numbers_red_twice(string word, bool flashes)
    {
        var game = new TimeScene();
        game.StartRun();
        game.UseBoards(TimeScene.Board(4, 1), TimeScene.Board(4, 2));
        var label = game.Words.numberOfLettersText;

        Assert.Equal(NewWordStatus.False, game.Words.CheckWord(word));
        var colours = new List<string> { label.text };
        // Sampled mid-step, away from the frame on which each colour changes.
        game.Host.StepSeconds(TimeLevelWordManager.WarningStep / 2);
        for (int i = 0; i < 3; i++)
        {
            game.Host.StepSeconds(TimeLevelWordManager.WarningStep);
            colours.Add(label.text);
        }

        string red = Hint(TimeLevelWordManager.WarningColor, "#FF", "۳", "۴");
        string yellow = Hint("yellow", "#FF", "۳", "۴");
        Assert.Equal(flashes ? new[] { red, yellow, red, yellow } : new[] { yellow, yellow, yellow, yellow }, colours);
    }

    private static string Hint(string color, string alpha, string shortest, string longest) =>
        $"<alpha=#FF>کلمات <color={color}><size=26><alpha={alpha}>{shortest}</size></color><alpha=#FF> تا " +
        $"<color={color}><size=26><alpha={alpha}>{longest}</size></color><alpha=#FF> حرفی";
}
