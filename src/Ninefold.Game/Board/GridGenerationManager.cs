/*
 * Turns the play screen's background size into a cell size, then instantiates the cells row by
 * row, ties each to one new Board and appends it to GameDataManager.all_Cell_List. Generate_Grid
 * stores the current screen in GameRun.Current and passes control to Generate_Cells, which ends by
 * spawning shapes. The lookups work on that shared list, so they answer only once it has been
 * filled.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Sizes the board to its background and creates the 81 cells.</summary>
public static class GridGenerationManager
{
    /// <summary>The play screen the cells were last generated for.</summary>
    private static GameplayScreenController? screen { get => GameRun.Current.gridScreen; set => GameRun.Current.gridScreen = value; }

    public static void Generate_Grid()
    {
        screen = GameplayScreenController.inst;
        if (!screen.Exists()) return;
        var bg = screen!.gridViewBgRT;
        var r = bg.rect;
        float s = MathF.Min(r.width, r.height);
        int w = screen.gridBg.sprite?.texture.width ?? 1000;
        // The inset scales with the background and is cut to a whole number. With s = 1000 and w =
        // 1000, b is 17 and the cell size below is (1000 - 34 + 16) / 9, about 109.1.
        int b = (int)(s * 17 / w);
        screen.gridViewRT.anchoredPosition = new Vector2(0, -b);
        float c = (s - 2 * b + 16) / 9f;
        screen.gridLayoutGroup.cellSize = new Vector2(c, c);
        Generate_Cells();
    }

    /// <summary>
    /// Relies on the screen stored by Generate_Grid. Only the tutorial empties the list here;
    /// otherwise it must arrive empty, since CellAt returns the first match and an older cell would
    /// hide a new one.
    /// </summary>
    public static void Generate_Cells()
    {
        if (!screen.Exists()) return;
        var list = GameDataManager.all_Cell_List;
        bool tutorial = !GameDataManager.is_Tutorial_Showed;
        if (tutorial) list.Clear();
        var parent = screen!.gridViewRT.gameObject;
        // The cells are the board's picture; the tutorial's boards have no boxes.
        var board = new Board(hasBoxes: !tutorial);
        for (int r = 0; r < 9; r++)
        {
            for (int c = 0; c < 9; c++)
            {
                var obj = parent.Engine.Instantiate(screen.cellTemplate, parent);
                obj.name = $"{r}_{c}";
                var cell = obj.GetComponent<CellController>()!;
                cell.rowID = r;
                cell.columnID = c;
                cell.Attach(board, Board.IndexOf(r, c));
                if (tutorial) PrepareTutorialCell(cell);
                if (!list.Contains(cell)) list.Add(cell);
            }
        }
        // Waits until the loops are done, because the box lists are gathered through CellAt.
        if (!tutorial) BuildBoxLists();
        ShapeBlockSpawner.Spawn_Shapes(true);
    }

    private static void BuildBoxLists()
    {
        var boxes = GameDataManager.cellList_BoxWise;
        for (int i = 1; i <= 9; i++)
        {
            // Boxes count from 1, left to right and then down: i = 6 gives r0 = 3 and c0 = 6.
            int r0 = 3 * ((i - 1) / 3), c0 = 3 * ((i - 1) % 3);
            var box = new List<CellController>(9);
            for (int r = r0; r < r0 + 3; r++)
            {
                for (int c = c0; c < c0 + 3; c++)
                {
                    var cell = CellAt(r, c);
                    if (cell is null) continue;
                    cell.parentBoxID = i;
                    box.Add(cell);
                }
            }
            boxes.Add(box);
        }
    }

    /// <summary>The board cell at a row and column, found by index; null outside the board.</summary>
    public static CellController? CellAt(int row, int column)
    {
        if (row < 0 || row > 8 || column < 0 || column > 8) return null;
        var list = GameDataManager.all_Cell_List;
        int i = row * 9 + column;
        // Row-major filling puts row 4, column 7 at index 43. The position is checked before it is
        // trusted, and a list in another order falls back to the scan.
        if (i < list.Count)
        {
            var c = list[i];
            if (c.rowID == row && c.columnID == column) return c;
        }
        foreach (var c in list)
            if (c.rowID == row && c.columnID == column) return c;
        return null;
    }

    /// <summary>The board cell at an index (row × 9 + column); null outside the board.</summary>
    internal static CellController? CellAt(int index) =>
        (uint)index < Board.CellCount ? CellAt(index / Board.Side, index % Board.Side) : null;

    /// <summary>The cells of a line of the current board, in the line's order.</summary>
    internal static List<CellController> CellsOf(Board board, BoardLine line)
    {
        Span<int> at = stackalloc int[Board.Side];
        int n = board.CellsOf(line, at);
        var cells = new List<CellController>(n);
        // Cells not found are skipped, so the result can be shorter than n.
        for (int k = 0; k < n; k++)
            if (CellAt(at[k]) is { } cell) cells.Add(cell);
        return cells;
    }

    private static void PrepareTutorialCell(CellController cell)
    {
        int r = cell.rowID, c = cell.columnID;
        switch (GameDataManager.tutorial_No)
        {
            case 1:
                // Leaves only (3, 4) and (4, 4) open.
                if (r is 3 or 4) { if (c != 4) cell.ConvertToFilledBlock(); }
                else cell.isFilled = true;
                break;
            case 2:
                bool open = (r, c) is (4, 4) or (5, 4) or (5, 5);
                if (open) break;
                if (r is 4 or 5 || c is 4 or 5) cell.ConvertToFilledBlock();
                else cell.isFilled = true;
                break;
            case 3:
                // With no cell left open, this step ends through the spare block box, where
                // OnPointerUp calls FinishTutorial.
                cell.isFilled = true;
                break;
        }
    }
}
