using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Game.Scene;

/// <summary>
/// A simple player for autoplay: places the shape and cell that complete the most lines, else the
/// one that touches the most filled cells; parks a stuck shape in the spare block box (row -1).
/// </summary>
internal sealed class GreedyPlayer : IAutoplayer
{
    private readonly Engine engine;

    public GreedyPlayer(Engine engine) => this.engine = engine;

    public bool GameEnded => GameDataManager.is_OutOfMoves;

    public int Score => GameDataManager.score;

    public void StartNewGame()
    {
        GameDataManager.is_Tutorial_Showed = true;
        var gm = GameManager.inst;
        if (gm is null) return;
        if (gm.splashScreen.Exists() && gm.splashScreen!.activeSelf) gm.splashScreen.GetComponent<SplashScreen_Controller>()?.Hide();
        gm.Destroy(gm.dailyRewardScreen);
        GameDataManager.Clear_Saved_Game_Data();
        gm.Restart_Game();
    }

    public PlannedMove? ChooseMove()
    {
        var gm = GameManager.inst;
        // The splash comes up in the first frame; a player would wait, autoplay skips it.
        if (gm?.splashScreen is { } splash && splash.Exists() && splash.activeSelf)
        {
            splash.GetComponent<SplashScreen_Controller>()?.Hide();
            return null;
        }
        var s = ShapeBlockSpawner.inst;
        var play = GameplayScreenController.inst;
        if (!s.Exists() || !play.Exists() || GameDataManager.is_OutOfMoves) return null;
        var manager = play!.GetComponent<GamePlayManager>();
        if (manager is null || manager.isRaycastBlocked || manager.currentShape is not null || manager.IsClearing) return null;
        if (GameDataManager.all_Cell_List.Count != 81) return null;

        if (GameDataManager.CurrentBoard is not { } board) return null;

        PlannedMove? best = null;
        int bestScore = int.MinValue;
        for (int slot = 0; slot < 4; slot++)
        {
            var shape = s!.ShapeIn(slot);
            if (shape?.footprint is not { } footprint || shape.gameObject.HasTweens()) continue;
            for (int row = 0; row < Board.Side; row++)
            {
                for (int column = 0; column < Board.Side; column++)
                {
                    if (!board.Fits(footprint, row, column)) continue;
                    int score = Evaluate(board, footprint, row, column);
                    if (score > bestScore) { bestScore = score; best = new PlannedMove(slot, row, column); }
                }
            }
        }
        if (best is not null) return best;
        if (s!.ShapeIn(3) is null)
            for (int slot = 0; slot < 3; slot++)
                if (s.ShapeIn(slot) is { } stuck && !stuck.gameObject.HasTweens()) return new PlannedMove(slot, -1, -1);
        return null;
    }

    /// <summary>Lines completed count most; then blocks next to filled cells or the edge.</summary>
    private static int Evaluate(Board board, Footprint shape, int row, int column)
    {
        Span<BoardLine> lines = stackalloc BoardLine[Board.MaxLines];
        int completed = board.CompletedLines(shape, row, column, lines);
        int touch = 0;
        for (int k = 0; k < shape.Count; k++)
        {
            int dr = shape.RowOffset(k), dc = shape.ColumnOffset(k);
            touch += Neighbour(board, shape, row, column, dr - 1, dc) + Neighbour(board, shape, row, column, dr + 1, dc)
                + Neighbour(board, shape, row, column, dr, dc - 1) + Neighbour(board, shape, row, column, dr, dc + 1);
        }
        return completed * 1000 + touch * 10 + shape.Count;
    }

    /// <summary>1 when the cell at these offsets from the anchor is the edge, filled, or one of the shape's own blocks.</summary>
    private static int Neighbour(Board board, Footprint shape, int row, int column, int dr, int dc)
    {
        int r = row + dr, c = column + dc;
        return !Board.IsOnBoard(r, c) || board.IsFilled(r, c) || shape.Covers(dr, dc) ? 1 : 0;
    }
}
