namespace Ninefold.Game;

/// <summary>
/// The 81 cells of one board with their numbers, and the rules that read them: where a shape
/// fits, which lines are complete, placing and clearing. Cells are indexed row × 9 + column, as
/// in <see cref="GameDataManager.all_Cell_List"/> and the saved game. The scene's cells are its
/// picture: they change through it and show what it holds.
/// </summary>
/// <remarks>
/// A cell is filled or empty and may carry a number (0 for none); a numbered cell takes as many
/// clears as its number before it empties. Lines found complete are cleared a cell at a time
/// after their points count, so the board also keeps, per cell, how many counted clears are
/// still due (<see cref="Claim"/>) and a stamp that changes with every new block, so a clear due
/// from an older line passes a newer block by.
/// </remarks>
public sealed class Board
{
    public const int Side = 9;
    public const int CellCount = Side * Side;
    /// <summary>Room for every line one placement can complete (rows, columns and boxes through it).</summary>
    public const int MaxLines = 3 * Side;

    private readonly bool[] filled = new bool[CellCount];
    private readonly int[] number = new int[CellCount];
    private readonly int[] pending = new int[CellCount];
    private readonly int[] stamp = new int[CellCount];

    /// <param name="hasBoxes">False for the tutorial's boards: no boxes, and every cell's box is the empty box 0.</param>
    public Board(bool hasBoxes = true) => HasBoxes = hasBoxes;

    public bool HasBoxes { get; }

    public static int IndexOf(int row, int column) => row * Side + column;

    public static bool IsOnBoard(int row, int column) => (uint)row < Side && (uint)column < Side;

    /// <summary>Box 1 to 9, left to right and top to bottom; 0 on a board without boxes.</summary>
    public int BoxOf(int row, int column) => HasBoxes ? 3 * (row / 3) + column / 3 + 1 : 0;

    // ---- cells ----

    public bool IsFilled(int index) => filled[index];

    /// <summary>Filled, off the board counting as not.</summary>
    public bool IsFilled(int row, int column) => IsOnBoard(row, column) && filled[IndexOf(row, column)];

    /// <summary>The number the cell shows, 0 for none.</summary>
    public int NumberAt(int index) => number[index];

    /// <summary>The saved value: 0 empty, 1 filled, n filled showing n.</summary>
    public int ValueAt(int index) => !filled[index] ? 0 : number[index] > 0 ? number[index] : 1;

    /// <summary>The value once the clears already counted have run, each taking one off: what a resumed game finds.</summary>
    public int SettledValueAt(int index) => Math.Max(0, ValueAt(index) - pending[index]);

    /// <summary>Marks the cell filled or empty and nothing else (a tutorial board's blocked cells).</summary>
    public void SetFilled(int index, bool value) => filled[index] = value;

    /// <summary>Gives the cell a number (0 takes it away); whether it is filled is not touched.</summary>
    public void SetNumber(int index, int value) => number[index] = value;

    /// <summary>A new block on the cell: no clear counted before is due to it any more.</summary>
    public void Fill(int index)
    {
        stamp[index]++;
        pending[index] = 0;
        filled[index] = true;
    }

    /// <summary>Sets a saved value: 0 empty, 1 filled, n of 2 or more filled showing n.</summary>
    public void SetValue(int index, int value)
    {
        number[index] = value >= 2 ? value : 0;
        if (value > 0) Fill(index);
        else filled[index] = false;
    }

    // ---- shapes ----

    /// <summary>Whether every block lands on an empty cell with the first block on (row, column).</summary>
    public bool Fits(Footprint shape, int row, int column)
    {
        if (row + shape.Up < 0 || row + shape.Down >= Side || column + shape.Left < 0 || column + shape.Right >= Side) return false;
        for (int k = 0; k < shape.Count; k++)
            if (filled[IndexOf(row + shape.RowOffset(k), column + shape.ColumnOffset(k))]) return false;
        return true;
    }

    /// <summary>Whether the shape fits with its first block on some cell.</summary>
    public bool FitsAnywhere(Footprint shape)
    {
        for (int row = -shape.Up; row < Side - shape.Down; row++)
            for (int column = -shape.Left; column < Side - shape.Right; column++)
                if (Fits(shape, row, column)) return true;
        return false;
    }

    /// <summary>Fills the cells the shape covers with its first block on (row, column); the caller has checked that it fits.</summary>
    public void Place(Footprint shape, int row, int column)
    {
        for (int k = 0; k < shape.Count; k++) Fill(IndexOf(row + shape.RowOffset(k), column + shape.ColumnOffset(k)));
    }

    /// <summary>The cells the shape covers with its first block on (row, column), in block order; the count written.</summary>
    public static int CellsOf(Footprint shape, int row, int column, Span<int> cells)
    {
        for (int k = 0; k < shape.Count; k++) cells[k] = IndexOf(row + shape.RowOffset(k), column + shape.ColumnOffset(k));
        return shape.Count;
    }

    // ---- lines ----

    /// <summary>The cells of a line in order (a row left to right, a column top to bottom, a box row by row); the count written.</summary>
    public int CellsOf(BoardLine line, Span<int> cells)
    {
        switch (line.Kind)
        {
            case LineKind.Row:
                for (int k = 0; k < Side; k++) cells[k] = IndexOf(line.Index, k);
                return Side;
            case LineKind.Column:
                for (int k = 0; k < Side; k++) cells[k] = IndexOf(k, line.Index);
                return Side;
            default:
                if (!HasBoxes || line.Index < 1 || line.Index > Side) return 0;
                int r0 = 3 * ((line.Index - 1) / 3), c0 = 3 * ((line.Index - 1) % 3);
                for (int k = 0; k < Side; k++) cells[k] = IndexOf(r0 + k / 3, c0 + k % 3);
                return Side;
        }
    }

    /// <summary>Whether every cell of the line is filled; a line without cells (box 0) is.</summary>
    public bool IsComplete(BoardLine line) => IsComplete(line, ReadOnlySpan<int>.Empty);

    /// <summary>Whether every cell of the line is filled or one of <paramref name="alsoFilled"/>.</summary>
    public bool IsComplete(BoardLine line, ReadOnlySpan<int> alsoFilled)
    {
        Span<int> cells = stackalloc int[Side];
        int n = CellsOf(line, cells);
        for (int k = 0; k < n; k++)
            if (!filled[cells[k]] && !alsoFilled.Contains(cells[k])) return false;
        return true;
    }

    /// <summary>
    /// The lines that are complete once <paramref name="placed"/> are filled (whether they are yet
    /// or not): the rows, then the columns, then the boxes through those cells, each in the order
    /// the cells first meet it. The count written to <paramref name="lines"/> (room for <see cref="MaxLines"/>).
    /// </summary>
    public int CompletedLines(ReadOnlySpan<int> placed, Span<BoardLine> lines)
    {
        int n = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            var kind = (LineKind)pass;
            for (int k = 0; k < placed.Length; k++)
            {
                int row = placed[k] / Side, column = placed[k] % Side;
                var line = new BoardLine(kind, kind switch { LineKind.Row => row, LineKind.Column => column, _ => BoxOf(row, column) });
                if (lines[..n].Contains(line) || !IsComplete(line, placed)) continue;
                lines[n++] = line;
            }
        }
        return n;
    }

    /// <summary>The lines the shape completes with its first block on (row, column), as <see cref="CompletedLines(ReadOnlySpan{int}, Span{BoardLine})"/>.</summary>
    public int CompletedLines(Footprint shape, int row, int column, Span<BoardLine> lines)
    {
        Span<int> cells = stackalloc int[shape.Count];
        CellsOf(shape, row, column, cells);
        return CompletedLines(cells, lines);
    }

    /// <summary>Every complete row, then column, then box of the board (room for <see cref="MaxLines"/>).</summary>
    public int CompletedLines(Span<BoardLine> lines)
    {
        int n = 0;
        for (int i = 0; i < Side; i++) if (IsComplete(BoardLine.Row(i))) lines[n++] = BoardLine.Row(i);
        for (int i = 0; i < Side; i++) if (IsComplete(BoardLine.Column(i))) lines[n++] = BoardLine.Column(i);
        if (HasBoxes)
            for (int i = 1; i <= Side; i++) if (IsComplete(BoardLine.Box(i))) lines[n++] = BoardLine.Box(i);
        return n;
    }

    // ---- clearing ----

    /// <summary>Clears the cell once: a numbered cell counts down (below 2 it keeps no number) and stays filled, any other empties.</summary>
    public CellClear ClearOnce(int index)
    {
        int n = number[index];
        if (n > 0)
        {
            number[index] = n < 3 ? 0 : n - 1;
            return CellClear.CountedDown;
        }
        filled[index] = false;
        return CellClear.Emptied;
    }

    /// <summary>Counts one clear due to the cell from a line whose points are counted now; the stamp to hand back with it.</summary>
    public int Claim(int index)
    {
        pending[index]++;
        return stamp[index];
    }

    /// <summary>The clear counted by <see cref="Claim"/>, now: done unless a newer block has come since.</summary>
    public CellClear ClearClaimed(int index, int claimStamp)
    {
        if (stamp[index] != claimStamp) return CellClear.None;
        pending[index]--;
        return ClearOnce(index);
    }

    /// <summary>Some counted clear has not run yet: the board is about to change by itself.</summary>
    public bool AnyClearPending()
    {
        for (int i = 0; i < CellCount; i++)
            if (pending[i] > 0) return true;
        return false;
    }
}
