using Tovana.Engine.Assets;
using Tovana.Game.Frame;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Wordplay;

/// <summary>The shipped levels played the way a player does: tapping letters, tapping the word box, going home.</summary>
public class PlayThroughTests
{
    private static readonly IAssetSource Shipped = new FileAssetSource(GameFixture.AssetsDirectory);

    private sealed class Player
    {
        public Player(WordplayScene game) => Game = game;

        public WordplayScene Game { get; }
        private WordBoard Board => Game.Get<WordBoard>();
        private WordDisplay Display => Board.worMaker.wordDisplay;

        /// <summary>Waits out the play button's celebration of a new level, then presses it.</summary>
        public void Play()
        {
            var play = Game.Get<PlayButtonController>();
            Game.Host.StepUntil(() => play.playButton.interactable, 10f);
            Game.Host.Click(play.playButton.Object);
        }

        /// <summary>Taps the letters of the word (one button per letter, both axes used) and submits it.</summary>
        public NewWordStatus? Make(string word)
        {
            var taps = WordSpeller.Spell(word, WordSpeller.Buttons(Board));
            if (taps == null)
                return null;
            foreach (var button in taps)
            {
                Game.Host.Click(button.letterButton.Object);
                Game.Host.Step();
            }
            Game.Host.Click(Display.wordObject.Find("Label")!);
            var look = Look();
            ExtraBadgeShown = Display.newExtraWordObject.ActiveSelf;
            Game.Host.StepSeconds(0.6f);
            return look;
        }

        /// <summary>Whether the new-extra-word badge showed with the last verdict (it leaves with it).</summary>
        public bool ExtraBadgeShown { get; private set; }

        /// <summary>The verdict the word box shows now.</summary>
        private NewWordStatus Look() =>
            Display.trueWordBackground.ActiveSelf ? NewWordStatus.True
            : Display.falseWordBackground.ActiveSelf ? NewWordStatus.False
            : Display.extraWordBackground.ActiveSelf ? NewWordStatus.Extra
            : Display.repetitiousWordBackground.ActiveSelf ? NewWordStatus.Repetitious
            : NewWordStatus.None;

        /// <summary>A word the board can make that is no answer of this level and that <paramref name="accept"/> takes.</summary>
        public string? FindWord(Func<string, bool> accept) =>
            WordSpeller.FindWord(Board, Game.LevelWords.levelWordList.Select(s => s.currentWord), accept);
    }

    [Fact]
    public void Five_levels_in_a_row_then_a_restart_keeps_coins_level_finds_and_hints()
    {
        var game = new WordplayScene(Shipped);
        game.PastOpening();
        var player = new Player(game);
        var dictionary = ResourcesManager.GetWords(game.Host.Assets)!.Groups.SelectMany(g => g.WordList).ToHashSet();
        bool sawExtra = false;

        for (int level = 1; level <= 5; level++)
        {
            player.Play();
            Assert.Equal(level, game.Levels.currentLevelNumber);
            if (!sawExtra && player.FindWord(dictionary.Contains) is { } extra)
            {
                Assert.Equal(NewWordStatus.Extra, player.Make(extra));
                Assert.True(player.ExtraBadgeShown);
                Assert.Equal(NewWordStatus.Repetitious, player.Make(extra));
                sawExtra = true;
            }

            var answers = game.LevelWords.levelWordList.Select(s => s.currentWord).ToList();
            Assert.Equal(NewWordStatus.True, player.Make(answers[0]));
            Assert.Equal(NewWordStatus.Repetitious, player.Make(answers[0]));
            foreach (var answer in answers.Skip(1))
                Assert.Equal(NewWordStatus.True, player.Make(answer));
            Assert.All(game.LevelWords.levelWordList, slot => Assert.True(slot.wordIsGuessed));

            game.Host.StepSeconds(1.5f);
            Assert.True(game.LevelCoin.levelCoinObject.ActiveInHierarchy);
            Assert.Equal("+۵", game.LevelCoin.levelCoinText.text);
            game.Host.StepSeconds(1.5f);
            Assert.Equal(200 + 5 * level, game.Coins.GetCoinAmount());
            // Home the way a player goes: the win message's continue button.
            game.Host.Click(game.Scene.Find("Canvas/Popups/Level Win Message/Card/Body/Continue Button")!);
            game.Host.StepSeconds(0.3f);
        }
        Assert.True(sawExtra, "no level of the first five offered an extra word");
        Assert.Equal(6, game.Levels.levelNumber);

        // Level 6: one answer and one hint, then quit without any further save.
        player.Play();
        var level6 = game.LevelWords.levelWordList.Select(s => s.currentWord).ToList();
        player.Make(level6[^1]);
        game.Host.Click(game.LevelWords.counterButton.button.Object);
        Assert.Equal(225 - 45, game.Coins.GetCoinAmount());

        var again = game.Restart();
        again.PastOpening();
        var back = new Player(again);
        Assert.Equal(225 - 45, again.Coins.GetCoinAmount());
        Assert.Equal(6, again.Levels.levelNumber);
        back.Play();
        var slots = again.LevelWords.levelWordList;
        Assert.True(slots[^1].wordIsGuessed);
        Assert.Equal(1, slots.Sum(s => s.letterWords.Count(c => c.guided)));
        Assert.Equal(NewWordStatus.Repetitious, back.Make(level6[^1]));
        var wrong = back.FindWord(word => !dictionary.Contains(word))!;
        Assert.Equal(NewWordStatus.False, back.Make(wrong));

        // An older level pays nothing and saves nothing.
        again.Game.ReturnToHome();
        again.Load(2);
        int coins = again.Coins.GetCoinAmount();
        foreach (var answer in again.LevelWords.levelWordList.Select(s => s.currentWord).ToList())
            back.Make(answer);
        again.Host.StepSeconds(3f);
        Assert.Equal(coins, again.Coins.GetCoinAmount());
        Assert.Equal(6, again.Levels.levelNumber);
        Assert.Equal(new[] { (slots.Count - 1).ToString() }, again.SavedRecord()!.guessedLevelWords);
    }
}
