using System.Numerics;
using Tovana.Engine.Input;
using Tovana.Engine.Services;

namespace Tovana.Engine.UI;

/// <summary>
/// Tab and the arrows move a focus ring over the buttons a tap could reach right now (so only inside the topmost
/// popup); Enter or Space press the focused one as a tap would. The ring shows only while the keyboard leads: a
/// press of the mouse or typed text lets it go. Tab goes in reading order, right to left and top to bottom.
/// </summary>
public sealed class KeyboardFocus : Component, IKeyNavigator
{
    /// <summary>Space between a button's edge and its ring.</summary>
    public const float RingGap = 4f;
    public const float RingWidth = 8f;
    /// <summary>How far the bright band sits inside the dark one.</summary>
    public const float BandInset = 2f;
    public const float BandWidth = 4f;
    /// <summary>Centres closer than this in height read as one row for Tab.</summary>
    public const float RowTolerance = 30f;
    /// <summary>A button over this share of the canvas is a tap-anywhere catcher, not a control to focus.</summary>
    public const float CatcherShare = 0.5f;
    /// <summary>Frames the focus looks for a new home after its button went away (a popup still opening).</summary>
    public const int RefocusFrames = 45;
    /// <summary>Frames in a row its button must be out of reach before the focus lets it go.</summary>
    public const int CoveredFramesToLetGo = 2;
    public const int RingSortingOrder = 10_000;

    public static readonly Color EdgeColor = new(0.16f, 0.11f, 0.32f);
    public static readonly Color BandColor = new(1f, 0.84f, 0.24f);

    private SceneObject _ring = null!;
    private Button? _focused;
    private int _refocusFramesLeft;
    private int _coveredFrames;
    private RectF _placed;

    /// <summary>The button the ring is on, or null while the keyboard does not lead.</summary>
    public Button? Focused => _focused;

    public SceneObject Ring => _ring;

    public override void Awake()
    {
        _ring = Object.AddChild("Focus Ring");
        _ring.Rect.SetAnchored(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var sorting = _ring.AddComponent<SortingGroup>();
        sorting.SortingLayer = SortingLayers.AboveUI;
        sorting.SortingOrder = RingSortingOrder;
        Frame(_ring, RingWidth, EdgeColor);
        var band = _ring.AddChild("Band");
        band.Rect.Stretch(BandInset, BandInset, BandInset, BandInset);
        Frame(band, BandWidth, BandColor);
        _ring.SetActive(false);
    }

    public override void OnEnable() => Scene.Input.Navigator = this;

    public override void OnDisable()
    {
        if (ReferenceEquals(Scene.Input.Navigator, this)) Scene.Input.Navigator = null;
    }

    public bool OnKeyDown(Key key, KeyModifiers modifiers)
    {
        if ((modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) != 0) return false;
        switch (key)
        {
            case Key.Tab:
                MoveInOrder((modifiers & KeyModifiers.Shift) != 0 ? -1 : 1);
                return true;
            case Key.Left: return MoveToward(new Vector2(-1, 0));
            case Key.Right: return MoveToward(new Vector2(1, 0));
            case Key.Up: return MoveToward(new Vector2(0, -1));
            case Key.Down: return MoveToward(new Vector2(0, 1));
            case Key.Enter or Key.Space when _focused != null && Usable(_focused):
                _focused.PressWithLook();
                return true;
            default:
                return false;
        }
    }

    public void Release()
    {
        if (_focused != null) Scene.Report(StateReportKinds.Focus, "-");
        _focused = null;
        _refocusFramesLeft = 0;
        _coveredFrames = 0;
        _ring.SetActive(false);
    }

    public override void Update(float deltaTime)
    {
        // Judged in the middle of a frame, a button can look out of reach because of something shown this very frame
        // that has not had its own update yet (as when the home television first comes on): only a button still out
        // of reach a frame later has really gone.
        _coveredFrames = _focused != null && !Usable(_focused) ? _coveredFrames + 1 : 0;
        if (_coveredFrames >= CoveredFramesToLetGo)
        {
            // Its button was covered or hidden (pressing it opened a popup): the focus follows into what is on top.
            _focused = null;
            _coveredFrames = 0;
            Scene.Report(StateReportKinds.Focus, "-");
            _refocusFramesLeft = RefocusFrames;
        }
        if (_focused == null && _refocusFramesLeft > 0)
        {
            _refocusFramesLeft--;
            if (Candidates().FirstOrDefault() is { } first) Focus(first);
        }
        Place();
    }

    /// <summary>Every button a tap would reach now, in reading order.</summary>
    public List<Button> Candidates()
    {
        var found = Scene.FindObjectsOfType<Button>(includeInactive: false).Where(Usable)
            .Select(b => (button: b, centre: OrderPoint(b))).OrderBy(c => c.centre.Y).ToList();
        var ordered = new List<Button>(found.Count);
        for (int i = 0; i < found.Count;)
        {
            int end = i + 1;
            while (end < found.Count && found[end].centre.Y - found[i].centre.Y < RowTolerance) end++;
            ordered.AddRange(found.GetRange(i, end - i).OrderByDescending(c => c.centre.X).Select(c => c.button));
            i = end;
        }
        return ordered;
    }

    /// <summary>
    /// Where the button stands for Tab's order: in a list, where it would be with the list scrolled to its start, so
    /// scrolling to show the focused row never reorders the walk.
    /// </summary>
    private static Vector2 OrderPoint(Button button)
    {
        var centre = button.Rect.WorldCenter;
        var scroll = button.Object.Parent?.GetComponentInParent<ScrollRect>();
        if (scroll == null || (scroll.Viewport ?? scroll.Rect) is not { } viewport || scroll.Content is not { } content || !Under(button.Object, content.Object))
            return centre;
        return centre - new Vector2(content.WorldRect.X - viewport.WorldRect.X, content.WorldRect.Y - viewport.WorldRect.Y);
    }

    private bool Usable(Button button)
    {
        if (!button.IsInteractable()) return false;
        var rect = button.Rect.WorldRect;
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        var canvas = Scene.CanvasSize;
        if (rect.Width * rect.Height > CatcherShare * canvas.X * canvas.Y) return false;
        return Scene.Input.WouldReach(button) || ReachableByScrolling(button);
    }

    /// <summary>A button scrolled out of its list's view still counts while the list itself can be reached.</summary>
    private bool ReachableByScrolling(Button button)
    {
        var scroll = button.Object.Parent?.GetComponentInParent<ScrollRect>();
        if (scroll == null || (scroll.Viewport ?? scroll.Rect) is not { } viewport || scroll.Content is not { } content || !Under(button.Object, content.Object))
            return false;
        var hit = Scene.Input.HitTest(viewport.WorldCenter)?.Object;
        return hit != null && Under(hit, scroll.Object);
    }

    private static bool Under(SceneObject obj, SceneObject ancestor)
    {
        for (var node = obj; node != null; node = node.Parent)
            if (ReferenceEquals(node, ancestor)) return true;
        return false;
    }

    /// <summary>Scrolls the list holding the button until the button is inside its view.</summary>
    private static void ScrollIntoView(Button button)
    {
        var scroll = button.Object.Parent?.GetComponentInParent<ScrollRect>();
        if (scroll == null || (scroll.Viewport ?? scroll.Rect) is not { } viewport || scroll.Content is not { } content) return;
        var view = viewport.WorldRect;
        var rect = button.Rect.WorldRect;
        float shift = rect.Y < view.Y ? view.Y - rect.Y + RingGap + RingWidth
            : rect.Bottom > view.Bottom ? view.Bottom - rect.Bottom - RingGap - RingWidth : 0f;
        if (shift == 0f) return;
        scroll.StopMovement();
        content.AnchoredPosition += new Vector2(0, shift);
    }

    private void MoveInOrder(int step)
    {
        var order = Candidates();
        if (order.Count == 0) return;
        int at = _focused == null ? -1 : order.IndexOf(_focused);
        int next = at < 0 ? (step > 0 ? 0 : order.Count - 1) : (at + step + order.Count) % order.Count;
        Focus(order[next]);
    }

    private bool MoveToward(Vector2 direction)
    {
        var order = Candidates();
        if (order.Count == 0) return false;
        if (_focused == null || !order.Contains(_focused))
        {
            Focus(order[0]);
            return true;
        }
        var from = _focused.Rect.WorldCenter;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var button in order)
        {
            var offset = button.Rect.WorldCenter - from;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            // Straight ahead beats nearer but off to the side.
            float score = along + 2f * (offset - along * direction).Length();
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        if (best != null) Focus(best);
        return true;
    }

    private void Focus(Button button)
    {
        if (!ReferenceEquals(_focused, button)) Scene.Report(StateReportKinds.Focus, button.Object.Path);
        _focused = button;
        _refocusFramesLeft = 0;
        _coveredFrames = 0;
        ScrollIntoView(button);
        Place();
    }

    private void Place()
    {
        if (_focused == null)
        {
            if (_ring.ActiveSelf) _ring.SetActive(false);
            return;
        }
        var rect = _focused.Rect.WorldRect;
        if (!_ring.ActiveSelf || rect != _placed)
        {
            _placed = rect;
            float grow = RingGap + RingWidth;
            _ring.Rect.SizeDelta = new Vector2(rect.Width + 2 * grow, rect.Height + 2 * grow);
            _ring.Rect.WorldPosition = new Vector2(rect.X - grow, rect.Y - grow);
        }
        if (!_ring.ActiveSelf) _ring.SetActive(true);
    }

    /// <summary>Four bars along the edges of <paramref name="parent"/>, inside it.</summary>
    private static void Frame(SceneObject parent, float width, Color color)
    {
        Bar(parent, "Top", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, width), color);
        Bar(parent, "Bottom", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, width), color);
        Bar(parent, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(width, 0), color);
        Bar(parent, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(width, 0), color);
    }

    private static void Bar(SceneObject parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Color color)
    {
        var bar = parent.AddChild(name);
        bar.Rect.AnchorMin = min;
        bar.Rect.AnchorMax = max;
        bar.Rect.Pivot = pivot;
        bar.Rect.SizeDelta = size;
        bar.Rect.AnchoredPosition = Vector2.Zero;
        var shape = bar.AddComponent<ShapeImage>();
        shape.Color = color;
        shape.RaycastTarget = false;
    }
}
