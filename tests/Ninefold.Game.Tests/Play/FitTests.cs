using Ninefold.Game;

namespace Ninefold.Game.Tests.Play;

public class FitTests
{
    /// <summary>A full board with these cells (row, column) left empty; SetBoard runs no line search.</summary>
    private static string[] FullBut(params (int Row, int Column)[] empty)
    {
        var rows = Enumerable.Repeat("#########", 9).Select(r => r.ToCharArray()).ToArray();
        foreach (var (r, c) in empty) rows[r][c] = '.';
        return rows.Select(r => new string(r)).ToArray();
    }

    public static TheoryData<int, (int, int)[], bool> Boards => new()
    {
        // The square's first block is its top left; the T's is its top.
        { Shapes.Square, [(0, 1), (1, 0), (1, 1)], false },
        { Shapes.Square, [(0, 0), (0, 1), (1, 0), (1, 1)], true },
        { Shapes.TUp, [(5, 3), (5, 4), (5, 5)], false },
        { Shapes.TUp, [(4, 4), (5, 3), (5, 4), (5, 5)], true },
        { Shapes.Domino, [(8, 8)], false },
        { Shapes.Domino, [(7, 8), (8, 8)], true },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_shape_fits_only_where_its_first_block_lands_on_an_empty_cell_too(int shape, (int, int)[] empty, bool fits)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.SetBoard(FullBut(empty));
        w.SetTray(shape, -1, -1);

        var held = w.Spawner.ShapeIn(0)!;
        Assert.Equal(fits, held.FitsAnywhere());
        Assert.Equal(fits, held.spaceAvailableForMe);
    }
}
