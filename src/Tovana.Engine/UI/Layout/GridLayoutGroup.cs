/*
 * Arranges children in a grid of equal cells. GetPreferredSize and ApplyLayout both take their
 * columns and rows from Shape, so measuring and placing agree while the width stays the same.
 * ApplyLayout aligns the whole block inside the padding, turns each child's index into a cell,
 * mirrors the cell for the start corner and gives the child CellSize through Place.
 */
using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>Children in equal cells, row by row (or column by column), from a chosen corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _spacing;
    private Vector2 _cellSize = new(100, 100);
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private GridAxis _startAxis = GridAxis.Horizontal;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => SetLayoutProperty(ref _cellSize, value); }
    public Vector2 Spacing { get => _spacing; set => SetLayoutProperty(ref _spacing, value); }
    public GridCorner StartCorner { get => _startCorner; set => SetLayoutProperty(ref _startCorner, value); }
    public GridAxis StartAxis { get => _startAxis; set => SetLayoutProperty(ref _startAxis, value); }
    public GridConstraint Constraint { get => _constraint; set => SetLayoutProperty(ref _constraint, value); }
    public int ConstraintCount { get => _constraintCount; set => SetLayoutProperty(ref _constraintCount, value); }

    /// <summary>
    /// The flexible column count comes from the current Rect.Width on either axis, so the width
    /// must be settled before the preferred height is read.
    /// </summary>
    public override float GetPreferredSize(int axis)
    {
        var count = LayoutChildren().Count;
        var (columns, rows) = Shape(count, Rect.Width);
        return axis == 0
            ? Padding.Horizontal + Extent(columns, CellSize.X, Spacing.X)
            : Padding.Vertical + Extent(rows, CellSize.Y, Spacing.Y);
    }

    public override void ApplyLayout()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var (columns, rows) = Shape(children.Count, Rect.Width);
        var block = new Vector2(Extent(columns, CellSize.X, Spacing.X), Extent(rows, CellSize.Y, Spacing.Y));
        var inner = new Vector2(Rect.Width - Padding.Horizontal, Rect.Height - Padding.Vertical);
        var origin = new Vector2(
            Padding.Left + (inner.X - block.X) * AlignmentFraction(0),
            Padding.Top + (inner.Y - block.Y) * AlignmentFraction(1));
        var fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (var i = 0; i < children.Count; i++)
        {
            int column, row;
            if (StartAxis == GridAxis.Horizontal)
            {
                // With 3 columns, index 4 lands in column 1 of row 1.
                column = i % columns;
                row = i / columns;
            }
            else
            {
                row = i % rows;
                column = i / rows;
            }
            // Mirrors within the full grid: of 3 columns, 0 becomes 2, so an incomplete last row
            // leaves its gap on the left.
            if (fromRight) column = columns - 1 - column;
            if (fromBottom) row = rows - 1 - row;
            var topLeft = origin + new Vector2(column * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y));
            Place(children[i], topLeft, CellSize);
        }
    }

    private (int columns, int rows) Shape(int count, float width)
    {
        if (count == 0) return (0, 0);
        // A count of zero or less acts as 1, which keeps the divisions below valid.
        var fixedCount = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                // Rows are rounded up: 7 children in 3 columns need (7 + 2) / 3 = 3 rows.
                return (Math.Min(fixedCount, count), (count + fixedCount - 1) / fixedCount);
            case GridConstraint.FixedRowCount:
                var columnsForRows = (count + fixedCount - 1) / fixedCount;
                return (columnsForRows, Math.Min(fixedCount, count));
            default:
                // The last cell has no spacing after it, so one spacing is added before dividing:
                // an inner width of 320 with cells of 100 and spacing 10 gives 330 / 110 = 3
                // columns. The 0.001 keeps rounding error from losing a column that fits exactly.
                var fit = (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
                var columns = Math.Clamp(fit, 1, count);
                return (columns, (count + columns - 1) / columns);
        }
    }

    /// <summary>
    /// Zero cells must give 0, since the formula alone would return minus one spacing.
    /// </summary>
    private static float Extent(int cells, float cell, float spacing) => cells <= 0 ? 0 : cells * cell + (cells - 1) * spacing;
}
