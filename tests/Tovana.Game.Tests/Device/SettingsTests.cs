using Tovana.Engine;
using Tovana.Engine.Services;
using Tovana.Game.Device;
using Tovana.Game.State;

namespace Tovana.Game.Tests.Device;

public class SettingsTests
{
    public enum Switch { Sound, Music, Vibration }

    private static void Toggle(Settings settings, Switch which)
    {
        switch (which)
        {
            case Switch.Sound: settings.ChangeSoundStatus(); break;
            case Switch.Music: settings.ChangeMusicStatus(); break;
            default: settings.ChangeVibrationStatus(); break;
        }
    }

    private static void Subscribe(Settings settings, Switch which, Action<bool> listener)
    {
        switch (which)
        {
            case Switch.Sound: settings.SubscribeChangeSoundStatusEvent(listener); break;
            case Switch.Music: settings.SubscribeChangeMusicStatusEvent(listener); break;
            default: settings.SubscribeChangeVibrationStatusEvent(listener); break;
        }
    }

    private static bool Saved(GameData data, Switch which) => which switch
    {
        Switch.Sound => data.soundStatus,
        Switch.Music => data.musicStatus,
        _ => data.vibrationStatus,
    };

    /// <summary>What the player gets from the manager the switch gates.</summary>
    private static bool Gated(DeviceScene scene, Switch which) => which switch
    {
        Switch.Sound => SoundManager.Instance!.canPlaySound,
        Switch.Music => scene.Music.canPlayMusic,
        _ => VibrationManager.Instance!.canVibrate,
    };

    private static (SceneObject? normal, SceneObject? pressed) OnObjects(Settings s, Switch which) => which switch
    {
        Switch.Sound => (s.normalSoundOnObject, s.pressedSoundOnObject),
        Switch.Music => (s.normalMusicOnObject, s.pressedMusicOnObject),
        _ => (s.normalVibrationOnObject, s.pressedVibrationOnObject),
    };

    [Theory]
    [InlineData(Switch.Sound)]
    [InlineData(Switch.Music)]
    [InlineData(Switch.Vibration)]
    public void A_switch_is_saved_before_its_listeners_hear_and_survives_a_restart(Switch which)
    {
        var scene = new DeviceScene();
        Assert.True(Gated(scene, which));
        var heard = new List<(bool value, bool? onDisk)>();
        Subscribe(scene.Settings, which, v => heard.Add((v, Saved(scene.SavedRecord()!, which))));

        Toggle(scene.Settings, which);

        Assert.Equal(new (bool, bool?)[] { (false, false) }, heard);
        Assert.False(Gated(scene, which));
        Assert.Equal(new[] { false, false }, new[] { OnObjects(scene.Settings, which).normal!.ActiveSelf, OnObjects(scene.Settings, which).pressed!.ActiveSelf });

        var again = scene.Restart();
        Assert.False(Gated(again, which));
        Assert.False(OnObjects(again.Settings, which).normal!.ActiveSelf);
        Toggle(again.Settings, which);
        Assert.True(Gated(again, which));
        Assert.True(OnObjects(again.Settings, which).normal!.ActiveSelf);
        Assert.True(Saved(again.SavedRecord()!, which));
    }

    [Fact]
    public void Every_listener_hears_the_loaded_switches_once_at_the_first_frame()
    {
        var scene = new DeviceScene(r => (r.soundStatus, r.musicStatus, r.vibrationStatus) = (false, true, false));

        Assert.False(SoundManager.Instance!.canPlaySound);
        Assert.True(scene.Music.canPlayMusic);
        Assert.False(VibrationManager.Instance!.canVibrate);
        Assert.Equal((false, true, false),
            (scene.Settings.normalSoundOnObject!.ActiveSelf, scene.Settings.normalMusicOnObject!.ActiveSelf,
                scene.Settings.normalVibrationOnObject!.ActiveSelf));
    }

    [Fact]
    public void Sound_off_silences_effects_and_vibration_off_stops_every_strength()
    {
        var scene = new DeviceScene();
        var click = scene.Clip("Sounds/Button Click");
        scene.Settings.ChangeSoundStatus();
        scene.Settings.ChangeVibrationStatus();

        var played = scene.SoundsDuring(() =>
        {
            SoundManager.Instance!.PlaySound(click);
            SoundManager.Instance.PlaySound(click, 0.7f);
            SoundManager.Instance.PlayButtonSound();
            scene.Host.Click("Canvas/Home Panel/Play Button");
        });
        var vibrations = scene.Vibration.Requests.Count;
        var vibration = VibrationManager.Instance!;
        vibration.VerySmallVibration();
        vibration.SmallVibration();
        vibration.NormalVibration();
        vibration.BigVibration();
        vibration.Vibrate(300);

        Assert.Empty(played);
        Assert.Equal(vibrations, scene.Vibration.Requests.Count);
    }

    [Fact]
    public void A_row_shows_its_sunk_look_while_held_and_a_tap_flips_its_switch()
    {
        var scene = new DeviceScene();
        scene.Host.Find("Canvas/Popups/Settings").SetActive(true);
        scene.Host.StepSeconds(0.5f);
        var row = scene.Settings.musicButton!.Object;
        var normal = row.Find("Normal")!;
        var pressed = row.Find("Pressed")!;
        var centre = row.Rect.WorldCenter;

        scene.Scene.Input.Enqueue(Tovana.Engine.Input.InputEvent.PointerDown(centre));
        scene.Host.Step(2);
        Assert.Equal((false, true), (normal.ActiveSelf, pressed.ActiveSelf));
        Assert.True(scene.Settings.pressedMusicOnObject!.ActiveInHierarchy);

        scene.Scene.Input.Enqueue(Tovana.Engine.Input.InputEvent.PointerUp(centre));
        scene.Host.Step(2);
        Assert.Equal((true, false), (normal.ActiveSelf, pressed.ActiveSelf));
        Assert.False(scene.Settings.musicStatus);
        Assert.False(scene.Settings.normalMusicOnObject!.ActiveInHierarchy);
        Assert.True(scene.Settings.normalSoundOnObject!.ActiveInHierarchy);
        var offIcon = normal.Find("Icon Off")!.GetComponent<Tovana.Engine.UI.Image>()!;
        Assert.True(offIcon.Enabled);

        scene.Host.Click(row);
        Assert.True(scene.Settings.musicStatus);
        Assert.True(scene.Settings.normalMusicOnObject.ActiveInHierarchy);
        scene.Host.Step();
        Assert.False(offIcon.Enabled);
    }

    [Fact]
    public void The_support_button_opens_a_mail_to_support_with_the_device_details()
    {
        var scene = new DeviceScene();
        var opener = (RecordingUrlOpener)scene.Host.Services.UrlOpener;
        var device = scene.Host.Services.DeviceIdentity;

        scene.Host.Find("Canvas/Popups/Settings").SetActive(true);
        scene.Host.StepSeconds(0.5f);
        // The support row closes the list, below its first screenful: the player scrolls down to it.
        var list = scene.Host.Find("Canvas/Popups/Settings/Card/Body/List").Rect.WorldRect;
        scene.Host.Drag(new System.Numerics.Vector2(list.Center.X, list.Bottom - 20), new System.Numerics.Vector2(list.Center.X, list.Top + 20));
        scene.Host.StepSeconds(1f);
        scene.Host.Click(scene.Settings.supportButton!.Object);

        var url = Assert.Single(opener.Opened);
        var uri = new Uri(url);
        Assert.Equal(("mailto", EmailManager.Email), (uri.Scheme, uri.UserInfo + "@" + uri.Host));
        var query = uri.Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
        Assert.Equal("Tovana - پشتیبانی", query["subject"]);
        Assert.Equal(device.DeviceUniqueIdentifier + "\n" + device.DeviceModel + " - " + device.OperatingSystem + " - "
                     + scene.Host.Services.AppInfo.Version + " - Bazaar\n" + "لطفا متن مورد نظر خود را در این قسمت وارد نمایید:\n",
            query["body"]);
    }

    [Theory]
    [InlineData("1.4.2", "نسخه ۱٫۴٫۲")]
    [InlineData("2.10", "نسخه ۲٫۱۰")]
    [InlineData("", "")]
    public void The_version_text_shows_the_application_version_in_persian_digits(string version, string shown)
    {
        var services = EngineServices.CreateHeadless();
        ((FixedAppInfo)services.AppInfo).Version = version;
        var host = new Tovana.Engine.Hosting.HeadlessHost(services, new Tovana.Engine.Assets.FileAssetSource(Support.GameFixture.AssetsDirectory));
        GameScenes.Register(host.Scenes, services, host.Assets);
        host.LoadScene(GameScenes.MainScene);
        host.Step();

        Assert.Equal(shown, host.Scene.FindObjectOfType<Settings>()!.versionText!.text);
    }
}
