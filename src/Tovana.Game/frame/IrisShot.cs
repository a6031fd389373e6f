using System.Collections;
using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Animation;
using Tovana.Engine.UI;

namespace Tovana.Game.Frame;

/// <summary>The opening iris: a dark cover whose round hole grows from a point until the screen is clear, then hides.</summary>
public class IrisShot : Component
{
    public const float OpenSeconds = 1.1f;
    public const float HoldSeconds = 0.15f;

    public CutoutMask mask = null!;
    /// <summary>Where the iris opens, on the canvas.</summary>
    public Vector2 centre = new(Scene.CanvasSize.X / 2f, Scene.CanvasSize.Y * 0.55f);

    public override void OnEnable()
    {
        SetRadius(0f);
        StartCoroutine(OpenIE());
    }

    private IEnumerator OpenIE()
    {
        yield return new WaitForSeconds(HoldSeconds);
        if (Scene.Display.ReducedMotion)
        {
            // No widening circle: the cover fades away over the same time.
            var colour = mask.Color;
            yield return Tween.Value(1f, 0f, OpenSeconds, a => mask.Color = colour with { A = colour.A * a }, Ease.EaseIn);
            mask.Color = colour;
        }
        else
        {
            yield return Tween.Value(0f, FarthestCorner() + 4f, OpenSeconds, SetRadius, Ease.EaseIn);
        }
        Object.SetActive(false);
    }

    private float FarthestCorner()
    {
        var size = Scene.CanvasSize;
        float far = 0f;
        foreach (var corner in new[] { Vector2.Zero, new Vector2(size.X, 0), new Vector2(0, size.Y), size })
            far = MathF.Max(far, Vector2.Distance(centre, corner));
        return far;
    }

    private void SetRadius(float radius)
    {
        // A zero-sized hole would mean "no hole"; a hair's width keeps it a closed iris.
        float r = MathF.Max(radius, 0.5f);
        mask.HoleRect = new RectF(centre.X - r, centre.Y - r, 2 * r, 2 * r);
    }
}
