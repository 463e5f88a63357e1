/*
 * Places its object's participating children in equal cells, row by row. Grid turns the child
 * count and the constraint into columns and rows, and both Arrange and PreferredSize build on it,
 * so the placed and the reported size agree for the same width. Setters mark the layout dirty, and
 * the base class then calls Arrange in its next Apply.
 */
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>Cells of one size, left to right and top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSizeV = new(100, 100);
    private Vector2 spacingV;
    private GridConstraint constraintV;
    private int countV = 2;

    public Vector2 cellSize { get => cellSizeV; set { if (cellSizeV != value) { cellSizeV = value; SetDirty(); } } }
    public Vector2 spacing { get => spacingV; set { if (spacingV != value) { spacingV = value; SetDirty(); } } }
    public GridConstraint constraint { get => constraintV; set { constraintV = value; SetDirty(); } }
    /// <summary>
    /// Kept at 1 or more, because Grid divides by it.
    /// </summary>
    public int constraintCount { get => countV; set { countV = Math.Max(1, value); SetDirty(); } }

    private (int cols, int rows) Grid(Vector2 size, int n)
    {
        if (n == 0) return (0, 0);
        int cols;
        // A flexible width of 320 with cells of 100 and spacing 10 gives (320 + 10) / 110 = 3
        // columns, as the last cell needs no spacing after it; 0.001 absorbs float rounding.
        if (constraintV == GridConstraint.FixedColumnCount) cols = countV;
        else if (constraintV == GridConstraint.FixedRowCount) cols = (n + countV - 1) / countV;
        else cols = Math.Max(1, (int)MathF.Floor((size.X - padding.horizontal + spacingV.X + 0.001f) / (cellSizeV.X + spacingV.X)));
        // Unused columns are dropped so that alignment works on the cells in use.
        cols = Math.Min(cols, n);
        int rows = (n + cols - 1) / cols;
        return (cols, rows);
    }

    protected override void Arrange(Vector2 size)
    {
        int n = CountChildren();
        var (cols, rows) = Grid(size, n);
        if (n == 0) return;
        float reqW = cols * cellSizeV.X + (cols - 1) * spacingV.X;
        float reqH = rows * cellSizeV.Y + (rows - 1) * spacingV.Y;
        var f = LayoutUtil.AlignmentFactors(childAlignment);
        float x0 = padding.left + (size.X - padding.horizontal - reqW) * f.X;
        float y0 = padding.top + (size.Y - padding.vertical - reqH) * f.Y;
        int i = 0;
        foreach (var c in gameObject.children)
        {
            if (!LayoutUtil.Takes(c)) continue;
            int col = i % cols, row = i / cols;
            LayoutUtil.Place(c.transform, x0 + col * (cellSizeV.X + spacingV.X), y0 + row * (cellSizeV.Y + spacingV.Y), cellSizeV.X, cellSizeV.Y);
            i++;
        }
    }

    public override Vector2 PreferredSize()
    {
        int n = CountChildren();
        var (cols, rows) = Grid(transform.rect.size, n);
        // With no children the spacing term is -1 times the spacing; the clamp to 0 leaves the
        // padding alone.
        return new Vector2(
            padding.horizontal + Math.Max(0, cols * cellSizeV.X + (cols - 1) * spacingV.X),
            padding.vertical + Math.Max(0, rows * cellSizeV.Y + (rows - 1) * spacingV.Y));
    }
}
