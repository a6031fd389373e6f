using Tovana.Engine.Input;
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Board;

/// <summary>The board played from the keyboard on the real main scene: letters, Backspace, Enter, Space and the hint key.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private const string PlayButton = "Canvas/Home Panel/Play Button";

    private readonly GameFixture _game = new();

    public KeyboardPlayTests()
    {
        _game.StartMain();
        _game.Host.Click(PlayButton);
        _game.Host.StepSeconds(1.2f);
    }

    public void Dispose() => _game.Dispose();

    private WordBoard Board => _game.Host.Scene.FindObjectOfType<WordBoard>()!;
    private WordMaker Maker => Board.worMaker;
    private LevelWordManager Words => _game.Host.Scene.FindObjectOfType<LevelWordManager>()!;
    private List<string> Answers => Words.levelWordList.Select(w => w.currentWord).ToList();

    /// <summary>Types each letter in its own frame, as a player's key presses arrive.</summary>
    private void TypeWord(string word)
    {
        foreach (char letter in word)
            _game.Host.Type(letter.ToString());
    }

    [Fact]
    public void Typed_answers_and_Enter_win_the_level_by_keyboard_alone()
    {
        foreach (var answer in Answers)
        {
            _game.Host.PressKey(Key.Space);
            _game.Host.StepSeconds(1f);
            TypeWord(answer);
            Assert.Equal(LevelWordManager.FixedWord(answer), LevelWordManager.FixedWord(Maker.currentWord));
            _game.Host.PressKey(Key.Enter);
            Assert.True(Words.levelWordList.Single(w => w.currentWord == answer).wordIsGuessed,
                answer + " was not found; reach " + _game.Host.Scene.Input.WouldReach(Maker.wordMakerButton) + " on " +
                _game.Host.Scene.Input.HitTest(Maker.wordMakerButton.Rect.WorldCenter)?.Object.Path);
            _game.Host.StepSeconds(WordMaker.VerdictSeconds + 0.1f);
            Assert.Equal("", Maker.currentWord);
        }
        _game.Host.StepSeconds(WinMessageManager.ShowDelay + 0.6f);
        Assert.True(_game.Host.IsShown("Canvas/Popups/Level Win Message"));
        Assert.Equal(2, GameManager.Instance!.levelNumber);
    }

    [Fact]
    public void A_typed_letter_presses_its_button_with_the_tap_look_and_Backspace_takes_back_the_last()
    {
        var word = Answers[0];
        _game.Host.Type(word[0].ToString());
        var first = Maker.letters.Single();
        var button = Board.horizontalLetterButtonSorter.letterButtons.Concat(Board.verticalLetterButtonSorter.letterButtons)
            .Single(b => ReferenceEquals(b.letter, first));
        Assert.True(button.letterIsSelected);
        Assert.True(button.letterButton.IsPressed, "no pressed look on the typed letter");
        _game.Host.StepSeconds(0.2f);
        Assert.False(button.letterButton.IsPressed);

        _game.Host.Type(word[1].ToString());
        _game.Host.PressKey(Key.Backspace);
        Assert.Equal(word[0].ToString(), Maker.currentWord);
        _game.Host.StepSeconds(0.2f);
        _game.Host.PressKey(Key.Backspace);
        Assert.Equal("", Maker.currentWord);
        Assert.False(button.letterIsSelected);
        _game.Host.PressKey(Key.Backspace);
        Assert.Equal("", Maker.currentWord);
    }

    [Fact]
    public void Letters_not_on_the_board_and_a_letter_already_used_up_select_nothing()
    {
        var letters = Board.horizontalLetters.Concat(Board.verticalLetters).ToList();
        char missing = "پچژگظطضص".First(c => !letters.Contains(c));
        _game.Host.Type(missing.ToString());
        Assert.Equal("", Maker.currentWord);

        char once = letters.GroupBy(c => c).First(g => g.Count() == 1).Key;
        _game.Host.Type(once.ToString());
        _game.Host.StepSeconds(0.2f);
        _game.Host.Type(once.ToString());
        Assert.Equal(once.ToString(), Maker.currentWord);
    }

    [Fact]
    public void Space_shuffles_and_the_hint_key_pays_for_a_hint()
    {
        int coins = CoinManager.Instance!.GetCoinAmount();
        var before = Board.horizontalLetters.Concat(Board.verticalLetters).OrderBy(c => c).ToList();
        int shuffles = 0;
        Board.changeButton.onClick.AddListener(() => shuffles++);
        _game.Host.PressKey(Key.Space);
        Assert.Equal(1, shuffles);
        Assert.Equal(before, Board.horizontalLetters.Concat(Board.verticalLetters).OrderBy(c => c).ToList());

        _game.Host.StepSeconds(0.5f);
        _game.Host.Type("؟");
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(coins - LevelWordManager.GuidePrice, CoinManager.Instance!.GetCoinAmount());
        Assert.Equal(1, Words.levelWordList.Sum(w => w.numberOfGuided));
    }

    [Fact]
    public void Keys_do_nothing_on_a_board_under_a_popup_or_locked_by_a_verdict()
    {
        _game.Host.Find("Canvas/Popups/Coin Panel").SetActive(true);
        _game.Host.StepSeconds(0.4f);
        int shuffles = 0;
        Board.changeButton.onClick.AddListener(() => shuffles++);
        TypeWord(Answers[0]);
        _game.Host.PressKey(Key.Space);
        Assert.Equal("", Maker.currentWord);
        Assert.Equal(0, shuffles);

        _game.Host.Find("Canvas/Popups/Coin Panel").SetActive(false);
        _game.Host.Step();
        var wrong = WordSpeller.FindWord(Board, Answers, _ => true)!;
        TypeWord(wrong);
        _game.Host.PressKey(Key.Enter);
        // While the verdict shows, the board takes no letters.
        _game.Host.Type(Answers[0][0].ToString());
        Assert.Equal(LevelWordManager.FixedWord(wrong), LevelWordManager.FixedWord(Maker.currentWord));
        _game.Host.StepSeconds(WordMaker.VerdictSeconds + 0.1f);
        Assert.Equal("", Maker.currentWord);
    }

    [Theory]
    [InlineData('ي', 'ی')]
    [InlineData('ك', 'ک')]
    [InlineData('آ', 'ا')]
    [InlineData('ب', 'ب')]
    public void Layouts_that_type_Arabic_forms_reach_the_Persian_letters(char typed, char board) =>
        Assert.Equal(KeyboardPlay.Normalise(board), KeyboardPlay.Normalise(typed));
}
