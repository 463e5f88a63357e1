using System.Globalization;

namespace Ninefold.Game;

/// <summary>Runs of consecutive completed challenge days.</summary>
public static class DayRuns
{
    /// <summary>
    /// The current run (consecutive completed days ending today, or yesterday while today is still
    /// to play) and the longest run ever, from the completed challenge names (month_day_year).
    /// </summary>
    public static (int Current, int Longest) Of(IEnumerable<string> completedNames, DateTime today)
    {
        var days = new SortedSet<DateTime>();
        foreach (var name in completedNames)
            if (TryDate(name, out var d)) days.Add(d);
        int longest = 0, run = 0;
        DateTime? previous = null;
        foreach (var d in days)
        {
            run = previous is { } p && p.AddDays(1) == d ? run + 1 : 1;
            longest = Math.Max(longest, run);
            previous = d;
        }
        var day = today.Date;
        if (!days.Contains(day)) day = day.AddDays(-1);
        int current = 0;
        while (days.Contains(day)) { current++; day = day.AddDays(-1); }
        return (current, longest);
    }

    public static bool TryDate(string name, out DateTime date)
    {
        date = default;
        var parts = name.Split('_');
        return parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int m)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int d)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int y)
            && y is >= 1 and <= 9999 && m is >= 1 and <= 12 && d >= 1 && d <= DateTime.DaysInMonth(y, m)
            && (date = new DateTime(y, m, d)) != default;
    }
}
