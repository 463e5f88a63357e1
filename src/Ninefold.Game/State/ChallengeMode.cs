/*
 * Keeps a daily challenge's progress in two places: the shared run values while it is played, and
 * an entry in the saved-challenges dictionary under the current challenge name. LoadBoard sets
 * score and target from that entry or from the level data, AddScore raises the score, and Save
 * copies the run values back into the entry. Board values are matched to cells by list position,
 * so the cells must be listed before LoadBoard or Save runs.
 */
namespace Ninefold.Game;

/// <summary>
/// A daily challenge: its score, target and continue count live in the shared run values and in
/// the challenge's own saved entry, beside (never over) the endless game's save.
/// </summary>
internal sealed class ChallengeMode : GameMode
{
    public override bool IsChallenge => true;

    public override int ContinueCount
    {
        get => GameDataManager.challengeContinueCount;
        set => GameDataManager.challengeContinueCount = value;
    }

    /// <summary>
    /// At the top of the integer range the score stays there instead of wrapping to a negative one.
    /// </summary>
    public override void AddScore(int points) =>
        GameDataManager.currentDailyChallengeScore = GameDataManager.SaturatingAdd(GameDataManager.currentDailyChallengeScore, points);

    public override void Save(ReadOnlySpan<int> board, List<int> tray)
    {
        var data = new GameDataManager.DailyChallenge_SavedData();
        int cells = GameDataManager.all_Cell_List.Count;
        // Zeros are stored too, because a value's index is its cell. With no cells listed the
        // saved list is empty, and LoadBoard then starts afresh.
        for (int i = 0; i < cells && i < board.Length; i++) data.savedCellDataList.Add(board[i]);
        data.savedBlockIdList.AddRange(tray);
        data.currentScore = GameDataManager.currentDailyChallengeScore;
        data.targetScore = GameDataManager.currentDailyChallengeTargetScore;
        data.continueCount = GameDataManager.challengeContinueCount;
        GameDataManager.dailyChallenge_SavedDatas[CalanderAndDayChallengeManager.currentChallengeName] = data;
        // Writes the whole dictionary to the store, the other challenges' entries included.
        GameDataManager.Update_DailyChallenge_Data();
    }

    public override bool LoadBoard()
    {
        List<int> values;
        bool restored = false;
        var list = GameDataManager.all_Cell_List;
        // A missing entry or one with fewer than 81 values, such as an unreadable list left at its
        // empty default, counts as no saved game.
        if (GameDataManager.dailyChallenge_SavedDatas.TryGetValue(CalanderAndDayChallengeManager.currentChallengeName, out var saved)
            && saved.savedCellDataList.Count >= 81)
        {
            values = saved.savedCellDataList;
            GameDataManager.currentDailyChallengeScore = saved.currentScore;
            GameDataManager.currentDailyChallengeTargetScore = saved.targetScore;
            restored = true;
        }
        else
        {
            GameDataManager.currentDailyChallengeScore = 0;
            values = new List<int>(81);
            var level = CalanderAndDayChallengeManager.challengeLevelData;
            foreach (var cell in list)
                values.Add(level.TryGetValue(cell.name, out var v) ? v : 0);
            // The target is computed from the starting values, so they must be complete first.
            GameDataManager.currentDailyChallengeTargetScore = CalanderAndDayChallengeManager.TargetScore(values);
        }
        for (int i = 0; i < values.Count && i < list.Count; i++)
        {
            // 0 leaves the cell empty, 1 only fills it, and 5 gives it the number 5 and fills it.
            int v = values[i];
            if (v == 0) continue;
            var cell = list[i];
            if (v > 1) cell.setup_NumberText(v);
            cell.ConvertToFilledBlock();
        }
        return restored;
    }

    /// <summary>
    /// Hands out a copy, so changes to the returned tray don't reach the saved entry.
    /// </summary>
    public override List<int> LoadTray() =>
        GameDataManager.dailyChallenge_SavedDatas.TryGetValue(CalanderAndDayChallengeManager.currentChallengeName, out var d)
            ? GameDataManager.HoldsAShape(new List<int>(d.savedBlockIdList)) : new List<int>();

    public override void FillScores(Span<int> scoreAndTarget)
    {
        // The span needs room for two values; a shorter one throws.
        scoreAndTarget[0] = GameDataManager.currentDailyChallengeScore;
        scoreAndTarget[1] = GameDataManager.currentDailyChallengeTargetScore;
    }

    public override bool DealsCoinCells => false;

    public override void ShowScore(GameplayScreenController screen) => screen.UpdateScore_For_Challenge();

    public override void ShowScoreOnLoad(GameplayScreenController screen) => screen.UpdateScore_For_Challenge();

    public override void ShowHeadLine(GameplayScreenController screen) => screen.Show_Challenge_Date();

    // The target's colour is written into the score line's text, so a new theme rebuilds it.
    public override void Retint(GameplayScreenController screen) => screen.UpdateScore_For_Challenge();

    public override void ShowEndScreen(GameManager gm) => gm.Show_Challenge_Complete_And_Over_Screen();

    // The endless game saved beside it is another game and stays, with its score; the challenge's
    // own entry is removed by the caller.
    public override void ClearForRetry() => GameDataManager.Clear_Board_Lists();
}
