namespace Ninefold.Game;

/// <summary>
/// Where a shape's blocks land relative to its first block: the shape as the board's rules see
/// it. Made once per shape from the rows and columns of its blocks inside the shape, first block
/// first; a block at shape row r and column c lands r − r₀ rows and c − c₀ columns from the anchor.
/// </summary>
public sealed class Footprint
{
    private readonly int[] rows;
    private readonly int[] columns;

    /// <param name="blocks">Row and column of every block inside the shape, the first block first; at least one.</param>
    public Footprint(ReadOnlySpan<(int Row, int Column)> blocks)
    {
        if (blocks.IsEmpty) throw new ArgumentException("A shape has at least one block.", nameof(blocks));
        rows = new int[blocks.Length];
        columns = new int[blocks.Length];
        var (r0, c0) = blocks[0];
        for (int k = 0; k < blocks.Length; k++)
        {
            rows[k] = blocks[k].Row - r0;
            columns[k] = blocks[k].Column - c0;
            Up = Math.Min(Up, rows[k]);
            Down = Math.Max(Down, rows[k]);
            Left = Math.Min(Left, columns[k]);
            Right = Math.Max(Right, columns[k]);
        }
    }

    public Footprint(params (int Row, int Column)[] blocks) : this(blocks.AsSpan()) { }

    /// <summary>Number of blocks.</summary>
    public int Count => rows.Length;

    /// <summary>Rows from the anchor of block <paramref name="k"/> (list order; block 0 is the first block, at 0).</summary>
    public int RowOffset(int k) => rows[k];

    /// <summary>Columns from the anchor of block <paramref name="k"/>.</summary>
    public int ColumnOffset(int k) => columns[k];

    /// <summary>The reach of the blocks from the anchor: rows above (≤ 0), below (≥ 0), columns left (≤ 0) and right (≥ 0).</summary>
    public int Up { get; }
    public int Down { get; }
    public int Left { get; }
    public int Right { get; }

    /// <summary>Whether a block lies at these offsets from the anchor.</summary>
    public bool Covers(int rowOffset, int columnOffset)
    {
        for (int k = 0; k < rows.Length; k++)
            if (rows[k] == rowOffset && columns[k] == columnOffset) return true;
        return false;
    }
}
