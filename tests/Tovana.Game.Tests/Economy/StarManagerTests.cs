using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.Tests.Wordplay;

namespace Tovana.Game.Tests.Economy;

public class StarManagerTests
{
    [Fact]
    public void A_new_player_has_no_stars()
    {
        var game = new WordplayScene();
        var stars = game.Get<StarManager>();
        Assert.Equal(0, stars.GetTotalStars());
        Assert.Equal("۰", stars.numberOfStarsText.text);
    }

    [Theory]
    // main level, delayed level, expected main term, delayed term
    [InlineData("1", "1", 0, 0)]
    [InlineData("2", "1", 2, 0)]
    [InlineData("37", "5", 37, 10)]
    [InlineData("99", "1", FixtureContent.MainLevels, 0)]
    public void Progress_terms(string main, string delayed, int mainTerm, int delayedTerm)
    {
        var game = WordplayScene.WithRecord(r => { r.levelNumber = main; r.delayedLevelNumber = delayed; });
        var stars = game.Get<StarManager>();

        Assert.Equal(mainTerm, stars.GetLevelNumberValue());
        Assert.Equal(delayedTerm, stars.GetDelayedLevelNumberValue());
        // Every passed level's answers count a star each as found words.
        Assert.Equal(game.Words.numberOfWordsGuessed + mainTerm + delayedTerm, stars.GetTotalStars());
    }

    // Every term at once, read back as the numbers a player sees: 120 found words (the three answers of each of the
    // 36 main and 4 delayed levels passed, marked found at the start) + 37 (main level) + 2 x 5 (delayed level)
    // + 12 (best timed score) + 5 x 2 (word chests) + 10 x 1 (level chest).
    [Fact]
    public void A_returning_players_stars_add_up_on_the_panel()
    {
        var game = WordplayScene.WithRecord(r =>
        {
            r.levelNumber = "37";
            r.delayedLevelNumber = "5";
            r.bestScore = "12";
            r.wordChestNumber = "2";
            r.levelChestNumber = "1";
        });
        var stars = game.Get<StarManager>();

        Assert.Equal(199, stars.GetTotalStars());
        Assert.Equal("۱۹۹", stars.numberOfStarsText.text);
        Assert.Equal(("۱۲۰", "۳۷", "۱۰", "۱۲", "۱۰", "۱۰"),
            (stars.guessedWords.numberText.text, stars.mainLevel.numberText.text, stars.delayedLevel.numberText.text,
             stars.bestScore.numberText.text, stars.wordChest.numberText.text, stars.levelChest.numberText.text));
    }

    [Fact]
    public void The_panel_is_recounted_on_returning_home()
    {
        var game = new WordplayScene();
        var stars = game.Get<StarManager>();
        game.LoadCurrent();
        game.SolveLevel();
        game.Judge(FixtureContent.ExtraWord);
        Assert.Equal("۰", stars.numberOfStarsText.text);

        game.Game.ReturnToHome();

        // 3 answers + 1 extra word + level 2 reached.
        Assert.Equal("۶", stars.numberOfStarsText.text);
        Assert.Equal("۴", stars.guessedWords.numberText.text);
        Assert.Equal("۲", stars.mainLevel.numberText.text);
        Assert.Equal("۶", stars.total.numberOutlineText!.text);
    }
}
