namespace Ninefold.Game;

/// <summary>
/// Plays a replay's steps on a board of its own by the game's rules: the placed blocks and line
/// points, the streak and its bonuses, numbered cells counting down, the continue's cleared cross.
/// Touches nothing of the game's state.
/// </summary>
public sealed class ReplaySimulator
{
    private readonly ReplayFile replay;
    private readonly BoardLine[] lines = new BoardLine[Board.MaxLines];
    private readonly int[] cells = new int[Board.Side];

    public ReplaySimulator(ReplayFile replay)
    {
        this.replay = replay;
        Board = new Board();
        for (int i = 0; i < Board.CellCount; i++) Board.SetValue(i, replay.StartBoard[i]);
        Score = replay.StartScore;
        Streak = replay.StartStreak;
        replay.StartTray.CopyTo(Tray, 0);
        // A board resumed with a line still complete on it scores and clears it first, as the game does.
        int n = Board.CompletedLines(lines);
        if (n > 0) Clear(n, scored: true);
    }

    public Board Board { get; }
    public int Score { get; private set; }
    public int Streak { get; private set; }
    public int[] Tray { get; } = new int[4];
    /// <summary>Steps applied so far.</summary>
    public int Position { get; private set; }
    public bool AtEnd => Position >= replay.Events.Count;
    /// <summary>The rows (bit r), columns (bit c) and boxes (bit b − 1) the player's drops have cleared so far; the continue's cross is not theirs.</summary>
    public int ClearedRows { get; private set; }
    public int ClearedColumns { get; private set; }
    public int ClearedBoxes { get; private set; }

    /// <summary>The cells of the lines the last step cleared (for the playback's clearing picture).</summary>
    public List<int> LastCleared { get; } = new();

    /// <summary>
    /// When each of <see cref="LastCleared"/> goes, in seconds from the start of the clearing: as
    /// on the play field, a cell every 0.038 s, rows first, columns 0.1 s later, then boxes (their
    /// three rows side by side); the continue's six lines all at once.
    /// </summary>
    public List<double> LastClearedDelay { get; } = new();

    private const double CellStep = 0.038, LineGap = 0.1;

    /// <summary>Applies the next step; false with a reason when the replay does not fit the rules (a damaged or altered file).</summary>
    public bool Step(out string? problem)
    {
        problem = null;
        LastCleared.Clear();
        LastClearedDelay.Clear();
        if (AtEnd) return false;
        var e = replay.Events[Position++];
        switch (e.Kind)
        {
            case ReplayEventKind.Place:
                if (e.A is < 0 or > 3 || !replay.Shapes.TryGetValue(e.B, out var shape)) { problem = "a step names an unknown shape"; return false; }
                int row = e.C / Board.Side, column = e.C % Board.Side;
                if (e.C >= Board.CellCount || !Board.Fits(shape, row, column)) { problem = "a step places a shape where it does not fit"; return false; }
                Span<int> placed = stackalloc int[shape.Count];
                Board.CellsOf(shape, row, column, placed);
                int found = Board.CompletedLines(placed, lines);
                Board.Place(shape, row, column);
                Score = GameDataManager.SaturatingAdd(Score, shape.Count);
                Tray[e.A] = -1;
                if (found > 0) Clear(found, scored: true);
                else Streak = 0;
                return true;
            case ReplayEventKind.Park:
                if (e.A is < 0 or > 2) { problem = "a step parks from no tray slot"; return false; }
                Tray[3] = Tray[e.A];
                Tray[e.A] = -1;
                return true;
            case ReplayEventKind.Deal:
                Tray[0] = e.A; Tray[1] = e.B; Tray[2] = e.C;
                return true;
            case ReplayEventKind.Continue:
                int k = 0;
                for (int c = 3; c <= 5; c++) lines[k++] = BoardLine.Column(c);
                for (int r = 3; r <= 5; r++) lines[k++] = BoardLine.Row(r);
                Clear(k, scored: false);
                return true;
            case ReplayEventKind.Resume:
                Streak = e.A;
                return true;
            default:
                return true;
        }
    }

    /// <summary>Plays every step; false with a reason at the first one that breaks the rules.</summary>
    public bool RunToEnd(out string? problem)
    {
        problem = null;
        while (!AtEnd)
            if (!Step(out problem)) return false;
        return true;
    }

    /// <summary>Whether the board and score now are the ones the replay says it ended with.</summary>
    public bool MatchesEnd()
    {
        if (Score != replay.FinalScore) return false;
        for (int i = 0; i < Board.CellCount; i++)
            if (Math.Min(Board.ValueAt(i), 3) != replay.FinalBoard[i]) return false;
        return true;
    }

    private void Clear(int n, bool scored)
    {
        if (scored)
        {
            int count = 0, boxes = 0;
            for (int i = 0; i < n; i++)
            {
                var line = lines[i];
                if (line.Kind == LineKind.Box) { boxes++; ClearedBoxes |= 1 << (line.Index - 1); }
                else
                {
                    count++;
                    if (line.Kind == LineKind.Row) ClearedRows |= 1 << line.Index;
                    else ClearedColumns |= 1 << line.Index;
                }
            }
            Streak++;
            Score = GameDataManager.SaturatingAdd(Score, LineScore.Of(count + boxes, Streak).Points);
        }
        // Rows, then columns, then boxes, each cell once per line through it.
        double stage = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            bool any = false;
            for (int i = 0; i < n; i++)
            {
                if ((int)lines[i].Kind != pass) continue;
                any = true;
                int m = Board.CellsOf(lines[i], cells);
                for (int j = 0; j < m; j++)
                {
                    Board.ClearOnce(cells[j]);
                    LastCleared.Add(cells[j]);
                    LastClearedDelay.Add((scored ? stage : 0) + (pass == (int)LineKind.Box ? j % 3 : j) * CellStep);
                }
            }
            if (any) stage += LineGap;
        }
    }
}
