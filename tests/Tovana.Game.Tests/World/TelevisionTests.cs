using Tovana.Engine.Animation;
using Tovana.Engine.Services;
using Tovana.Game.Ads;
using Tovana.Game.Frame;
using Tovana.Engine.Assets;
using Tovana.Game.Tests.Support;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.World;

namespace Tovana.Game.Tests.World;

/// <summary>The home television on the game clock: its asking, showing, switching and opening of native adverts.</summary>
public class TelevisionTests
{
    private const string Set = "Canvas/Home Scenery/Television";
    private const string Power = Set + "/Power Button";
    private const string Picture = Set + "/Screen/Hit";

    private sealed class Home
    {
        public Home(int level)
        {
            Game = WordplayScene.WithRecord(r => r.levelNumber = level.ToString(), new FileAssetSource(GameFixture.AssetsDirectory));
            // Before the first frame, where the set asks for its first advert.
            Game.Host.Services.Advertising = Ads;
            Game.PastOpening();
        }

        public WordplayScene Game { get; }
        public ScriptedAdvertising Ads { get; } = new();
        public TelevisionManager Manager => Game.Get<TelevisionManager>();
        public TelevisionController Screen => Manager.televisionControllers[0];
        public Animator Animator => Screen.animator;
        public Tovana.Engine.Hosting.HeadlessHost Host => Game.Host;

        public IReadOnlyList<ScriptedNativeAd> Requests =>
            Ads.NativeAds.Where(a => a.Placement == AdManager.DefaultTelevisionNativeAdID).ToList();

        public int PowerSounds => ((SilentAudio)Host.Services.Audio).OneShots
            .Count(s => s.Clip.Name.EndsWith("Television Power") && Math.Abs(s.Volume - TelevisionController.PowerSoundVolume) < 1e-4);

        public void Step(float seconds) => Host.StepSeconds(seconds);

        /// <summary>The newest request loads, with its headline.</summary>
        public ScriptedNativeAd Arrive(string headline)
        {
            var ad = Requests[^1];
            ad.Complete(headline, "", "");
            Host.Step();
            return ad;
        }

        public void StepUntilState(string state, float maxSeconds = 2f) =>
            Host.StepUntil(() => Animator.CurrentState == state, maxSeconds);
    }

    [Fact]
    public void At_level_one_the_set_never_asks_and_stays_hidden()
    {
        var home = new Home(1);
        home.Step(3 * TelevisionManager.AdDuration + 5f);
        Assert.Empty(home.Requests);
        Assert.False(home.Host.Find(Set).ActiveSelf);
    }

    [Fact]
    public void Without_an_advert_the_set_stays_hidden_and_asks_again_every_twenty_seconds()
    {
        var home = new Home(2);
        // Asked at the start, and again once 20 s have passed since.
        Assert.Single(home.Requests);
        home.Host.StepUntil(() => home.Requests.Count == 2, TelevisionManager.AdDuration + 1f);
        foreach (var expected in new[] { 3, 4 })
        {
            home.Step(TelevisionManager.AdDuration - 0.3f);
            Assert.Equal(expected - 1, home.Requests.Count);
            home.Step(0.5f);
            Assert.Equal(expected, home.Requests.Count);
        }
        Assert.False(home.Host.Find(Set).ActiveSelf);
    }

    [Fact]
    public void An_advert_brings_the_set_up_switches_it_on_and_is_replaced_after_two_minutes()
    {
        var home = new Home(2);
        home.Step(1f);
        var rig = home.Manager.characterControllers[0];
        home.Arrive("چای گل‌سرخ");

        // It shows up, still dark, while the character reaches for the remote; half a second later it switches on.
        Assert.True(home.Host.IsShown(Set));
        Assert.Equal(TelevisionAnimations.Show, home.Animator.CurrentState);
        Assert.Equal(nameof(CharacterAnimationType.ChangeTelevisionChannel), rig.characterAnimationController.currentAnimator!.CurrentState);
        Assert.False(home.Manager.isOn);
        home.Step(TelevisionManager.ChannelDelay + 0.05f);
        Assert.True(home.Manager.isOn);
        Assert.Equal(1, home.PowerSounds);
        home.StepUntilState(TelevisionAnimations.On);
        Assert.True(home.Screen.adObject.ActiveSelf);
        Assert.False(home.Screen.noSignalObject.ActiveSelf);
        Assert.Equal("چای گل‌سرخ", home.Screen.text.text);

        // No new asking while it is on the screen, until two minutes have passed.
        int asked = home.Requests.Count;
        home.Step(TelevisionManager.NextAdDuration - 2f);
        Assert.Equal(asked, home.Requests.Count);
        Assert.True(home.Manager.isShowingAd);
        home.Step(3f);
        Assert.Equal(asked + 1, home.Requests.Count);
        Assert.False(home.Manager.isShowingAd);

        // The next one comes while the set is on: a change of channel, the new headline halfway through it.
        home.Arrive("دوچرخهٔ پرستو");
        home.Step(TelevisionManager.ChannelDelay + 0.05f);
        Assert.Equal(TelevisionAnimations.ChangeChannel, home.Animator.CurrentState);
        Assert.Equal(2, home.PowerSounds);
        Assert.Equal("چای گل‌سرخ", home.Screen.text.text);
        home.StepUntilState(TelevisionAnimations.On);
        Assert.Equal("دوچرخهٔ پرستو", home.Screen.text.text);
    }

    // Seconds after the advert came, whether the power button switches the set off.
    [Theory]
    [InlineData(2f, false)]
    [InlineData(3.9f, false)]
    [InlineData(5f, true)]
    public void A_new_advert_cannot_be_switched_off_for_four_seconds_then_off_drops_it(float after, bool switchesOff)
    {
        var home = new Home(2);
        home.Step(1f);
        home.Arrive("مسابقهٔ نود ثانیه‌ای");
        home.Step(after - 1f / 60);
        home.Host.Click(Power);

        Assert.Equal(!switchesOff, home.Manager.isOn);
        Assert.Equal(!switchesOff, home.Manager.isShowingAd);
        Assert.Equal(switchesOff ? 2 : 1, home.PowerSounds);
        if (!switchesOff) return;
        home.StepUntilState(TelevisionAnimations.Off);

        // Dropped, so asked for again 20 s on; one that loads while the set is off switches it back on.
        int asked = home.Requests.Count;
        home.Step(TelevisionManager.AdDuration + 0.1f);
        Assert.Equal(asked + 1, home.Requests.Count);
        home.Arrive("کلاه‌های تازه");
        var entered = new List<string>();
        home.Animator.StateEntered += entered.Add;
        home.Step(TelevisionManager.ChannelDelay + 0.05f);
        Assert.True(home.Manager.isOn);
        home.StepUntilState(TelevisionAnimations.On);
        Assert.Equal(new[] { TelevisionAnimations.TurnOn, TelevisionAnimations.On }, entered);
        Assert.Equal("کلاه‌های تازه", home.Screen.text.text);
    }

    [Fact]
    public void Pressing_the_picture_opens_the_advert_once_then_shows_no_signal_and_asks_again_twenty_seconds_later()
    {
        var home = new Home(2);
        home.Step(1f);
        var ad = home.Arrive("چای گل‌سرخ");
        home.Step(1f);
        home.StepUntilState(TelevisionAnimations.On);

        home.Host.Click(Picture);
        Assert.Equal(1, ad.Clicks);
        Assert.False(home.Manager.isShowingAd);
        Assert.True(home.Screen.noSignalObject.ActiveSelf);
        Assert.False(home.Screen.adObject.ActiveSelf);
        // Without an advert a press does nothing.
        home.Host.Click(Picture);
        Assert.Equal(1, ad.Clicks);

        int asked = home.Requests.Count;
        home.Step(TelevisionManager.AdDuration - 0.5f);
        Assert.Equal(asked, home.Requests.Count);
        home.Step(1f);
        Assert.Equal(asked + 1, home.Requests.Count);
        // Still on, showing no signal, while the next one loads.
        Assert.True(home.Manager.isOn);
        Assert.True(home.Screen.noSignalObject.ActiveSelf);
    }

    [Fact]
    public void An_advert_that_comes_during_a_level_is_on_the_set_when_the_player_is_back_home()
    {
        var home = new Home(2);
        home.Game.LoadCurrent();
        home.Step(1f);
        Assert.False(home.Host.IsShown(Set));
        home.Arrive("چای گل‌سرخ");
        home.Step(1f);
        // Switched on out of sight, without its click.
        Assert.True(home.Manager.isOn);
        Assert.Equal(0, home.PowerSounds);
        Assert.False(home.Host.IsShown(Set));

        home.Game.Game.ReturnToHome();
        home.Host.StepUntil(() => home.Host.IsShown(Set), 5f);
        home.StepUntilState(TelevisionAnimations.On);
        home.Step(0.2f);
        Assert.True(home.Screen.adObject.ActiveSelf);
        Assert.Equal("چای گل‌سرخ", home.Screen.text.text);
        Assert.False(home.Host.Find(Set + "/Off").ActiveSelf);
    }
}
