using System.Globalization;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

public static partial class CalanderAndDayChallengeManager
{
    private static bool installDateWarned { get => Run.installDateWarned; set => Run.installDateWarned = value; }

    /// <summary>Lays out the month of <see cref="_dateTime"/> on the open calendar screen.</summary>
    public static void CreateCalendar()
    {
        var screen = dailyChallenge;
        if (!screen.Exists()) return;
        var d = _dateTime;
        var now = Now;
        screen!.month_Year_Title_Text.text = GetMonth(d.Month) + " " + d.Year.ToString(CultureInfo.InvariantCulture);

        gameInstallDateTime = InstallDate(now);
        var install = gameInstallDateTime;
        bool previous = install.Year < d.Year || (install.Year >= d.Year && install.Month < d.Month);
        if (screen.previousBtn is not null) screen.previousBtn.SetActive(previous);

        var first = new DateTime(d.Year, d.Month, 1);
        int offset = GetDays(first.DayOfWeek);
        int daysInMonth = DateTime.DaysInMonth(d.Year, d.Month);
        bool current = d.Year == now.Year && d.Month == now.Month;
        bool past = (d.Year == now.Year && d.Month < now.Month) || d.Year < now.Year;
        var saved = GameDataManager.dailyChallenge_SavedDatas;
        var completed = GameDataManager.dailyChallenge_Completed_Datas;
        int k = 0;
        for (int i = 0; i < screen.dayItems.Count; i++)
        {
            var item = screen.dayItems[i];
            item.gameObject.SetActive(false);
            item.bg.gameObject.SetActive(false);
            item.dayText.color = screen.greyColor;
            item.button.interactable = false;
            if (i < offset || k >= daysInMonth) continue;

            int day = k + 1;
            string label = day.ToString(CultureInfo.InvariantCulture);
            item.dayText.text = label;
            item.gameObject.name = label;
            if (current)
            {
                if (day == now.Day)
                {
                    Select_Day(item);
                    item.button.interactable = true;
                }
                else if (day < now.Day) Set_Passed_Day(item);
            }
            if (past)
            {
                Set_Passed_Day(item);
                if (day == daysInMonth) Select_Day(item);
            }
            item.gameObject.SetActive(true);

            string name = ChallengeName(d.Month, day, d.Year);
            float fill = 0;
            if (current && saved.TryGetValue(name, out var entry) && entry.targetScore > 0)
                fill = Math.Clamp((float)entry.currentScore / entry.targetScore, 0f, 1f);
            item.Set_Progress(fill);
            item.coinIcon.SetActive(completed.Contains(name));
            k++;
        }
        screen.Refresh_Play_Button();
    }

    public static void Select_Day(DayItemController selectedDay)
    {
        ArgumentNullException.ThrowIfNull(selectedDay);
        selectedDate = int.TryParse(selectedDay.dayText.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var day) ? day : 0;
        Un_Select_Day(selectedDayItem);
        selectedDayItem = selectedDay;
        selectedDay.bg.gameObject.SetActive(true);
        selectedDay.dayText.color = ScreenColor(s => s.whiteColor, Color.white);
        dailyChallenge?.Refresh_Play_Button();
    }

    /// <summary>Clears the selection look; a button of a calendar that has closed counts as no selection.</summary>
    public static void Un_Select_Day(DayItemController? selectedDay)
    {
        if (!selectedDayItem.Exists() || !selectedDay.Exists()) return;
        selectedDay!.bg.gameObject.SetActive(false);
        selectedDay.dayText.color = ScreenColor(s => s.blackColor, Color.black);
        selectedDayItem = null;
    }

    public static void Set_Passed_Day(DayItemController selectedDay)
    {
        ArgumentNullException.ThrowIfNull(selectedDay);
        selectedDay.dayText.color = ScreenColor(s => s.blackColor, Color.black);
        selectedDay.button.interactable = true;
    }

    private static Color ScreenColor(Func<DailyChallengeScreenController, Color> pick, Color fallback) =>
        dailyChallenge.Exists() ? pick(dailyChallenge!) : fallback;

    /// <summary>
    /// The installation date as stored (the round-trip form, or any invariant date). One that cannot
    /// be read counts as today, so the calendar cannot be moved back before the current month.
    /// </summary>
    private static DateTime InstallDate(DateTime now)
    {
        var text = GameDataManager.gameInstallDate;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var install)) return install;
        if (!installDateWarned)
        {
            installDateWarned = true;
            Logger?.LogWarning("GameInstallDate \"{Text}\" is not a date; the calendar counts today as the installation day", text);
        }
        return now;
    }

    /// <summary>A day that has come: today or earlier, and a real day of its month.</summary>
    internal static bool IsPlayable(int year, int month, int day)
    {
        if (day < 1 || month is < 1 or > 12 || year is < 1 or > 9999 || day > DateTime.DaysInMonth(year, month)) return false;
        return new DateTime(year, month, day) <= Now.Date;
    }

    /// <summary>Today's challenge from the home screen: the calendar instead once today is completed.</summary>
    internal static void Play_Today()
    {
        var gm = GameManager.inst;
        if (gm is null) return;
        var today = Now.Date;
        if (GameDataManager.dailyChallenge_Completed_Datas.Contains(ChallengeName(today)))
        {
            gm.Show_DailyChallenge_Screen();
            return;
        }
        Start_Challenge(today);
    }

    /// <summary>
    /// Starts the challenge of a day on a fresh play screen, resuming its saved progress if any.
    /// Each game keeps its own out-of-moves state and continue: the challenge's come from its saved
    /// entry (none for a fresh start), and the endless game's are left as they were.
    /// </summary>
    internal static bool Start_Challenge(DateTime day)
    {
        var gm = GameManager.inst;
        if (gm is null) return false;
        if (!Load_Selected_Day_Level(LevelNumber(day.Month, day.Day)))
        {
            gm.Show_Toast("This day's challenge can't be played.");
            return false;
        }
        GameDataManager.mode = new ChallengeMode();
        currentChallengeName = ChallengeName(day);
        GameDataManager.is_OutOfMoves = false;
        GameDataManager.challengeContinueCount =
            GameDataManager.dailyChallenge_SavedDatas.TryGetValue(currentChallengeName, out var saved) ? saved.continueCount : 0;
        gm.Show_GamePlay_Screen();
        return true;
    }
}
