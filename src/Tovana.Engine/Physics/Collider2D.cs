using System.Numerics;

namespace Tovana.Engine;

/// <summary>
/// A trigger area for contacts (the wheel's pegs against its pointer). Contacts are checked after layout
/// each frame; starting and ending ones are reported to <see cref="ITriggerHandler"/>s on both objects.
/// </summary>
public class Collider2D : Component
{
    public ColliderShape Shape { get; set; } = ColliderShape.Rect;

    /// <summary>Circle radius in the object's own units (scaled with it).</summary>
    public float Radius { get; set; } = 10f;

    /// <summary>Offset of the shape's centre from the rectangle's centre, in own units.</summary>
    public Vector2 Offset { get; set; }

    public override void OnEnable() => Scene.Contacts.Add(this);

    public override void OnDisable() => Scene.Contacts.Remove(this);

    /// <summary>The shape's centre on the canvas.</summary>
    public Vector2 WorldCenter => Rect.LocalToCanvas(Rect.Size / 2f + Offset);

    /// <summary>Canvas radius for a circle (uses the larger scale axis).</summary>
    public float WorldRadius
    {
        get
        {
            var m = Rect.WorldMatrix;
            var scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
            return Radius * scale;
        }
    }

    public bool Overlaps(Collider2D other)
    {
        if (Shape == ColliderShape.Circle && other.Shape == ColliderShape.Circle)
        {
            var reach = WorldRadius + other.WorldRadius;
            return Vector2.DistanceSquared(WorldCenter, other.WorldCenter) <= reach * reach;
        }
        if (Shape == ColliderShape.Circle) return other.RectTouchesCircle(WorldCenter, WorldRadius);
        if (other.Shape == ColliderShape.Circle) return RectTouchesCircle(other.WorldCenter, other.WorldRadius);
        return RectsOverlap(this, other);
    }

    private bool RectTouchesCircle(Vector2 canvasCenter, float canvasRadius)
    {
        if (!Matrix3x2.Invert(Rect.WorldMatrix, out var inverse)) return false;
        var local = Vector2.Transform(canvasCenter, inverse);
        var size = Rect.Size;
        var offsetOrigin = Offset;
        var closest = Vector2.Clamp(local, offsetOrigin, size + offsetOrigin);
        var closestCanvas = Rect.LocalToCanvas(closest);
        return Vector2.DistanceSquared(closestCanvas, canvasCenter) <= canvasRadius * canvasRadius;
    }

    private static bool RectsOverlap(Collider2D a, Collider2D b)
    {
        Span<Vector2> ca = stackalloc Vector2[4];
        Span<Vector2> cb = stackalloc Vector2[4];
        a.Corners(ca);
        b.Corners(cb);
        // Separating axes: the edge normals of both rectangles.
        return !Separated(ca, cb, ca) && !Separated(ca, cb, cb);
    }

    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, ReadOnlySpan<Vector2> axesFrom)
    {
        for (var i = 0; i < 2; i++)
        {
            var edge = axesFrom[i + 1] - axesFrom[i];
            var axis = new Vector2(-edge.Y, edge.X);
            Project(a, axis, out var minA, out var maxA);
            Project(b, axis, out var minB, out var maxB);
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(points[0], axis);
        for (var i = 1; i < points.Length; i++)
        {
            var d = Vector2.Dot(points[i], axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    private void Corners(Span<Vector2> corners)
    {
        var size = Rect.Size;
        corners[0] = Rect.LocalToCanvas(Offset);
        corners[1] = Rect.LocalToCanvas(Offset + new Vector2(size.X, 0));
        corners[2] = Rect.LocalToCanvas(Offset + size);
        corners[3] = Rect.LocalToCanvas(Offset + new Vector2(0, size.Y));
    }
}
