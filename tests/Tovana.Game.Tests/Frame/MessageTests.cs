using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Scenes;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Frame;

public class MessageTests
{
    private const string StarsPanel = "Canvas/Popups/Stars Panel";

    [Fact]
    public void A_shown_popup_pops_in_and_its_close_button_plays_the_closing_clip_before_hiding_it()
    {
        using var game = new GameFixture();
        game.StartMain();
        var popup = game.Host.Find(StarsPanel);
        var card = game.Host.Find(StarsPanel + "/Card");

        popup.SetActive(true);
        game.Host.StepSeconds(0.05f);
        Assert.True(card.Rect.LocalScale.X < 1f, "the card starts small");
        Assert.True(card.GetComponent<CanvasGroup>()!.Alpha < 1f, "the card fades in");
        game.Host.StepSeconds(PopupBuilder.OpenSeconds);
        Assert.Equal(1f, card.Rect.LocalScale.X, 3);

        game.Host.Click(StarsPanel + "/Card/Close Button");
        game.Host.StepSeconds(0.05f);
        Assert.True(popup.ActiveInHierarchy, "the closing clip plays on a shown popup");
        game.Host.StepSeconds(PopupBuilder.CloseSeconds + 0.05f);
        Assert.False(popup.ActiveInHierarchy);

        // Shown again, it opens afresh instead of closing at once.
        popup.SetActive(true);
        game.Host.StepSeconds(PopupBuilder.CloseSeconds + 0.1f);
        Assert.True(popup.ActiveInHierarchy);
    }

    [Fact]
    public void A_popup_sounds_once_as_it_opens_and_once_as_it_closes_however_often_close_is_asked()
    {
        using var game = new GameFixture();
        game.StartMain();
        Tovana.Game.Device.SoundManager.Instance!.SetCanPlaySound(true);
        var audio = (Tovana.Engine.Services.SilentAudio)game.Services.Audio;
        int Played(string clip) => audio.OneShots.Count(s => s.Clip.Name.EndsWith(clip) && s.Volume == Message.SoundVolume);
        var message = game.Host.Get<Message>(StarsPanel);

        game.Host.Find(StarsPanel).SetActive(true);
        game.Host.StepSeconds(0.5f);
        message.CloseMessage();
        message.CloseMessage();
        game.Host.StepSeconds(0.5f);

        Assert.Equal((1, 1), (Played("Popup Open"), Played("Popup Close")));
    }

    [Fact]
    public void Closing_a_hidden_popup_does_nothing()
    {
        using var game = new GameFixture();
        game.StartMain();
        var message = game.Host.Get<Message>(StarsPanel);

        message.CloseMessage();
        game.Host.Find(StarsPanel).SetActive(true);
        game.Host.StepSeconds(1f);

        Assert.True(game.Host.IsShown(StarsPanel));
        Assert.False(message.animator.GetBool(Message.CloseParameter));
    }

    [Theory]
    [InlineData("Main Button", LevelType.Main)]
    [InlineData("Delayed Button", LevelType.Delayed)]
    [InlineData("Time Button", LevelType.Time)]
    public void Each_mode_tab_selects_its_level_type_and_wears_the_selected_look(string tab, LevelType type)
    {
        using var game = new GameFixture();
        // Far enough on in both modes for every tab to be open.
        game.StartMainWith(r =>
        {
            r.levelNumber = "10";
            r.delayedLevelNumber = "3";
        });
        var selector = game.Host.Get<LevelTypeSelector>("Canvas/Home Panel/Mode Selector");
        var changes = 0;
        GameManager.Instance!.SubscribeEvents(GameEventType.ChangeLevelType, () => changes++);

        game.Host.Click("Canvas/Home Panel/Mode Selector/" + tab);
        game.Host.StepSeconds(LevelManager.TypeTransitionSeconds + 0.1f);

        Assert.Equal(type, GameManager.Instance!.currentLevelType);
        Assert.Equal(1, changes);
        foreach (var other in Enum.GetValues<LevelType>())
            Assert.Equal(other == type, selector.IsShownSelected(other));
    }
}
