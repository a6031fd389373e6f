/*
 * Checks how a player's level progress starts, advances, is stored and decides which level is
 * played. Each test builds a WordplayScene, either new or through WithRecord, which changes the
 * stored record before the managers' values are read; many then load and solve a level and compare
 * the live values with SavedRecord. Main and Delayed levels keep separate progress numbers. Timed
 * effects are driven by stepping the host, so asserts placed before a step see what a win does at
 * once. Restart gives a second game that starts from what the first one stored.
 */
using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Wordplay;

public class LevelManagerTests
{
    /// <summary>Key whose first numbers are 3, 0, 4, 1, 2: in a season of five it deals positions 0..4 as below.</summary>
    private const string Key = "3,0,4,1,2,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19";

    [Fact]
    public void A_new_player_starts_at_level_one_of_both_types_with_main_selected_and_nothing_loaded()
    {
        var game = new WordplayScene();

        Assert.Equal(1, game.Levels.levelNumber);
        Assert.Equal(1, game.Levels.delayedLevelNumber);
        Assert.Equal(LevelType.Main, game.Levels.currentLevelType);
        // Number 0 and an empty label mean that no level is on the board, while the play button
        // already offers level 1 in Persian digits.
        Assert.Equal(0, game.Levels.currentLevelNumber);
        Assert.Equal("", game.Levels.currentLevelNumberText!.text);
        Assert.Equal("مرحله ۱", game.Get<PlayButtonController>().levelNumberText.text);
    }

    [Fact]
    public void Winning_the_highest_level_advances_and_pays_five_coins_in_one_save_that_the_badge_and_flight_only_picture()
    {
        var game = new WordplayScene();
        game.LoadCurrent();
        Assert.Equal("مرحله ۱", game.Levels.currentLevelNumberText!.text);

        game.SolveLevel();

        // These asserts run before any host step, so progress, cleared finds and the payment (200
        // + 5 = 205) must reach the record at the win itself. A payment stored only when the coin
        // animation ends would fail here.
        Assert.Equal(2, game.Levels.levelNumber);
        Assert.Equal("2", game.SavedRecord()!.levelNumber);
        Assert.Empty(game.SavedRecord()!.guessedLevelWords);
        Assert.Equal("205", game.SavedRecord()!.coinCount);
        Assert.Equal(3, game.Get<PlayButtonController>().numberOfStars);

        var badge = game.LevelCoin.levelCoinObject;
        // The badge is still hidden at 1.0 s and up at 1.1 s, when the coin label still reads 200.
        // By 1.85 s the label has caught up with the 205 that was stored from the start.
        game.Host.StepSeconds(1.0f);
        Assert.False(badge.ActiveSelf);
        game.Host.StepSeconds(0.1f);
        Assert.True(badge.ActiveSelf);
        Assert.Equal("+۵", game.LevelCoin.levelCoinText.text);
        Assert.Equal("۲۰۰", game.Coins.coinTxt.text);

        game.Host.StepSeconds(0.75f);
        Assert.Equal(205, game.Coins.GetCoinAmount());
        Assert.Equal("۲۰۵", game.Coins.coinTxt.text);
        Assert.Equal(12, game.Scene.FindObjectsOfType<CurrencyObject>(false).Count());
    }

    [Fact]
    public void Replaying_an_older_level_changes_no_progress_and_pays_nothing()
    {
        var game = new WordplayScene();
        game.LoadCurrent();
        game.SolveLevel();
        // Two seconds outlast the badge and the coin count-up, so the amount read next is settled
        // and a late payment from the first win can't be taken for one made by the replay.
        game.Host.StepSeconds(2f);
        int coins = game.Coins.GetCoinAmount();

        // The first win raised the highest level to 2, which makes level 1 an older level from
        // here on.
        game.Load(1);
        game.SolveLevel();
        game.Host.StepSeconds(2f);

        Assert.Equal(2, game.Levels.levelNumber);
        Assert.Equal(coins, game.Coins.GetCoinAmount());
        Assert.False(game.LevelCoin.levelCoinObject.ActiveSelf);
    }

    [Fact]
    public void Winning_the_last_level_clears_its_finds_and_hints_but_keeps_the_progress_and_pays_nothing()
    {
        // Progress already equals the number of main levels, so a win has no next number to move
        // to. The finds and hints must still be emptied, or the level would reopen already solved.
        var game = WordplayScene.WithRecord(r => r.levelNumber = FixtureContent.MainLevels.ToString());
        game.LoadCurrent();
        // The hint gives the record something to clear; without it the empty guides below would
        // prove nothing. Coins are read after it, so whatever the hint spends stays out of the
        // comparison.
        game.LevelWords.Guide();
        int coins = game.Coins.GetCoinAmount();

        game.SolveLevel();
        game.Host.StepSeconds(2f);

        Assert.Equal(FixtureContent.MainLevels, game.Levels.levelNumber);
        var record = game.SavedRecord()!;
        Assert.Equal(FixtureContent.MainLevels.ToString(), record.levelNumber);
        Assert.Empty(record.guessedLevelWords);
        Assert.Empty(record.guides);
        Assert.Equal(coins, game.Coins.GetCoinAmount());
        Assert.False(game.LevelCoin.levelCoinObject.ActiveSelf);
    }

    /// <summary>
    /// The first row stores numbers past both counts and gets the counts back; the second lies
    /// within them and comes through unchanged. The main number held by the game object must agree
    /// with the capped one.
    /// </summary>
    [Theory]
    [InlineData("99", "77", FixtureContent.MainLevels, FixtureContent.DelayedLevels)]
    [InlineData("12", "3", 12, 3)]
    public void Stored_progress_is_capped_at_the_level_counts(string main, string delayed, int expectedMain, int expectedDelayed)
    {
        var game = WordplayScene.WithRecord(r => { r.levelNumber = main; r.delayedLevelNumber = delayed; });
        Assert.Equal(expectedMain, game.Levels.levelNumber);
        Assert.Equal(expectedDelayed, game.Levels.delayedLevelNumber);
        Assert.Equal(expectedMain, game.Game.levelNumber);
    }

    /// <summary>
    /// Main levels up to 40 and delayed ones up to 20 play their own number. After that the key
    /// deals within a season, each position taking the first unused key number of its own
    /// difficulty. Main 42 is position 1; 4 comes before 1 in the key, so it plays 41 + 4 = 45, and
    /// number 45 gets the left-over 42. Delayed 22 and 25 swap in the same way.
    /// </summary>
    [Theory]
    // type, level number, the level whose answers it plays
    [InlineData(LevelType.Main, 40, 40)]
    [InlineData(LevelType.Main, 41, 41)]
    [InlineData(LevelType.Main, 42, 45)]
    [InlineData(LevelType.Main, 43, 43)]
    [InlineData(LevelType.Main, 45, 42)]
    [InlineData(LevelType.Delayed, 20, 20)]
    [InlineData(LevelType.Delayed, 22, 25)]
    [InlineData(LevelType.Delayed, 25, 22)]
    public void Levels_past_the_fixed_stretch_follow_the_players_order(LevelType type, int number, int authored)
    {
        var game = WordplayScene.WithRecord(r => r.randomLevelsKey = Key);
        Assert.Equal(FixtureContent.Words(type, authored), game.Levels.GetLevelAsset(number, type).Words);
    }

    [Fact]
    public void The_level_on_the_board_is_the_dealt_one_and_stays_so_across_restarts()
    {
        var game = WordplayScene.WithRecord(r => { r.randomLevelsKey = Key; r.levelNumber = "42"; });
        game.LoadCurrent();
        Assert.Equal(FixtureContent.Words(LevelType.Main, 45), game.LevelWords.levelWordList.Select(s => s.currentWord));

        // The restarted game has to work the order out again from the stored key, so number 42
        // must come to level 45's words a second time.
        var again = game.Restart();
        again.LoadCurrent();
        Assert.Equal(FixtureContent.Words(LevelType.Main, 45), again.LevelWords.levelWordList.Select(s => s.currentWord));
    }

    [Fact]
    public void Start_up_marks_the_answers_of_every_passed_level_of_both_types_as_found()
    {
        var game = WordplayScene.WithRecord(r =>
        {
            r.randomLevelsKey = Key;
            r.levelNumber = "43";
            r.delayedLevelNumber = "3";
        });

        // Passed main levels 1..42 play the assets 1..41 and 45; delayed 1 and 2 are passed.
        var found = new[]
        {
            "باد", FixtureContent.GeneratedWord(LevelType.Main, 41, 3), FixtureContent.GeneratedWord(LevelType.Main, 45, 1),
            FixtureContent.GeneratedWord(LevelType.Delayed, 2, 2),
        };
        // Asset 42 is unfound although number 42 is passed, because the key deals it to number 45,
        // which is still ahead. Main 43 and delayed 3 are the current levels and not yet passed.
        var notFound = new[]
        {
            FixtureContent.GeneratedWord(LevelType.Main, 42, 1), FixtureContent.GeneratedWord(LevelType.Main, 43, 1),
            FixtureContent.GeneratedWord(LevelType.Delayed, 3, 1),
        };
        Assert.All(found, word => Assert.True(game.Words.IsGuessed(word), word));
        Assert.All(notFound, word => Assert.False(game.Words.IsGuessed(word), word));
        // Three answers for each of the 42 passed main levels and 2 passed delayed ones give 126 +
        // 6 = 132, so no answer is missed or counted twice.
        Assert.Equal(3 * 42 + 3 * 2, game.Words.numberOfWordsGuessed);
    }

    [Fact]
    public void Switching_type_takes_two_seconds_even_for_the_type_already_selected()
    {
        var game = WordplayScene.WithRecord(r => r.delayedLevelNumber = "4");
        int changes = 0;
        game.Game.SubscribeEvents(GameEventType.ChangeLevelType, () => changes++);
        var play = game.Get<PlayButtonController>();

        // The selected type changes at once, but the event is raised about two seconds later: none
        // at 1.9 s, one at 2.1 s. Code that needs the finished switch has to wait for the event.
        game.Levels.ChangeLevelType(LevelType.Delayed);
        Assert.Equal(LevelType.Delayed, game.Levels.currentLevelType);
        game.Host.StepSeconds(1.9f);
        Assert.Equal(0, changes);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(1, changes);
        Assert.Equal("مرحله ۴", play.levelNumberText.text);

        game.Levels.ChangeLevelType(LevelType.Delayed);
        game.Host.StepSeconds(2.1f);
        Assert.Equal(2, changes);

        // The selection isn't carried over a restart, which begins with Main again.
        Assert.Equal(LevelType.Main, game.Restart().Levels.currentLevelType);
    }

    [Fact]
    public void Delayed_progress_is_its_own_and_shows_on_the_delayed_label()
    {
        var game = new WordplayScene();
        game.Levels.ChangeLevelType(LevelType.Delayed);
        // Loading needs no wait for the two-second switch, since the current type is already
        // Delayed. The win must then raise the delayed number alone.
        game.LoadCurrent();
        game.SolveLevel();

        Assert.Equal(1, game.Levels.levelNumber);
        Assert.Equal(2, game.Levels.delayedLevelNumber);
        Assert.Equal("2", game.SavedRecord()!.delayedLevelNumber);
        Assert.Equal("1", game.SavedRecord()!.levelNumber);
    }
}
