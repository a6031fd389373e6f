using Tovana.Game.Device;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Device;

public class MusicManagerTests
{
    private const float Home = AudioBuilder.HomeMusicVolume;
    private const float InGame = AudioBuilder.GameMusicVolume;
    private const float Nature = AudioBuilder.NatureMusicVolume;

    [Theory]
    [InlineData("1", "Music/Nature", Nature)]
    [InlineData("2", "Music/Home", Home)]
    [InlineData("37", "Music/Home", Home)]
    public void Home_plays_the_nature_track_at_level_one_and_the_home_track_after_it(string level, string track, float volume)
    {
        var scene = new DeviceScene(r => r.levelNumber = level);

        Assert.Same(scene.Clip(track), scene.MusicSource.Clip);
        Assert.Equal(volume, scene.MusicSource.Volume);
        Assert.True(scene.MusicSource.IsPlaying);
        Assert.True(scene.MusicSource.Loop);
    }

    [Fact]
    public void A_level_switches_to_the_game_track_and_the_first_win_brings_the_home_track_back_home()
    {
        var scene = new DeviceScene();
        int plays = scene.MusicSource.PlayCount;

        scene.Game.LoadCurrentLevel();
        Assert.Same(scene.Clip("Music/Game"), scene.MusicSource.Clip);
        Assert.Equal(InGame, scene.MusicSource.Volume);
        Assert.Equal(plays + 1, scene.MusicSource.PlayCount);

        scene.Game.LevelWin();
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(0f, scene.MusicSource.Volume);

        scene.Game.ReturnToHome();
        scene.Host.StepSeconds(0.45f);
        Assert.Same(scene.Clip("Music/Game"), scene.MusicSource.Clip);
        scene.Host.StepSeconds(0.1f);
        Assert.Same(scene.Clip("Music/Home"), scene.MusicSource.Clip);
        Assert.Equal(Home, scene.MusicSource.Volume);
    }

    [Fact]
    public void Leaving_a_level_fades_the_game_track_before_home_starts_half_a_second_later()
    {
        var scene = new DeviceScene(r => r.levelNumber = "5");
        scene.Game.LoadCurrentLevel();
        scene.Host.StepSeconds(1f);

        scene.Game.ReturnToHome();
        scene.Host.StepSeconds(0.15f);
        Assert.InRange(scene.MusicSource.Volume, 0.01f, InGame - 0.05f);
        scene.Host.StepSeconds(0.25f);
        Assert.Equal(0f, scene.MusicSource.Volume);
        scene.Host.StepSeconds(0.15f);
        Assert.Same(scene.Clip("Music/Home"), scene.MusicSource.Clip);
        Assert.Equal(Home, scene.MusicSource.Volume);
        Assert.True(scene.MusicSource.IsPlaying);
    }

    [Fact]
    public void Music_off_fades_to_silence_in_half_a_second_and_on_restarts_the_track_of_the_place()
    {
        var scene = new DeviceScene(r => r.levelNumber = "3");

        scene.Settings.ChangeMusicStatus();
        scene.Host.StepSeconds(0.2f);
        Assert.InRange(scene.MusicSource.Volume, 0.01f, Home - 0.1f);
        scene.Host.StepSeconds(0.35f);
        Assert.Equal(0f, scene.MusicSource.Volume);

        scene.Game.LoadCurrentLevel();
        scene.Host.Step();
        int plays = scene.MusicSource.PlayCount;
        scene.Settings.ChangeMusicStatus();

        Assert.Same(scene.Clip("Music/Game"), scene.MusicSource.Clip);
        Assert.Equal(InGame, scene.MusicSource.Volume);
        Assert.Equal(plays + 1, scene.MusicSource.PlayCount);
    }

    [Fact]
    public void With_music_off_no_screen_change_lets_any_music_through()
    {
        var scene = new DeviceScene(r => r.musicStatus = false);
        float loudest = 0f;
        void Track(float seconds)
        {
            for (float t = 0; t < seconds; t += 1f / 60f)
            {
                scene.Host.Step();
                loudest = Math.Max(loudest, scene.MusicSource.IsPlaying ? scene.MusicSource.Volume : 0f);
            }
        }

        Track(0.5f);
        scene.Settings.ChangeMusicStatus();
        scene.Settings.ChangeMusicStatus();
        Track(1f);
        loudest = 0f;
        scene.Game.LoadCurrentLevel();
        Track(1f);
        scene.Game.ReturnToHome();
        Track(1.5f);

        Assert.Equal(0f, loudest);
    }

    [Fact]
    public void A_timed_pause_silences_the_music_and_brings_it_back_from_the_start_after_its_duration()
    {
        var scene = new DeviceScene(r => r.levelNumber = "2");
        int plays = scene.MusicSource.PlayCount;

        scene.Music.Stop(2f);
        scene.Host.StepSeconds(1.9f);
        Assert.Equal(0f, scene.MusicSource.Volume);
        Assert.True(scene.Music.isStopped);

        scene.Host.StepSeconds(0.15f);
        Assert.False(scene.Music.isStopped);
        Assert.Equal(Home, scene.MusicSource.Volume);
        Assert.Equal(plays + 1, scene.MusicSource.PlayCount);
    }

    [Fact]
    public void A_pause_is_ignored_while_music_is_off_or_another_pause_runs()
    {
        var off = new DeviceScene(r => r.musicStatus = false);
        off.Music.Stop(2f);
        Assert.False(off.Music.isStopped);

        var scene = new DeviceScene(r => r.levelNumber = "2");
        scene.Music.Stop(2f);
        scene.Host.StepSeconds(1f);
        scene.Music.Stop(7f);
        scene.Host.StepSeconds(1.1f);
        Assert.False(scene.Music.isStopped);
        Assert.Equal(Home, scene.MusicSource.Volume);
    }

    [Fact]
    public void A_screen_change_during_a_pause_keeps_the_music_silent_until_the_pause_ends()
    {
        var scene = new DeviceScene(r => r.levelNumber = "2");
        scene.Music.Stop(2f);
        scene.Host.StepSeconds(0.6f);

        scene.Game.LoadCurrentLevel();
        scene.Host.StepSeconds(1.3f);
        Assert.Equal(0f, scene.MusicSource.Volume);

        scene.Host.StepSeconds(0.2f);
        Assert.Same(scene.Clip("Music/Game"), scene.MusicSource.Clip);
        Assert.Equal(InGame, scene.MusicSource.Volume);
    }

    [Fact]
    public void A_new_track_is_not_faded_by_the_fade_that_ran_before_it()
    {
        var scene = new DeviceScene(r => r.levelNumber = "2");
        scene.Game.LoadCurrentLevel();
        scene.Host.Step();

        // The win fades the music; playing the next level at once must not be pulled down with it.
        scene.Game.LevelWin();
        scene.Host.Step(3);
        scene.Game.LoadCurrentLevel();
        scene.Host.StepSeconds(1f);

        Assert.Equal(InGame, scene.MusicSource.Volume);
    }

    [Fact]
    public void Switching_the_level_type_pauses_the_music_from_half_a_second_for_two_seconds()
    {
        var scene = new DeviceScene(r => r.levelNumber = "2");
        var levels = scene.Scene.FindObjectOfType<LevelManager>()!;

        levels.ChangeLevelType(LevelType.Delayed);
        scene.Host.StepSeconds(0.45f);
        Assert.Equal(Home, scene.MusicSource.Volume);
        scene.Host.StepSeconds(0.7f);
        Assert.Equal(0f, scene.MusicSource.Volume);
        scene.Host.StepSeconds(1.2f);
        Assert.Equal(0f, scene.MusicSource.Volume);
        scene.Host.StepSeconds(0.25f);
        Assert.Equal(Home, scene.MusicSource.Volume);
        Assert.True(scene.MusicSource.IsPlaying);
    }
}
