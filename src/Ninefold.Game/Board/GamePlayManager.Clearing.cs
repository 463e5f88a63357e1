using System.Collections;
using System.Globalization;
using Ninefold.Platform;

namespace Ninefold.Game;

public sealed partial class GamePlayManager
{
    /// <summary>The row's cells left to right if it is complete, else null.</summary>
    public List<CellController>? GetEntireRow(int rowID, bool alsoAddHighlightedBlock) => Line(rowID, true, alsoAddHighlightedBlock);

    /// <summary>The column's cells top to bottom if it is complete, else null.</summary>
    public List<CellController>? GetEntireColumn(int columnID, bool alsoAddHighlightedBlock) => Line(columnID, false, alsoAddHighlightedBlock);

    private static List<CellController>? Line(int index, bool row, bool alsoAddHighlightedBlock)
    {
        var line = new List<CellController>(9);
        for (int k = 0; k < 9; k++)
        {
            var cell = row ? GridGenerationManager.CellAt(index, k) : GridGenerationManager.CellAt(k, index);
            if (cell is null || !(cell.isFilled || (alsoAddHighlightedBlock && cell.isHighlighted))) return null;
            line.Add(cell);
        }
        return line;
    }

    /// <summary>The box's cells if it is complete, else null. With no box lists (the tutorial) it is empty and complete.</summary>
    public List<CellController>? GetEntireBox(int parentBoxID, bool alsoAddHighlightedBlock)
    {
        var line = new List<CellController>(9);
        var boxes = GameDataManager.cellList_BoxWise;
        if (parentBoxID < 1 || parentBoxID > boxes.Count) return line;
        foreach (var cell in boxes[parentBoxID - 1])
        {
            if (!(cell.isFilled || (alsoAddHighlightedBlock && cell.isHighlighted))) return null;
            line.Add(cell);
        }
        return line;
    }

    public void Set_Highlighted_ForBreking_Cells(List<List<CellController>> lines)
    {
        foreach (var line in lines)
        {
            foreach (var cell in line)
            {
                cell.blockImage.color = new Color(1, 1, 1, 0.6f);
                tempHighlightingBlocks.Add(cell);
            }
        }
    }

    /// <summary>Finds the rows, columns and boxes the last drop completed, 0.14 s after it.</summary>
    public void CheckBoardStatus()
    {
        var cells = droppedCells.Count > 0 ? droppedCells.Dequeue() : new List<CellController>(highlightingBlocks);
        var rows = new List<int>();
        var columns = new List<int>();
        var boxes = new List<int>();
        foreach (var cell in cells)
        {
            if (!rows.Contains(cell.rowID)) rows.Add(cell.rowID);
            if (!columns.Contains(cell.columnID)) columns.Add(cell.columnID);
            if (!boxes.Contains(cell.parentBoxID)) boxes.Add(cell.parentBoxID);
        }
        var keptRows = new List<List<CellController>>();
        var keptColumns = new List<List<CellController>>();
        var keptSegments = new List<List<CellController>>();
        foreach (var r in rows) if (GetEntireRow(r, false) is { } line) keptRows.Add(line);
        foreach (var c in columns) if (GetEntireColumn(c, false) is { } line) keptColumns.Add(line);
        foreach (var b in boxes)
        {
            if (GetEntireBox(b, false) is not { } box) continue;
            // Three segments, one per row of the box, so the box clears row by row side by side.
            for (int k = 0; k < 3; k++) keptSegments.Add(box.Skip(3 * k).Take(3).ToList());
        }
        if (keptRows.Count + keptColumns.Count + keptSegments.Count > 0)
        {
            StartCoroutine(BreakAllCompletedLines(keptRows, keptColumns, keptSegments, cells.Count));
        }
        else
        {
            GameDataManager.continuesBlockDestroyCount = 0;
            Spawn_Shapes();
        }
        ShapeBlockSpawner.Disable_Rotate_Power(true);
    }

    /// <summary>A drop's line search or clearing sequence is still running.</summary>
    internal bool IsClearing => clearing > 0 || droppedCells.Count > 0;
    private int clearing;

    public IEnumerator BreakAllCompletedLines(List<List<CellController>> rows, List<List<CellController>> columns, List<List<CellController>> segments, int placedBlocks)
    {
        clearing++;
        try
        {
            foreach (var step in ClearingSteps(rows, columns, segments)) yield return step;
        }
        finally { clearing--; }
    }

    private IEnumerable<object?> ClearingSteps(List<List<CellController>> rows, List<List<CellController>> columns, List<List<CellController>> segments)
    {
        Score(rows, columns, segments);
        yield return null;
        foreach (var row in rows) StartCoroutine(BreakThisLine(row));
        if (rows.Count > 0) yield return new WaitForSeconds(0.1f);
        foreach (var column in columns) StartCoroutine(BreakThisLine(column));
        if (columns.Count > 0) yield return new WaitForSeconds(0.1f);
        foreach (var segment in segments) StartCoroutine(BreakThisLine(segment));
        Spawn_Shapes();
        ShapeBlockSpawner.Disable_Rotate_Power(false);
        yield return new WaitForSeconds(0.24f);
        ShapeBlockSpawnerManager.CheckOnBoardShapeStatus();
    }

    private void Score(List<List<CellController>> rows, List<List<CellController>> columns, List<List<CellController>> segments)
    {
        int lines = rows.Count + columns.Count + segments.Count / 3;
        int streak = ++GameDataManager.continuesBlockDestroyCount;
        int basePoints = lines * GameDataManager.grid_Cell_Count * 2;
        bool counts = GameDataManager.is_Tutorial_Showed;
        var gm = GameManager.inst;
        var sounds = SoundManager.inst;
        int points = 0;
        if (lines >= 2)
        {
            sounds?.Play("combo");
            int bonus = 3 * lines - 3;
            if (counts) GameDataManager.SetScore(bonus);
            gm?.Show_ScoreAdded_Panel("+" + (basePoints + bonus).ToString(CultureInfo.InvariantCulture), 0, false);
            points = basePoints;
        }
        else if (lines == 1 && streak <= 1)
        {
            sounds?.Play("1");
            var middle = rows.Count > 0 ? rows[0][4] : columns.Count > 0 ? columns[0][4] : segments[1].Count > 1 ? segments[1][1] : null;
            if (middle is not null) gm?.ShowScore_Text(18, middle.transform.position);
            points = 18;
        }
        else if (lines == 1 && streak <= 8)
        {
            var (bonus, sound, picture) = streak switch
            {
                2 => (10, "2", 1),
                3 => (20, "3", 2),
                4 => (30, "4", 3),
                _ => (40, "4", 4),
            };
            sounds?.Play(sound);
            gm?.Show_ScoreAdded_Panel("+" + (18 + bonus).ToString(CultureInfo.InvariantCulture), picture, false);
            points = 18 + bonus;
        }
        else if (lines == 1)
        {
            points = 18;
        }
        if (counts && points > 0) GameDataManager.SetScore(points);
        gm?.Line_Brake_Vibrate();
    }

    /// <summary>Clears one line cell by cell, 0.038 s apart, holding the input lock meanwhile.</summary>
    public IEnumerator BreakThisLine(List<CellController> line)
    {
        isRaycastBlocked = true;
        foreach (var cell in line)
        {
            if (cell.Exists()) cell.ClearBlock();
            yield return new WaitForSeconds(0.038f);
        }
        yield return WaitForEndOfFrame.Instance;
        isRaycastBlocked = false;
        yield return null;
    }
}
