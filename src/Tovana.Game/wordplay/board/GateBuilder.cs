using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.UI;
using Tovana.Game.Frame;
using Tovana.Game.Scenes;

namespace Tovana.Game.Wordplay.Board;

/// <summary>
/// A letter's gate: a glowing frame that pops around the tile, a guide line across the board and a burst of
/// sparkles, all driven by the animation boolean "On".
/// </summary>
public static class GateBuilder
{
    public const string OnParameter = "On";
    public const float OpenSeconds = 0.22f;
    public const float CloseSeconds = 0.14f;
    public const float LineAlpha = 0.55f;
    public const float LineThickness = 6f;

    public static LetterGate Build(Ui ui, SceneObject letterButton, AxisType axis)
    {
        var gateObject = Ui.Node(letterButton, "Gate", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        var gate = gateObject.AddComponent<LetterGate>();
        gate.letterGateRectTransform = gateObject.Rect;

        // The line runs across the board, perpendicular to the letter's own axis.
        // Its rectangle has no width (the sorter sets only its length); the drawn stroke inside has a fixed one.
        var line = Ui.Node(gateObject, "Line", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 260));
        line.Rect.Rotation = axis == AxisType.Vertical ? 90f : 0f;
        line.AddComponent<CanvasGroup>().Alpha = 0f;
        var stroke = ui.Image(line, "Stroke", "Sprites/Board/Gate Line", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        stroke.Object.Rect.AnchorMin = new Vector2(0.5f, 0f);
        stroke.Object.Rect.AnchorMax = new Vector2(0.5f, 1f);
        stroke.Object.Rect.SizeDelta = new Vector2(LineThickness, 0f);
        gate.linTransform = line.Rect;

        var frame = ui.Image(gateObject, "Frame", "Sprites/Board/Gate", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        frame.Object.Rect.Stretch(-GamePanelBuilder.GatePadding, -GamePanelBuilder.GatePadding,
            -GamePanelBuilder.GatePadding, -GamePanelBuilder.GatePadding);

        var sparkles = Ui.Node(gateObject, "Particle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140));
        var particle = sparkles.AddComponent<SparkleBurst>();
        particle.sprite = ui.Sprite("Sprites/Board/Gate Spark");
        particle.color = Palette.Gold;
        gate.particle = particle;

        var off = new AnimationClip("Off")
            .Tween("Frame", AnimProperty.Alpha, 1f, 0f, 0f, CloseSeconds, Ease.EaseIn)
            .Tween("Frame", AnimProperty.Scale, 1f, 0.7f, 0f, CloseSeconds, Ease.EaseIn)
            .Tween("Line", AnimProperty.Alpha, LineAlpha, 0f, 0f, CloseSeconds);
        var on = new AnimationClip("On")
            .Tween("Frame", AnimProperty.Alpha, 0f, 1f, 0f, OpenSeconds * 0.6f)
            .Tween("Frame", AnimProperty.Scale, 0.6f, 1f, 0f, OpenSeconds, Ease.BackOut)
            .Tween("Line", AnimProperty.Alpha, 0f, LineAlpha, 0f, OpenSeconds);
        var idle = new AnimationClip("Idle")
            .Tween("Frame", AnimProperty.Alpha, 0f, 0f, 0f, 0.01f)
            .Tween("Line", AnimProperty.Alpha, 0f, 0f, 0f, 0.01f);

        var controller = new AnimatorController()
            .AddState("Idle", idle)
            .AddState("Off", off)
            .AddState("On", on)
            .AddTransition("Idle", "On", AnimatorCondition.Bool(OnParameter, true))
            .AddTransition("Off", "On", AnimatorCondition.Bool(OnParameter, true))
            .AddTransition("On", "Off", AnimatorCondition.Bool(OnParameter, false));
        controller.AddCalmClip("On", on.Calm()).AddCalmClip("Off", off.Calm(holdStart: true));
        controller.DefaultState = "Idle";
        var animator = gateObject.AddComponent<Animator>();
        animator.Controller = controller;
        gate.animator = animator;
        return gate;
    }
}

