using System.Text.Json;

namespace Ninefold.Game;

/// <summary>The endless game: its score, board, tray and continue count are stored settings.</summary>
internal sealed class EndlessMode : GameMode
{
    public override bool IsChallenge => false;

    public override int ContinueCount
    {
        get => GameDataManager.Store.GetInt(StoreKeys.ContinueCount, StoreKeys.ContinueCountDefault);
        set => GameDataManager.Store.SetInt(StoreKeys.ContinueCount, value);
    }

    public override void AddScore(int points) =>
        GameDataManager.score = GameDataManager.SaturatingAdd(GameDataManager.score, points);

    public override void Save(ReadOnlySpan<int> board, List<int> tray)
    {
        var store = GameDataManager.Store;
        var filled = new List<int>();
        int cells = GameDataManager.all_Cell_List.Count;
        for (int i = 0; i < cells && i < board.Length; i++)
            if (board[i] > 0) filled.Add(i);
        store.SetString(GameDataManager.AvailableBlockSavedDataKey, JsonSerializer.Serialize(tray, GameJsonContext.Default.ListInt32));
        // An emptied board of a game under way stays resumable with its score; a game with nothing
        // done yet has nothing to continue.
        if (filled.Count > 0 || GameDataManager.score > 0 || tray[3] != -1)
            store.SetString(GameDataManager.SavedCellDataKey, JsonSerializer.Serialize(filled, GameJsonContext.Default.ListInt32));
        else store.DeleteKey(GameDataManager.SavedCellDataKey);
    }

    public override bool LoadBoard()
    {
        var store = GameDataManager.Store;
        if (!store.HasKey(GameDataManager.SavedCellDataKey)) { GameDataManager.score = 0; return false; }
        var cells = GameDataManager.ParseIntArray(store.GetString(GameDataManager.SavedCellDataKey), GameDataManager.SavedCellDataKey);
        if (cells is null) return false;
        var list = GameDataManager.all_Cell_List;
        foreach (var i in cells)
            if (i >= 0 && i < list.Count && i < 81) list[i].ConvertToFilledBlock();
        return true;
    }

    public override List<int> LoadTray()
    {
        var store = GameDataManager.Store;
        if (!store.HasKey(GameDataManager.AvailableBlockSavedDataKey)) return new List<int>();
        return GameDataManager.HoldsAShape(GameDataManager.ParseIntArray(store.GetString(GameDataManager.AvailableBlockSavedDataKey), GameDataManager.AvailableBlockSavedDataKey));
    }

    public override void FillScores(Span<int> scoreAndTarget) => scoreAndTarget.Clear();

    public override bool DealsCoinCells => true;

    public override void ShowScore(GameplayScreenController screen) => screen.Show_Endless_Score();

    // The endless score waits for the layout frames, as the high score beside it does.
    public override void ShowScoreOnLoad(GameplayScreenController screen) { }

    public override void ShowHeadLine(GameplayScreenController screen) => screen.Show_Endless_Head_Line();

    // The endless score line is plain text; the screen recolours it.
    public override void Retint(GameplayScreenController screen) { }

    public override void ShowEndScreen(GameManager gm) => gm.Show_GameOver_Screen();

    public override void ClearForRetry() => GameDataManager.Clear_Saved_Game_Data();
}
