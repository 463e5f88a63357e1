namespace Ninefold.Game.Scripting;

/// <summary>
/// The <c>stats</c> member of a dump: the statistics screen's figures. <c>games</c>, <c>best</c>
/// and <c>average</c> are over the recorded endless games; <c>chart</c> is the last up to 50
/// endless scores, oldest first.
/// </summary>
public sealed record StatsMember(int games, int best, int average, LinesMember lines, int dayRun, int longestDayRun, List<int> chart);
