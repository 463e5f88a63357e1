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

        PlannedMove? best = null;
        int bestScore = int.MinValue;
        for (int slot = 0; slot < 4; slot++)
        {
            var shape = s!.ShapeIn(slot);
            if (shape is null || shape.firstBlock is null || shape.gameObject.HasTweens()) continue;
            foreach (var cell in GameDataManager.all_Cell_List)
            {
                if (!shape.FitsAt(cell.rowID, cell.columnID)) continue;
                int score = Evaluate(shape, cell.rowID, cell.columnID);
                if (score > bestScore) { bestScore = score; best = new PlannedMove(slot, cell.rowID, cell.columnID); }
            }
        }
        if (best is not null) return best;
        if (s!.ShapeIn(3) is null)
            for (int slot = 0; slot < 3; slot++)
                if (s.ShapeIn(slot) is { } stuck && !stuck.gameObject.HasTweens()) return new PlannedMove(slot, -1, -1);
        return null;
    }

    /// <summary>Lines completed count most; then blocks next to filled cells or the edge.</summary>
    private static int Evaluate(BlockController shape, int row, int column)
    {
        var r0 = shape.firstBlock!.rowID;
        var c0 = shape.firstBlock.columnID;
        Span<bool> board = stackalloc bool[81];
        foreach (var cell in GameDataManager.all_Cell_List) board[cell.rowID * 9 + cell.columnID] = cell.isFilled;
        foreach (var b in shape.shape_Active_Cells_List) board[(row + b.rowID - r0) * 9 + column + b.columnID - c0] = true;
        int lines = 0;
        for (int i = 0; i < 9; i++)
        {
            bool fullRow = true, fullCol = true, fullBox = true;
            for (int k = 0; k < 9; k++)
            {
                fullRow &= board[i * 9 + k];
                fullCol &= board[k * 9 + i];
                fullBox &= board[(3 * (i / 3) + k / 3) * 9 + 3 * (i % 3) + k % 3];
            }
            lines += (fullRow ? 1 : 0) + (fullCol ? 1 : 0) + (fullBox ? 1 : 0);
        }
        int touch = 0;
        foreach (var b in shape.shape_Active_Cells_List)
        {
            int r = row + b.rowID - r0, c = column + b.columnID - c0;
            touch += Neighbour(board, r - 1, c) + Neighbour(board, r + 1, c) + Neighbour(board, r, c - 1) + Neighbour(board, r, c + 1);
        }
        return lines * 1000 + touch * 10 + shape.shape_Active_Cells_List.Count;
    }

    private static int Neighbour(Span<bool> board, int r, int c) => r < 0 || r > 8 || c < 0 || c > 8 || board[r * 9 + c] ? 1 : 0;
}
