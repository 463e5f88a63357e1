using Ninefold.Platform;

namespace Ninefold.Game;

public sealed partial class GamePlayManager
{
    /// <summary>The continue after running out of moves: counted and stored at once, the cross cleared 0.2 s later.</summary>
    public void Continue_Gameplay()
    {
        GameDataManager.continueCount += 1;
        GameRecorder.Current?.Continued();
        Invoke(Continue_Gameplay_Invoke, 0.2f);
    }

    /// <summary>
    /// Clears the three middle columns and the three middle rows as six lines at once, through the
    /// same cell-by-cell clearing as completed lines (the centre box twice), with no score and no
    /// change to the streak; then asks for the out-of-moves check.
    /// </summary>
    public void Continue_Gameplay_Invoke()
    {
        if (GameDataManager.all_Cell_List.Count < Board.CellCount || GameDataManager.CurrentBoard is not { } board) return;
        var lines = new List<List<CellController>>(6);
        for (int c = 3; c <= 5; c++) lines.Add(GridGenerationManager.CellsOf(board, BoardLine.Column(c)));
        for (int r = 3; r <= 5; r++) lines.Add(GridGenerationManager.CellsOf(board, BoardLine.Row(r)));
        foreach (var line in lines) StartCoroutine(BreakThisLine(line));
        if (ShapeBlockSpawner.inst.Exists()) ShapeBlockSpawner.inst!.CheckOnBoardShapeStatus();
    }
}
