using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>A graphic that lets the pointer through at some points of its rectangle.</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 canvasPoint);
}
