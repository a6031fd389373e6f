using System.Numerics;
using Tovana.Engine;

namespace Tovana.Engine.Tests;

public class RectTransformTests
{
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world rect inside a 400x200 parent at (100, 50)
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 30), new RectF(110, 70, 50, 30) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 30), new RectF(440, 210, 50, 30) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 40), new RectF(250, 130, 100, 40) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new RectF(110, 60, 380, 180) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 5), new(0, 40), new RectF(100, 55, 400, 40) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_rect_follows_anchors_pivot_and_parent(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, RectF expected)
    {
        var scene = new Scene("Test");
        var parent = scene.AddObject("Parent");
        parent.Rect.SetAnchored(Vector2.Zero, new Vector2(100, 50), new Vector2(400, 200));
        var child = parent.AddChild("Child");
        child.Rect.AnchorMin = min;
        child.Rect.AnchorMax = max;
        child.Rect.Pivot = pivot;
        child.Rect.AnchoredPosition = position;
        child.Rect.SizeDelta = size;

        var actual = child.Rect.WorldRect;
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot_and_caches_follow_parent_moves()
    {
        var scene = new Scene("Test");
        var obj = scene.AddObject("Obj");
        obj.Rect.SetCentered(Vector2.Zero, new Vector2(100, 50));
        obj.Rect.Rotation = 90;
        obj.Rect.LocalScale = new Vector2(2, 2);

        var rect = obj.Rect.WorldRect;
        Assert.Equal(100, rect.Width, 3);
        Assert.Equal(200, rect.Height, 3);
        Assert.Equal(new Vector2(360, 640), obj.Rect.WorldCenter);
        Assert.True(obj.Rect.Contains(new Vector2(360, 735)));
        Assert.False(obj.Rect.Contains(new Vector2(420, 640)));

        var child = obj.AddChild("Child");
        var before = child.Rect.WorldCenter;
        obj.Rect.AnchoredPosition = new Vector2(30, 0);
        Assert.Equal(before.X + 30, child.Rect.WorldCenter.X, 3);

        // Placing a child of the turned, scaled parent at a canvas point lands it exactly there.
        child.Rect.WorldPosition = new Vector2(100, 200);
        Assert.Equal(100, child.Rect.WorldPosition.X, 2);
        Assert.Equal(200, child.Rect.WorldPosition.Y, 2);
    }
}
