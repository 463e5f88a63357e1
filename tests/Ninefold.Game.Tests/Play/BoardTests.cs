/*
 * Checks the 81 cells of a freshly started board: their order, boxes and place on the picture, and
 * how a single cell counts down, empties and fills again. Each test starts its own PlayWorld
 * before reading the cell lists, because those lists are static in GameDataManager. Fades need
 * simulated time, so those tests move the clock with w.Seconds before checking the image.
 */
using Ninefold.Game;

namespace Ninefold.Game.Tests.Play;

public class BoardTests
{
    [Fact]
    public void Every_cell_sits_at_its_index_with_its_name_and_box()
    {
        using var w = new PlayWorld().Started();
        var cells = GameDataManager.all_Cell_List;
        Assert.Equal(81, cells.Count);
        for (int r = 0; r < 9; r++)
        {
            for (int c = 0; c < 9; c++)
            {
                var cell = cells[r * 9 + c];
                Assert.Equal($"{r}_{c}", cell.name);
                Assert.Equal((r, c), (cell.rowID, cell.columnID));
                // Integer division drops the remainder, so boxes count from 1, left to right and
                // then down: (4,7) gives 3 * 1 + 2 + 1 = 6.
                Assert.Equal(3 * (r / 3) + c / 3 + 1, cell.parentBoxID);
                Assert.Equal(r * 9 + c, cell.transform.GetSiblingIndex());
            }
        }
        Assert.Equal(6, w.Cell(4, 7).parentBoxID);
        Assert.Equal(7, w.Cell(8, 0).parentBoxID);
        // Box ids start at 1 but the list at 0, so box 6 is at index 5.
        var box6 = GameDataManager.cellList_BoxWise[5];
        Assert.Equal((3, 6), (box6[0].rowID, box6[0].columnID));
        Assert.Equal((5, 8), (box6[8].rowID, box6[8].columnID));
    }

    [Fact]
    public void The_board_is_laid_out_on_the_background_picture()
    {
        using var w = new PlayWorld().Started();
        var screen = GameplayScreenController.inst!;
        Assert.Equal(982f / 9f, screen.gridLayoutGroup.cellSize.X, 3);
        // Cell (0,0) covers pixels 9 to 118 of the 1000-pixel picture shown at 1000 units.
        var bg = screen.gridViewBgRT;
        var local = bg.InverseTransformPoint(new System.Numerics.Vector2(w.Cell(0, 0).transform.position.X, w.Cell(0, 0).transform.position.Y));
        Assert.Equal(-500 + 9 + 982f / 18f, local.X, 2);
        Assert.Equal(500 - 9 - 982f / 18f, local.Y, 2);
    }

    [Fact]
    public void A_numbered_cell_counts_down_and_keeps_its_coin_until_it_empties()
    {
        using var w = new PlayWorld().Started();
        var cell = w.Cell(2, 2);
        cell.setup_NumberText(2);
        cell.ConvertToFilledBlock();
        cell.blockImage.color = new Ninefold.Platform.Color(1, 1, 1, 0.6f);
        // The first clear only uses up the number 2, so the cell stays filled; the second empties
        // it.
        cell.ClearBlock();
        Assert.True(cell.isFilled);
        Assert.Null(cell.ShownNumber);
        Assert.Equal(1f, cell.blockImage.color.a);
        cell.ClearBlock();
        Assert.False(cell.isFilled);
        w.Seconds(0.4);
        Assert.False(cell.blockImage.enabled);
        Assert.Equal(System.Numerics.Vector3.One, cell.transform.localScale);
    }

    [Fact]
    public void A_cell_filled_again_while_it_fades_stays_visible()
    {
        using var w = new PlayWorld().Started();
        var cell = w.Cell(0, 0);
        cell.ConvertToFilledBlock();
        cell.ClearBlock();
        // Stops partway through the fade, so a fade left running would hide the new block during
        // the next wait.
        w.Seconds(0.1);
        cell.ConvertToFilledBlock();
        w.Seconds(0.5);
        Assert.True(cell.isFilled);
        Assert.True(cell.blockImage.enabled);
        Assert.Equal(1f, cell.blockImage.color.a);
        Assert.Equal(System.Numerics.Vector3.One, cell.transform.localScale);
    }
}
