using System.Numerics;
using Tovana.Engine.Services;
using Tovana.Engine.UI;

namespace Tovana.Engine.Input;

/// <summary>
/// Queues host input and dispatches it at the start of each frame: hit testing against the draw
/// order, press/click/drag to pointer handlers, keys and text to the focused field, Escape as the back key.
/// </summary>
public sealed class InputRouter
{
    /// <summary>Canvas units the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly Scene _scene;
    private readonly Queue<InputEvent> _queue = new();
    private readonly DrawList _drawList = new() { IncludeInvisible = true };
    private readonly HashSet<Key> _keysDownThisFrame = new();
    private readonly HashSet<Key> _keysHeld = new();
    private readonly PointerEventData _pointer = new();
    private IPointerHandler? _pressHandler;
    private IPointerHandler? _dragHandler;
    private IPointerHandler? _hovered;
    private bool _clickCancelled;
    private bool _pointerMoved;

    internal InputRouter(Scene scene) => _scene = scene;

    public bool IsPointerDown { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The component receiving keys and text, if any.</summary>
    public IKeyboardHandler? Focused { get; private set; }

    /// <summary>True when the back key was pressed this frame and nothing consumed it.</summary>
    public bool BackPressedThisFrame { get; private set; }

    /// <summary>A component that went back from something takes the press, so nothing else goes back too.</summary>
    public void ConsumeBack() => BackPressedThisFrame = false;

    /// <summary>Raised for every key press that no focused field consumed.</summary>
    public event Action<Key, KeyModifiers>? KeyPressed;

    /// <summary>Raised for typed text while no field has the focus (keyboard play on the board).</summary>
    public event Action<string>? TextTyped;

    /// <summary>True when something takes typed text, so the host keeps the platform's text input on.</summary>
    public bool WantsText => Focused is not null || TextTyped is not null;

    /// <summary>
    /// The game's own layout: while set, text comes from where the keys sit (<see cref="InputEvent.Physical"/>) and
    /// the platform's typed text, which follows the system layout, is ignored.
    /// </summary>
    public IKeyLayout? KeyLayout { get; set; }

    /// <summary>Tab and arrow focus over the controls; it hears keys after a focused field and before the rest.</summary>
    public IKeyNavigator? Navigator { get; set; }

    public void Enqueue(InputEvent e) => _queue.Enqueue(e);

    /// <summary>True when events wait for the next frame.</summary>
    public bool HasPendingEvents => _queue.Count > 0;

    public bool GetKeyDown(Key key) => _keysDownThisFrame.Contains(key);

    public bool GetKey(Key key) => _keysHeld.Contains(key);

    public void SetFocus(IKeyboardHandler? handler)
    {
        if (ReferenceEquals(Focused, handler)) return;
        var previous = Focused;
        Focused = handler;
        previous?.OnFocusChanged(false);
        handler?.OnFocusChanged(true);
    }

    /// <summary>The topmost raycast-target graphic under the point, or null.</summary>
    public Graphic? HitTest(Vector2 canvasPoint)
    {
        _drawList.Build(_scene);
        var entries = _drawList.Entries;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            var graphic = entry.Graphic;
            if (!graphic.RaycastTarget || !entry.BlocksRaycasts) continue;
            if (entry.HasClip && !entry.Clip.Contains(canvasPoint)) continue;
            if (!graphic.Rect.Contains(canvasPoint)) continue;
            if (graphic is IRaycastFilter filter && !filter.IsRaycastLocationValid(canvasPoint)) continue;
            return graphic;
        }
        return null;
    }

    /// <summary>
    /// True when a tap would reach <paramref name="handler"/> (nothing covers it): at the centre of its object or of
    /// one of the tappable graphics inside it (a large button may be tapped only on its label).
    /// </summary>
    public bool WouldReach(Component handler)
    {
        if (handler is not IPointerHandler || !handler.IsActiveAndEnabled) return false;
        if (ReachedAt(handler.Rect.WorldCenter, handler)) return true;
        foreach (var graphic in handler.GetComponentsInChildren<Graphic>())
            if (graphic.RaycastTarget && ReachedAt(graphic.Rect.WorldCenter, handler))
                return true;
        return false;
    }

    private bool ReachedAt(Vector2 point, Component handler) =>
        ReferenceEquals(FindPointerHandler(HitTest(point)?.Object), handler);

    /// <summary>The handler a press on <paramref name="obj"/> would reach.</summary>
    public static IPointerHandler? FindPointerHandler(SceneObject? obj, bool wantsDrag = false)
    {
        for (var node = obj; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IPointerHandler handler && components[i].IsActiveAndEnabled &&
                    (!wantsDrag || handler.WantsDrag))
                    return handler;
        }
        return null;
    }

    internal void ProcessEvents()
    {
        _keysDownThisFrame.Clear();
        BackPressedThisFrame = false;
        if (Focused is Component { IsActiveAndEnabled: false }) SetFocus(null);
        while (_queue.Count > 0)
        {
            var e = _queue.Dequeue();
            try
            {
                Dispatch(e);
            }
            catch (Exception ex)
            {
                _scene.ReportException(ex, $"input {e.Kind}");
            }
        }
        if (_pointerMoved || _hovered is Component { IsActiveAndEnabled: false })
        {
            _pointerMoved = false;
            UpdateHover();
        }
    }

    /// <summary>The handler under the pointer, at most one hit test a frame.</summary>
    public IPointerHandler? Hovered => _hovered;

    private void UpdateHover()
    {
        var over = FindPointerHandler(HitTest(PointerPosition)?.Object);
        if (ReferenceEquals(over, _hovered)) return;
        var previous = _hovered;
        _hovered = over;
        _pointer.Position = PointerPosition;
        if (previous is Component { IsDestroyed: false }) previous.OnPointerExit(_pointer);
        over?.OnPointerEnter(_pointer);
    }

    private void Dispatch(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown: PointerDown(e.Position); break;
            case InputEventKind.PointerMove: PointerMove(e.Position); break;
            case InputEventKind.PointerUp: PointerUp(e.Position); break;
            case InputEventKind.KeyDown:
                if (e.Key != Key.Unknown) KeyDown(e.Key, e.Modifiers);
                if (KeyLayout?.TextFor(e.Physical, (e.Modifiers & KeyModifiers.Shift) != 0) is { } typed &&
                    (e.Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) == 0)
                    Text(typed);
                break;
            case InputEventKind.KeyUp: _keysHeld.Remove(e.Key); break;
            case InputEventKind.TextInput:
                if (KeyLayout is null) Text(e.Text);
                break;
            case InputEventKind.Wheel:
                var target = HitTest(e.Position == default ? PointerPosition : e.Position);
                for (var node = target?.Object; node is not null; node = node.Parent)
                    if (node.GetComponent<IScrollHandler>() is { } scroll && ((Component)scroll).IsActiveAndEnabled)
                    {
                        scroll.OnScroll(e.WheelDelta);
                        break;
                    }
                break;
        }
    }

    private void Text(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (Focused is not null) Focused.OnTextInput(text);
        else
        {
            Navigator?.Release();
            TextTyped?.Invoke(text);
        }
        // How much arrived, never what: typed text is the player's.
        _scene.Report(StateReportKinds.Text, text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void PointerDown(Vector2 position)
    {
        if (IsPointerDown) PointerUp(PointerPosition);
        IsPointerDown = true;
        PointerPosition = position;
        _pointerMoved = true;
        var hit = HitTest(position);
        _pointer.Position = position;
        _pointer.PressPosition = position;
        _pointer.Delta = Vector2.Zero;
        _pointer.IsDragging = false;
        _pointer.PressTarget = hit?.Object;
        _pressHandler = FindPointerHandler(hit?.Object);
        _dragHandler = FindPointerHandler(hit?.Object, wantsDrag: true);
        _clickCancelled = false;
        Navigator?.Release();

        IKeyboardHandler? focus = null;
        for (var node = hit?.Object; node is not null && focus is null; node = node.Parent)
            focus = node.GetComponent<IKeyboardHandler>();
        SetFocus(focus);

        _scene.Report(StateReportKinds.Press, HandlerPath(_pressHandler));
        _pressHandler?.OnPointerDown(_pointer);
    }

    private void PointerMove(Vector2 position)
    {
        _pointer.Delta = position - PointerPosition;
        PointerPosition = position;
        _pointerMoved = true;
        _pointer.Position = position;
        if (!IsPointerDown) return;
        if (!_pointer.IsDragging && _dragHandler is not null &&
            Vector2.Distance(position, _pointer.PressPosition) > DragThreshold)
        {
            _pointer.IsDragging = true;
            if (!ReferenceEquals(_pressHandler, _dragHandler))
            {
                // A drag taken by a scroll view cancels the button press beneath it.
                _pressHandler?.OnPointerUp(_pointer);
                _clickCancelled = true;
            }
            _dragHandler.OnBeginDrag(_pointer);
        }
        if (_pointer.IsDragging) _dragHandler?.OnDrag(_pointer);
    }

    private void PointerUp(Vector2 position)
    {
        if (!IsPointerDown) return;
        if (position != PointerPosition) PointerMove(position);
        IsPointerDown = false;
        _pointer.Position = position;
        var press = _pressHandler;
        var drag = _dragHandler;
        var wasDragging = _pointer.IsDragging;
        _pressHandler = null;
        _dragHandler = null;

        if (press is Component { IsDestroyed: true }) press = null;
        if (drag is Component { IsDestroyed: true }) drag = null;
        bool clicked = false;
        if (!_clickCancelled && press is not null)
        {
            press.OnPointerUp(_pointer);
            var releasedOver = FindPointerHandler(HitTest(position)?.Object);
            clicked = ReferenceEquals(releasedOver, press) && press is Component { IsActiveAndEnabled: true };
            if (clicked)
                press!.OnPointerClick(_pointer);
        }
        _scene.Report(StateReportKinds.Release, (clicked ? "click " : "none ") + HandlerPath(press));
        if (wasDragging) drag?.OnEndDrag(_pointer);
        _pointer.IsDragging = false;
    }

    private static string HandlerPath(IPointerHandler? handler) => handler is Component c ? c.Object.Path : "-";

    private void KeyDown(Key key, KeyModifiers modifiers)
    {
        _keysHeld.Add(key);
        _scene.Report(StateReportKinds.Key, key.ToString());
        if (Focused is not null && Focused.OnKeyDown(key, modifiers)) return;
        if (Navigator is not null && Navigator.OnKeyDown(key, modifiers)) return;
        _keysDownThisFrame.Add(key);
        KeyPressed?.Invoke(key, modifiers);
        if (key == Key.Escape)
        {
            BackPressedThisFrame = true;
            _scene.RaiseBackPressed();
        }
    }
}
