namespace Ninefold.Platform;

/// <summary>The history's figures over a set of games (endless ones, or endless ones since a time).</summary>
public readonly record struct HistoryTotals(int Games, int Best, long ScoreSum, long Rows, long Columns, long Boxes,
    int BestCombo, int BestStreak, long CoinsEarned)
{
    /// <summary>The mean score rounded to a whole number, 0 without games.</summary>
    public int Average => Games == 0 ? 0 : (int)Math.Round(ScoreSum / (double)Games, MidpointRounding.AwayFromZero);

    internal HistoryTotals Add(GameRecord r) => new(Games + 1, Math.Max(Best, r.Score), ScoreSum + r.Score, Rows + r.Rows,
        Columns + r.Columns, Boxes + r.Boxes, Math.Max(BestCombo, r.BestCombo), Math.Max(BestStreak, r.BestStreak), CoinsEarned + r.CoinsEarned);
}
