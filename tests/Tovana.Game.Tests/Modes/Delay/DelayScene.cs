using Tovana.Engine.Services;
using Tovana.Game.Ads;
using Tovana.Game.Frame;
using Tovana.Game.Modes.Delay;
using Tovana.Game.State;
using Tovana.Game.Tests.Wordplay;
using Tovana.Game.Wordplay;

namespace Tovana.Game.Tests.Modes.Delay;

/// <summary>
/// The main scene on fixture content with handles on the locks. The wall clock only moves when a test moves it;
/// game time moves by stepping frames, so a test says exactly how much of each passes.
/// </summary>
public sealed class DelayScene
{
    /// <summary>Where the manual wall clock starts: every record the fixture writes is dated from it.</summary>
    public static readonly DateTime Start = new ManualClock().Now;

    public DelayScene(WordplayScene game, bool online = true)
    {
        Game = game;
        Ads = new ScriptedAdvertising();
        game.Host.Services.Advertising = Ads;
        game.Host.Services.Reachability = new FixedReachability(online);
        // The scene may have asked the headless default for its first advert already.
        Ads.SetReady(AdManager.DefaultRewardedAdID, true);
        game.Host.Step();
    }

    /// <summary>
    /// A returning player (past the first main levels, so home opens without the basket) whose record was edited
    /// first; its lock fields start at the manual clock's time.
    /// </summary>
    public static DelayScene WithRecord(Action<GameData>? edit = null, bool online = true) =>
        new(WordplayScene.WithRecord(record =>
        {
            record.levelNumber = ReturningPlayerLevel;
            record.delayedLevelLockTime = DateTimeText.ToText(Start);
            record.timeLevelLockTime = DateTimeText.ToText(Start);
            edit?.Invoke(record);
        }), online);

    public const string ReturningPlayerLevel = "5";
    private const string CloudsPath = "Canvas/Clouds Panel";
    private const string HomePath = "Canvas/Home Panel";
    private const float TransitionLimitSeconds = 10f;
    private const float WinMessageSeconds = 1.2f;
    private const float CountdownSecond = 1.05f;
    private const float PopupLimitSeconds = 5f;

    public WordplayScene Game { get; }
    public ScriptedAdvertising Ads { get; }
    public ManualClock Clock => Game.Host.Clock;
    public DelayManager Manager => Game.Get<DelayManager>();
    public DelayController Delayed => Manager.delayedLevelController;
    public DelayController Time => Manager.timeLevelController;
    public PlayButtonController PlayButton => Game.Get<PlayButtonController>();
    public DelayTimerSpeedButton SpeedButton => Manager.timerSpeedButton;

    /// <summary>The same player started again on the same data, with the wall clock where it is now.</summary>
    public DelayScene Restart()
    {
        var now = Clock.Now;
        var game = Game.Restart();
        game.Host.Clock.Now = now;
        var again = new DelayScene(game);
        // Texts shown before the clock was set again are caught up by the next countdown second.
        again.Tick(CountdownSecond);
        return again;
    }

    /// <summary>Switches the level type and waits out the transition, as a tab tap does.</summary>
    public void Select(LevelType type)
    {
        Game.Levels.ChangeLevelType(type);
        Game.Host.StepSeconds(LevelManager.TypeTransitionSeconds + 0.1f);
        // The clouds of the transition take taps until they have gone.
        Game.Host.StepUntil(() => Game.Scene.Find(CloudsPath) is not { ActiveInHierarchy: true }
            && Game.Host.IsShown(HomePath), TransitionLimitSeconds);
    }

    /// <summary>Wins the current level of the selected type from the play button's load.</summary>
    public void WinCurrentLevel()
    {
        Game.LoadCurrent();
        Game.SolveLevel();
        Game.Host.Step();
    }

    /// <summary>Back home from a level or a run, as closing its win message does; every popup is closed.</summary>
    public void ReturnHome()
    {
        // The win message comes a second after the win.
        Game.Host.StepSeconds(WinMessageSeconds);
        Game.Game.ReturnToHome();
        foreach (var popup in Game.Scene.FindObjectsOfType<Message>(includeInactive: false).ToList())
            popup.CloseMessage();
        Game.Host.StepUntil(() => !Game.Scene.FindObjectsOfType<Message>(includeInactive: false).Any(), PopupLimitSeconds);
        // A new level reached is celebrated on the play button, which takes no taps meanwhile.
        Game.Host.StepUntil(() => PlayButton.playButton.interactable, PopupLimitSeconds);
    }

    /// <summary>Moves the wall clock, then lets one countdown second run (which re-reads the clock).</summary>
    public void Wait(TimeSpan wallClock)
    {
        Clock.Advance(wallClock);
        Game.Host.StepSeconds(1.05f);
    }

    /// <summary>Steps game time only: the countdown ticks but the wall clock stands.</summary>
    public void Tick(float seconds) => Game.Host.StepSeconds(seconds);

    public bool PlayButtonShowsLock => PlayButton.lockedObjects.All(o => o.ActiveSelf)
        && PlayButton.unlockedObjects.All(o => !o.ActiveSelf);

    public string PlayButtonTimer => PlayButton.lockTimerText!.text;
    public string PlayButtonPrice => PlayButton.unlockPriceText!.text;

    public GameData Saved => Game.SavedRecord() ?? throw new InvalidOperationException("Nothing saved yet");
    public DateTime SavedDelayedLockTime => DateTimeText.ParseOrDefault(Saved.delayedLevelLockTime, DateTime.MinValue);
    public DateTime SavedTimeLockTime => DateTimeText.ParseOrDefault(Saved.timeLevelLockTime, DateTime.MinValue);

    public AdManager AdManager => Game.Get<AdManager>();
}
