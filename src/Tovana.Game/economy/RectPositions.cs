using System.Numerics;
using Tovana.Engine;

namespace Tovana.Game.Economy;

/// <summary>Canvas-space helpers for effects that fly between objects of different parents.</summary>
public static class RectPositions
{
    /// <summary>
    /// The anchored position that puts a centre-anchored child of <paramref name="parent"/> at a canvas point.
    /// </summary>
    public static Vector2 CanvasToCentredLocal(this RectTransform parent, Vector2 canvasPoint) =>
        parent.CanvasToLocal(canvasPoint) - parent.Size / 2f;
}
