/*
 * Gathers the statistics screen's figures in one immutable reading: totals and chart scores from
 * the game history, day runs from the completed challenges' names. ToMember repacks part of them
 * as a StatsMember.
 */
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>What the statistics screen shows, read from the history and the completed challenges.</summary>
public sealed record StatsFigures(HistoryTotals Endless, HistoryTotals Endless30, HistoryTotals All, List<int> Chart,
    int DayRun, int LongestDayRun, int CompletedDays)
{
    public const int ChartGames = 50;

    public static StatsFigures Read(GameHistory? history, IEnumerable<string> completedChallenges, DateTime localNow)
    {
        var since = GameRecord.LocalSeconds(localNow.AddDays(-30));
        // Copied to a list because the names are gone through twice, for the runs and for the
        // count.
        var names = completedChallenges.ToList();
        var (run, longest) = DayRuns.Of(names, localNow);
        int completed = names.Count(n => DayRuns.TryDate(n, out _));
        // Without a history the day figures still hold, as they come from the names alone.
        if (history is null) return new StatsFigures(default, default, default, new List<int>(), run, longest, completed);
        return new StatsFigures(history.Totals(true), history.Totals(true, since), history.Totals(false),
            history.LastEndlessScores(ChartGames), run, longest, completed);
    }

    public StatsMember ToMember() =>
        new(Endless.Games, Endless.Best, Endless.Average, new LinesMember(All.Rows, All.Columns, All.Boxes), DayRun, LongestDayRun, Chart);
}
