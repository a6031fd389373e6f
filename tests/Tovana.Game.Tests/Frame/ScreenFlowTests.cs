using Tovana.Engine.Animation;
using Tovana.Engine.Input;
using Tovana.Game.Frame;
using Tovana.Game.Scenes;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;
using Tovana.Game.World;

namespace Tovana.Game.Tests.Frame;

public class ScreenFlowTests
{
    private const string Home = "Canvas/Home Panel";
    private const string PlayButton = "Canvas/Home Panel/Play Button";
    private const string WinMessage = "Canvas/Popups/Level Win Message";
    private const string WinContinue = "Canvas/Popups/Level Win Message/Card/Body/Continue Button";
    private const string QuitMessage = "Canvas/Popups/Quit Message";
    private const string LastLevelMessage = "Canvas/Popups/Last Level Message";

    /// <summary>The main scene started on a record whose main progress is <paramref name="level"/>.</summary>
    private static GameFixture StartAtLevel(int level)
    {
        var game = new GameFixture();
        if (level > 1)
        {
            game.StartMain();
            var data = new GameData();
            data.levelNumber = level.ToString();
            game.Host.Scene.FindObjectOfType<LevelManager>()!.LoadData(data);
            DataPersistenceManager.Instance!.SaveData();
        }
        game.Host.LoadScene(GameScenes.MainScene);
        // The opening sequence's first step runs on the frame after the scene starts.
        game.Host.Step(2);
        return game;
    }

    /// <summary>Finds every answer of the loaded level, as the player would; the last one wins it.</summary>
    private static int FindAllAnswers(GameFixture game)
    {
        var words = game.Host.Scene.FindObjectOfType<LevelWordManager>()!;
        var answers = words.levelWordList.Select(w => w.currentWord).ToList();
        foreach (var answer in answers)
            Assert.Equal(NewWordStatus.True, words.CheckWord(answer));
        return answers.Count;
    }

    private static Animator PlayAnimator(GameFixture game) => game.Host.Get<Animator>(PlayButton);

    [Fact]
    public void A_new_player_sees_the_basket_and_no_home_panel_until_the_basket_is_opened()
    {
        using var game = StartAtLevel(1);
        Assert.True(game.Host.IsShown("Canvas/Iris Shot Panel"));
        Assert.False(game.Host.IsShown(Home));
        game.Host.Step();
        Assert.Equal(PanelManager.ZoomInOnTheBasketTrigger, game.Host.Get<Animator>("Canvas/Home Scenery").CurrentState);

        game.Host.StepSeconds(5f);
        Assert.False(game.Host.IsShown(Home));
        Assert.False(game.Host.IsShown("Canvas/Iris Shot Panel"));

        game.Host.Scene.FindObjectOfType<Basket>()!.ClickBasket();
        game.Host.StepSeconds(PanelManager.HomePanelDelay - 0.1f);
        Assert.False(game.Host.IsShown(Home));
        game.Host.StepSeconds(0.2f);
        Assert.True(game.Host.IsShown(Home));
        Assert.True(game.Host.IsShown("Canvas/Hud/Coin Counter"));
    }

    [Fact]
    public void A_returning_player_sees_the_character_zoom_then_the_home_panel_after_a_second_and_three_quarters()
    {
        using var game = StartAtLevel(2);
        Assert.False(game.Host.IsShown(Home));

        game.Host.StepSeconds(PanelManager.HomePanelDelay - 0.1f);
        Assert.False(game.Host.IsShown(Home));
        game.Host.StepSeconds(0.2f);
        Assert.True(game.Host.IsShown(Home));
        Assert.True(game.Host.IsShown(Home + "/Star Counter"));
        Assert.Equal("مرحله ۲", game.Host.Get<PlayButtonController>(PlayButton).levelNumberText.text);
    }

    [Fact]
    public void Winning_the_highest_level_then_closing_the_win_message_celebrates_with_the_new_number_and_stars()
    {
        using var game = StartAtLevel(2);
        game.Host.StepSeconds(2f);
        var play = game.Host.Get<PlayButtonController>(PlayButton);

        game.Host.Click(PlayButton);
        int answers = FindAllAnswers(game);
        Assert.True(game.Host.IsShown("Canvas/Game Panel/Lock Game Panel"));
        Assert.False(game.Host.IsShown("Canvas/Game Panel Above UI"));
        game.Host.StepSeconds(WinMessageManager.ShowDelay - 0.1f);
        Assert.False(game.Host.IsShown(WinMessage));
        game.Host.StepSeconds(0.2f + PopupBuilder.OpenSeconds);
        Assert.True(game.Host.IsShown(WinMessage));
        Assert.Equal("پایان مرحله ۲", game.Host.Get<Tovana.Engine.UI.Text>(WinMessage + "/Card/Body/Level/Text Outline").text);

        game.Host.Click(WinContinue);
        Assert.True(game.Host.IsShown(Home));
        Assert.False(game.Host.IsShown("Canvas/Game Panel/Lock Game Panel"));
        Assert.False(play.playButton.interactable);
        game.Host.StepSeconds(PlayButtonController.CelebrationDelay - 0.1f);
        Assert.Equal("Idle", PlayAnimator(game).CurrentState);
        Assert.Equal("مرحله ۲", play.levelNumberText.text);

        game.Host.StepSeconds(0.1f + HomePanelBuilder.AddLevelEffectPoint);
        Assert.Equal(PlayButtonController.AddLevelTrigger, PlayAnimator(game).CurrentState);
        Assert.Equal("مرحله ۳", play.levelNumberText.text);
        Assert.True(play.playButton.interactable);
        var starTarget = game.Host.Find(Home + "/Star Counter/Icon");
        Assert.DoesNotContain(starTarget.Children, c => c.Name == "Star Token");
        game.Host.StepSeconds(PlayButtonController.StarsDelay + 0.05f);
        Assert.Equal(answers, starTarget.Children.Count(c => c.Name == "Star Token"));
        Assert.False(game.Host.IsShown(WinMessage));
    }

    [Fact]
    public void Winning_a_replayed_level_plays_no_celebration_on_the_way_home()
    {
        using var game = StartAtLevel(3);
        game.Host.StepSeconds(2f);
        GameManager.Instance!.LoadLevel(1);
        FindAllAnswers(game);
        game.Host.StepSeconds(1.5f);
        var celebrations = 0;
        PlayAnimator(game).StateEntered += state => celebrations += state == PlayButtonController.AddLevelTrigger ? 1 : 0;
        game.Host.Click(WinContinue);

        game.Host.StepSeconds(3f);
        Assert.Equal(0, celebrations);
        Assert.True(game.Host.Get<PlayButtonController>(PlayButton).playButton.interactable);
        Assert.Equal(3, GameManager.Instance!.levelNumber);

        // Nor does a later visit to the highest level that is left without a win.
        game.Host.Click(PlayButton);
        game.Host.Click("Canvas/Game Panel Above UI/Top Bar/Home Button");
        game.Host.StepSeconds(3f);
        Assert.Equal(0, celebrations);
    }

    [Theory]
    [InlineData("Canvas/Popups/Stars Panel")]
    [InlineData("Canvas/Popups/Coin Panel")]
    [InlineData("Canvas/Popups/Settings")]
    [InlineData(LastLevelMessage)]
    [InlineData(QuitMessage)]
    public void The_back_key_closes_the_open_popup_as_its_close_button_does_and_asks_nothing(string popup)
    {
        using var game = StartAtLevel(2);
        game.Host.StepSeconds(2f);
        game.Host.Find(popup).SetActive(true);
        game.Host.StepSeconds(0.5f);
        int closes = 0;
        game.Host.Get<Tovana.Engine.UI.Button>(popup + "/Card/Close Button").onClick.AddListener(() => closes++);

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5f);

        Assert.Equal(1, closes);
        Assert.False(game.Host.IsShown(popup));
        Assert.False(game.Host.IsShown(QuitMessage));
        Assert.False(game.Host.Scenes.QuitWasRequested);
    }

    [Fact]
    public void The_back_key_closes_only_the_topmost_of_two_popups()
    {
        using var game = StartAtLevel(2);
        game.Host.StepSeconds(2f);
        game.Host.Find("Canvas/Popups/Settings").SetActive(true);
        game.Host.Find("Canvas/Popups/Coin Panel").SetActive(true);
        game.Host.StepSeconds(0.5f);

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5f);
        Assert.False(game.Host.IsShown("Canvas/Popups/Coin Panel"));
        Assert.True(game.Host.IsShown("Canvas/Popups/Settings"));

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5f);
        Assert.False(game.Host.IsShown("Canvas/Popups/Settings"));
        Assert.False(game.Host.IsShown(QuitMessage));
    }

    [Fact]
    public void The_back_key_in_a_level_goes_home_as_the_home_button_does_and_on_home_asks_to_quit()
    {
        using var game = StartAtLevel(2);
        game.Host.StepSeconds(2f);
        game.Host.Click(PlayButton);
        game.Host.StepSeconds(1.2f);
        Assert.True(game.Host.IsShown("Canvas/Game Panel"));

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(1.5f);
        Assert.False(game.Host.IsShown("Canvas/Game Panel"));
        Assert.True(game.Host.IsShown(Home));
        Assert.False(game.Host.IsShown(QuitMessage));

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5f);
        Assert.True(game.Host.IsShown(QuitMessage));
    }

    [Fact]
    public void The_back_key_does_nothing_under_a_popup_that_may_not_be_closed()
    {
        using var game = StartAtLevel(2);
        game.Host.StepSeconds(2f);
        var popup = "Canvas/Popups/Coin Panel";
        game.Host.Find(popup).SetActive(true);
        game.Host.Find(popup + "/Card/Close Button").SetActive(false);
        game.Host.StepSeconds(0.5f);

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5f);
        Assert.True(game.Host.IsShown(popup));
        Assert.False(game.Host.IsShown(QuitMessage));
    }

    [Fact]
    public void The_back_key_opens_the_quit_message_whose_buttons_leave_or_stay()
    {
        using var game = StartAtLevel(2);
        game.Host.StepSeconds(2f);
        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5f);
        Assert.True(game.Host.IsShown(QuitMessage));

        game.Host.Click(QuitMessage + "/Card/Body/Stay Button");
        game.Host.StepSeconds(0.5f);
        Assert.False(game.Host.IsShown(QuitMessage));
        Assert.False(game.Host.Scenes.QuitWasRequested);

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5f);
        game.Host.Click(QuitMessage + "/Card/Body/Quit Button");
        Assert.True(game.Host.Scenes.QuitWasRequested);
    }

    [Theory]
    [InlineData(LevelType.Main, true)]
    [InlineData(LevelType.Delayed, true)]
    [InlineData(LevelType.Main, false)]
    public void The_last_level_message_follows_a_win_of_the_types_last_level_by_a_second_and_a_half(LevelType type, bool last)
    {
        using var game = StartAtLevel(2);
        game.Host.StepSeconds(2f);
        var info = ResourcesManager.GetLevelsInfo(game.Host.Assets)!;
        int lastLevel = type == LevelType.Main ? info.NumberOfLevels : info.NumberOfDelayedLevels;
        var data = new GameData();
        int progress = last ? lastLevel : lastLevel - 1;
        data.levelNumber = (type == LevelType.Main ? progress : 2).ToString();
        data.delayedLevelNumber = (type == LevelType.Delayed ? progress : 1).ToString();
        var levels = game.Host.Scene.FindObjectOfType<LevelManager>()!;
        levels.LoadData(data);
        levels.ChangeLevelType(type);
        game.Host.StepSeconds(TransferController.ShowHomeSeconds + 0.5f);

        GameManager.Instance!.LoadCurrentLevel();
        FindAllAnswers(game);
        game.Host.StepSeconds(LastLevelMessageManager.ShowDelay - 0.1f);
        Assert.True(game.Host.IsShown(WinMessage));
        Assert.False(game.Host.IsShown(LastLevelMessage));
        game.Host.StepSeconds(0.2f);
        Assert.Equal(last, game.Host.IsShown(LastLevelMessage));
    }

    [Theory]
    [InlineData(LevelType.Main, false, false)]
    [InlineData(LevelType.Delayed, true, false)]
    [InlineData(LevelType.Time, true, true)]
    public void A_type_switch_covers_home_with_clouds_swaps_the_skies_under_them_and_brings_home_back(
        LevelType type, bool specialSky, bool nightSky)
    {
        // Far enough on in both modes for every tab to be open (a record of its own: no award owed on the way).
        using var game = new GameFixture();
        game.StartMainWith(r =>
        {
            r.levelNumber = "10";
            r.delayedLevelNumber = "3";
        });
        game.Host.StepSeconds(2f);
        var tab = type switch { LevelType.Main => "Main Button", LevelType.Delayed => "Delayed Button", _ => "Time Button" };

        game.Host.Click(Home + "/Mode Selector/" + tab);
        game.Host.StepSeconds(0.6f);
        Assert.True(game.Host.IsShown("Canvas/Clouds Panel"));
        Assert.False(game.Host.IsShown(Home));

        game.Host.StepSeconds(TransferController.SwitchSeconds - 0.5f);
        Assert.Equal(specialSky, game.Host.IsShown("Canvas/Home Scenery/Sunset"));
        Assert.Equal(nightSky, game.Host.IsShown("Canvas/Home Scenery/Night"));
        Assert.Equal(type == LevelType.Delayed, game.Host.Find(Home + "/Delayed Panel").ActiveSelf);
        Assert.Equal(type == LevelType.Time, game.Host.Find(Home + "/Time Panel").ActiveSelf);
        Assert.Equal(type == LevelType.Main, game.Host.Find(Home + "/Main Panel").ActiveSelf);

        game.Host.StepSeconds(TransferController.ShowHomeSeconds - TransferController.SwitchSeconds + 0.5f);
        Assert.False(game.Host.IsShown("Canvas/Clouds Panel"));
        Assert.True(game.Host.IsShown(Home));
        // Home is back on top: a press on the play button reaches it.
        var play = game.Host.Find(PlayButton);
        var hit = game.Host.Scene.Input.HitTest(play.Rect.WorldCenter);
        Assert.Same(play.GetComponent<Tovana.Engine.UI.Button>(), InputRouter.FindPointerHandler(hit?.Object));
    }
}
