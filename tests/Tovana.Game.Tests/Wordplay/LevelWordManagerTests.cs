/*
 * Checks the answer slots of a level: how a made word is judged, how its letters appear, when the
 * level counts as won, which finds are stored and how the slots are laid out. Judge passes a word
 * through the running game and returns its verdict, marking the slot and, on the highest level,
 * the saved record. Letter reveals and layout need host steps before they can be read. Level 1 is
 * the usual fixture, with the answers "آبی", "باد" and "دام" in slots 0, 1 and 2.
 */
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.Wordplay;

public class LevelWordManagerTests
{
    [Fact]
    public void Judging_answers_extra_words_repeats_and_wrong_words()
    {
        var game = new WordplayScene();
        game.Load(1);

        // (word, verdict) in the order the player makes them.
        var steps = new (string Word, NewWordStatus Verdict)[]
        {
            ("باد", NewWordStatus.True),
            ("باد", NewWordStatus.Repetitious),
            ("ابی", NewWordStatus.True),                  // "آبی" with a plain alef
            ("آبی", NewWordStatus.Repetitious),
            (FixtureContent.ExtraWord, NewWordStatus.Extra),
            (FixtureContent.ExtraWord, NewWordStatus.Repetitious),
            (FixtureContent.NotAWord, NewWordStatus.False),
            (FixtureContent.GeneratedWord(LevelType.Main, 2, 1), NewWordStatus.Extra), // another level's answer
        };
        // One game takes all the steps, so their order matters: a word is repetitious only because
        // an earlier step found it, whether as an answer or as an extra word.
        foreach (var (word, verdict) in steps)
            Assert.Equal(verdict, game.Judge(word));

        var slots = game.LevelWords.levelWordList;
        Assert.Equal(new[] { true, true, false }, slots.Select(s => s.wordIsGuessed));
        // The record keeps slot indexes in the order of finding, not in slot order: "باد" (1) was
        // found before "آبی" (0).
        Assert.Equal(new[] { "1", "0" }, game.SavedRecord()!.guessedLevelWords);
    }

    [Fact]
    public void A_found_answer_is_marked_in_the_dictionary_too()
    {
        var game = new WordplayScene();
        game.Load(1);
        game.Judge("باد");
        // Asking the dictionary directly shows that the find reached it as well as the slot;
        // otherwise the word could count as new again in another level.
        Assert.Equal(NewWordStatus.Repetitious, game.Words.AddNewGuessedWord("باد"));
    }

    [Fact]
    public void A_found_answer_fills_letter_by_letter_one_every_tenth_of_a_second()
    {
        var game = new WordplayScene();
        game.Load(1);
        var slot = game.LevelWords.levelWordList[1]; // "باد"

        game.Judge("باد");
        // Only the first three cells belong to "باد", so the count leaves out the rest of the
        // slot's cells.
        int Shown() => slot.letterWords.Take(3).Count(cell => cell.found);
        // The first letter shows without any step. The next two follow at 0.1 s intervals, and the
        // steps of 0.12 and 0.1 s land just past each of them.
        Assert.Equal(1, Shown());
        game.Host.StepSeconds(0.12f);
        Assert.Equal(2, Shown());
        game.Host.StepSeconds(0.1f);
        Assert.Equal(3, Shown());
        Assert.False(slot.wordAnimation);
        Assert.Equal("باد", string.Concat(slot.letterWords.Take(3).Select(c => c.letterText.text)));
    }

    [Fact]
    public void A_slot_hidden_mid_reveal_starts_again_from_the_first_letter()
    {
        var game = new WordplayScene();
        game.Load(1);
        var slot = game.LevelWords.levelWordList[2];
        game.Judge("دام");
        game.Host.StepSeconds(0.12f);
        // Two of the three letters are showing when the slot is hidden. After it returns, one step
        // must give a count of 1, not 2 or 3, and the later 0.3 s leaves time for the remaining
        // two letters.
        slot.Object.SetActive(false);
        foreach (var cell in slot.letterWords)
            cell.letterObject.SetActive(false);

        slot.Object.SetActive(true);
        game.Host.Step();
        Assert.Equal(1, slot.letterWords.Count(c => c.found));
        game.Host.StepSeconds(0.3f);
        Assert.Equal(3, slot.letterWords.Count(c => c.found));
    }

    [Fact]
    public void The_win_is_called_once_when_the_last_answer_is_found()
    {
        var game = new WordplayScene();
        game.Load(1);
        int wins = 0;
        game.Game.SubscribeEvents(GameEventType.LevelWin, () => wins++);

        game.Judge("آبی");
        game.Judge("باد");
        Assert.Equal(0, wins);
        game.Judge("دام");
        // The repeat comes when every slot is already guessed, so a win check that ran on repeated
        // words too would raise the event twice.
        game.Judge("دام");
        Assert.Equal(1, wins);
    }

    [Fact]
    public void Leaving_the_highest_level_and_coming_back_shows_its_finds_and_a_restart_keeps_them()
    {
        var game = new WordplayScene();
        game.Load(1);
        game.Judge("دام");
        game.Judge("آبی");
        game.Game.ReturnToHome();
        // Going home hides the slots, so the finds seen after the next load must have been put
        // back by loading.
        Assert.All(game.LevelWords.levelWordList, slot => Assert.False(slot.Object.ActiveSelf));

        game.Load(1);
        Assert.Equal(new[] { true, false, true }, game.LevelWords.levelWordList.Select(s => s.wordIsGuessed));

        var again = game.Restart();
        again.Load(1);
        Assert.Equal(new[] { true, false, true }, again.LevelWords.levelWordList.Select(s => s.wordIsGuessed));
        Assert.Equal(NewWordStatus.Repetitious, again.Judge("دام"));
        // Restored finds count towards the win: the one missing answer completes the level and
        // raises progress to 2.
        Assert.Equal(NewWordStatus.True, again.Judge("باد"));
        Assert.Equal(2, again.Levels.levelNumber);
    }

    [Fact]
    public void Replaying_an_older_level_wins_but_saves_no_finds()
    {
        var game = new WordplayScene();
        game.Load(1);
        game.SolveLevel();
        // Level 2 is now the highest, and its one find puts index 0 in the record. That gives the
        // replay of level 1 something it could wrongly overwrite.
        game.Load(2);
        game.Judge(FixtureContent.GeneratedWord(LevelType.Main, 2, 1));

        game.Load(1);
        // Subscribing after the first win keeps that win out of the count.
        int wins = 0;
        game.Game.SubscribeEvents(GameEventType.LevelWin, () => wins++);
        game.SolveLevel();

        Assert.Equal(1, wins);
        Assert.False(game.LevelWords.isLastUnlockLevel);
        // Only level 2's find is in the record; the replay left nothing behind.
        Assert.Equal(new[] { "0" }, game.SavedRecord()!.guessedLevelWords);
        // Loading level 1 once more shows empty slots, since a replay's finds are not stored and
        // level 2's stored index must not be applied to it.
        game.Load(1);
        Assert.All(game.LevelWords.levelWordList, slot => Assert.False(slot.wordIsGuessed));
    }

    /// <summary>
    /// Up to six answers stay in one column; from seven on they are halved, with the odd one in the
    /// first column (7 gives 4 and 3). Spacing between the columns applies only when the second one
    /// is used.
    /// </summary>
    [Theory]
    // number of answers, visible slots in the first and second column
    [InlineData(3, 3, 0)]
    [InlineData(6, 6, 0)]
    [InlineData(7, 4, 3)]
    [InlineData(16, 8, 8)]
    public void Answers_are_split_into_columns(int count, int firstColumn, int secondColumn)
    {
        var game = new WordplayScene();
        var words = Enumerable.Range(1, count).Select(k => FixtureContent.GeneratedWord(LevelType.Main, 9, k)).ToArray();

        game.LevelWords.SetWords(words, null);
        game.Host.Step();

        Assert.Equal(firstColumn, game.LevelWords.levelWordGroup1.levelWords.Count(s => s.Object.ActiveSelf));
        Assert.Equal(secondColumn, game.LevelWords.levelWordGroup2.levelWords.Count(s => s.Object.ActiveSelf));
        Assert.Equal(words, game.LevelWords.levelWordList.Select(s => s.currentWord));
        var first = game.LevelWords.levelWordList[0];
        Assert.Equal(words[0].Length, first.letterWords.Count(c => c.Object.ActiveSelf));
        Assert.Equal(secondColumn > 0 ? LevelWordManager.TwoColumnSpacing : 0f, game.LevelWords.horizontalLayoutGroup.Spacing);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(16, 7)]
    public void The_answers_stay_inside_their_area(int count, int length)
    {
        var game = new WordplayScene();
        game.Load(1);
        // Words repeat every three, which does no harm because only their number and length affect
        // the layout. Sixteen words of seven letters is the crowded case.
        var words = Enumerable.Range(0, count).Select(k => new string((char)('ب' + k % 3), length)).ToArray();

        game.LevelWords.SetWords(words, null);
        // Positions are read after a few frames, once the layout has been applied; the half unit
        // of tolerance below absorbs rounding.
        game.Host.Step(3);

        var area = game.LevelWords.Object.Parent!.Rect.WorldRect;
        foreach (var cell in game.LevelWords.levelWordList.SelectMany(s => s.letterWords).Where(c => c.Object.ActiveInHierarchy))
        {
            var r = cell.Rect.WorldRect;
            Assert.True(r.X >= area.X - 0.5f && r.X + r.Width <= area.X + area.Width + 0.5f, $"{r} outside {area}");
            Assert.True(r.Y >= area.Y - 0.5f && r.Y + r.Height <= area.Y + area.Height + 0.5f, $"{r} outside {area}");
        }
    }

    /// <summary>
    /// Words read from right to left, so X must fall as the letter index rises.
    /// </summary>
    [Fact]
    public void The_first_letter_of_an_answer_is_its_rightmost_cell()
    {
        var game = new WordplayScene();
        game.Load(1);
        game.Host.Step(2);
        var cells = game.LevelWords.levelWordList[1].letterWords;
        Assert.True(cells[0].Rect.WorldCenter.X > cells[1].Rect.WorldCenter.X);
        Assert.True(cells[1].Rect.WorldCenter.X > cells[2].Rect.WorldCenter.X);
    }
}
