using System.Collections;
using System.Numerics;
using Tovana.Engine;

namespace Tovana.Game.World;

/// <summary>
/// Brings a tile of a scrolling path into view whenever the path is shown, and can glide onto it from a little
/// way off. Content grows downwards from its top edge; a tile at depth t rests <c>_distance.y</c> below the top.
/// </summary>
public class ScrollPositionController : Component
{
    public const float GlideStartDelay = 0.04f;
    public const float GlideRate = 1.5f;
    public const float GlideDone = 0.2f;

    public RectTransform rectTransform = null!;
    /// <summary>The visible window of the content, for clamping; without it the content only stops at its top.</summary>
    public RectTransform? viewport;

    private SceneObject? _targetYTransform;
    private Vector2 _distance;
    private Vector2 _scrollDistance;
    private bool _scrolling;

    public bool scrolling => _scrolling;
    public Vector2 scrollDistance => _scrollDistance;

    public override void OnEnable() => StartCoroutine(UpdatePositionIE());

    public void SetTargetPosition(Vector2 distance)
    {
        _targetYTransform = null;
        _distance = distance;
    }

    public void SetTargetPosition(SceneObject targetYTransform, Vector2 distance)
    {
        _targetYTransform = targetYTransform;
        _distance = distance;
    }

    public void SetScrollDistance(Vector2 distance) => _scrollDistance = distance;

    /// <summary>Where the content should sit for the current target, clamped to its scrollable range.</summary>
    public Vector2 TargetPosition()
    {
        var target = _targetYTransform == null
            ? _distance
            : new Vector2(0, _distance.Y - TileDepth(_targetYTransform));
        float range = Math.Max(0, rectTransform.Height - (viewport?.Height ?? 0));
        return new Vector2(rectTransform.AnchoredPosition.X, Math.Clamp(target.Y, -range, 0));
    }

    public IEnumerator UpdatePositionIE()
    {
        yield return null;
        while (rectTransform.Height < 10)
            yield return null;
        rectTransform.AnchoredPosition = TargetPosition();
        if (!_scrolling && _scrollDistance != Vector2.Zero)
            StartCoroutine(ScrollIE(_scrollDistance));
    }

    public IEnumerator ScrollIE(Vector2 distance)
    {
        _scrolling = true;
        yield return new WaitForSeconds(GlideStartDelay);
        var goal = rectTransform.AnchoredPosition;
        // Reduced motion: the path is shown where it ends, without the glide there.
        var position = Scene.Display.ReducedMotion ? goal : goal + distance;
        rectTransform.AnchoredPosition = position;
        while (Vector2.Distance(position, goal) > GlideDone)
        {
            yield return null;
            float step = Math.Min(1f, Scene.Time.deltaTime * GlideRate);
            position += (goal - position) * step;
            rectTransform.AnchoredPosition = position;
        }
        rectTransform.AnchoredPosition = goal;
        _scrolling = false;
        _scrollDistance = Vector2.Zero;
    }

    // The tile's centre, measured down from the content's top edge.
    private static float TileDepth(SceneObject tile) =>
        tile.Rect.AnchoredPosition.Y + tile.Rect.Height * (0.5f - tile.Rect.Pivot.Y);
}
