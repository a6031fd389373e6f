using System.Numerics;
using SkiaSharp;
using Tovana.Desktop.Tests.Harness;
using Tovana.Engine.Services;
using Tovana.Game.Frame;
using Tovana.Game.Tests.Support;
using Tovana.Game.Wordplay;
using Tovana.Game.Wordplay.Board;
using Tovana.Game.World;
using Xunit.Abstractions;

namespace Tovana.Desktop.Tests;

/// <summary>
/// The tutorials and the feature locks in the real window: a new player's first minutes from the basket through the
/// first two tutorials (the bubble typing its text, the dark cover with the real button bright in its cut-out and the
/// hand on it), and a locked part's message before its level and the part open after the win that reaches it.
/// </summary>
public class TutorialWindowTests
{
    private const string Bubble = "Canvas/Overlay/Tutorial Message";
    private const string BubbleText = Bubble + "/Card/Bubble/Text Area/Text";
    private const string Cover = "Canvas/Overlay/Tutorial Panel";
    private const string Continue = WindowPaths.WinMessage + "/Card/Body/Continue Button";
    private const string SkinStore = WindowPaths.HomePanel + "/Side Bar/Skin Store Button";
    private const string LockMessage = WindowPaths.Popups + "/Lock Message";

    private readonly ITestOutputHelper _output;

    public TutorialWindowTests(ITestOutputHelper output) => _output = output;

    [DesktopFact]
    public void A_new_player_meets_the_first_two_tutorials_typed_in_a_bubble_and_pointing_at_the_real_buttons()
    {
        using var folder = new TestFolder("tovana-tutorials-");
        string data = folder.Sub("data");
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, 720, 1280, dataDirectory: data);
        using var shadow = ShadowGame.From(null);
        var display = shadow.Scene.FindObjectOfType<TutorialDisplayController>()!;
        var text = shadow.Host.Find(BubbleText);
        var sky = new Vector2(90, 260);

        var basket = shadow.Host.Find(WindowPaths.BasketBody);
        var opened = shadow.RunUntilSteady(game, () => shadow.Reaches(basket));
        Shot(game, opened, "01-basket").Dispose();
        shadow.Tap(game, basket);
        // The sky behind the bubble and behind the cover, to hold against the same sky uncovered later.
        var covered = new List<SKColor>();

        // The hello types itself into the bubble: part of it, then all of it with the button under it.
        var first = shadow.Scene.FindObjectOfType<TutorialManager>()!.listOfTutorialInfo[TutorialManager.BasketTutorial].listOfTutorialInfo[0];
        var typing = shadow.RunUntil(game, () => display.tutorialMessage.messageText.text.Length is > 12 and < 30, 10f);
        int inkTyping;
        using (var shot = Shot(game, typing, "02-bubble-typing"))
        {
            inkTyping = Ink(game, shot, text);
            Assert.True(WindowLooks.IsCard(game.ColourAt(shot, BubbleCorner(shadow))), "no bubble\n" + game.Output);
            Assert.False(shadow.Host.IsShown(display.tutorialMessage.messageButtonObject.Path));
        }
        var typed = shadow.RunUntilSteady(game, () => shadow.Reaches(display.tutorialMessage.messageButtonObject));
        Assert.Equal(first.messageDescription, display.tutorialMessage.messageText.text);
        using (var shot = Shot(game, typed, "03-bubble-typed"))
        {
            int inkTyped = Ink(game, shot, text);
            Assert.True(inkTyped > inkTyping * 2, $"the text did not grow while typing ({inkTyping} then {inkTyped} ink pixels)");
            Assert.True(WindowLooks.IsGreenButton(game.ColourAt(shot, WindowPaths.FaceOf(display.tutorialMessage.messageButtonObject))),
                "no button under the typed bubble\n" + game.Output);
            covered.Add(game.ColourAt(shot, sky));
        }

        var play = shadow.Host.Find(WindowPaths.PlayButton);
        shadow.FollowTutorial(game, TutorialManager.BasketTutorial, (index, step, ready) =>
        {
            if (step.tutorialType != TutorialType.Button)
                return;
            using var shot = Shot(game, ready, "04-hand-on-play");
            AssertCutOut(game, shadow, shot, play);
            covered.Add(game.ColourAt(shot, sky));
        });

        // The press reached the play button itself: level one, won.
        shadow.RunUntil(game, GameReports.Panel, "game");
        Assert.Equal(new[] { "0" }, SavedRecords.Load(data).tutorials);
        int mark = game.ReportMark;
        Solve(game, shadow);
        shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.WinMessage, mark);
        mark = game.ReportMark;
        shadow.TapWhenReady(game, Continue);
        shadow.RunUntil(game, GameReports.Event, nameof(GameEventType.ReturnToHome), mark);
        var playButton = shadow.Host.Get<PlayButtonController>(WindowPaths.PlayButton);
        var home = shadow.RunUntil(game, () => playButton.levelNumberText.text == "مرحله ۲" && playButton.playButton.interactable, 10f);
        using (var shot = Shot(game, home, "05-home-level-2"))
        {
            // No tutorial at home on level two: the same sky is bright again, the bubble's and the cover's were dimmed.
            var clear = Luma(game.ColourAt(shot, sky));
            Assert.All(covered, c => Assert.True(Luma(c) < clear * 0.85, $"the screen was not dimmed under the tutorial ({c} against {clear:F0})"));
            Assert.False(shadow.Host.IsShown(Bubble));
        }
        shadow.TapWhenReady(game, play);

        // Level two: the board's tutorial ends on the real shuffle, which shuffles.
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        shadow.FollowTutorial(game, 1, (index, step, ready) =>
        {
            if (step.tutorialType == TutorialType.Message)
            {
                Shot(game, ready, $"06-board-bubble-{index}").Dispose();
                return;
            }
            Shot(game, ready, "07-hand-on-shuffle").Dispose();
            Assert.Equal("Shuffle Button", step.targetButton!.Object.Name);
            Assert.Same(step.targetButton.Object.Rect, shadow.Host.Get<Tovana.Engine.UI.CutoutMask>(Cover).Hole);
        });
        Assert.Equal(new[] { "0", "1" }, SavedRecords.Load(data).tutorials);
        var after = shadow.RunUntilSteady(game, () => shadow.Reaches(board.horizontalLetterButtonSorter.letterButtons[0].letterButton.Object));
        using (var shot = Shot(game, after, "08-level-2-after-tutorial"))
            Assert.True(WindowLooks.IsPlainTile(game.ColourAt(shot, WindowPaths.TileFace(board.horizontalLetterButtonSorter.letterButtons[0]))),
                "no bright board after the tutorial\n" + game.Output);
        Assert.Equal(0, game.Stop());
    }

    [DesktopFact]
    public void A_locked_part_tells_its_level_and_opens_after_the_win_that_reaches_it()
    {
        using var folder = new TestFolder("tovana-locks-");
        string data = folder.Sub("data");
        SavedRecords.Write(data, SavedRecords.Returning(level: 4));
        using var game = GameWindow.Start(new[] { "--renderer", "cpu" }, 720, 1280, dataDirectory: data);
        using var shadow = ShadowGame.From(data);
        var locked = shadow.Host.Find(SkinStore + " Locked");
        var store = shadow.Host.Find(SkinStore);

        shadow.RunUntil(game, GameReports.Panel, "home");
        var home = shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        Assert.False(shadow.Host.IsShown(SkinStore));
        SKColor lockedFace;
        using (var shot = Shot(game, home, "09-outfits-locked"))
            lockedFace = game.ColourAt(shot, Edge(locked));
        Assert.True(Grey(lockedFace) && Luma(lockedFace) < 200, $"the locked outfits button is not greyed ({lockedFace})");

        int mark = game.ReportMark;
        shadow.TapWhenReady(game, locked);
        var shown = shadow.RunUntil(game, GameReports.PopupShown, LockMessage, mark);
        Assert.Equal(string.Format(ItemLockManager.LockMessageFormat, "۵"),
            shadow.Host.TextOf(LockMessage + "/Card/Body/Description"));
        using (var shot = Shot(game, shown, "10-lock-message"))
        {
            Assert.True(WindowLooks.IsCard(game.ColourAt(shot, WindowPaths.FaceOf(shadow.Host.Find(LockMessage + "/Card")))), "no lock message\n" + game.Output);
            // The opening level stands out in red in the message.
            var description = shadow.Host.Find(LockMessage + "/Card/Body/Description").Rect.WorldRect;
            Assert.True(Count(game, shot, description, c => c.Red > 180 && c.Green < 90 && c.Blue < 90) > 10, "no red level number in the message");
        }
        shadow.TapWhenReady(game, LockMessage + "/Card/Close Button");
        shadow.RunUntil(game, GameReports.PopupClosed, LockMessage, mark);

        // Level four won: back home at five, the outfits are open in their own colours.
        shadow.TapWhenReady(game, WindowPaths.PlayButton);
        mark = game.ReportMark;
        Solve(game, shadow);
        shadow.RunUntil(game, GameReports.PopupShown, WindowPaths.WinMessage, mark);
        Assert.False(shadow.Host.IsShown(SkinStore));
        mark = game.ReportMark;
        shadow.TapWhenReady(game, Continue);
        shadow.RunUntil(game, GameReports.Event, nameof(GameEventType.ReturnToHome), mark);
        var back = shadow.RunUntilAnimated(game, WindowPaths.HomePanel);
        Assert.True(shadow.Host.IsShown(SkinStore));
        Assert.False(shadow.Host.IsShown(locked.Path));
        using (var shot = Shot(game, back, "11-outfits-open"))
        {
            var face = game.ColourAt(shot, Edge(store));
            Assert.True(Luma(face) > Luma(lockedFace) + 40, $"the outfits button is still greyed at level 5 ({face} against {lockedFace})");
        }
        shadow.TapWhenReady(game, store);
        var open = shadow.RunUntilSteady(game, () => shadow.Host.IsShown(shadow.Scene.FindObjectOfType<SkinStorePanelManager>()!.panels[0].Path));
        Shot(game, open, "12-outfits-store").Dispose();
        Assert.Equal(0, game.Stop());
    }

    /// <summary>The target shines through the cover's cut-out, and the hand is on it.</summary>
    private static void AssertCutOut(GameWindow game, ShadowGame shadow, SKBitmap shot, Tovana.Engine.SceneObject target)
    {
        Assert.True(WindowLooks.IsGreenButton(game.ColourAt(shot, WindowPaths.PlayFace(target))), "the play button is not bright in the cut-out\n" + game.Output);
        var hand = shadow.Host.Find(Cover + "/Hand Click");
        Assert.True(hand.ActiveInHierarchy);
        Assert.True(Vector2.Distance(hand.Rect.WorldPivot, target.Rect.WorldCenter) < 20f, "the hand is not on the play button");
        // The hand is drawn: its own pixels differ from the button's face around the fingertip.
        var r = hand.Rect.WorldRect;
        Assert.True(Count(game, shot, r, c => !WindowLooks.IsGreenButton(c)) > r.Width * r.Height / 40, "no hand on screen");
    }

    /// <summary>Dark pixels of the bubble's text, counted on the window's picture.</summary>
    private static int Ink(GameWindow game, SKBitmap shot, Tovana.Engine.SceneObject text) =>
        Count(game, shot, text.Rect.WorldRect, c => Luma(c) < 110);

    private static int Count(GameWindow game, SKBitmap shot, Tovana.Engine.RectF area, Func<SKColor, bool> accept)
    {
        int n = 0;
        for (float y = area.Y; y < area.Y + area.Height; y += 2)
            for (float x = area.X; x < area.X + area.Width; x += 2)
                if (accept(game.ColourAt(shot, new Vector2(x, y))))
                    n++;
        return n;
    }

    private static Vector2 BubbleCorner(ShadowGame shadow)
    {
        var r = shadow.Host.Find(Bubble + "/Card/Bubble").Rect.WorldRect;
        return new Vector2(r.X + 40, r.Y + 30);
    }

    /// <summary>A round button's face, inside its rim and clear of its icon.</summary>
    private static Vector2 Edge(Tovana.Engine.SceneObject button)
    {
        var r = button.Rect.WorldRect;
        return new Vector2(r.X + r.Width * 0.2f, r.Y + r.Height * 0.5f);
    }

    private static bool Grey(SKColor c) => Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) < 24;

    private static double Luma(SKColor c) => 0.3 * c.Red + 0.59 * c.Green + 0.11 * c.Blue;

    private void Solve(GameWindow game, ShadowGame shadow)
    {
        var board = shadow.Scene.FindObjectOfType<WordBoard>()!;
        var words = shadow.Scene.FindObjectOfType<LevelWordManager>()!;
        foreach (var answer in words.levelWordList.Select(w => w.currentWord).ToList())
        {
            foreach (var letter in WordSpeller.Spell(answer, WordSpeller.Buttons(board)) ?? throw new InvalidOperationException("cannot spell " + answer))
                shadow.TapWhenReady(game, letter.letterButton.Object);
            int mark = game.ReportMark;
            shadow.TapWhenReady(game, board.worMaker.wordDisplay.wordObject.Find("Label")!);
            Assert.Equal(nameof(NewWordStatus.True), game.RunUntil(GameReports.WordJudged, after: mark).Detail);
            if (!words.levelWordList.All(w => w.wordIsGuessed))
                shadow.RunUntil(game, GameReports.BoardIdle, after: mark);
        }
    }

    private SKBitmap Shot(GameWindow game, StateReport report, string name)
    {
        var shot = game.ScreenshotAfter(report, name);
        _output.WriteLine("screenshot " + game.Folder.Path(name + ".png"));
        return shot;
    }
}
