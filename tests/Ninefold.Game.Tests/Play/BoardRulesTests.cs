/*
 * Checks where shapes fit, which lines a placement completes and how numbered cells count down, on
 * a Board used by itself. Tests build a board with Make, act on it, and read it back as values or,
 * through Rows, as text. Rows, columns and cells count from 0 and cell indices run row by row,
 * nine to a row, while boxes count from 1. Calls that list cells or lines fill a span the caller
 * supplies, and those that return a count leave only that many entries valid. A board made with
 * hasBoxes false has a single box, number 0, which holds no cells and counts as complete.
 */
using Ninefold.Game;

namespace Ninefold.Game.Tests.Play;

/// <summary>The board's rules on their own: no scene, a board set from rows of characters.</summary>
public class BoardRulesTests
{
    /// <summary>Rows as the script's board command writes them: '.' empty, '#' filled, '2' to '9' numbered.</summary>
    private static Board Make(bool hasBoxes, params string[] rows)
    {
        var board = new Board(hasBoxes);
        // Fewer than nine rows may be given and the rest stay empty, but each given row needs nine
        // characters. A digit becomes its value, so '3' sets 3.
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < 9; c++)
                board.SetValue(Board.IndexOf(r, c), rows[r][c] switch { '.' => 0, '#' => 1, var d => d - '0' });
        return board;
    }

    private static Board Make(params string[] rows) => Make(true, rows);

    private static Board Empty() => new();

    /// <summary>
    /// The reverse of Make: 0 prints as '.', 1 as '#', and 2 to 9 as their digit, with rows joined
    /// by '/'.
    /// </summary>
    private static string Rows(Board b) => string.Join("/", Enumerable.Range(0, 9).Select(r =>
        new string(Enumerable.Range(0, 9).Select(c => b.ValueAt(Board.IndexOf(r, c)) switch { 0 => '.', 1 => '#', var n => (char)('0' + n) }).ToArray())));

    // Shapes by their blocks' rows and columns inside the shape, first block first.
    private static readonly Footprint TUp = new((0, 1), (1, 0), (1, 1), (1, 2));
    private static readonly Footprint Square = new((0, 0), (0, 1), (1, 0), (1, 1));
    /// <summary>
    /// Upright: two rows in one column.
    /// </summary>
    private static readonly Footprint Domino = new((0, 0), (1, 0));
    /// <summary>
    /// A shape is placed by its first block, which here is the upper right one. Dropped on (3,4) it
    /// covers (3,4) and (4,3).
    /// </summary>
    private static readonly Footprint Diagonal = new((0, 1), (1, 0));
    private static readonly Footprint Single = new((0, 0));
    private static readonly Footprint LongRow = new((0, 0), (0, 1), (0, 2), (0, 3));

    /// <summary>
    /// Row and column say where the first block lands, not the corner of the shape's outline.
    /// </summary>
    public static TheoryData<string, int, int, bool> FitsAt => new()
    {
        // The T pointing up: its first block is its top, so its foot reaches a column either side.
        { "T", 3, 4, true },
        { "T", 5, 0, false }, // block 1_0 would land in column -1
        { "T", 5, 8, false }, // block 1_2 would land in column 9
        { "T", 8, 4, false }, // the foot would land in row 9
        { "T", 0, 1, true },
        { "Square", 7, 7, true },
        { "Square", 8, 7, false },
        { "LongRow", 2, 5, true },
        { "LongRow", 2, 6, false },
    };

    /// <summary>
    /// An unknown name throws, so a mistyped case fails instead of testing some other shape.
    /// </summary>
    private static Footprint Shape(string name) => name switch
    {
        "T" => TUp, "Square" => Square, "LongRow" => LongRow, _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(FitsAt))]
    public void A_shape_fits_where_every_block_lands_on_the_board(string shape, int row, int column, bool fits) =>
        Assert.Equal(fits, Empty().Fits(Shape(shape), row, column));

    [Fact]
    public void The_T_dropped_on_3_4_covers_3_4_and_the_three_cells_below_it_and_blocks_them()
    {
        var board = Empty();
        // One entry for each block of the shape, filled in the order of the blocks.
        Span<int> cells = stackalloc int[4];
        Board.CellsOf(TUp, 3, 4, cells);
        Assert.Equal(new[] { Board.IndexOf(3, 4), Board.IndexOf(4, 3), Board.IndexOf(4, 4), Board.IndexOf(4, 5) }, cells.ToArray());
        board.Place(TUp, 3, 4);
        Assert.Equal(".........|.........|.........|....#....|...###...", string.Join("|", Rows(board).Split('/').Take(5)));
        // Each of its cells is taken now, for the first block and for any other.
        Assert.False(board.Fits(Single, 4, 5));
        Assert.False(board.Fits(TUp, 3, 4));
        Assert.False(board.Fits(TUp, 2, 4)); // its foot would land on (3,4)
        // The top lands on (1,4) and the foot on row 2, just above the placed T.
        Assert.True(board.Fits(TUp, 1, 4));
    }

    /// <summary>
    /// The pairs differ by what decides the answer. One filled corner, plain or numbered, stops the
    /// square, the T needs the gap above its foot, and "...#...##" has six empty cells but no four
    /// side by side for the long row.
    /// </summary>
    public static TheoryData<string, string[], bool> FitsAnywhere => new()
    {
        // Only filled cells block, numbered ones as much as plain ones.
        { "Square", new[] { "#########", "#########", "#########", "#########", "#########", "#########", "#########", "#######..", "#######.#" }, false },
        { "Square", new[] { "#########", "#########", "#########", "#########", "#########", "#########", "#########", "#######..", "#######.." }, true },
        { "Square", new[] { "#########", "#########", "#########", "#########", "#########", "#########", "#########", "#######..", "#######.3" }, false },
        { "T", new[] { "#########", "#########", "#########", "#########", "####.####", "###...###", "#########", "#########", "#########" }, true },
        { "T", new[] { "#########", "#########", "#########", "#########", "#########", "###...###", "#########", "#########", "#########" }, false },
        { "LongRow", new[] { "#########", "#########", "#########", "#########", "#########", "#########", "#########", "#########", ".....####" }, true },
        { "LongRow", new[] { "#########", "#########", "#########", "#########", "#########", "#########", "#########", "#########", "...#...##" }, false },
    };

    [Theory]
    [MemberData(nameof(FitsAnywhere))]
    public void A_shape_fits_anywhere_only_where_all_its_blocks_find_empty_cells(string shape, string[] rows, bool fits) =>
        Assert.Equal(fits, Make(rows).FitsAnywhere(Shape(shape)));

    [Fact]
    public void A_board_of_blocked_cells_takes_no_shape_though_none_shows()
    {
        // The tutorial's third board: every cell blocked.
        var board = new Board(hasBoxes: false);
        // Even the one-block shape must find no room here, while the empty board below takes the
        // longest one.
        for (int i = 0; i < Board.CellCount; i++) board.SetFilled(i, true);
        Assert.False(board.FitsAnywhere(Single));
        Assert.True(Empty().FitsAnywhere(LongRow));
    }

    [Theory]
    [InlineData(4, 7, 6)]
    [InlineData(8, 0, 7)]
    [InlineData(0, 0, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 6, 6)]
    [InlineData(8, 8, 9)]
    public void Boxes_are_numbered_left_to_right_and_top_to_bottom(int row, int column, int box)
    {
        // Box is row / 3 * 3 + column / 3 + 1 in whole numbers: (4,7) gives 3 + 2 + 1 = 6.
        Assert.Equal(box, Empty().BoxOf(row, column));
        // Without boxes the answer is 0 for any of these cells, the number of the single empty
        // box.
        Assert.Equal(0, new Board(hasBoxes: false).BoxOf(row, column));
    }

    [Fact]
    public void A_line_lists_its_cells_in_order_and_box_6_runs_from_3_6_to_5_8()
    {
        var board = Empty();
        Span<int> cells = stackalloc int[9];
        Assert.Equal(9, board.CellsOf(BoardLine.Box(6), cells));
        // Box 6 starts at 3 * 9 + 6 = 33, and each further row of it adds 9.
        Assert.Equal(new[] { 33, 34, 35, 42, 43, 44, 51, 52, 53 }, cells.ToArray());
        board.CellsOf(BoardLine.Row(2), cells);
        Assert.Equal(Enumerable.Range(18, 9), cells.ToArray());
        board.CellsOf(BoardLine.Column(7), cells);
        Assert.Equal(Enumerable.Range(0, 9).Select(r => r * 9 + 7), cells.ToArray());
        // The tutorial's box holds nothing and is complete.
        var tutorial = new Board(hasBoxes: false);
        // No cells are written, so the span still holds the column from above. With no cell left
        // to fill, the box counts as complete.
        Assert.Equal(0, tutorial.CellsOf(BoardLine.Box(0), cells));
        Assert.True(tutorial.IsComplete(BoardLine.Box(0)));
    }

    /// <summary>
    /// The rows show the board before the shape is placed, and the expected lines are in the order
    /// they must be reported. The square at (0,0) completes five lines: rows 0 and 1, columns 0 and
    /// 1, and box 1. In the last case the domino fills (0,0), but (0,1) still keeps row 0 open.
    /// </summary>
    public static TheoryData<string, Footprint, int, int, string[], BoardLine[]> Completions => new()
    {
        {
            "a row and a column through one cell",
            Diagonal, 3, 4,
            new[] { "....#....", "....#....", "....#....", ".........", "###.3####", "....#....", "....#....", "....#....", "....#...." },
            new[] { BoardLine.Row(4), BoardLine.Column(4) }
        },
        {
            "a box and a row",
            Single, 2, 2,
            new[] { "###......", "###......", "##.######", ".........", ".........", ".........", ".........", ".........", "........." },
            new[] { BoardLine.Row(2), BoardLine.Box(1) }
        },
        {
            "two rows, a column and a box at once",
            Square, 0, 0,
            new[] { "..#######", "..#######", "###......", "##.......", "##.......", "##.......", "##.......", "##.......", "##......." },
            new[] { BoardLine.Row(0), BoardLine.Row(1), BoardLine.Column(0), BoardLine.Column(1), BoardLine.Box(1) }
        },
        {
            "nothing",
            Domino, 0, 0,
            new[] { "..#######", ".........", ".........", ".........", ".........", ".........", ".........", ".........", "........." },
            Array.Empty<BoardLine>()
        },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void A_placement_completes_the_rows_then_columns_then_boxes_through_its_cells(
        string what, Footprint shape, int row, int column, string[] rows, BoardLine[] expected)
    {
        var board = Make(rows);
        Span<BoardLine> lines = stackalloc BoardLine[Board.MaxLines];
        // Asked before placing: the shape's own cells count as filled although the board has not
        // changed yet.
        int n = board.CompletedLines(shape, row, column, lines);
        Assert.True(expected.SequenceEqual(lines[..n].ToArray()), what);
        // After placing, the same lines are complete and the board's own search finds them too.
        board.Place(shape, row, column);
        Assert.Equal(n, board.CompletedLines(shape, row, column, lines));
        // This overload takes no shape and searches the whole board. Its lines come sorted by kind
        // and then index, so the expected ones are sorted the same way.
        int all = board.CompletedLines(lines);
        Assert.Equal(expected.OrderBy(l => l.Kind).ThenBy(l => l.Index), lines[..all].ToArray());
    }

    [Fact]
    public void On_a_board_without_boxes_every_placement_completes_the_empty_box_too()
    {
        // The tutorial's first board: rows 3 and 4 filled but for column 4, the rest blocked.
        var board = new Board(hasBoxes: false);
        // i % 9 is the column and i / 9 the row, so only cells 31 and 40, at (3,4) and (4,4), stay
        // empty. The domino fills exactly those two.
        for (int i = 0; i < Board.CellCount; i++) board.SetFilled(i, i % 9 != 4 || i / 9 is not (3 or 4));
        Span<BoardLine> lines = stackalloc BoardLine[Board.MaxLines];
        int n = board.CompletedLines(Domino, 3, 4, lines);
        // Box 0 is listed although the shape touches no box, so code that counts completed lines
        // on such a board gets one more than the rows and columns.
        Assert.Equal(new[] { BoardLine.Row(3), BoardLine.Row(4), BoardLine.Column(4), BoardLine.Box(0) }, lines[..n].ToArray());
    }

    [Fact]
    public void A_numbered_cell_counts_down_once_per_clear_and_stays_filled_until_its_last()
    {
        var board = Make("3........");
        var steps = new List<(CellClear, int)>();
        for (int k = 0; k < 3; k++) steps.Add((board.ClearOnce(0), board.ValueAt(0)));
        // Three clears take the 3 to 2, to 1 and to empty; only the last reports Emptied.
        Assert.Equal(new[] { (CellClear.CountedDown, 2), (CellClear.CountedDown, 1), (CellClear.Emptied, 0) }, steps);
        var two = Make("2........");
        Assert.Equal(CellClear.CountedDown, two.ClearOnce(0));
        Assert.True(two.IsFilled(0));
        // A 2 cleared once leaves 1, a plain filled cell that has no number to show.
        Assert.Equal(0, two.NumberAt(0));
    }

    [Fact]
    public void Counted_clears_settle_the_saved_value_and_pass_a_newer_block_by()
    {
        // A 3 in a row and a column that both completed: two clears counted, none run yet.
        var board = Make("3#.......");
        // Claim books a clear without running it and returns a token that ClearClaimed needs
        // later. The value stays as it is until then.
        int first = board.Claim(0), second = board.Claim(0);
        int plainFirst = board.Claim(1), plainSecond = board.Claim(1);
        Assert.True(board.AnyClearPending());
        // The settled value is what remains once the booked clears have run: 3 - 2 = 1 here, and
        // for the plain cell with two clears on a value of 1 it stops at 0.
        Assert.Equal((3, 1), (board.ValueAt(0), board.SettledValueAt(0)));
        Assert.Equal((1, 0), (board.ValueAt(1), board.SettledValueAt(1)));

        Assert.Equal(CellClear.CountedDown, board.ClearClaimed(0, first));
        Assert.Equal(CellClear.Emptied, board.ClearClaimed(1, plainFirst));
        // Emptied by the first line, the plain cell takes a new block before the second line's
        // clear reaches it: that clear passes the new block by.
        board.Fill(1);
        Assert.Equal(CellClear.None, board.ClearClaimed(1, plainSecond));
        Assert.True(board.IsFilled(1));
        // The numbered cell was never emptied, so its second token still holds and takes it from 2
        // to 1, the settled value foretold above.
        Assert.Equal(CellClear.CountedDown, board.ClearClaimed(0, second));
        Assert.Equal(1, board.ValueAt(0));
        // The clear that passed the new block by counts as done too; otherwise the board would go
        // on reporting a clear that can no longer happen.
        Assert.False(board.AnyClearPending());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_saved_value_reads_back_as_it_was_set(int value)
    {
        // Starts from a numbered cell, so setting 0 or 1 must also remove the old number.
        var board = Make("3........");
        board.SetValue(0, value);
        Assert.Equal(value, board.ValueAt(0));
        Assert.Equal(value > 0, board.IsFilled(0));
        // Only values from 2 up are numbers; 1 is filled but answers 0.
        Assert.Equal(value >= 2 ? value : 0, board.NumberAt(0));
    }

    [Fact]
    public void The_continues_cross_clears_the_centre_box_twice_and_the_rest_of_the_cross_once()
    {
        var board = Make("...3.....", ".........", ".........", ".........", "....3....", ".........", ".........", ".........", ".........");
        Span<int> cells = stackalloc int[9];
        // Each cell of the centre box lies in one of these columns and one of these rows, so it is
        // cleared twice. The arms of the cross lie in only one of them.
        var cross = new[] { BoardLine.Column(3), BoardLine.Column(4), BoardLine.Column(5), BoardLine.Row(3), BoardLine.Row(4), BoardLine.Row(5) };
        foreach (var line in cross)
        {
            int n = board.CellsOf(line, cells);
            for (int k = 0; k < n; k++) board.ClearOnce(cells[k]);
        }
        // (0,3) is in column 3 alone and goes from 3 to 2, while (4,4) is in column 4 and row 4
        // and goes from 3 to 1. The empty (0,4) is cleared as well and stays empty.
        Assert.Equal(2, board.ValueAt(Board.IndexOf(0, 3)));
        Assert.Equal(1, board.ValueAt(Board.IndexOf(4, 4)));
        Assert.False(board.IsFilled(Board.IndexOf(0, 4)));
    }
}
