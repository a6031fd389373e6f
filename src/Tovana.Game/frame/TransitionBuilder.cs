using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.UI;
using Tovana.Game.Scenes;

namespace Tovana.Game.Frame;

/// <summary>
/// The moving covers of the screen flow: the opening iris, the clouds of the level-type transition, the home skies of
/// the delayed and timed modes, and the home panel's own fade in and out.
/// </summary>
public static class TransitionBuilder
{
    public const string ShownState = "Shown";
    public const string HiddenState = "HideToTransfer";
    public const float HomeFadeInSeconds = 0.35f;
    public const float HomeFadeOutSeconds = 0.4f;

    public const string CloudsState = "Transfer";
    public const float CloudsInSeconds = 0.8f;
    public const float CloudsOutStart = 2.25f;
    public const float CloudsOutEnd = 3.05f;
    public const float CloudsEnd = 3.2f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Big puffs of each bank, as (sprite, centre x, centre y, width) on the canvas; the right bank mirrors these.</summary>
    private static readonly (string Sprite, float X, float Y, float Width)[] Puffs =
    {
        ("Sprites/Home/Cloud 1", 170, 120, 520),
        ("Sprites/Home/Cloud 2", 90, 330, 420),
        ("Sprites/Home/Cloud 1", 230, 540, 560),
        ("Sprites/Home/Cloud 3", 70, 720, 320),
        ("Sprites/Home/Cloud 1", 200, 900, 560),
        ("Sprites/Home/Cloud 2", 110, 1110, 460),
        ("Sprites/Home/Cloud 1", 250, 1250, 540),
    };

    public static Transitions Build(MainSceneContext ctx)
    {
        var (skies, sunset, night) = BuildHomeSkies(ctx);
        var fade = BuildHomeFade(ctx);
        var clouds = BuildClouds(ctx);
        var iris = BuildIris(ctx);
        return new Transitions(clouds, iris, skies, sunset, night, fade);
    }

    /// <summary>Skies of the other modes, laid over the garden (the delayed sunset, and the timed night above it).</summary>
    private static (SceneObject skies, SceneObject sunset, SceneObject night) BuildHomeSkies(MainSceneContext ctx)
    {
        var skies = Ui.Fill(ctx.Canvas, "Home Skies");
        skies.SiblingIndex = ctx.HomePanel.SiblingIndex;
        var sunset = ctx.Ui.FillImage(skies, "Sunset", "Sprites/Backgrounds/Game Delayed").Object;
        var night = ctx.Ui.FillImage(skies, "Night", "Sprites/Backgrounds/Game Time").Object;
        sunset.SetActive(false);
        night.SetActive(false);
        return (skies, sunset, night);
    }

    /// <summary>The home panel fades in whenever it is shown and fades out and hides for a transition.</summary>
    private static Animator BuildHomeFade(MainSceneContext ctx)
    {
        var home = ctx.HomePanel;
        home.AddComponent<CanvasGroup>();
        var shown = new AnimationClip(ShownState).Tween("", AnimProperty.Alpha, 0f, 1f, 0f, HomeFadeInSeconds, Ease.EaseOut);
        var hidden = new AnimationClip(HiddenState)
            .Tween("", AnimProperty.Alpha, 1f, 0f, 0f, HomeFadeOutSeconds, Ease.EaseIn)
            .Add("", AnimProperty.Active, new Keyframe(0f, 1f), new Keyframe(HomeFadeOutSeconds + 0.05f, 0f, Ease.Step));
        var animator = home.AddComponent<Animator>();
        animator.Controller = new AnimatorController()
            .AddState(ShownState, shown)
            .AddState(HiddenState, hidden)
            .AddTransition(ShownState, HiddenState, TransferController.HideToTransferTrigger);
        return animator;
    }

    /// <summary>Two banks of cloud slide in from the sides over a white haze, hold while the mode changes, and part.</summary>
    private static SceneObject BuildClouds(MainSceneContext ctx)
    {
        var ui = ctx.Ui;
        var panel = Ui.Fill(ctx.Canvas, "Clouds Panel");
        panel.SiblingIndex = ctx.Overlay.SiblingIndex;
        // Catches every press while the screen is covered.
        var blocker = panel.AddComponent<ShapeImage>();
        blocker.Color = new Color(1, 1, 1, 0);
        var haze = ui.FillImage(panel, "Haze", "Sprites/Home/Transition Clouds").Object;
        var left = Ui.Fill(panel, "Left Bank");
        var right = Ui.Fill(panel, "Right Bank");
        foreach (var (sprite, x, y, width) in Puffs)
        {
            var size = new Vector2(width, width * 0.6f);
            ui.Image(left, "Puff", sprite, Vector2.Zero, new Vector2(x, y), size).Object.Rect.Pivot = Centre;
            var mirrored = ui.Image(right, "Puff", sprite, Vector2.Zero, new Vector2(Scene.CanvasSize.X - x, y + 60), size).Object;
            mirrored.Rect.Pivot = Centre;
            mirrored.Rect.LocalScale = new Vector2(-1f, 1f);
        }

        float off = Scene.CanvasSize.X;
        var clip = new AnimationClip(CloudsState)
            .Add("Left Bank", AnimProperty.PositionX, new Keyframe(0f, -off), new Keyframe(CloudsInSeconds, 0f, Ease.EaseOut),
                new Keyframe(CloudsOutStart, 0f), new Keyframe(CloudsOutEnd, -off, Ease.EaseIn))
            .Add("Right Bank", AnimProperty.PositionX, new Keyframe(0f, off), new Keyframe(CloudsInSeconds, 0f, Ease.EaseOut),
                new Keyframe(CloudsOutStart, 0f), new Keyframe(CloudsOutEnd, off, Ease.EaseIn))
            .Add("Haze", AnimProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(CloudsInSeconds, 1f, Ease.EaseOut),
                new Keyframe(CloudsOutStart + 0.2f, 1f), new Keyframe(CloudsOutEnd, 0f, Ease.EaseIn))
            .Add("", AnimProperty.Active, new Keyframe(0f, 1f), new Keyframe(CloudsEnd, 0f, Ease.Step));
        // Reduced motion: the banks stand in place and fade in and out with the haze, on the same beats, so the
        // screen is just as covered while the mode changes behind it.
        left.AddComponent<CanvasGroup>();
        right.AddComponent<CanvasGroup>();
        var calm = new AnimationClip(CloudsState)
            .Add("Left Bank", AnimProperty.PositionX, new Keyframe(0f, 0f))
            .Add("Right Bank", AnimProperty.PositionX, new Keyframe(0f, 0f))
            .Add("", AnimProperty.Active, new Keyframe(0f, 1f), new Keyframe(CloudsEnd, 0f, Ease.Step));
        foreach (var cover in new[] { "Haze", "Left Bank", "Right Bank" })
            calm.Add(cover, AnimProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(CloudsInSeconds, 1f, Ease.EaseOut),
                new Keyframe(CloudsOutStart + 0.2f, 1f), new Keyframe(CloudsOutEnd, 0f, Ease.EaseIn));
        panel.AddComponent<Animator>().Controller = new AnimatorController().AddState(CloudsState, clip).AddCalmClip(CloudsState, calm);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject BuildIris(MainSceneContext ctx)
    {
        var iris = Ui.Fill(ctx.Canvas, "Iris Shot Panel");
        var mask = iris.AddComponent<CutoutMask>();
        mask.Color = Palette.InkDeep;
        mask.HoleShape = ShapeKind.Circle;
        mask.HolePadding = 0f;
        iris.AddComponent<IrisShot>().mask = mask;
        iris.SetActive(false);
        return iris;
    }
}
