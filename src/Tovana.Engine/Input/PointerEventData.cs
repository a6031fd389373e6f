using System.Numerics;

namespace Tovana.Engine.Input;

/// <summary>The state of the pointer handed to handlers.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The graphic's object that was hit on press.</summary>
    public SceneObject? PressTarget { get; internal set; }
}
