/*
 * Drives shapes with simulated pointer input and checks where they land, what the board previews,
 * which sounds play and what is scored or saved. World() gives each test an empty board, and the
 * test then fills the tray. Drop does a whole move in one call, while Press, MoveTo and Release
 * let a test look at the board in the middle of a drag. A refused drop plays "block_wrong" and the
 * shape goes back to its slot.
 */
using System.Numerics;
using Ninefold.Game;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Play;

public class DragDropTests
{
    private static PlayWorld World()
    {
        var w = new PlayWorld(shapesJson: Shapes.Test).Started();
        w.SetBoard(Shapes.Empty);
        // Takes out the sounds made so far, so that later checks see the test's own.
        w.Sounds();
        return w;
    }

    /// <summary>
    /// Counts over the whole board, so 4 for a square also shows that no cell of an older preview
    /// is left.
    /// </summary>
    private static int Previewed() => GameDataManager.all_Cell_List.Count(c => c.isHighlighted);

    [Fact]
    public void The_T_shape_lands_around_its_first_block_and_does_not_fit_over_column_zero()
    {
        using var w = World();
        w.SetTray(Shapes.TUp, -1, -1);
        w.Drop(0, 3, 4);
        var board = w.Board();
        Assert.Equal("....#....", board[3]);
        Assert.Equal("...###...", board[4]);
        w.Seconds(0.5);

        w.SetBoard(Shapes.Empty);
        w.SetTray(Shapes.TUp, -1, -1);
        w.Sounds();
        // With the first block at (5,0), the row below would need a block in column -1, so nothing
        // is placed.
        w.Drop(0, 5, 0);
        Assert.All(w.Board(), row => Assert.Equal(".........", row));
        Assert.Contains("block_wrong", w.Sounds());
        // The shape needs time to travel back; zero is its resting place in the slot.
        w.Seconds(0.5);
        Assert.Equal(Vector2.Zero, w.Spawner.ShapeIn(0)!.transform.anchoredPosition);
    }

    [Fact]
    public void A_tagged_block_takes_its_tag_as_its_name_and_keeps_its_place()
    {
        using var w = World();
        w.SetTray(Shapes.Tagged, -1, -1);
        var shape = w.Spawner.ShapeIn(0)!;
        // Single throws unless exactly one block is named "a", so this also checks that the tag is
        // not repeated.
        var tagged = shape.shape_Active_Cells_List.Single(b => b.block.name == "a");
        Assert.Equal((2, 0), (tagged.rowID, tagged.columnID));
    }

    [Fact]
    public void A_touch_picks_up_at_once_and_a_release_without_a_drag_returns_the_shape()
    {
        using var w = World();
        w.SetTray(Shapes.Single, -1, -1);
        var shape = w.Spawner.ShapeIn(0)!;
        var at = w.ScreenOf(shape.transform.position);
        // Both events are queued before a frame runs, so the press and the release are handled in
        // that one frame.
        w.Engine.Input.Enqueue(PointerAction.Down, at);
        w.Engine.Input.Enqueue(PointerAction.Up, at);
        w.Frames(1);
        Assert.Equal(new[] { "block_choose", "block_wrong" }, w.Sounds());
        Assert.Null(w.Manager.currentShape);
        w.Seconds(0.4);
        Assert.Equal(Vector3.One, shape.transform.localScale);
        Assert.Same(shape, w.Spawner.ShapeIn(0));
    }

    [Fact]
    public void Moving_within_one_cell_runs_no_new_fit_test_and_leaving_the_board_removes_the_preview()
    {
        using var w = World();
        w.SetTray(Shapes.Square, -1, -1);
        var at = w.Press(0);
        w.MoveTo(at + new Vector2(0, 40), 1);
        var centre = w.Cell(4, 4).transform.position;
        w.MoveTo(w.PointerFor(centre));
        Assert.Equal(4, Previewed());
        // FitTests is a running count, so it is compared before and after the move rather than
        // with a fixed number.
        int tests = w.Manager.FitTests;
        w.MoveTo(w.Engine.Input.PointerPosition + new Vector2(6, 5), 2); // still over cell (4,4)
        Assert.Equal(tests, w.Manager.FitTests);

        // The board is empty, so only its right edge can refuse the square here.
        w.MoveTo(w.PointerFor(w.Cell(4, 8).transform.position)); // does not fit: the old preview goes at once
        Assert.Equal(0, Previewed());

        // The preview is brought back before each way of leaving, or the zero that follows would
        // prove nothing.
        w.MoveTo(w.PointerFor(centre));
        Assert.Equal(4, Previewed());
        w.MoveTo(w.PointerFor(GameplayScreenController.inst!.spareBlockBox.position));
        Assert.Equal(0, Previewed());
        w.MoveTo(w.PointerFor(centre));
        w.MoveTo(new Vector2(4, 1900)); // empty background
        Assert.Equal(0, Previewed());
        w.Release();
        Assert.Contains("block_wrong", w.Sounds());
    }

    [Fact]
    public void A_completed_line_shows_its_break_preview_while_dragging()
    {
        using var w = World();
        w.SetBoard(".########", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
        w.SetTray(Shapes.Single, -1, -1);
        var at = w.Press(0);
        w.MoveTo(at + new Vector2(0, 40), 1);
        w.MoveTo(w.PointerFor(w.Cell(0, 0).transform.position));
        Assert.All(Enumerable.Range(0, 9), c => Assert.Equal(0.6f, w.Cell(0, c).blockImage.color.a, 3));
        w.MoveTo(new Vector2(4, 1900));
        // Cell (0,0) is left out because it holds no block once the preview is gone.
        Assert.All(Enumerable.Range(1, 8), c => Assert.Equal(1f, w.Cell(0, c).blockImage.color.a, 3));
        w.Release();
    }

    [Fact]
    public void A_drop_into_an_occupied_spare_box_is_a_drop_off_the_board()
    {
        using var w = World();
        // The fourth argument fills the spare box, which is slot 3.
        w.SetTray(Shapes.Single, -1, -1, Shapes.Square);
        w.DropOnSpare(0);
        Assert.Contains("block_wrong", w.Sounds());
        w.Seconds(0.4);
        Assert.Equal(Shapes.Single, w.Spawner.ShapeIn(0)?.shapeID);
        Assert.Equal(Shapes.Square, w.Spawner.ShapeIn(3)?.shapeID);
    }

    [Fact]
    public void A_drop_of_four_blocks_adds_four_points_before_any_line_is_scored()
    {
        using var w = World();
        w.SetBoard("....#####", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
        w.SetTray(Shapes.Bar4, -1, -1);
        w.Drop(0, 0, 0);
        // Block points count at the drop itself, while the 18 for the row waits for the line
        // search, so the score is 4 here and 22 later.
        Assert.Equal(4, GameDataManager.score);
        w.Seconds(0.2);
        Assert.Equal(4 + 18, GameDataManager.score);
        Assert.Equal("22", GameplayScreenController.inst!.scoreText.text);
    }

    [Fact]
    public void Pausing_and_quitting_save_the_board_and_tray()
    {
        using var w = World();
        w.SetTray(Shapes.Square, Shapes.Single, -1);
        w.Drop(0, 2, 2);
        w.Seconds(0.5);
        w.Engine.Pause(true);
        // Cells are saved as row * 9 + column: the square at (2,2) covers 20 and 21, then 29 and
        // 30.
        Assert.Equal("[20,21,29,30]", w.Store.GetString("SavedCellData"));
        // The spare box comes last, and -1 marks an empty slot, such as slot 0 after its square
        // was dropped.
        Assert.Equal("[-1,1,-1,-1]", w.Store.GetString("AvailableBlockSavedData"));
        // With the key deleted, finding it again can only come from a new save.
        w.Store.DeleteKey("SavedCellData");
        w.Engine.Pause(false);
        Assert.True(w.Store.HasKey("SavedCellData")); // resuming saves again
    }
}
