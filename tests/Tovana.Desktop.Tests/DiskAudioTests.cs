using Tovana.Desktop.Tests.Harness;
using Tovana.Engine;
using Tovana.Engine.Assets;
using Tovana.Game.Device;
using Tovana.Game.State;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;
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
    private const double WindowSeconds = 1.2;
    private const int Windows = 3;
    /// <summary>How long the music must have played before it is listened to (the loading screen is silent).</summary>
    private const double MusicSeconds = 4.0;

    private readonly ITestOutputHelper _output;
    private readonly AssetStore _assets = new(new FileAssetSource(GameBuild.AssetsDirectory), new Log());

    public DiskAudioTests(ITestOutputHelper output) => _output = output;

    [DesktopFact]
    public void The_mixed_output_follows_the_screens_carries_the_verdict_and_falls_silent_when_switched_off()
    {
        string data = Path.Combine(Path.GetTempPath(), "tovana-audio-" + Guid.NewGuid().ToString("N"));
        string firstCapture = Path.Combine(data + "-1.raw");
        string secondCapture = Path.Combine(data + "-2.raw");
        try
        {
            NewPlayerHearsNatureAtHomeThenTheGameTrackAndTheVerdict(data, firstCapture);

            // The same player at level 2: the home track; then sound and music off, and a word submitted in silence.
            var handler = new FileDataHandler<GameData>(data, DataPersistenceManager.fileName, new Log());
            var record = handler.Load()!;
            record.levelNumber = "2";
            // As a win leaves it: the finds of level 1 are cleared.
            record.guessedLevelWords.Clear();
            handler.Save(record);
            SecondLevelHomeTrackThenSilenceWithBothSwitchesOff(data, secondCapture);
        }
        finally
        {
            foreach (var file in new[] { firstCapture, secondCapture })
                File.Delete(file);
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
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
        var shadow = ShadowGame.From(data);
        WaitForAudio(capture, game, MusicSeconds, shadow);

        AssertPlaying("Music/Nature", capture, "home at level 1");
        // A new player first meets the basket; tapping it brings the home screen.
        if (!shadow.Host.IsShown("Canvas/Home Panel"))
            TapWhenReady(shadow, game, "Canvas/Home Scenery/Basket/Body", 2.5f);

        TapWhenReady(shadow, game, "Canvas/Home Panel/Play Button", 3.2f);
        AssertPlaying("Music/Game", capture, "level 1");

        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        var words = shadow.Scene.FindObjectOfType<LevelWordManager>()!;
        string answer = words.levelWordList[0].currentWord;
        var taps = WordSpeller.Spell(answer, WordSpeller.Buttons(board)) ?? throw new InvalidOperationException("cannot spell " + answer);
        foreach (var letter in taps)
            shadow.Tap(game, letter.letterButton.Object, 0.25f);
        long before = capture.Frames;
        shadow.Tap(game, board.worMaker.wordDisplay.wordObject.Find("Label")!, 2.5f);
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
        var shadow = ShadowGame.From(data);
        WaitForAudio(capture, game, MusicSeconds, shadow);

        AssertPlaying("Music/Home", capture, "home at level 2");

        var settings = shadow.Scene.FindObjectOfType<Settings>()!;
        TapWhenReady(shadow, game, "Canvas/Home Panel/Side Bar/Settings Button", 0.6f);
        shadow.Tap(game, settings.soundButton!.Object, 0.3f);
        shadow.Tap(game, settings.musicButton!.Object, 0.3f);
        shadow.Tap(game, shadow.Host.Find("Canvas/Popups/Settings/Card/Close Button"), 1.0f);
        long quietFrom = capture.Frames;

        TapWhenReady(shadow, game, "Canvas/Home Panel/Play Button", 1.5f);
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        var words = shadow.Scene.FindObjectOfType<LevelWordManager>()!;
        string answer = words.levelWordList[0].currentWord;
        foreach (var letter in WordSpeller.Spell(answer, WordSpeller.Buttons(board))!)
            shadow.Tap(game, letter.letterButton.Object, 0.25f);
        shadow.Tap(game, board.worMaker.wordDisplay.wordObject.Find("Label")!, 2.0f);
        var quiet = capture.Mono(quietFrom, capture.Frames);

        _output.WriteLine($"after both switches off: {capture.Seconds(quiet.Length):F1} s, peak {quiet.Max(Math.Abs):G3}");
        Assert.True(capture.Seconds(quiet.Length) > 3.5, "the capture stopped growing");
        Assert.All(quiet, s => Assert.Equal(0f, s));
        // The word did reach the window's game: a found answer is saved at once.
        var saved = new FileDataHandler<GameData>(data, DataPersistenceManager.fileName, new Log()).Load()!;
        Assert.Equal(new[] { "0" }, saved.guessedLevelWords);
        Assert.Equal((false, false), (saved.soundStatus, saved.musicStatus));
    }

    /// <summary>Taps a button once the shadow says a press there would reach it (openings and popups settle first).</summary>
    private static void TapWhenReady(ShadowGame shadow, GameWindow game, string path, float thenSeconds)
    {
        var target = shadow.Host.Find(path);
        for (int i = 0; i < 40 && !Reaches(shadow, target); i++)
            shadow.Wait(0.25f);
        shadow.Tap(game, target, thenSeconds);
    }

    private static bool Reaches(ShadowGame shadow, SceneObject target)
    {
        if (!target.ActiveInHierarchy) return false;
        var hit = shadow.Scene.Input.HitTest(target.Rect.WorldCenter);
        var reached = Tovana.Engine.Input.InputRouter.FindPointerHandler(hit?.Object);
        return reached != null && ReferenceEquals(reached, Tovana.Engine.Input.InputRouter.FindPointerHandler(target));
    }

    private static GameWindow Start(string data, string capturePath) =>
        GameWindow.Start(new[] { "--renderer", "cpu" }, environment: new Dictionary<string, string>
        {
            ["SDL_AUDIO_DRIVER"] = "disk",
            ["SDL_AUDIO_DISK_OUTPUT_FILE"] = capturePath,
        }, dataDirectory: data);

    /// <summary>
    /// Waits until sound has been written for <paramref name="seconds"/>, counted from its first sample (the main scene's
    /// first frame), and brings the shadow to the same moment of its own main scene.
    /// </summary>
    private static void WaitForAudio(AudioCapture capture, GameWindow game, double seconds, ShadowGame shadow)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long start = -1;
        while (start < 0 || capture.Seconds(capture.Frames - start) < seconds)
        {
            if (game.HasExited || clock.Elapsed.TotalSeconds > 60)
                throw new TimeoutException("no audio written:\n" + game.Output);
            Thread.Sleep(100);
            if (start < 0)
            {
                var written = capture.Mono(0, capture.Frames);
                int first = Array.FindIndex(written, v => v != 0f);
                if (first >= 0) start = first;
            }
        }
        shadow.Host.StepSeconds((float)capture.Seconds(capture.Frames - start));
    }

    /// <summary>
    /// The last seconds of the capture are <paramref name="expected"/>, and clearly none of the other tracks. The best of
    /// a few short windows counts, so one frame that came too late to be mixed in time cannot hide the music.
    /// </summary>
    private void AssertPlaying(string expected, AudioCapture capture, string where)
    {
        long now = capture.Frames;
        int window = (int)(WindowSeconds * capture.SampleRate);
        var windows = Enumerable.Range(0, Windows).Select(i => capture.Mono(now - (i + 1) * window, now - i * window)).ToList();
        Assert.True(windows.Max(AudioSignature.Rms) > 0.005, $"{where}: silence where {expected} should play");
        var rendered = Tracks.ToDictionary(t => t, t =>
        {
            var clip = _assets.Load<AudioClip>(t)!;
            return AudioSignature.Render(clip, capture.SampleRate, clip.Length + 3, loop: true);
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
