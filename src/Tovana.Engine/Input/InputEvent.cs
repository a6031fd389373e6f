using System.Numerics;

namespace Tovana.Engine.Input;

/// <summary>One input event in canvas coordinates, queued by the host and handled at the start of a frame.</summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Vector2 Position = default,
    Key Key = Key.Unknown,
    KeyModifiers Modifiers = KeyModifiers.None,
    string? Text = null,
    float WheelDelta = 0,
    PhysicalKey Physical = PhysicalKey.None)
{
    public static InputEvent PointerDown(Vector2 canvasPos) => new(InputEventKind.PointerDown, canvasPos);
    public static InputEvent PointerMove(Vector2 canvasPos) => new(InputEventKind.PointerMove, canvasPos);
    public static InputEvent PointerUp(Vector2 canvasPos) => new(InputEventKind.PointerUp, canvasPos);

    public static InputEvent KeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None, PhysicalKey physical = PhysicalKey.None) =>
        new(InputEventKind.KeyDown, Key: key, Modifiers: modifiers, Physical: physical);

    public static InputEvent KeyUp(Key key, KeyModifiers modifiers = KeyModifiers.None) =>
        new(InputEventKind.KeyUp, Key: key, Modifiers: modifiers);

    public static InputEvent TextInput(string text) => new(InputEventKind.TextInput, Text: text);

    /// <summary>Positive scrolls content up (towards the start).</summary>
    public static InputEvent Wheel(float delta, Vector2 canvasPos = default) =>
        new(InputEventKind.Wheel, canvasPos, WheelDelta: delta);
}
