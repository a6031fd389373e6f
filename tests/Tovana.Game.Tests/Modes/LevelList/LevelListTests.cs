/*
 * Runs the level list inside a full fixture scene and reads the result from its buttons, titles
 * and popup state. Tests start from a record with a chosen level number, get past the opening, and
 * then open the list directly by range or season, or by clicking a season tile. The player's
 * progress decides which buttons are open, while the range decides which are shown at all. Seasons
 * are counted from zero in code and from one in the shown text.
 */
using System.Text.Json;
using Tovana.Game.Frame;
using Tovana.Game.Modes.List;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game.Tests.Modes.LevelList;

/// <summary>The level list on fixture content: 45 main levels in seasons of 20, 20 and 5.</summary>
public class LevelListTests
{
    private const string Popup = "Canvas/Popups/Level List";

    /// <summary>
    /// The level is written into the record before the scene starts, so the managers load it as
    /// saved progress. The opening has to be passed before home can be used.
    /// </summary>
    private static WordplayScene AtLevel(int level)
    {
        var game = WordplayScene.WithRecord(r => r.levelNumber = level.ToString());
        game.PastOpening();
        return game;
    }

    private static LevelListManager List(WordplayScene game) => game.Get<LevelListManager>();

    /// <summary>Season paths with one main tile per season of the fixture (1-20, 21-40, 41-45).</summary>
    private static WordplayScene WithSeasonTiles(int level)
    {
        // The awards are added to the content before the scene is built from it, because the scene
        // receives the content when it is created.
        var content = World.WorldScene.Content();
        var main = new AwardsInfoAsset(
            new Awards(new Award(AwardType.Ground, 0, 1)),
            new Awards(new Award(AwardType.Ground, 1, 20)),
            new Awards(new Award(AwardType.Ground, 2, 20), new Award(AwardType.Chest1, 0, 4)));
        // System.Text.Json leaves public fields out unless IncludeFields is set, so award data
        // held in fields would be missing from the written asset.
        content.Add(AwardsInfoAsset.MainPath + ".json",
            JsonSerializer.Serialize(main, new JsonSerializerOptions { IncludeFields = true }));
        var game = WordplayScene.WithRecord(r => r.levelNumber = level.ToString(), content);
        game.PastOpening();
        return game;
    }

    /// <summary>Opens the season paths panel from the home side bar, on the page of the mode selected.</summary>
    private static GroundManager OpenSeasonPaths(WordplayScene game)
    {
        var grounds = game.Get<GroundManager>();
        // Clicks the real side bar button and gives the panel half a second to open before a test
        // touches its tiles.
        game.Host.Click(grounds.mainGroundsButton!.Object);
        game.Host.StepSeconds(0.5f);
        return grounds;
    }

    /// <summary>
    /// The rows cover a current level inside the range, a range wholly ahead of the player (21 to
    /// 40 at progress 7, all locked), and a current level on the last button. The range 41 to 45
    /// uses five buttons and hides 25.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 7)]
    [InlineData(21, 40, 7)]
    [InlineData(1, 20, 20)]
    [InlineData(41, 45, 45)]
    public void Buttons_are_passed_current_or_locked_and_those_past_the_range_are_hidden(int first, int last, int progress)
    {
        var game = AtLevel(progress);
        var list = List(game);

        list.ShowLevelListMessage(first, last);

        // The list has a fixed set of 30 buttons that every range reuses, so a season of 20 must
        // hide the last ten.
        Assert.Equal(30, list.levelButtons.Length);
        for (int i = 0; i < list.levelButtons.Length; i++)
        {
            var button = list.levelButtons[i];
            int level = first + i;
            if (level > last)
            {
                Assert.False(button.Object.ActiveSelf, $"button {i + 1} beyond the range");
                // A hidden button's lock, number and other state are not checked, since only its
                // being hidden matters.
                continue;
            }
            Assert.True(button.Object.ActiveSelf);
            // The current level counts as open: at progress 7, button 7 is current and tappable,
            // and button 8 is the first locked one.
            Assert.Equal(level > progress, button.isLocked);
            Assert.Equal(level == progress, button.isCurrentLevel);
            Assert.Equal(level <= progress, button.button.interactable);
            Assert.Equal(level <= progress, button.levelNumberText.Object.ActiveSelf);
            if (level <= progress)
            {
                Assert.Equal(PersianNumbers.ToPersianNumber(level), button.levelNumberText.text);
                Assert.Equal(button.levelNumberText.text, button.levelNumberOutlineText.text);
            }
        }
        Assert.Equal(PersianNumbers.ToPersianNumber(first) + " - " + PersianNumbers.ToPersianNumber(last), list.levelListMessageTitleText.text);
        Assert.Equal(list.levelListMessageTitleText.text, list.levelListMessageTitleOutlineText!.text);
        Assert.True(game.Host.IsShown(Popup));
    }

    [Fact]
    public void A_passed_level_replays_through_the_coordinator_closes_the_list_and_keeps_the_progress()
    {
        var game = AtLevel(12);
        var list = List(game);
        list.ShowLevelListMessage(1, 20);
        game.Host.StepSeconds(0.5f);

        // Index 4 in a list that starts at 1 is level 5, which is below the progress of 12.
        game.Host.Click(list.levelButtons[4].Object);
        game.Host.StepSeconds(0.5f);

        // The level being played and the saved progress are separate numbers: the replay sets the
        // first to 5 and must leave the second at 12.
        Assert.Equal(5, game.Game.currentLevelNumber);
        Assert.Equal(12, game.Levels.levelNumber);
        Assert.False(game.Host.IsShown(Popup));
    }

    [Fact]
    public void A_locked_level_does_nothing_when_tapped()
    {
        var game = AtLevel(3);
        var list = List(game);
        list.ShowLevelListMessage(1, 20);

        // Index 9 is level 10, locked at progress 3. LoadLevel is called directly because a locked
        // button is not interactable, so this reaches the handler itself.
        list.levelButtons[9].LoadLevel();
        game.Host.Step();

        // The current level number stays 0 as long as no level has been started.
        Assert.Equal(0, game.Game.currentLevelNumber);
        Assert.True(game.Host.IsShown(Popup));
    }

    [Fact]
    public void A_button_reused_by_a_later_list_shows_its_new_level_not_the_old_one()
    {
        var game = AtLevel(25);
        var list = List(game);
        // Both lists use the same button objects. Index 5 is first level 6, open with its number
        // shown, and then level 26, locked at progress 25, so its number must be hidden again.
        list.ShowLevelListMessage(1, 20);
        list.ShowLevelListMessage(21, 40);

        Assert.Equal(PersianNumbers.ToPersianNumber(21), list.levelButtons[0].levelNumberText.text);
        Assert.True(list.levelButtons[5].isLocked);
        Assert.False(list.levelButtons[5].levelNumberText.Object.ActiveSelf);
    }

    /// <summary>
    /// Ranges add up the sizes 20, 20 and 5, so season 2 starts at 41 and stops at 45. The last
    /// season number is an index too, hence 2 for three seasons.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 20)]
    [InlineData(1, 21, 40)]
    [InlineData(2, 41, 45)]
    public void Season_ranges_follow_the_season_sizes_and_end_at_the_last_level(int season, int first, int last)
    {
        var list = List(AtLevel(1));
        Assert.Equal((first, last), list.GetSeasonRange(season));
        Assert.Equal(2, list.lastSeasonNumber);
    }

    /// <summary>
    /// Levels 20 and 21 are the two sides of a season change: 20 still belongs to season 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(45, 2)]
    public void The_season_tile_the_player_is_on_opens_the_list_of_that_season(int progress, int season)
    {
        var game = WithSeasonTiles(progress);
        var list = List(game);

        // The fixture has one tile per season, so the season number also serves as the tile's
        // index.
        var tile = OpenSeasonPaths(game).mainGrounds.grounds[season];
        game.Host.Click(tile.levelsButton!.Object);
        game.Host.Step();

        Assert.True(list.levelListMessage.Object.ActiveSelf);

        Assert.Equal(season, list.currentSeasonNumber);
        var (first, last) = list.GetSeasonRange(season);
        Assert.Equal(PersianNumbers.ToPersianNumber(first) + " - " + PersianNumbers.ToPersianNumber(last), list.levelListMessageTitleText.text);
    }

    [Fact]
    public void The_season_strip_offers_the_neighbours_reached_seasons_open_and_later_ones_locked()
    {
        var game = AtLevel(25);
        var list = List(game);
        // Season index 1 is the second season, so its neighbours are shown as 1 and 3. Progress 25
        // is short of level 41, which keeps the third season locked.
        list.ShowSeasonLevelList(1);

        Assert.Equal("فصل ۱", list.previousSeasonButton!.seasonNumberText.text);
        Assert.True(list.previousSeasonButton.button.interactable);
        Assert.Equal("فصل ۳", list.nextSeasonButton!.seasonNumberText.text);
        Assert.False(list.nextSeasonButton.button.interactable);
        Assert.True(list.nextSeasonButton.lockObject.ActiveSelf);

        // Calling the locked neighbour's handler must leave the title at 21 to 40; only the open
        // previous season then changes it to 1 to 20.
        list.nextSeasonButton.ShowLevelMessage();
        Assert.Equal("۲۱ - ۴۰", list.levelListMessageTitleText.text);
        list.previousSeasonButton.ShowLevelMessage();
        Assert.Equal("۱ - ۲۰", list.levelListMessageTitleText.text);
        Assert.False(list.previousSeasonButton.Object.ActiveSelf, "there is no season before the first");

        // A list opened for a bare range (a season path's tile) has no strip.
        list.ShowLevelListMessage(5, 9);
        Assert.False(list.seasonsObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(LevelType.Main, true)]
    [InlineData(LevelType.Delayed, false)]
    [InlineData(LevelType.Time, false)]
    public void The_list_is_offered_only_by_the_season_tiles_of_main_levels(LevelType type, bool shown)
    {
        var game = WithSeasonTiles(5);
        // The mode is changed before the panel is opened, because the panel opens on the page of
        // the mode selected at that moment.
        game.Levels.ChangeLevelType(type);
        // The home panel hides under the transition's clouds until they clear.
        game.Host.StepSeconds(Tovana.Game.Frame.TransferController.ShowHomeSeconds + 0.2f);

        var grounds = OpenSeasonPaths(game);
        var first = grounds.GetGrounds(type).grounds[0];
        Assert.True(first.Object.ActiveInHierarchy, "the page of the selected mode is shown");
        // The pattern is false for a missing button as well as for an inactive one, so a tile with
        // no levels button also counts as not offering the list.
        Assert.Equal(shown, first.levelsButton is { Object.ActiveInHierarchy: true });
        Assert.False(game.Host.IsShown("Canvas/Home Panel/Side Bar/Level List Button"), "the side bar no longer opens the list");
    }
}
