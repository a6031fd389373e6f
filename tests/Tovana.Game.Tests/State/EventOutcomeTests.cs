/*
 * Plays words, wins and hints in a WordplayScene and then reads the files it left.
 * recordWriteCount, taken before and after an event, shows how many times the record was written,
 * while SavedRecord and SavedWords give what the disk holds. Other tests start from a prepared
 * record through WithRecord, so that loading itself has to repair or finish something. FoundInFile
 * looks a word up in the saved found-words data.
 */
using Tovana.Game.State;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;

namespace Tovana.Game.Tests.State;

/// <summary>
/// What one event leaves on disk: a level win, a hint and a word each reach the record in one write, and a
/// record and found-words file that a crash left out of step are brought back into agreement at load.
/// </summary>
public class EventOutcomeTests
{
    [Fact]
    public void TheLastAnswerSavesTheWholeWinOnceWithItsCoinsBeforeAnyFlight()
    {
        var game = new WordplayScene();
        game.LoadCurrent();
        var slots = game.LevelWords.levelWordList;
        game.Judge(slots[0].currentWord);
        game.Judge(slots[1].currentWord);
        // A remembered hint, so that the empty guides after the win prove they were cleared.
        game.Guides.SetGuid(2, 0);
        int writes = game.Persistence.recordWriteCount;

        game.Judge(slots[2].currentWord);

        Assert.Equal(1, game.Persistence.recordWriteCount - writes);
        var saved = game.SavedRecord()!;
        // Level 1 becomes 2, and the win adds 5 coins to the 200 of a new game.
        Assert.Equal(("2", "205"), (saved.levelNumber, saved.coinCount));
        Assert.Empty(saved.guessedLevelWords);
        Assert.Empty(saved.guides);
        Assert.True(FoundInFile(game, slots[2].currentWord));
    }

    [Fact]
    public void AHintIsOneWriteHoldingItsPriceAndTheRememberedLetter()
    {
        var game = new WordplayScene();
        game.LoadCurrent();
        int writes = game.Persistence.recordWriteCount;

        game.LevelWords.Guide();

        Assert.Equal(1, game.Persistence.recordWriteCount - writes);
        var saved = game.SavedRecord()!;
        // The hint costs 45 of the 200 starting coins.
        Assert.Equal(("155", "1"), (saved.coinCount, saved.guidCount));
        Assert.Single(saved.guides);
    }

    [Fact]
    public void AFindReachesTheJournalWithoutRewritingTheWordsFile()
    {
        var game = new WordplayScene();
        game.LoadCurrent();
        string words = Path.Combine(game.DataDirectory, WordsDataManager._wordsFileName);
        // Time and length together show that the find left the words file alone and went to the
        // journal.
        var written = File.GetLastWriteTimeUtc(words);
        long length = new FileInfo(words).Length;

        Assert.Equal(NewWordStatus.Extra, game.Judge(FixtureContent.ExtraWord));

        Assert.Equal((written, length), (File.GetLastWriteTimeUtc(words), new FileInfo(words).Length));
        Assert.True(File.Exists(game.Words.journalPath));
        Assert.True(FoundInFile(game, FixtureContent.ExtraWord));

        // Home is a quiet moment: the journal is folded in and removed.
        game.Game.ReturnToHome();
        Assert.False(File.Exists(game.Words.journalPath));
        var folded = new FileDataHandler<WordsData>(game.DataDirectory, WordsDataManager._wordsFileName).Load()!;
        // The letter's entry is a string of marks, one character per word in that letter's list;
        // index 1 is the second word's mark.
        Assert.Equal('1', folded.allWords['ا'][1]);
    }

    [Theory]
    [InlineData(LevelType.Main)]
    [InlineData(LevelType.Delayed)]
    public void ALoadThatFindsEveryAnswerFoundButTheLevelNotWonFinishesTheWin(LevelType type)
    {
        var game = WordplayScene.WithRecord(data =>
        {
            var found = type == LevelType.Main ? data.guessedLevelWords : data.guessedDelayedLevelWords;
            // These three finds are all the answers the level has, given out of order because
            // order must not matter.
            found.AddRange(new[] { "2", "0", "1" });
            (type == LevelType.Main ? data.guides : data.delayedGuides)["1"] = "0";
            data.levelNumber = "4";
            data.delayedLevelNumber = "3";
            // The delayed mode open at the scene's clock.
            data.delayedLevelLockTime = DateTimeText.ToText(new Tovana.Engine.Services.ManualClock().Now);
        });

        var saved = game.SavedRecord()!;
        // The type that was complete moves on and the other stays: main 4 to 5 with delayed still
        // 3, or delayed 3 to 4 with main still 4.
        var expected = type == LevelType.Main ? ("5", "3") : ("4", "4");
        Assert.Equal(expected, (saved.levelNumber, saved.delayedLevelNumber));
        Assert.Equal("205", saved.coinCount);
        Assert.Empty(saved.guessedLevelWords.Concat(saved.guessedDelayedLevelWords));
        Assert.Empty(saved.guides.Concat(saved.delayedGuides));
        Assert.Equal(205, game.Coins.GetCoinAmount());
        // The delayed win takes its lock, as it would have in play.
        var delays = game.Get<Tovana.Game.Modes.Delay.DelayManager>();
        game.Host.Step();
        Assert.Equal(type == LevelType.Delayed, delays.delayedLevelController.locked);
    }

    [Fact]
    public void FindsTheLevelDoesNotHaveNeverCountTowardsItsWin()
    {
        // Of these six entries just the first "0" survives: 5 and 7 lie past the level's three
        // words, the second 0 repeats, and x and -1 are no indexes.
        var game = WordplayScene.WithRecord(data => data.guessedLevelWords.AddRange(new[] { "0", "5", "7", "0", "x", "-1" }));
        game.LoadCurrent();
        Assert.Equal(new[] { "0" }, game.SavedRecord()!.guessedLevelWords);

        game.Judge(game.LevelWords.levelWordList[1].currentWord);

        // Two distinct finds out of three leave the level open; counted raw, the entries would
        // already have been enough to win it.
        Assert.Equal(1, game.Levels.levelNumber);
        Assert.Equal(new[] { "0", "1" }, game.SavedRecord()!.guessedLevelWords);
        game.Judge(game.LevelWords.levelWordList[2].currentWord);
        Assert.Equal(2, game.Levels.levelNumber);
    }

    [Fact]
    public void AWordsFileFromBeforeTheRecordIsBroughtUpToTheLevelsFinds()
    {
        // The record knows of word 1 but the words file does not, as after a crash between the two
        // writes.
        var game = WordplayScene.WithRecord(data => data.guessedLevelWords.Add("1"));
        game.LoadCurrent();

        Assert.True(FoundInFile(game, FixtureContent.Level1Words[1]));
        Assert.True(game.LevelWords.levelWordList[1].wordIsGuessed);
    }

    private static bool FoundInFile(WordplayScene game, string word)
    {
        var stored = game.SavedWords()!;
        var groups = game.Words.words;
        char key = WordsDataManager.NormalizeLetter(word[0]);
        foreach (var group in groups.Where(g => g.CheckLetter(key)))
        {
            // The word's place in its group is also the place of its mark in the saved string for
            // that letter; a word in no group counts as not found.
            int index = group.WordList.ToList().IndexOf(word);
            if (index >= 0)
                return stored.allWords[group.Letter][index] == WordsData.Found;
        }
        return false;
    }
}
