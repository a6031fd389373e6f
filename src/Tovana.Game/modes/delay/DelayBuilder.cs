using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Modes.Delay;

/// <summary>
/// The locks of the delayed levels and the timed mode: their controllers and manager, a running analog clock in the
/// play button's locked look, the timer marks on the mode selector buttons, and the speed-up button beside the
/// play button.
/// </summary>
public static class DelayBuilder
{
    public const float SpeedButtonSize = 112f;
    public const float SpeedButtonGap = 22f;
    public const float SelectorTimerWidth = 150f;
    public const float SelectorTimerHeight = 42f;
    public const float SmallBadgeSize = 38f;

    /// <summary>The still clock icon beside the timer of the play button's locked look.</summary>
    public const string LockedLookClockIconPath = "Locked/Timer/Clock";
    /// <summary>The face has a rim the flat icon lacks: a little larger reads as the same size.</summary>
    public const float ClockOverIconScale = 1.15f;

    // The play button's sprite has a 14-unit raised edge under its face.
    private const float PlayButtonEdge = 14f;

    public static DelayLocks Build(MainSceneContext ctx)
    {
        var root = ctx.Managers.AddChild("Delay");
        // A child of the managers' object: its creation step comes after the level manager's, which it relies on.
        var manager = root.AddComponent<DelayManager>();
        manager.delayedLevelController = root.AddChild("Delayed Level Timer").AddComponent<DelayController>();
        manager.timeLevelController = root.AddChild("Time Level Timer").AddComponent<DelayController>();
        manager.playButtonController = ctx.Home.PlayButton;

        GiveClockIconHands(ctx, ctx.Home.PlayButton.Object.Find(LockedLookClockIconPath));
        var (speed, speedHolder) = BuildSpeedButton(ctx);
        manager.timerSpeedButton = speed;
        manager.delayedLevelController.delayButton = BuildDelayButton(ctx, ctx.Home.DelayedLevelButton);
        manager.timeLevelController.delayButton = BuildDelayButton(ctx, ctx.Home.TimeLevelButton);
        return new DelayLocks(manager, speedHolder);
    }

    /// <summary>Puts a running analog clock where the locked look drew a still clock icon.</summary>
    private static void GiveClockIconHands(MainSceneContext ctx, SceneObject? icon)
    {
        if (icon?.Parent == null)
            return;
        var clock = icon.Parent.AddChild("Analog Clock");
        clock.Rect.AnchorMin = icon.Rect.AnchorMin;
        clock.Rect.AnchorMax = icon.Rect.AnchorMax;
        clock.Rect.Pivot = icon.Rect.Pivot;
        clock.Rect.AnchoredPosition = icon.Rect.AnchoredPosition;
        clock.Rect.SizeDelta = icon.Rect.SizeDelta * ClockOverIconScale;
        clock.SiblingIndex = icon.SiblingIndex;
        BuildClock(ctx, clock);
        icon.SetActive(false);
    }

    /// <summary>An analog clock of the device time in <paramref name="node"/>: face, then the hands about its centre.</summary>
    public static ClockController BuildClock(MainSceneContext ctx, SceneObject node)
    {
        var ui = ctx.Ui;
        ui.FillImage(node, "Face", "Sprites/UI/Clock Face");
        var clock = node.AddComponent<ClockController>();
        clock.hourHand = Hand(ui, node, "Hour Hand", "Sprites/UI/Clock Hour Hand");
        clock.minuteHand = Hand(ui, node, "Minute Hand", "Sprites/UI/Clock Minute Hand");
        clock.secondHand = Hand(ui, node, "Second Hand", "Sprites/UI/Clock Second Hand");
        return clock;
    }

    private static SceneObject Hand(Ui ui, SceneObject parent, string name, string sprite)
    {
        // Filled over the face, so each hand turns about the clock's centre.
        return ui.FillImage(parent, name, sprite).Object;
    }

    /// <summary>Beside the play button; the manager hides the button itself while nothing can be sped up.</summary>
    private static (DelayTimerSpeedButton button, SceneObject holder) BuildSpeedButton(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var playRect = ctx.Home.PlayButton.Rect;
        // Level with the play button's face, whatever its pivot, on the same anchor.
        var centre = new Vector2(0.5f, 0.5f);
        var playCentre = playRect.AnchoredPosition + (centre - playRect.Pivot) * playRect.SizeDelta;
        var position = playCentre + new Vector2(playRect.SizeDelta.X / 2 + SpeedButtonGap + SpeedButtonSize / 2, -PlayButtonEdge / 2);
        var holder = ctx.HomePanel.AddChild("Timer Speed");
        holder.Rect.SetAnchored(playRect.AnchorMin, position, new Vector2(SpeedButtonSize, SpeedButtonSize), centre);

        var button = ui.SpriteButton(holder, "Button", "Sprites/UI/Tool Button", "Sprites/UI/Tool Button Pressed",
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SpeedButtonSize, SpeedButtonSize));
        ui.Image(button.Object, "Icon", "Sprites/Icons/Speed", new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(64, 64));
        ui.Image(button.Object, "Advert", "Sprites/Icons/Video", new Vector2(1f, 0f), new Vector2(8, -8),
            new Vector2(SmallBadgeSize + 6, SmallBadgeSize));
        var label = Ui.Node(button.Object, "Label", new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(120, 40));
        var (text, outline) = Ui.OutlinedLabel(label, "Text", "", Palette.BodySize, Palette.White, Palette.AccentEdge, 6f);

        var speed = holder.AddComponent<DelayTimerSpeedButton>();
        speed.button = button;
        speed.speedText = text;
        speed.speedOutlineText = outline;
        return (speed, holder);
    }

    /// <summary>The timer pill on a mode selector button, its speed badge, and the ready mark at its corner.</summary>
    private static DelayButton BuildDelayButton(MainSceneContext ctx, Button selector)
    {
        var ui = ctx.Ui;
        // Over the tab's top edge, in the gap under the play button.
        var timer = ui.Image(selector.Object, "Timer", "Sprites/UI/Counter Pill", new Vector2(0.5f, 0f), new Vector2(0, -20),
            new Vector2(SelectorTimerWidth, SelectorTimerHeight), sliced: true);
        var (text, outline) = Ui.OutlinedLabel(Ui.Fill(timer.Object, "Label", 10, 0, 10, 2), "Text", "",
            Palette.SmallSize, Palette.Ink, Palette.White, 3f);
        var speed = ui.Image(timer.Object, "Speed", "Sprites/Icons/Speed", new Vector2(0f, 0.5f), new Vector2(-6, 0),
            new Vector2(SmallBadgeSize, SmallBadgeSize));
        speed.Object.SetActive(false);
        timer.Object.SetActive(false);

        var ready = ui.Image(selector.Object, "Ready", "Sprites/UI/Notice Badge", new Vector2(1f, 0f), new Vector2(6, -6),
            new Vector2(30, 30));

        var delayButton = selector.Object.AddComponent<DelayButton>();
        delayButton.timerObject = timer.Object;
        delayButton.timerText = text;
        delayButton.timerOutlineText = outline;
        delayButton.speedObject = speed.Object;
        delayButton.unlockButtonObject = ready.Object;
        return delayButton;
    }
}
