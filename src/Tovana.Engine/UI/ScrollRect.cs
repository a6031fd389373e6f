/*
 * Moves Content by drag, wheel, inertia or normalized position and reports the result through
 * onValueChanged. A drag records its start, each drag event recomputes the position from there,
 * and Update samples a velocity that carries on after release. Overscroll measures how far the
 * content lies outside its range, and the movers remove or soften that amount according to
 * MovementType. Rectangles are compared in world space, so distances are divided by CanvasScale
 * before they change AnchoredPosition.
 */
using System.Numerics;
using Tovana.Engine.Input;

namespace Tovana.Engine.UI;

/// <summary>
/// A scroll view: drag (with inertia) or wheel moves <see cref="Content"/> inside <see cref="Viewport"/>,
/// which clips it. Normalized positions follow the usual convention: vertical 1 = top, horizontal 0 = left.
/// </summary>
public sealed class ScrollRect : Component, IPointerHandler, IScrollHandler
{
    /// <summary>
    /// Inertia ends below this speed per axis, since the exponential decay alone would never reach
    /// zero.
    /// </summary>
    public const float StopSpeed = 1f;

    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the previous Update of a drag, from which the frame's velocity is taken.
    /// </summary>
    private Vector2 _previousPosition;
    private Vector2 _velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping window; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds an overscrolled content takes to mostly spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>When content is narrower than the viewport it hugs the right edge (Persian lists).</summary>
    public bool RightToLeft { get; set; } = true;

    public ValueChangedEvent<Vector2> onValueChanged { get; private set; } = new();

    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    bool IPointerHandler.WantsDrag => true;

    private RectTransform ViewRect => Viewport ?? Rect;

    /// <summary>
    /// Adds a clip only when the view has no mask, so one set up beforehand is kept. Viewport must
    /// be assigned before this runs, or the mask goes on this object instead.
    /// </summary>
    public override void Awake()
    {
        var view = ViewRect.Object;
        if (view.GetComponent<Mask>() is null) view.AddComponent<RectMask>();
    }

    public override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>Scroll position per axis in [0, 1] (vertical 1 = top).</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            var (view, content) = Bounds();
            var hidden = content.Width - view.Width;
            // Content 500 wide in a view of 300 hides 200; with its left edge 50 left of the
            // view's, the position is 50 / 200 = 0.25. While the content is pulled past an edge
            // the result lies outside 0 to 1.
            return hidden <= 0 ? (RightToLeft ? 1f : 0f) : (view.X - content.X) / hidden;
        }
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get
        {
            var (view, content) = Bounds();
            var hidden = content.Height - view.Height;
            // Y grows downwards, so the fraction is inverted to make the top 1.
            return hidden <= 0 ? 1f : 1f - (view.Y - content.Y) / hidden;
        }
        set => SetNormalized(1, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    void IPointerHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        // Starts from the press point, so movement made before the drag was recognised also
        // counts.
        _pointerStart = eventData.PressPosition;
        _contentStart = Content.AnchoredPosition;
        _previousPosition = _contentStart;
    }

    void IPointerHandler.OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null) return;
        // Measured from the start of the drag and not from the last event, so corrections for
        // overscroll do not build up.
        var delta = (eventData.Position - _pointerStart) / CanvasScale();
        var target = _contentStart + Restrict(delta);
        // The raw target is applied first because Overscroll reads the content's actual rectangle;
        // the branches below then correct it.
        Content.AnchoredPosition = target;
        var offset = Overscroll(Vector2.Zero);
        if (MovementType == ScrollMovementType.Elastic)
        {
            // Pulling past an edge moves the content less and less.
            Content.AnchoredPosition = target - offset + RubberBand(offset);
        }
        else if (MovementType == ScrollMovementType.Clamped)
        {
            Content.AnchoredPosition = target - offset;
        }
        Notify();
    }

    void IPointerHandler.OnEndDrag(PointerEventData eventData) => _dragging = false;

    void IScrollHandler.OnScroll(float delta)
    {
        if (Content is null) return;
        // The wheel drives a single axis: vertical if enabled, otherwise horizontal.
        var step = Vertical ? new Vector2(0, delta * ScrollSensitivity) : new Vector2(delta * ScrollSensitivity, 0);
        Content.AnchoredPosition += Restrict(step);
        // Wheel steps stop at the edge even in Elastic mode; only a drag or inertia can pull past
        // it.
        if (MovementType != ScrollMovementType.Unrestricted)
            Content.AnchoredPosition -= Overscroll(Vector2.Zero);
        _velocity = Vector2.Zero;
        Notify();
    }

    public override void Update(float deltaTime)
    {
        // A zero step would divide by zero in the velocity sample below.
        if (Content is null || deltaTime <= 0) return;
        var position = Content.AnchoredPosition;
        if (_dragging)
        {
            var frameVelocity = (position - _previousPosition) / deltaTime;
            // Blends towards the frame's velocity, about 17% per frame at 60 frames per second, so
            // a single jerky frame does not decide the release speed.
            _velocity = Vector2.Lerp(_velocity, frameVelocity, MathF.Min(deltaTime * 10f, 1f));
            _previousPosition = position;
            return;
        }

        var offset = MovementType == ScrollMovementType.Unrestricted ? Vector2.Zero : Overscroll(Vector2.Zero);
        var moved = false;
        for (var axis = 0; axis < 2; axis++)
        {
            var off = axis == 0 ? offset.X : offset.Y;
            var speed = axis == 0 ? _velocity.X : _velocity.Y;
            // Each axis springs back first and coasts only when within range, so returning to an
            // edge cancels its inertia.
            if (MathF.Abs(off) > 0.01f)
            {
                // Removes a share of the offset that depends on elapsed time: with Elasticity 0.1,
                // a step of 0.1 seconds takes off 1 - e^-3, about 95%. The 0.01 floor prevents
                // division by zero.
                var back = MovementType == ScrollMovementType.Elastic
                    ? off * (1f - MathF.Exp(-deltaTime / MathF.Max(Elasticity, 0.01f) * 3f))
                    : off;
                // Finishes in one step once less than half a unit would remain, as the exponential
                // never quite arrives.
                if (MathF.Abs(off - back) < 0.5f) back = off;
                position = axis == 0 ? position with { X = position.X - back } : position with { Y = position.Y - back };
                speed = 0;
                moved = true;
            }
            else if (Inertia && MathF.Abs(speed) > StopSpeed)
            {
                // The power makes the decay independent of frame rate: at 0.135, a speed of 1000
                // is 135 after one second.
                speed *= MathF.Pow(DecelerationRate, deltaTime);
                var step = speed * deltaTime;
                position = axis == 0 ? position with { X = position.X + step } : position with { Y = position.Y + step };
                moved = true;
            }
            else
            {
                speed = 0;
            }
            _velocity = axis == 0 ? _velocity with { X = speed } : _velocity with { Y = speed };
        }
        if (!moved) return;
        Content.AnchoredPosition = position;
        // Inertia may have crossed an edge in this step. Clamped cuts that off at once, while
        // Elastic leaves it to spring back in later updates.
        if (MovementType == ScrollMovementType.Clamped)
            Content.AnchoredPosition -= Overscroll(Vector2.Zero);
        Notify();
    }

    /// <summary>
    /// The copy gets its own event, so listeners on one scroll view are not called for the other.
    /// </summary>
    protected internal override Component CloneComponent()
    {
        var copy = (ScrollRect)base.CloneComponent();
        copy.onValueChanged = new ValueChangedEvent<Vector2>();
        return copy;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var (view, content) = Bounds();
        var scale = CanvasScale();
        if (axis == 0)
        {
            var hidden = content.Width - view.Width;
            var wantedX = hidden <= 0 ? view.X : view.X - Math.Clamp(value, 0, 1) * hidden;
            Content.AnchoredPosition += new Vector2((wantedX - content.X) / scale.X, 0);
        }
        else
        {
            var hidden = content.Height - view.Height;
            var wantedY = hidden <= 0 ? view.Y : view.Y - (1f - Math.Clamp(value, 0, 1)) * hidden;
            Content.AnchoredPosition += new Vector2(0, (wantedY - content.Y) / scale.Y);
        }
        // Leftover inertia would carry the content away from the position just set.
        _velocity = Vector2.Zero;
        Notify();
    }

    /// <summary>How far (in the content's parent units) the content sits past its allowed range.</summary>
    private Vector2 Overscroll(Vector2 extra)
    {
        var (view, content) = Bounds();
        content = content with { X = content.X + extra.X, Y = content.Y + extra.Y };
        var scale = CanvasScale();
        float dx = 0, dy = 0;
        if (Horizontal)
        {
            // Content that fits has one resting edge, and any distance from it counts. Larger
            // content counts only a gap at an edge: in a view from 0 to 300, a left edge at 20
            // gives 20 and a right edge at 280 gives -20. Subtracting the result closes the gap.
            if (content.Width <= view.Width)
                dx = RightToLeft ? content.Right - view.Right : content.X - view.X;
            else if (content.X > view.X) dx = content.X - view.X;
            else if (content.Right < view.Right) dx = content.Right - view.Right;
        }
        if (Vertical)
        {
            if (content.Height <= view.Height) dy = content.Y - view.Y;
            else if (content.Y > view.Y) dy = content.Y - view.Y;
            else if (content.Bottom < view.Bottom) dy = content.Bottom - view.Bottom;
        }
        return new Vector2(dx / scale.X, dy / scale.Y);
    }

    /// <summary>
    /// Softens a pull so that it approaches the view's size without reaching it: 300 past the edge
    /// of a view of 300 shows as (1 - 1 / 1.55) * 300, about 106.
    /// </summary>
    private Vector2 RubberBand(Vector2 offset)
    {
        var view = ViewRect.Size;
        static float Band(float off, float size) =>
            size <= 0 ? 0 : (1f - 1f / (MathF.Abs(off) * 0.55f / size + 1f)) * size * MathF.Sign(off);
        return new Vector2(Band(offset.X, view.X), Band(offset.Y, view.Y));
    }

    private Vector2 Restrict(Vector2 delta) => new(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);

    /// <summary>
    /// Without Content both rectangles are the view's, so nothing is hidden and the getters return
    /// their resting values.
    /// </summary>
    private (RectF view, RectF content) Bounds() =>
        (ViewRect.WorldRect, Content?.WorldRect ?? ViewRect.WorldRect);

    /// <summary>
    /// Reads the scale of the content's parent, whose units AnchoredPosition uses, as the lengths
    /// of the matrix's axis vectors, so rotation does not affect it. A collapsed axis gives 1 to
    /// keep callers' divisions valid.
    /// </summary>
    private Vector2 CanvasScale()
    {
        var m = Content?.Object.Parent?.Rect.WorldMatrix ?? System.Numerics.Matrix3x2.Identity;
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        return new Vector2(sx <= 0 ? 1 : sx, sy <= 0 ? 1 : sy);
    }

    private void Notify() => onValueChanged.Invoke(normalizedPosition);
}
