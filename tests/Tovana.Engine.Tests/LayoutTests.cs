using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.UI;

namespace Tovana.Engine.Tests;

public class LayoutTests
{
    private static (Scene scene, SceneObject panel) NewPanel(Vector2 size)
    {
        var scene = new Scene("Test") { RethrowExceptions = true };
        var panel = scene.AddObject("Panel");
        panel.Rect.SetAnchored(Vector2.Zero, Vector2.Zero, size, Vector2.Zero);
        return (scene, panel);
    }

    private static SceneObject[] AddChildren(SceneObject panel, params Vector2[] sizes) =>
        sizes.Select((size, i) =>
        {
            var child = panel.AddChild($"C{i}");
            child.Rect.SizeDelta = size;
            return child;
        }).ToArray();

    private static float[] Lefts(SceneObject[] children) => children.Select(c => MathF.Round(c.Rect.WorldRect.X, 2)).ToArray();
    private static float[] Tops(SceneObject[] children) => children.Select(c => MathF.Round(c.Rect.WorldRect.Y, 2)).ToArray();

    public static TheoryData<ChildAlignment, bool, float[], float> RowCases => new()
    {
        // 3 children 50 wide, spacing 10, padding left 5 / right 15 in a 300×100 row; expected lefts and the first top.
        { ChildAlignment.UpperLeft, false, [5, 65, 125], 0 },
        { ChildAlignment.UpperRight, false, [115, 175, 235], 0 },
        { ChildAlignment.MiddleCenter, false, [60, 120, 180], 30 },
        { ChildAlignment.LowerRight, true, [235, 175, 115], 60 },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void Horizontal_group_places_children_by_alignment_and_direction(ChildAlignment alignment, bool reverse, float[] lefts, float top)
    {
        var (scene, panel) = NewPanel(new Vector2(300, 100));
        var group = panel.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new Padding(Left: 5, Right: 15);
        group.ChildAlignment = alignment;
        group.ReverseArrangement = reverse;
        var children = AddChildren(panel, new Vector2(50, 40), new Vector2(50, 40), new Vector2(50, 40));
        scene.Step(0.016f);

        Assert.Equal(lefts, Lefts(children));
        Assert.Equal(top, children[0].Rect.WorldRect.Y, 2);
    }

    [Fact]
    public void Vertical_group_with_control_shares_free_space_by_flexible_weight_and_skips_hidden_or_ignored()
    {
        var (scene, panel) = NewPanel(new Vector2(200, 400));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        var children = AddChildren(panel, new Vector2(10, 100), new Vector2(10, 100), new Vector2(10, 100), new Vector2(10, 100));
        var flexible = children[1].AddComponent<LayoutElement>();
        flexible.FlexibleHeight = 1;
        children[2].SetActive(false);
        children[3].AddComponent<LayoutElement>().IgnoreLayout = true;
        scene.Step(0.016f);

        Assert.Equal(new RectF(0, 0, 200, 100), children[0].Rect.WorldRect);
        Assert.Equal(new RectF(0, 100, 200, 300), children[1].Rect.WorldRect);
        Assert.Equal(new Vector2(10, 100), children[3].Rect.SizeDelta);
    }

    public static TheoryData<GridCorner, GridConstraint, int, float[], float[]> GridCases => new()
    {
        // 4 cells of 40×40 with spacing 10 in a 200-wide grid.
        { GridCorner.UpperLeft, GridConstraint.FixedColumnCount, 2, [0, 50, 0, 50], [0, 0, 50, 50] },
        { GridCorner.UpperRight, GridConstraint.FixedColumnCount, 2, [50, 0, 50, 0], [0, 0, 50, 50] },
        { GridCorner.UpperRight, GridConstraint.FixedRowCount, 1, [150, 100, 50, 0], [0, 0, 0, 0] },
        { GridCorner.UpperLeft, GridConstraint.Flexible, 0, [0, 50, 100, 150], [0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_fills_cells_from_its_start_corner(GridCorner corner, GridConstraint constraint, int count, float[] lefts, float[] tops)
    {
        var (scene, panel) = NewPanel(new Vector2(200, 200));
        var grid = panel.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(40, 40);
        grid.Spacing = new Vector2(10, 10);
        grid.StartCorner = corner;
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        var children = AddChildren(panel, Enumerable.Repeat(new Vector2(5, 5), 4).ToArray());
        scene.Step(0.016f);

        Assert.Equal(lefts, Lefts(children));
        Assert.Equal(tops, Tops(children));
        Assert.All(children, c => Assert.Equal(new Vector2(40, 40), c.Rect.Size));
    }

    [Fact]
    public void Content_size_fitter_wraps_a_group_and_follows_its_children()
    {
        var (scene, panel) = NewPanel(new Vector2(500, 500));
        var column = panel.AddChild("Column");
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 5;
        group.Padding = Padding.All(10);
        var fitter = column.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        fitter.HorizontalFit = FitMode.PreferredSize;
        var children = AddChildren(column, new Vector2(100, 30), new Vector2(60, 20));
        scene.Step(0.016f);
        Assert.Equal(new Vector2(120, 75), column.Rect.Size);

        children[1].SetActive(false);
        scene.Step(0.016f);
        Assert.Equal(new Vector2(120, 50), column.Rect.Size);

        fitter.Enabled = false;
        children[1].SetActive(true);
        scene.Step(0.016f);
        Assert.Equal(new Vector2(120, 50), column.Rect.Size);
    }

    [Fact]
    public void Nested_fitted_rows_inside_a_column_are_measured_in_the_same_frame()
    {
        var (scene, panel) = NewPanel(new Vector2(500, 500));
        var group = panel.AddComponent<VerticalLayoutGroup>();
        var row = panel.AddChild("Row");
        row.AddComponent<HorizontalLayoutGroup>().Spacing = 4;
        row.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        AddChildren(row, new Vector2(20, 70), new Vector2(20, 30));
        var after = panel.AddChild("After");
        after.Rect.SizeDelta = new Vector2(10, 10);
        group.ReverseArrangement = false;
        scene.Step(0.016f);

        Assert.Equal(70, row.Rect.Height, 2);
        Assert.Equal(70, after.Rect.WorldRect.Y, 2);
    }
}
