using Tovana.Game.Modes.List;
using Tovana.Game.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

/// <summary>The season paths built from the fixture tables (45 main levels, 40 delayed, timed scores up to 60).</summary>
public class GroundsTests
{
    private static GroundManager Grounds(Tests.Wordplay.WordplayScene game) => game.Get<GroundManager>();

    [Fact]
    public void A_path_stops_at_the_content_and_its_last_tile_has_no_bar()
    {
        var game = WorldScene.Start();
        var manager = Grounds(game);
        var main = manager.mainGrounds.groundControllers;
        Assert.Equal(5, main.Count);
        Assert.Equal(new[] { "۱ - ۲۰", "۲۱ - ۳۰" }, manager.mainGrounds.grounds.Select(g => g.groundLevelsText!.text));
        Assert.False(main[^1].levelBar!.Object.ActiveSelf);
        Assert.True(main[^2].levelBar!.Object.ActiveSelf);
        // The delayed table's hat at 50 lies past the 40 delayed levels.
        Assert.Equal(2, manager.delayedGrounds.groundControllers.Count);
    }

    [Fact]
    public void Progress_fills_the_bars_in_order_and_the_arrow_marks_where_the_player_stands()
    {
        var game = WorldScene.Start(r => r.levelNumber = "12");
        var main = Grounds(game).mainGrounds;
        var tiles = main.groundControllers;
        // Level 12 is 11 levels along a path that starts at level 1: the first bar (9 levels, to the hat at 10)
        // is full and 2 of the 11 to season two are behind.
        Assert.Equal(9, (int)tiles[0].levelBar!.levelBar.value);
        Assert.False(tiles[0].levelBar!.arrowShown);
        Assert.Equal(2, (int)tiles[1].levelBar!.levelBar.value);
        Assert.True(tiles[1].levelBar!.arrowShown);
        Assert.Equal("۱۲", tiles[1].levelBar!.levelNumberText!.text);
        Assert.False(main.grounds[0].isLock);
        Assert.False(main.groundItems[0].isLock);
        Assert.True(main.grounds[1].isLock);
        Assert.False(tiles[2].levelBar!.arrowShown);
    }

    [Fact]
    public void Opening_the_path_scrolls_the_players_tile_into_view()
    {
        var game = WorldScene.Start(r => r.levelNumber = "27");
        game.PastOpening();
        var manager = Grounds(game);
        game.Host.Click(manager.mainGroundsButton!.Object);
        game.Host.StepSeconds(0.5f);
        var main = manager.mainGrounds;
        var current = main.groundControllers[3]; // the chest at 25: 27 stands on its bar to the body at 30
        Assert.True(current.levelBar!.arrowShown);
        var view = main.groundsParent.Parent!.Rect.WorldRect;
        float y = current.levelBar.levelNumberArrowObject!.Rect.WorldCenter.Y;
        Assert.InRange(y, view.Top, view.Bottom);
        Assert.True(main.groundsParent.Rect.AnchoredPosition.Y < 0);
    }

    [Theory]
    // level, is the hat tile at 10 reached, is season two (from 21) reached
    [InlineData(1, false, false)]
    [InlineData(9, false, false)]
    [InlineData(10, true, false)]
    [InlineData(20, true, false)]
    [InlineData(21, true, true)]
    public void A_tile_unlocks_when_its_threshold_is_reached_not_a_level_before(int level, bool hat, bool seasonTwo)
    {
        var game = WorldScene.Start(r => r.levelNumber = level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var main = Grounds(game).mainGrounds;
        Assert.False(main.grounds[0].isLock);
        Assert.Equal(hat, !main.groundItems[0].isLock);
        Assert.Equal(seasonTwo, !main.grounds[1].isLock);
    }

    [Fact]
    public void The_timed_path_with_no_score_yet_stands_on_its_first_tile_with_an_empty_bar()
    {
        var game = WorldScene.Start();
        var first = Grounds(game).timeGrounds.groundControllers[0];
        Assert.Equal(0, (int)first.levelBar!.levelBar.value);
        Assert.True(first.levelBar!.arrowShown);
        Assert.False(((Ground)first).isLock);
    }

    [Fact]
    public void A_main_season_opens_the_level_list_of_its_range_and_a_locked_one_offers_nothing()
    {
        var game = WorldScene.Start(r => r.levelNumber = "5");
        game.PastOpening();
        var manager = Grounds(game);
        game.Host.Click(manager.mainGroundsButton!.Object);
        game.Host.StepSeconds(0.5f);
        Assert.True(manager.mainGrounds.groundsPanelObject.ActiveSelf);
        var first = manager.mainGrounds.grounds[0];
        Assert.False(manager.mainGrounds.grounds[1].levelsButton!.Object.ActiveSelf);

        game.Host.Click(first.levelsButton!.Object);
        game.Host.StepSeconds(0.5f);
        var list = game.Get<LevelListManager>();
        Assert.True(list.levelListMessage.Object.ActiveSelf);
        Assert.Equal("۱ - ۲۰", list.levelListMessageTitleText.text);
    }

    [Fact]
    public void Changing_mode_shows_that_modes_page_when_the_panel_opens()
    {
        var game = WorldScene.Start();
        game.PastOpening();
        var manager = Grounds(game);
        game.Levels.ChangeLevelType(LevelType.Delayed);
        manager.ShowGroundsPanel();
        Assert.True(manager.delayedGrounds.groundsPanelObject.ActiveSelf);
        Assert.False(manager.mainGrounds.groundsPanelObject.ActiveSelf);
        game.Game.LoadLevel(1);
        Assert.False(manager.groundsPanel.ActiveSelf);
    }

    // Everything the path shows: each object under it (shown or not), its picture and tint, its text, its bar.
    private static List<string> PathPicture(GroundManager manager, Grounds path)
    {
        var lines = new List<string>
        {
            "blur " + manager.blurBackgroundImage?.Sprite?.Path,
            "scroll " + path.groundsParent.Rect.AnchoredPosition,
        };
        void Walk(Tovana.Engine.SceneObject o)
        {
            var line = $"{o.Path} {o.ActiveSelf}";
            if (o.GetComponent<Tovana.Engine.UI.Image>() is { } image) line += $" {image.Sprite?.Path} {image.Color}";
            if (o.GetComponent<Tovana.Engine.UI.Text>() is { } text) line += " " + text.text;
            if (o.GetComponent<Tovana.Engine.UI.Slider>() is { } slider) line += $" {slider.value}/{slider.maxValue}";
            lines.Add(line);
            foreach (var child in o.Children) Walk(child);
        }
        Walk(path.groundsParent);
        return lines;
    }

    public static TheoryData<string> ProgressRuns => new() { "still", "wins", "wins just before opening" };

    [Theory]
    [MemberData(nameof(ProgressRuns))]
    public void A_path_made_when_first_opened_shows_what_a_path_made_at_the_start_shows(string run)
    {
        List<string> Open(bool makeAtStart)
        {
            var content = WorldScene.Content();
            const string svg = "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'></svg>";
            for (int n = 0; n < 3; n++)
            {
                content.Add($"Sprites/Grounds/Main/Ground {n}.svg", svg).Add($"Sprites/Grounds/Main/Ground Item {n}.svg", svg)
                    .Add($"Sprites/Blur Backgrounds/Main/Blur Background {n}.svg", svg);
            }
            var game = Tests.Wordplay.WordplayScene.WithRecord(r => r.levelNumber = "8", content);
            game.PastOpening();
            var manager = Grounds(game);
            if (makeAtStart) manager.mainGrounds.MakeTiles();
            // Progress as the level wins bring it: level numbers, with the unlock played, at moments apart.
            var steps = run switch
            {
                "still" => Array.Empty<(int, bool, float)>(),
                "wins" => new[] { (9, false, 1f), (10, true, 2f), (21, true, 1f), (27, false, 1f) },
                _ => new[] { (12, false, 1f), (21, true, 0.1f) },
            };
            foreach (var (level, animate, wait) in steps)
            {
                manager.mainGrounds.SetLevelNumber(level, animate, showBackGround: true);
                game.Host.StepSeconds(wait);
            }
            Assert.Equal(makeAtStart, manager.mainGrounds.tilesMade);
            manager.ShowGroundsPanel();
            var opening = PathPicture(manager, manager.mainGrounds);
            game.Host.StepSeconds(1.5f);
            return opening.Concat(PathPicture(manager, manager.mainGrounds)).ToList();
        }

        var atStart = Open(makeAtStart: true);
        var onOpening = Open(makeAtStart: false);
        Assert.Contains(atStart, l => l.Contains("Sprites/Grounds/Main/Ground 1", StringComparison.Ordinal));
        // The backdrop of the season the player stands in, once the path has settled.
        var season = run == "still" ? 0 : 1;
        Assert.Equal($"blur Sprites/Blur Backgrounds/Main/Blur Background {season}.svg", atStart.Last(l => l.StartsWith("blur ", StringComparison.Ordinal)));
        Assert.Equal(atStart, onOpening);
    }

    [Fact]
    public void Until_a_path_is_shown_or_read_it_has_no_tiles_and_showing_one_mode_makes_that_modes_alone()
    {
        var game = WorldScene.Start(r => r.levelNumber = "12");
        game.PastOpening();
        var manager = Grounds(game);
        var paths = new[] { manager.mainGrounds, manager.delayedGrounds, manager.timeGrounds };
        Assert.All(paths, p => Assert.Empty(p.groundsParent.Children));

        manager.ShowGroundsPanel();
        Assert.NotEmpty(manager.mainGrounds.groundsParent.Children);
        Assert.Empty(manager.delayedGrounds.groundsParent.Children);
        Assert.Empty(manager.timeGrounds.groundsParent.Children);
        // Reading a path's tiles makes them too, with the progress given so far.
        Assert.Equal(2, manager.delayedGrounds.groundControllers.Count);
        Assert.False(manager.delayedGrounds.grounds[0].isLock);
    }
}
