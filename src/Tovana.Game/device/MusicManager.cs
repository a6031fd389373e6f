using System.Collections;
using Tovana.Engine;
using Tovana.Engine.Services;
using Tovana.Game.Frame;

namespace Tovana.Game.Device;

/// <summary>
/// The background music: the game track while a level is on screen, otherwise the nature track at main level 1
/// and the home track after it. It fades out on a win, on the way home and for timed pauses.
/// </summary>
public class MusicManager : Component
{
    public const float FadeStep = 0.1f;
    public const float FadeStepSeconds = 0.05f;
    public const float ReturnToHomeDelay = 0.5f;

    public IAudioSource? musicPlayer;
    public MusicAudio homeMusic = new();
    public MusicAudio gameMusic = new();
    public MusicAudio natureMusic = new();

    private bool _canPlayMusic;
    private bool _inGamePanel;
    private bool _stop;
    // A fade belongs to the music it started on: playing anew ends every fade still running.
    private int _fadeGeneration;

    public bool canPlayMusic => _canPlayMusic;
    public bool inGamePanel => _inGamePanel;
    public bool isStopped => _stop;

    /// <summary>The track that fits where the player is now.</summary>
    public MusicAudio currentMusic =>
        _inGamePanel ? gameMusic : GameManager.Instance?.levelNumber == 1 ? natureMusic : homeMusic;

    public override void Awake()
    {
        if (musicPlayer == null)
        {
            musicPlayer = Services.Audio.CreateSource();
            musicPlayer.Loop = true;
        }
        FindObjectOfType<Settings>()?.SubscribeChangeMusicStatusEvent(ChangeMusicStatus);
        var game = GameManager.Instance;
        game?.SubscribeEvents(GameEventType.LoadLevel, EnterGamePanel);
        game?.SubscribeEvents(GameEventType.ReturnToHome, ReturnToHome);
        game?.SubscribeEvents(GameEventType.LevelWin, StartFadeOut);
    }

    public void PlayMusic()
    {
        var player = musicPlayer!;
        var chosen = currentMusic;
        player.Clip = chosen.music;
        if (!_canPlayMusic || _stop)
        {
            // Keep whatever volume is left: raising it only to fade again would let a burst of music through.
            StartFadeOut();
            return;
        }
        _fadeGeneration++;
        player.Volume = chosen.volume;
        player.Stop();
        player.Play();
    }

    /// <summary>A timed pause: the music fades and comes back <paramref name="duration"/> seconds after the call.</summary>
    public void Stop(float duration)
    {
        if (!_canPlayMusic || _stop) return;
        _stop = true;
        StartFadeOut();
        StartCoroutine(StopIE(duration));
    }

    public IEnumerator StopIE(float duration)
    {
        yield return new WaitForSeconds(duration);
        _stop = false;
        PlayMusic();
    }

    public IEnumerator LerpStopIE() => LerpStopIE(_fadeGeneration);

    private IEnumerator LerpStopIE(int generation)
    {
        var player = musicPlayer!;
        while (player.Volume > FadeStep)
        {
            if (generation != _fadeGeneration) yield break;
            player.Volume -= FadeStep;
            yield return new WaitForSeconds(FadeStepSeconds);
        }
        if (generation == _fadeGeneration) player.Volume = 0f;
    }

    private void StartFadeOut() => StartCoroutine(LerpStopIE(_fadeGeneration));

    private void ChangeMusicStatus(bool value)
    {
        _canPlayMusic = value;
        PlayMusic();
    }

    private void EnterGamePanel()
    {
        _inGamePanel = true;
        PlayMusic();
    }

    private void ReturnToHome()
    {
        _inGamePanel = false;
        StartFadeOut();
        DelayAction.Instance?.StartAction(PlayMusic, ReturnToHomeDelay);
    }
}
