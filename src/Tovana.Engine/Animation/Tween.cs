using System.Collections;
using System.Numerics;
using Tovana.Engine.UI;

namespace Tovana.Engine.Animation;

/// <summary>
/// Code-driven motion as routines on game time: <c>yield return Tween.Move(rect, to, 0.3f, Ease.EaseOut)</c>
/// or <c>StartCoroutine(Tween.Fade(group, 0, 0.2f))</c>. Start values are read when the tween is made.
/// </summary>
public static class Tween
{
    /// <summary>Eased progress 0→1 over <paramref name="seconds"/> of game time, handed to <paramref name="apply"/> each frame.</summary>
    public static IEnumerator Value(float seconds, Action<float> apply, Ease ease = Ease.Linear) =>
        new TweenRoutine(null, seconds, apply, ease);

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="apply"/> each frame.</summary>
    public static IEnumerator Value(float from, float to, float seconds, Action<float> apply, Ease ease = Ease.Linear) =>
        new TweenRoutine(null, seconds, t => apply(from + (to - from) * t), ease);

    /// <summary>As <see cref="Value(float, Action{float}, Ease)"/>, on a given scene's clock.</summary>
    public static IEnumerator Value(Scene scene, float seconds, Action<float> apply, Ease ease = Ease.Linear) =>
        new TweenRoutine(scene, seconds, apply, ease);

    public static IEnumerator Value(Scene scene, float from, float to, float seconds, Action<float> apply, Ease ease = Ease.Linear) =>
        new TweenRoutine(scene, seconds, t => apply(from + (to - from) * t), ease);

    /// <summary>Moves the anchored position.</summary>
    public static IEnumerator Move(RectTransform rect, Vector2 to, float seconds, Ease ease = Ease.Linear)
    {
        var from = rect.AnchoredPosition;
        return Value(rect.Object.Scene, seconds, t => rect.AnchoredPosition = Vector2.Lerp(from, to, t), ease);
    }

    /// <summary>Moves the pivot to a canvas point, following the target even if the parent moves meanwhile.</summary>
    public static IEnumerator MoveToCanvas(RectTransform rect, Vector2 canvasTarget, float seconds, Ease ease = Ease.Linear)
    {
        var from = rect.WorldPivot;
        return Value(rect.Object.Scene, seconds, t => SetWorldPivot(rect, Vector2.Lerp(from, canvasTarget, t)), ease);
    }

    /// <summary>Moves the pivot along a quadratic curve through <paramref name="control"/> to a canvas point.</summary>
    public static IEnumerator CurveToCanvas(RectTransform rect, Vector2 control, Vector2 canvasTarget, float seconds, Ease ease = Ease.Linear)
    {
        var from = rect.WorldPivot;
        return Value(rect.Object.Scene, seconds, t =>
        {
            var u = 1f - t;
            SetWorldPivot(rect, u * u * from + 2f * u * t * control + t * t * canvasTarget);
        }, ease);
    }

    public static IEnumerator Scale(RectTransform rect, Vector2 to, float seconds, Ease ease = Ease.Linear)
    {
        var from = rect.LocalScale;
        return Value(rect.Object.Scene, seconds, t => rect.LocalScale = Vector2.Lerp(from, to, t), ease);
    }

    public static IEnumerator Scale(RectTransform rect, float to, float seconds, Ease ease = Ease.Linear) =>
        Scale(rect, new Vector2(to, to), seconds, ease);

    public static IEnumerator Rotate(RectTransform rect, float toDegrees, float seconds, Ease ease = Ease.Linear)
    {
        var from = rect.Rotation;
        return Value(rect.Object.Scene, seconds, t => rect.Rotation = from + (toDegrees - from) * t, ease);
    }

    public static IEnumerator Fade(Graphic graphic, float to, float seconds, Ease ease = Ease.Linear)
    {
        var from = graphic.Alpha;
        return Value(graphic.Scene, seconds, t => graphic.Alpha = from + (to - from) * t, ease);
    }

    public static IEnumerator Fade(CanvasGroup group, float to, float seconds, Ease ease = Ease.Linear)
    {
        var from = group.Alpha;
        return Value(group.Scene, seconds, t => group.Alpha = from + (to - from) * t, ease);
    }

    public static IEnumerator Color(Graphic graphic, Color to, float seconds, Ease ease = Ease.Linear)
    {
        var from = graphic.Color;
        return Value(graphic.Scene, seconds, t => graphic.Color = Engine.Color.Lerp(from, to, t), ease);
    }

    /// <summary>Places the pivot of <paramref name="rect"/> at a canvas point by changing its anchored position.</summary>
    public static void SetWorldPivot(RectTransform rect, Vector2 canvasPoint) => rect.WorldPosition = canvasPoint;
}
