using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Game.Device;
using Tovana.Game.Frame;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;
using Tovana.Game.World;
using Xunit.Abstractions;

namespace Tovana.Desktop.Tests;

/// <summary>
/// The real game with SDL's disk audio driver: what it mixes is written to a file, and the test recognises the known
/// music tracks and the verdict sound in it by correlation.
/// </summary>
public class DiskAudioTests
{
    private static readonly string[] Tracks = { "Music/Nature", "Music/Home", "Music/Game" };
    /// <summary>A correlation this high is the same sound; other tracks and effects stay far below it.</summary>
    private const double SameSound = 0.9;
    private static readonly string[] Verdicts = { "Sounds/Word True", "Sounds/Word False", "Sounds/Word Extra", "Sounds/Word Repetitious" };
    /// <summary>The verdict rings over the game track at about its loudness, so its match stays under a lone play's.</summary>
    private const double VerdictHeard = 0.75;
    private const double VerdictSeconds = 0.5;
    /// <summary>How far the right sound must beat the others (and itself before the event).</summary>
    private const double Margin = 0.3;
    /// <summary>
    /// Long enough to tell the tracks apart anywhere in them: over 1.2 s, a stretch of the home track can match the
    /// nature track at 0.68-0.75 (one instrument, one mode), within the margin; over 2.4 s at most 0.58, 3.6 s 0.55.
    /// </summary>
    private const double WindowSeconds = 3.0;
    /// <summary>The windows overlap, each starting this much earlier than the last.</summary>
    private const double WindowStepSeconds = 0.6;
    private const int Windows = 3;
    /// <summary>How long the music must have played before it is listened to (the loading screen is silent).</summary>
    private const double MusicSeconds = 5.0;

    private readonly ITestOutputHelper _output;
    private readonly AssetStore _assets = new(new FileAssetSource(GameBuild.AssetsDirectory), new Log());

    public DiskAudioTests(ITestOutputHelper output) => _output = output;

    [DesktopFact]
    public void The_mixed_output_follows_the_screens_carries_the_verdict_and_falls_silent_when_switched_off()
    {
        using var folder = new TestFolder("tovana-audio-");
        string data = folder.Sub("data");
        NewPlayerHearsNatureAtHomeThenTheGameTrackAndTheVerdict(data, folder.Path("first.raw"));

        // The same player at level 2: the home track; then sound and music off, and a word submitted in silence.
        var record = SavedRecords.Load(data);
        record.levelNumber = "2";
        // As a win leaves it: the finds of level 1 are cleared.
        record.guessedLevelWords.Clear();
        SavedRecords.Write(data, record);
        SecondLevelHomeTrackThenSilenceWithBothSwitchesOff(data, folder.Path("second.raw"));
    }

    /// <summary>Runs <paramref name="steps"/> against the game, and says what the game printed when a step breaks.</summary>
    private static void Play(GameWindow game, Action steps)
    {
        try
        {
            steps();
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidOperationException(e.Message + $"\n(the game {(game.HasExited ? "exited with " + game.ExitCode : "still runs")})\n" + game.Output, e);
        }
    }

    private void NewPlayerHearsNatureAtHomeThenTheGameTrackAndTheVerdict(string data, string capturePath)
    {
        using var game = Start(data, capturePath);
        Play(game, () => HearNatureGameTrackAndVerdict(game, data, capturePath));
        Assert.Equal(0, game.Stop());
    }

    private void HearNatureGameTrackAndVerdict(GameWindow game, string data, string capturePath)
    {
        var capture = AudioCapture.Await(game, capturePath);
        using var shadow = ShadowGame.From(data);
        shadow.StepTo(game.RunTo(MusicSeconds).Seconds);

        AssertPlaying("Music/Nature", capture, "home at level 1");
        // A new player first meets the basket; tapping it brings the home screen and the first hello, which ends on
        // the play button.
        int mark = game.ReportMark;
        shadow.TapWhenReady(game, WindowPaths.BasketBody);
        shadow.RunUntil(game, GameReports.Panel, "home", mark);
        shadow.FollowTutorial(game, TutorialManager.BasketTutorial);
        // The game track fades in over the home track: listen once it has played a while.
        shadow.RunFor(game, MusicSeconds);
        AssertPlaying("Music/Game", capture, "level 1");

        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        var words = shadow.Scene.FindObjectOfType<LevelWordManager>()!;
        string answer = words.levelWordList[0].currentWord;
        var taps = WordSpeller.Spell(answer, WordSpeller.Buttons(board)) ?? throw new InvalidOperationException("cannot spell " + answer);
        foreach (var letter in taps)
            shadow.TapWhenReady(game, letter.letterButton.Object);
        long before = capture.Frames;
        mark = game.ReportMark;
        shadow.TapWhenReady(game, board.worMaker.wordDisplay.wordObject.Find("Label")!);
        shadow.RunUntil(game, GameReports.BoardIdle, after: mark);
        // The sound reaches the capture a little after the game mixes it.
        shadow.RunFor(game, 1.0);
        long after = capture.Frames;

        // Each verdict has its own sound; the one heard after the submit must be the correct word's, and it
        // must not have been there before.
        var heardBefore = capture.Mono(before - 3 * capture.SampleRate, before);
        var heardAfter = capture.Mono(before - capture.SampleRate / 10, after);
        var scores = Verdicts.ToDictionary(v => v, v =>
        {
            var clip = AudioSignature.Render(_assets.Load<AudioClip>(v)!, capture.SampleRate, VerdictSeconds, loop: false);
            return (before: AudioSignature.BestMatch(heardBefore, clip).Score, after: AudioSignature.BestMatch(heardAfter, clip).Score);
        });
        _output.WriteLine("after the submit: " + string.Join(", ", scores.Select(s => $"{s.Key} {s.Value.before:F3} before, {s.Value.after:F3} after")));
        var correct = scores["Sounds/Word True"];
        Assert.True(correct.after >= VerdictHeard, $"no correct-word sound after the submit ({correct.after:F3})\n{game.Output}");
        Assert.True(correct.before < correct.after - Margin, $"the correct-word sound was there before the submit ({correct.before:F3})");
        Assert.All(scores.Where(s => s.Key != "Sounds/Word True"), s => Assert.True(s.Value.after < correct.after - Margin,
            $"{s.Key} matches the sound after the submit as well ({s.Value.after:F3})"));
    }

    private void SecondLevelHomeTrackThenSilenceWithBothSwitchesOff(string data, string capturePath)
    {
        using var game = Start(data, capturePath);
        Play(game, () => HearHomeTrackThenSilence(game, data, capturePath));
        Assert.Equal(0, game.Stop());
    }

    private void HearHomeTrackThenSilence(GameWindow game, string data, string capturePath)
    {
        var capture = AudioCapture.Await(game, capturePath);
        using var shadow = ShadowGame.From(data);
        shadow.StepTo(game.RunTo(MusicSeconds).Seconds);

        AssertPlaying("Music/Home", capture, "home at level 2");

        var settings = shadow.Scene.FindObjectOfType<Settings>()!;
        int mark = game.ReportMark;
        shadow.TapWhenReady(game, "Canvas/Home Panel/Side Bar/Settings Button");
        shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.SettingsPopup, mark);
        shadow.TapWhenReady(game, settings.soundButton!.Object);
        shadow.TapWhenReady(game, settings.musicButton!.Object);
        // The music fades out over a moment once switched off: silence is listened for from when the popup has gone.
        shadow.TapWhenReady(game, "Canvas/Popups/Settings/Card/Close Button");
        var closed = shadow.RunUntil(game, GameReports.PopupClosed, WindowPaths.SettingsPopup, mark);
        shadow.RunFor(game, 1.0);
        long quietFrom = capture.Frames;

        shadow.TapWhenReady(game, "Canvas/Home Panel/Play Button");
        // Level 2 opens with the board's tutorial, which ends on the shuffle: the letters are spelled where it left them.
        shadow.FollowTutorial(game, 1);
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        var words = shadow.Scene.FindObjectOfType<LevelWordManager>()!;
        string answer = words.levelWordList[0].currentWord;
        foreach (var letter in WordSpeller.Spell(answer, WordSpeller.Buttons(board))!)
            shadow.TapWhenReady(game, letter.letterButton.Object);
        mark = game.ReportMark;
        shadow.TapWhenReady(game, board.worMaker.wordDisplay.wordObject.Find("Label")!);
        Assert.Equal(nameof(NewWordStatus.True), game.RunUntil(GameReports.WordJudged, after: mark).Detail);
        shadow.RunUntil(game, GameReports.BoardIdle, after: mark);
        // Long enough to have heard a verdict, a letter tap or the game track, had any played.
        shadow.StepTo(game.RunTo(closed.Seconds + 1.0 + 4.0).Seconds);
        var quiet = capture.Mono(quietFrom, capture.Frames);

        _output.WriteLine($"after both switches off: {capture.Seconds(quiet.Length):F1} s, peak {quiet.Max(Math.Abs):G3}");
        Assert.True(capture.Seconds(quiet.Length) > 3.5, "the capture stopped growing");
        Assert.All(quiet, s => Assert.Equal(0f, s));
        // The word did reach the window's game: a found answer is saved at once.
        var saved = SavedRecords.Load(data);
        Assert.Equal(new[] { "0" }, saved.guessedLevelWords);
        Assert.Equal((false, false), (saved.soundStatus, saved.musicStatus));
    }

    private static GameWindow Start(string data, string capturePath) =>
        GameWindow.Start(new[] { "--renderer", "cpu" }, environment: new Dictionary<string, string>
        {
            ["SDL_AUDIO_DRIVER"] = "disk",
            ["SDL_AUDIO_DISK_OUTPUT_FILE"] = capturePath,
        }, dataDirectory: data, pacedClock: true);

    /// <summary>
    /// The last seconds of the capture are <paramref name="expected"/>, and clearly none of the other tracks. The best of a
    /// few overlapping windows counts, so one frame that came too late to be mixed in time cannot hide the music.
    /// </summary>
    private void AssertPlaying(string expected, AudioCapture capture, string where)
    {
        long now = capture.Frames;
        int window = (int)(WindowSeconds * capture.SampleRate);
        int step = (int)(WindowStepSeconds * capture.SampleRate);
        var windows = Enumerable.Range(0, Windows).Select(i => capture.Mono(now - i * step - window, now - i * step)).ToList();
        Assert.True(windows.Max(AudioSignature.Rms) > 0.005, $"{where}: silence where {expected} should play");
        var rendered = Tracks.ToDictionary(t => t, t =>
        {
            var clip = _assets.Load<AudioClip>(t)!;
            return AudioSignature.Render(clip, capture.SampleRate, clip.Length + WindowSeconds, loop: true);
        });
        // The window where the expected track is clearest; the others are judged on the same stretch.
        var scores = windows
            .Select(w => Tracks.ToDictionary(t => t, t => AudioSignature.BestMatch(rendered[t], w).Score))
            .MaxBy(byTrack => byTrack[expected])!;
        _output.WriteLine(where + ": " + string.Join(", ", scores.Select(s => $"{s.Key} {s.Value:F3}")));
        Assert.True(scores[expected] >= SameSound, $"{where}: {expected} not recognised ({scores[expected]:F3})");
        Assert.All(scores.Where(s => s.Key != expected), s => Assert.True(s.Value < scores[expected] - Margin,
            $"{where}: {s.Key} matches as well as {expected} ({s.Value:F3})"));
    }
}
