using System.Globalization;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// Daily challenge bookkeeping shared by the calendar, the board, the saved game and the end
/// screen: the displayed month, the selection, challenge names, level numbers and the level loaded last.
/// </summary>
public static partial class CalanderAndDayChallengeManager
{
    private static GameRun Run => GameRun.Current;

    /// <summary>The displayed month: today when the calendar opens, then moved a whole month at a time.</summary>
    public static DateTime _dateTime { get => Run._dateTime; set => Run._dateTime = value; }
    /// <summary>The installation date, read again at every layout.</summary>
    public static DateTime gameInstallDateTime { get => Run.gameInstallDateTime; set => Run.gameInstallDateTime = value; }
    /// <summary>The open calendar screen, where the day buttons, colours and title live.</summary>
    public static DailyChallengeScreenController? dailyChallenge { get => Run.dailyChallenge; set => Run.dailyChallenge = value; }
    public static DayItemController? selectedDayItem { get => Run.selectedDayItem; set => Run.selectedDayItem = value; }
    /// <summary>The level loaded last: cell name to its start value 0 to 3.</summary>
    public static Dictionary<string, int> challengeLevelData { get => Run.challengeLevelData; set => Run.challengeLevelData = value; }
    /// <summary>Level number of the first day of each month (days of a leap year, so 29 February has its own).</summary>
    public static List<int> levelNoMonthWise { get => Run.levelNoMonthWise; set => Run.levelNoMonthWise = value; }
    /// <summary>Day of the month of the last selection; outlives the calendar screen.</summary>
    public static int selectedDate { get => Run.selectedDate; set => Run.selectedDate = value; }
    /// <summary>Month, day and year joined by "_", of the challenge being played or last played.</summary>
    public static string currentChallengeName { get => Run.currentChallengeName; set => Run.currentChallengeName = value; }

    private static readonly string[] MonthNames =
    {
        "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December",
    };

    internal static List<int> NewMonthTable() => new() { 1, 32, 61, 92, 122, 153, 183, 214, 245, 275, 306, 336 };

    /// <summary>English month name for 1 to 12, else the empty text.</summary>
    public static string GetMonth(int month_number) => month_number is >= 1 and <= 12 ? MonthNames[month_number - 1] : "";

    /// <summary>The weekday as a calendar column, Sunday 0 to Saturday 6; any other value 0.</summary>
    public static int GetDays(DayOfWeek day) => day is >= DayOfWeek.Sunday and <= DayOfWeek.Saturday ? (int)day : 0;

    /// <summary>Month, day and year in decimal joined by "_": 14 March 2021 is 3_14_2021.</summary>
    public static string ChallengeName(int month, int day, int year) =>
        string.Create(CultureInfo.InvariantCulture, $"{month}_{day}_{year}");

    public static string ChallengeName(DateTime date) => ChallengeName(date.Month, date.Day, date.Year);

    /// <summary>The level of a day: month and day only, the same in every year.</summary>
    public static int LevelNumber(int month, int day) => levelNoMonthWise[month - 1] + day - 1;

    /// <summary>The month (first part) and day (second part) of a challenge name; 0 where a part is missing.</summary>
    internal static (int month, int day) MonthAndDay(string challengeName)
    {
        var parts = challengeName.Split('_');
        int Part(int i) => parts.Length > i && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        return (Part(0), Part(1));
    }

    private static DateTime Now => GameDataManager.World?.Clock.LocalNow() ?? default;

    /// <summary>
    /// Target score of a fresh challenge board from its start values in board order: the share of
    /// empty cells less a bonus for numbered cells (doubled when threes are at least as many as
    /// twos), times 1000 in single precision and truncated, rounded to tens by
    /// <see cref="GameDataManager.RoundOff"/>; 180 when that is not positive. The level generator
    /// uses this same function to grade its boards.
    /// </summary>
    public static int TargetScore(IReadOnlyList<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        int c = values.Count;
        if (c == 0) return 180;
        int f = 0, t2 = 0, t3 = 0;
        foreach (var v in values)
        {
            if (v >= 1) f++;
            if (v == 2) t2++;
            if (v == 3) t3++;
        }
        float b = (float)(t2 + t3) / c;
        if (t3 >= t2) b *= 2;
        int r = (int)(((float)(c - f) / c - b) * 1000f);
        int target = GameDataManager.RoundOff(r);
        return target <= 0 ? 180 : target;
    }
}
