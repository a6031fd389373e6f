using Tovana.Engine.UI;
using Tovana.Game.Device;

namespace Tovana.Game.Tests.Device;

public class SoundManagerTests
{
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void Effects_play_at_their_volume_held_between_silence_and_full(float asked, float played)
    {
        var scene = new DeviceScene();
        var clip = scene.Clip("Sounds/Coin");

        var sounds = scene.SoundsDuring(() => SoundManager.Instance!.PlaySound(clip, asked));

        Assert.Equal(new[] { (clip, played) }, sounds);
    }

    [Fact]
    public void Effects_overlap_and_a_missing_clip_plays_nothing()
    {
        var scene = new DeviceScene();
        var coin = scene.Clip("Sounds/Coin");
        var star = scene.Clip("Sounds/Star");

        var sounds = scene.SoundsDuring(() =>
        {
            SoundManager.Instance!.PlaySound(coin);
            SoundManager.Instance.PlaySound(null);
            SoundManager.Instance.PlaySound(star);
        });

        Assert.Equal(new[] { (coin, 1f), (star, 1f) }, sounds);
    }

    [Fact]
    public void Every_sprite_button_clicks_with_the_default_sound_at_half_volume()
    {
        // Far enough on for the store's button to be open.
        var scene = new DeviceScene(r => r.levelNumber = "5");
        var click = scene.Clip("Sounds/Button Click");

        // A button that opens no popup, whose own sound would come along.
        var sounds = scene.SoundsDuring(() => scene.Host.Click("Canvas/Home Panel/Side Bar/Skin Store Button"));

        Assert.Equal(new[] { (click, SoundManager.ButtonSoundVolume) }, sounds);
    }

    [Fact]
    public void A_button_sound_with_its_own_clip_plays_that_at_its_volume_and_an_object_without_a_button_gets_nothing()
    {
        var scene = new DeviceScene();
        var custom = scene.Clip("Sounds/Unlock");
        var canvas = scene.Host.Find("Canvas/Popups");
        var withButton = canvas.AddChild("Custom");
        withButton.AddComponent<Image>().RaycastTarget = true;
        var button = withButton.AddComponent<Button>();
        var sound = withButton.AddComponent<ButtonSound>();
        sound.customSound = custom;
        sound.soundVolume = 0.35f;
        var plain = canvas.AddChild("No Button").AddComponent<ButtonSound>();
        scene.Host.Step();

        var sounds = scene.SoundsDuring(() => button.Press());

        Assert.Equal(new[] { (custom, 0.35f) }, sounds);
    }

    [Fact]
    public void Letter_taps_pick_up_and_let_go_audibly_and_the_verdict_of_a_submitted_word_rings_at_its_volume()
    {
        var scene = new DeviceScene();
        scene.Game.LoadCurrentLevel();
        scene.Host.Step(5);
        var board = scene.Scene.FindObjectOfType<Tovana.Game.Wordplay.Board.WordBoard>()!;
        var answer = scene.Scene.FindObjectOfType<Tovana.Game.Wordplay.LevelWordManager>()!.levelWordList[0].currentWord;
        var taps = Support.WordSpeller.Spell(answer, Support.WordSpeller.Buttons(board))!;
        var select = (scene.Clip("Sounds/Letter Select"), AudioBuilder.LetterTapVolume);
        var deselect = (scene.Clip("Sounds/Letter Deselect"), AudioBuilder.LetterTapVolume);

        var changedMind = scene.SoundsDuring(() =>
        {
            scene.Host.Click(taps[0].letterButton.Object);
            scene.Host.Click(taps[0].letterButton.Object);
        });
        var spelled = scene.SoundsDuring(() =>
        {
            foreach (var letter in taps) scene.Host.Click(letter.letterButton.Object);
            scene.Host.Click(board.worMaker.wordDisplay.wordObject.Find("Label")!);
        });

        Assert.Equal(new[] { select, deselect }, changedMind);
        Assert.Equal(taps.Select(_ => select).Append((scene.Clip("Sounds/Word True"), 0.5f)), spelled);
    }

    [Fact]
    public void A_sound_player_plays_through_the_manager_at_its_own_volume_and_obeys_the_switch()
    {
        var scene = new DeviceScene();
        var clip = scene.Clip("Sounds/Basket Hit");
        var player = scene.Host.Find("Managers").AddComponent<SoundPlayer>();
        player.volume = 0.25f;

        var on = scene.SoundsDuring(() => player.PlaySound(clip));
        scene.Settings.ChangeSoundStatus();
        var off = scene.SoundsDuring(() => player.PlaySound(clip));

        Assert.Equal(new[] { (clip, 0.25f) }, on);
        Assert.Empty(off);
    }

    [Fact]
    public void The_four_vibrations_last_twenty_to_fifty_milliseconds()
    {
        var scene = new DeviceScene();
        var vibration = VibrationManager.Instance!;
        int before = scene.Vibration.Requests.Count;

        vibration.VerySmallVibration();
        vibration.SmallVibration();
        vibration.NormalVibration();
        vibration.BigVibration();
        vibration.Vibrate(120);

        Assert.Equal(new[] { 20, 25, 35, 50, 120 }, scene.Vibration.Requests.Skip(before).Select(r => r.Milliseconds));
    }
}
