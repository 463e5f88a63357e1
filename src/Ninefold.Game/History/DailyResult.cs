using System.Globalization;
using System.Text;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The daily challenge's result as a short text to share: the game's name, the day, the score
/// against the target, completed or not, and which rows, columns and boxes the player cleared,
/// in squares of plain Unicode that paste anywhere.
/// </summary>
public static class DailyResult
{
    public const char Cleared = '■', NotCleared = '□';

    private static readonly string[] Months =
    {
        "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December",
    };

    /// <param name="challengeName">month_day_year, as the challenge is named.</param>
    /// <param name="rows">Bit r set for a cleared row r; likewise columns, and bit b − 1 for box b.</param>
    public static string Text(string challengeName, int score, int target, int rows, int columns, int boxes, PlayerNumbers numbers)
    {
        var b = new StringBuilder();
        b.Append(BuildSettings.ProductName).Append(" · Daily challenge");
        if (DayRuns.TryDate(challengeName, out var day))
            b.Append(" of ").Append(Months[day.Month - 1]).Append(' ').Append(day.Day.ToString(CultureInfo.InvariantCulture))
                .Append(", ").Append(day.Year.ToString(CultureInfo.InvariantCulture));
        b.Append('\n');
        bool completed = score >= target;
        b.Append(numbers.Whole(score)).Append(" / ").Append(numbers.Whole(target))
            .Append(completed ? " · Completed ✓" : " · Not completed (" + ChallengeRules.Progress(score, target).ToString(CultureInfo.InvariantCulture) + " %)")
            .Append('\n');
        b.Append("Rows    ");
        Squares(b, rows, 0, 9);
        b.Append("\nColumns ");
        Squares(b, columns, 0, 9);
        for (int r = 0; r < 3; r++)
        {
            b.Append(r == 0 ? "\nBoxes   " : "\n        ");
            Squares(b, boxes, 3 * r, 3);
        }
        return b.ToString();
    }

    private static void Squares(StringBuilder b, int mask, int from, int count)
    {
        for (int i = from; i < from + count; i++) b.Append((mask >> i & 1) != 0 ? Cleared : NotCleared);
    }
}
