using Tovana.Game.Economy;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Tests.Wordplay;

namespace Tovana.Game.Tests.Economy;

public class ChestTests
{
    private const float OpeningSeconds = 2.5f;

    [Theory]
    // chest index, words in it, words found before it starts
    [InlineData(-1, 5, 0)]
    [InlineData(0, 5, 0)]
    [InlineData(1, 25, 5)]
    [InlineData(2, 25, 30)]
    [InlineData(3, 50, 55)]
    [InlineData(4, 50, 105)]
    [InlineData(5, 60, 155)]
    [InlineData(10, 60, 455)]
    [InlineData(11, 70, 515)]
    [InlineData(16, 70, 865)]
    [InlineData(17, 80, 935)]
    [InlineData(22, 80, 1335)]
    [InlineData(23, 90, 1415)]
    [InlineData(30, 90, 2045)]
    [InlineData(31, 100, 2135)]
    [InlineData(40, 100, 3035)]
    public void Word_chest_sizes_and_where_each_starts(int chest, int size, int first)
    {
        Assert.Equal(size, WordChestInfo.GetNumberOfWords(chest));
        Assert.Equal(first, WordChestInfo.GetNumberOfFirstWordInWordChest(chest));
    }

    [Fact]
    public void A_huge_chest_count_from_a_damaged_record_caps_instead_of_overflowing()
    {
        Assert.Equal(int.MaxValue, WordChestInfo.GetNumberOfFirstWordInWordChest(int.MaxValue));
        Assert.Equal(100, WordChestInfo.GetNumberOfWords(int.MaxValue));
    }

    // Found words are seeded at main level 1, where no earlier level's answers are already counted.
    [Theory]
    // words found, word chests opened, shown label (size / progress), prepared
    [InlineData(0, 0, "۵ / ۰", false)]
    [InlineData(4, 0, "۵ / ۴", false)]
    [InlineData(5, 0, "۵ / ۵", true)]
    [InlineData(29, 1, "۲۵ / ۲۴", false)]
    [InlineData(30, 1, "۲۵ / ۲۵", true)]
    [InlineData(80, 3, "۵۰ / ۲۵", false)]
    [InlineData(160, 5, "۶۰ / ۵", false)]
    public void The_word_chest_shows_its_size_and_progress(int found, int opened, string label, bool prepared)
    {
        var game = EconomyScene.Create(levelNumber: 1, wordsFound: found, edit: r => r.wordChestNumber = opened.ToString());
        Assert.Equal(label, game.WordChest.wordNumberText.text);
        Assert.Equal(label, game.WordChest.wordNumberOutlineText!.text);
        Assert.Equal(prepared, game.WordChest.isPrepared);
        Assert.Equal(prepared, game.WordChest.preparedChestObject.ActiveSelf);
        Assert.Equal(!prepared, game.WordChest.normalChestObject.ActiveSelf);
        Assert.Equal(WordChestInfo.GetNumberOfWords(opened), game.WordChest.wordBarSlider.maxValue);
    }

    [Theory]
    // level chests opened, main level (next to play), target shown, prepared (fixture seasons: 20, 20, 5 levels)
    [InlineData(0, 1, "مرحله ۲۰", false)]
    [InlineData(0, 19, "مرحله ۲۰", false)]
    [InlineData(0, 20, "مرحله ۲۰", true)]
    [InlineData(1, 39, "مرحله ۴۰", false)]
    [InlineData(2, 45, "مرحله ۴۵", true)]
    // Past the last season each chest needs one more last-season's worth, beyond the last main level.
    [InlineData(3, 45, "مرحله ۵۰", false)]
    public void The_level_chest_targets_the_end_of_a_season(int opened, int level, string label, bool prepared)
    {
        var game = EconomyScene.Create(levelNumber: level, edit: r => r.levelChestNumber = opened.ToString());
        Assert.Equal(label, game.LevelChest.chestText.text);
        Assert.Equal(prepared, game.LevelChest.isPrepared);
    }

    [Fact]
    public void A_chest_that_is_not_full_says_what_is_missing()
    {
        var game = EconomyScene.Create(levelNumber: 1, wordsFound: 2);
        game.Game.PastOpening();
        game.Click(game.WordChest.Object);
        var message = game.Chests.wordChest.chestMessage;
        Assert.True(message.message.Object.ActiveSelf);
        Assert.Equal(WordChest.MessageTitle, message.titleText.text);
        Assert.Equal("فقط<color=red> <u> ۳ </u> </color>کلمه دیگه حدس بزن\nتا بازش کنی.", message.descriptionText.text);
        Assert.False(game.WordChest.chest.chestPanel.ActiveSelf);

        message.message.CloseMessage();
        game.Host.StepSeconds(0.5f);
        game.Click(game.LevelChest.Object);
        Assert.Equal(LevelChest.MessageTitle, message.titleText.text);
        Assert.Equal("به مرحله<color=red> <u> ۲۰ </u> </color>برس\nتا بازش کنی.", message.descriptionText.text);
    }

    [Fact]
    public void Opening_pays_once_and_counts_once_however_often_the_button_is_pressed_all_in_one_save()
    {
        var game = EconomyScene.Create(levelNumber: 1, wordsFound: 5);
        game.Game.PastOpening();
        var stars = game.Game.Get<StarManager>();
        int starsBefore = stars.GetTotalStars();
        var chest = game.WordChest.chest;

        game.Click(game.WordChest.Object);
        Assert.True(chest.chestPanel.ActiveSelf);
        Assert.True(chest.withCoins);
        game.Host.StepSeconds(0.4f);
        // Pressed again and again, before and after the coins are paid.
        for (int press = 0; press < 6; press++)
        {
            game.Click(chest.openChestButton.Object);
            chest.RewardCoinChest();
            game.Host.StepSeconds(0.1f);
        }
        game.Host.StepSeconds(OpeningSeconds);

        Assert.Equal(210, game.Coins.GetCoinAmount());
        Assert.Equal(1, game.Chests.numberOfWordChests);
        Assert.False(chest.chestPanel.ActiveSelf);
        var saved = game.Saved()!;
        Assert.Equal(("210", "1"), (saved.coinCount, saved.wordChestNumber));
        // The save before the last is the record as it was before the opening: one save wrote coins and count.
        var before = game.Backup()!;
        Assert.Equal(("200", "0"), (before.coinCount, before.wordChestNumber));
        Assert.Equal(starsBefore + StarManager.StarsPerWordChest, stars.GetTotalStars());
        Assert.Equal("۲۵ / ۰", game.WordChest.wordNumberText.text);
        Assert.False(game.WordChest.isPrepared);

        // The next tap is the message, not another opening.
        game.Click(game.WordChest.Object);
        Assert.False(chest.chestPanel.ActiveSelf);
        Assert.Equal(210, game.Restart().Coins.GetCoinAmount());
    }

    [Fact]
    public void Coins_fly_from_the_chest_to_the_counter_at_the_reward_step()
    {
        var game = EconomyScene.Create(levelNumber: 20);
        game.Game.PastOpening();
        var chest = game.LevelChest.chest;
        game.Click(game.LevelChest.Object);
        game.Host.StepSeconds(0.4f);
        game.Click(chest.openChestButton.Object);
        Assert.True(chest.chestPanelAnimator.GetBool(Chest.OpenChestParameter));
        game.Host.StepSeconds(Chest.RewardDelay - 0.1f);
        Assert.Equal(200, game.Coins.GetCoinAmount());
        game.Host.StepSeconds(0.15f);
        Assert.Equal(215, game.Coins.GetCoinAmount());
        Assert.Equal(12, game.Game.Scene.FindObjectsOfType<CurrencyObject>(includeInactive: false).Count());
        Assert.Equal("1", game.Saved()!.levelChestNumber);
        Assert.Equal("مرحله ۴۰", game.LevelChest.chestText.text);
    }

    [Fact]
    public void Closing_the_panel_before_opening_leaves_the_chest_prepared_and_unpaid()
    {
        var game = EconomyScene.Create(levelNumber: 1, wordsFound: 6);
        game.Game.PastOpening();
        var chest = game.WordChest.chest;
        game.Click(game.WordChest.Object);
        game.Host.StepSeconds(0.4f);
        game.Click(chest.closeButton!.Object);
        chest.RewardCoinChest();
        game.Host.StepSeconds(OpeningSeconds);
        Assert.Equal(200, game.Coins.GetCoinAmount());
        Assert.Equal(0, game.Chests.numberOfWordChests);
        Assert.True(game.WordChest.isPrepared);
    }

    [Fact]
    public void Passing_two_requirements_at_once_prepares_the_chest_again_right_after_the_first_opening()
    {
        var game = EconomyScene.Create(levelNumber: 1, wordsFound: 31);
        game.Game.PastOpening();
        OpenWordChest(game);
        Assert.Equal(1, game.Chests.numberOfWordChests);
        Assert.True(game.WordChest.isPrepared);
        OpenWordChest(game);
        Assert.Equal(2, game.Chests.numberOfWordChests);
        Assert.False(game.WordChest.isPrepared);
        Assert.Equal(220, game.Coins.GetCoinAmount());
    }

    [Fact]
    public void Answers_of_the_level_in_progress_count_for_the_word_chest_only_once_it_is_won()
    {
        var game = EconomyScene.Create(levelNumber: 1, wordsFound: 3);
        game.Game.PastOpening();
        game.Game.LoadCurrent();
        game.Game.Judge(FixtureContent.Level1Words[0]);
        game.Game.Judge(FixtureContent.Level1Words[1]);
        game.Game.Game.ReturnToHome();
        game.Host.StepSeconds(WordChest.CheckDelay + 0.1f);
        Assert.Equal("۵ / ۳", game.WordChest.wordNumberText.text);

        // An extra word counts at once.
        game.Game.LoadCurrent();
        Assert.Equal(Tovana.Game.Wordplay.Board.NewWordStatus.Extra, game.Game.Judge(FixtureContent.ExtraWord));
        game.Game.Game.ReturnToHome();
        game.Host.StepSeconds(WordChest.CheckDelay + 0.1f);
        Assert.Equal("۵ / ۴", game.WordChest.wordNumberText.text);

        game.Game.LoadCurrent();
        game.Game.SolveLevel();
        game.Host.StepSeconds(2f);
        game.Game.Game.ReturnToHome();
        // The word chest moves only once home has settled.
        game.Host.StepSeconds(1f);
        Assert.Equal("۵ / ۴", game.WordChest.wordNumberText.text);
        game.Host.StepSeconds(WordChest.CheckDelay);
        Assert.Equal("۵ / ۷", game.WordChest.wordNumberText.text);
        Assert.True(game.WordChest.isPrepared);
    }

    [Fact]
    public void The_chest_panel_pays_any_amount_for_another_owner_and_saves_its_change_with_the_coins()
    {
        var game = EconomyScene.Create(levelNumber: 1);
        game.Game.PastOpening();
        var chest = game.WordChest.chest;
        int after = 0;
        // An award chest's own change (a list no owner in this scene rewrites), written by the opening's one save.
        chest.Init(80, () =>
        {
            after++;
            DataPersistenceManager.Instance!.gameData.freeCoins.Add("award");
            DataPersistenceManager.Instance.SaveData();
        });
        Assert.Equal("۸۰", chest.coinChestText.text);
        chest.ShowChestPanel();
        game.Host.StepSeconds(0.4f);
        chest.RewardCoinChest();
        chest.RewardCoinChest();
        game.Host.StepSeconds(OpeningSeconds);
        Assert.Equal(1, after);
        Assert.Equal(280, game.Coins.GetCoinAmount());
        Assert.Equal("280", game.Saved()!.coinCount);
        Assert.Contains("award", game.Saved()!.freeCoins);
        Assert.Equal("200", game.Backup()!.coinCount);
        Assert.Equal(0, game.Chests.numberOfWordChests);
    }

    [Fact]
    public void The_back_key_does_nothing_while_a_chest_panel_is_open()
    {
        var game = EconomyScene.Create(levelNumber: 1, wordsFound: 5);
        game.Game.PastOpening();
        game.Click(game.WordChest.Object);
        game.Host.PressKey(Tovana.Engine.Input.Key.Escape);
        game.Host.Step();
        Assert.False(game.Host.IsShown("Canvas/Popups/Quit Message"));
    }

    private static void OpenWordChest(EconomyScene game)
    {
        var chest = game.WordChest.chest;
        game.Click(game.WordChest.Object);
        game.Host.StepSeconds(0.4f);
        game.Click(chest.openChestButton.Object);
        game.Host.StepSeconds(OpeningSeconds);
    }
}
