using System.Collections;
using System.Globalization;
using Ninefold.Platform;

namespace Ninefold.Game;

public sealed partial class GamePlayManager
{
    /// <summary>The row's cells left to right if it is complete, else null.</summary>
    public List<CellController>? GetEntireRow(int rowID, bool alsoAddHighlightedBlock) => Line(BoardLine.Row(rowID), alsoAddHighlightedBlock);

    /// <summary>The column's cells top to bottom if it is complete, else null.</summary>
    public List<CellController>? GetEntireColumn(int columnID, bool alsoAddHighlightedBlock) => Line(BoardLine.Column(columnID), alsoAddHighlightedBlock);

    /// <summary>The box's cells if it is complete, else null. With no boxes (the tutorial) it is empty and complete.</summary>
    public List<CellController>? GetEntireBox(int parentBoxID, bool alsoAddHighlightedBlock) => Line(BoardLine.Box(parentBoxID), alsoAddHighlightedBlock);

    /// <summary>The line's cells if the board has it complete (counting the previewed cells as filled when asked), else null.</summary>
    private List<CellController>? Line(BoardLine line, bool alsoAddHighlightedBlock)
    {
        if (GameDataManager.CurrentBoard is not { } board)
            return line.Kind == LineKind.Box ? new List<CellController>() : null;
        Span<int> previewed = stackalloc int[alsoAddHighlightedBlock ? highlightingBlocks.Count : 0];
        for (int i = 0; i < previewed.Length; i++) previewed[i] = highlightingBlocks[i].Index;
        return board.IsComplete(line, previewed) ? GridGenerationManager.CellsOf(board, line) : null;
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

    /// <summary>Seconds from a drop to its line search.</summary>
    internal const double LineSearchDelay = 0.14;
    /// <summary>Seconds between the cells of a line being cleared.</summary>
    internal const double CellStep = 0.038;
    /// <summary>Seconds between the rows, the columns and the boxes of one clearing starting.</summary>
    internal const double LineGap = 0.1;

    /// <summary>Board cells of each drop waiting for its line search, oldest first.</summary>
    private readonly Queue<int[]> droppedCells = new();

    /// <summary>Queues the line search of a drop 0.14 s from now (a deferred call keeps its time from the drop).</summary>
    private void QueueLineSearch(List<CellController> cells)
    {
        droppedCells.Enqueue(Indices(cells));
        Invoke(CheckBoardStatus, (float)LineSearchDelay);
    }

    private static int[] Indices(List<CellController> cells)
    {
        var at = new int[cells.Count];
        for (int i = 0; i < at.Length; i++) at[i] = cells[i].Index;
        return at;
    }

    /// <summary>Asks the board which rows, columns and boxes the last drop completed, 0.14 s after it.</summary>
    public void CheckBoardStatus()
    {
        var cells = droppedCells.Count > 0 ? droppedCells.Dequeue() : Indices(highlightingBlocks);
        var board = GameDataManager.CurrentBoard;
        Span<BoardLine> found = stackalloc BoardLine[Board.MaxLines];
        int n = board?.CompletedLines(cells, found) ?? 0;
        if (n > 0)
        {
            var (rows, columns, segments) = Lines(board!, found[..n]);
            StartCoroutine(BreakAllCompletedLines(rows, columns, segments, cells.Length));
        }
        else
        {
            GameDataManager.continuesBlockDestroyCount = 0;
            Spawn_Shapes();
        }
        ShapeBlockSpawner.Disable_Rotate_Power(true);
    }

    /// <summary>
    /// The line search over a board restored from a save: a line completed just before the save was
    /// stored as it stood, and is cleared and scored now. A board without such a line is left alone.
    /// </summary>
    internal void SearchRestoredBoard()
    {
        if (GameDataManager.all_Cell_List.Count < Board.CellCount || GameDataManager.CurrentBoard is not { } board) return;
        Span<BoardLine> found = stackalloc BoardLine[Board.MaxLines];
        int n = board.CompletedLines(found);
        if (n == 0) return;
        var (rows, columns, segments) = Lines(board, found[..n]);
        StartCoroutine(BreakAllCompletedLines(rows, columns, segments, 0));
    }

    /// <summary>The cells of the lines to clear: rows, columns, and each box as three segments, one per row of the box.</summary>
    private static (List<List<CellController>> rows, List<List<CellController>> columns, List<List<CellController>> segments) Lines(
        Board board, ReadOnlySpan<BoardLine> lines)
    {
        var rows = new List<List<CellController>>();
        var columns = new List<List<CellController>>();
        var segments = new List<List<CellController>>();
        foreach (var line in lines)
        {
            var cells = GridGenerationManager.CellsOf(board, line);
            switch (line.Kind)
            {
                case LineKind.Row: rows.Add(cells); break;
                case LineKind.Column: columns.Add(cells); break;
                default:
                    // So the box clears row by row, side by side.
                    for (int k = 0; k < 3; k++) segments.Add(cells.Skip(3 * k).Take(3).ToList());
                    break;
            }
        }
        return (rows, columns, segments);
    }

    /// <summary>A drop waits for its line search.</summary>
    internal bool LineSearchPending => droppedCells.Count > 0;

    /// <summary>A drop's line search or clearing sequence is still running.</summary>
    internal bool IsClearing => clearing > 0 || droppedCells.Count > 0;
    private int clearing;

    /// <summary>The clearing sequence: every step is timed from the start of the rows, not from the step before.</summary>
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
        // Counted now, cleared over the next half second: the stamps tell a later block from the line's own.
        var rowStamps = Claim(rows);
        var columnStamps = Claim(columns);
        var segmentStamps = Claim(segments);
        yield return null;
        // Rows start one frame after the scoring; every later step keeps its time from here.
        double t = Engine.Time.timeAsDouble;
        for (int i = 0; i < rows.Count; i++) StartCoroutine(ClearLine(rows[i], rowStamps[i], t));
        if (rows.Count > 0)
        {
            t += LineGap;
            foreach (var w in Until(t)) yield return w;
        }
        for (int i = 0; i < columns.Count; i++) StartCoroutine(ClearLine(columns[i], columnStamps[i], t));
        if (columns.Count > 0)
        {
            t += LineGap;
            foreach (var w in Until(t)) yield return w;
        }
        for (int i = 0; i < segments.Count; i++) StartCoroutine(ClearLine(segments[i], segmentStamps[i], t));
        SpawnShapesAt(t);
        ShapeBlockSpawner.Disable_Rotate_Power(false);
        foreach (var w in Until(t + ShapeBlockSpawner.CheckDelay)) yield return w;
        ShapeBlockSpawnerManager.CheckOnBoardShapeStatus();
    }

    /// <summary>Waits until the frame whose time reaches <paramref name="time"/>; no wait when it is already reached.</summary>
    private IEnumerable<object?> Until(double time)
    {
        double left = time - Engine.Time.timeAsDouble;
        if (left > 1e-6) yield return new WaitForSeconds((float)left);
    }

    /// <summary>Counts one clear due on each cell of the lines (see <see cref="Board.Claim"/>) and notes the stamps to clear them with.</summary>
    private static List<int[]> Claim(List<List<CellController>> lines)
    {
        var stamps = new List<int[]>(lines.Count);
        foreach (var line in lines)
        {
            var s = new int[line.Count];
            for (int k = 0; k < line.Count; k++) s[k] = line[k].Claim();
            stamps.Add(s);
        }
        return stamps;
    }

    private void Score(List<List<CellController>> rows, List<List<CellController>> columns, List<List<CellController>> segments)
    {
        int lines = rows.Count + columns.Count + segments.Count / 3;
        int streak = ++GameDataManager.continuesBlockDestroyCount;
        var score = LineScore.Of(lines, streak);
        var gm = GameManager.inst;
        if (score.Sound is not null) SoundManager.inst?.Play(score.Sound);
        if (score.FloatingText)
        {
            var middle = rows.Count > 0 ? rows[0][4] : columns.Count > 0 ? columns[0][4] : segments.Count > 1 && segments[1].Count > 1 ? segments[1][1] : null;
            if (middle is not null) gm?.ShowScore_Text(score.Points, middle.transform.position);
        }
        if (score.PanelPicture is int picture)
            gm?.Show_ScoreAdded_Panel("+" + score.Points.ToString(CultureInfo.InvariantCulture), picture, false);
        // Points count only once the tutorial is done; its sounds and panels show in the tutorial too.
        if (GameDataManager.is_Tutorial_Showed && score.Points > 0) GameDataManager.SetScore(score.Points);
        if (GameDataManager.is_Tutorial_Showed && GameRecorder.Current is { } recorder)
        {
            int rowMask = 0, columnMask = 0, boxMask = 0;
            foreach (var r in rows) if (r.Count > 0) rowMask |= 1 << r[0].rowID;
            foreach (var c in columns) if (c.Count > 0) columnMask |= 1 << c[0].columnID;
            foreach (var b in segments) if (b.Count > 0 && b[0].parentBoxID >= 1) boxMask |= 1 << (b[0].parentBoxID - 1);
            recorder.LinesCleared(rows.Count, columns.Count, segments.Count / 3, streak, rowMask, columnMask, boxMask);
        }
        gm?.Line_Brake_Vibrate();
    }

    /// <summary>Clears one line cell by cell, 0.038 s apart, holding the input lock meanwhile.</summary>
    public IEnumerator BreakThisLine(List<CellController> line)
    {
        var stamps = Claim(new List<List<CellController>> { line });
        return ClearLine(line, stamps[0], Engine.Time.timeAsDouble);
    }

    /// <summary>
    /// Clears cell k at <paramref name="start"/> + k × 0.038 s, as many in a frame as are due, so a line
    /// takes its time at any frame rate. A cell filled anew since the line was found keeps its block.
    /// </summary>
    private IEnumerator ClearLine(List<CellController> line, int[] stamps, double start)
    {
        isRaycastBlocked = true;
        int k = 0;
        while (k < line.Count)
        {
            double left = start + k * CellStep - Engine.Time.timeAsDouble;
            if (left > 1e-6)
            {
                yield return new WaitForSeconds((float)left);
                continue;
            }
            var cell = line[k];
            if (cell.Exists()) cell.ClearClaimed(stamps[k]);
            k++;
        }
        yield return WaitForEndOfFrame.Instance;
        isRaycastBlocked = false;
        yield return null;
    }
}
