/*
 * Fills the built statistics screen and answers its buttons. Enabling it subscribes Fill to the
 * recorder and runs it once, so a game recorded while the screen is open redraws everything;
 * disabling it unsubscribes. Fill reads one StatsFigures for the tiles, chart and days, then
 * fetches the two game lists. Those lists stay in fields because the Watch buttons look their game
 * up by row number later. The objects in the public fields must be assigned before Fill runs.
 */
using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The statistics: totals and bests, the chart of the last endless scores with their average
/// and best, the daily challenge's runs and year of completed days, and the best and latest
/// games to watch again. Numbers in the player's own format; dates as the home screen shows them.
/// </summary>
public sealed class StatisticsScreenController : ListedScreen
{
    /// <summary>
    /// Indexed by month - 1; FillDays cuts each name to its first three letters.
    /// </summary>
    private static readonly string[] Months =
    {
        "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December",
    };

    public Color ink, softInk, accent, bestMark;
    public Text[] tileValues = Array.Empty<Text>();
    public Image[] bars = Array.Empty<Image>();
    public Image averageLine = null!;
    public Text averageLabel = null!, bestLabel = null!, chartEmpty = null!, runsText = null!, listsEmpty = null!;
    public GameObject bestMarker = null!;
    public Image[] days = Array.Empty<Image>();
    public Text[] monthLabels = Array.Empty<Text>();
    internal GameRow[] bestRows = Array.Empty<GameRow>(), latestRows = Array.Empty<GameRow>();

    /// <summary>
    /// What the rows show now; replaced together with the row texts, so a row's button finds the
    /// game written on it.
    /// </summary>
    private List<GameRecord> best = new(), latest = new();
    /// <summary>
    /// Made on the first enable and kept, so OnDisable removes the same handler that OnEnable
    /// added.
    /// </summary>
    private Action? refresh;

    /// <summary>The screen open now, or null.</summary>
    public static StatisticsScreenController? Current(Engine engine) =>
        GameManager.inst?.statisticsScreen is { } s && s.Exists() ? s.GetComponent<StatisticsScreenController>() : null;

    /// <summary>The figures shown, read when the screen opened and when a game was recorded since.</summary>
    public StatsFigures? Figures { get; private set; }

    protected override void OnEnable()
    {
        // Without a recorder the screen is still filled once, but no later game refreshes it.
        var recorder = GameRecorder.Of(Engine);
        refresh ??= Fill;
        if (recorder is not null) recorder.Recorded += refresh;
        Fill();
    }

    protected override void OnDisable()
    {
        var recorder = GameRecorder.Of(Engine);
        if (recorder is not null) recorder.Recorded -= refresh;
    }

    private string Number(long n) => PlayerNumbers.Of(Engine).Whole(n);

    private void Fill()
    {
        var history = Engine.Store?.History;
        var now = Engine.Clock.LocalNow();
        var f = StatsFigures.Read(history, GameDataManager.dailyChallenge_Completed_Datas, now);
        Figures = f;
        // The order must match StatisticsScreenTemplate.TileCaptions, as a tile and its figure are
        // paired by index alone: index 4 is "30-day best" there and Endless30.Best here.
        long[] values =
        [
            f.Endless.Games, f.Endless.Best, f.Endless.Average, f.All.CoinsEarned,
            f.Endless30.Best, f.Endless30.Average, f.All.BestCombo, f.All.BestStreak,
            f.All.Rows, f.All.Columns, f.All.Boxes, f.Endless30.Games,
        ];
        for (int i = 0; i < tileValues.Length && i < values.Length; i++) tileValues[i].text = Number(values[i]);
        FillChart(f);
        FillDays(f, now);
        // With no store or history both lists are empty, which hides the rows and shows the empty
        // message.
        best = history?.BestEndless(StatisticsScreenTemplate.ListRows) ?? new();
        latest = history?.Latest(StatisticsScreenTemplate.ListRows) ?? new();
        FillList(bestRows, best, now);
        FillList(latestRows, latest, now);
        listsEmpty.gameObject.SetActive(latest.Count == 0);
        // The rows' parent is the list node with its heading, so hiding it removes heading and
        // rows together. The latest games decide for both lists.
        foreach (var rows in new[] { bestRows, latestRows })
            if (rows.Length > 0) rows[0].Root.transform.parent!.gameObject.SetActive(latest.Count > 0);
    }

    /// <summary>
    /// Scales the bars to the best score and places the average line and best marker by that same
    /// scale, so the three agree in height.
    /// </summary>
    private void FillChart(StatsFigures f)
    {
        var scores = f.Chart;
        bool any = scores.Count > 0;
        chartEmpty.gameObject.SetActive(!any);
        averageLine.gameObject.SetActive(any);
        bestMarker.SetActive(any);
        // Starting at 1 keeps the scale's division finite when the chart is empty.
        int top = 1, bestAt = -1;
        // Only a strictly higher score moves the mark, so a tie keeps the earlier bar: 3, 7, 7
        // marks index 1.
        for (int i = 0; i < scores.Count; i++)
            if (scores[i] > top || bestAt < 0 && scores[i] >= top) { top = Math.Max(top, scores[i]); bestAt = i; }
        // Head room above the best bar for its crown.
        float scale = (StatisticsScreenTemplate.ChartHeight - 50) / top;
        // A long, since the sum of many int scores can pass the int range.
        long sum = 0;
        foreach (var s in scores) sum += s;
        for (int i = 0; i < bars.Length; i++)
        {
            bool shown = i < scores.Count;
            bars[i].enabled = shown;
            if (!shown) continue;
            var t = bars[i].transform;
            // With 200 units of height to use and a best of 800 the scale is 0.25, so 400 stands
            // 100 high. The minimum of 4 keeps a very low score visible.
            t.sizeDelta = new Vector2(t.sizeDelta.X, Math.Max(4, scores[i] * scale));
            bars[i].color = i == bestAt ? bestMark : accent;
        }
        // Must come before the division by the count and the lookup of the best score.
        if (!any) return;
        // Halves round up here, 2.5 to 3, where Math.Round's default would give 2.
        int average = (int)Math.Round(sum / (double)scores.Count, MidpointRounding.AwayFromZero);
        averageLine.transform.anchoredPosition = new Vector2(0, average * scale);
        averageLabel.text = "Average " + Number(average);
        var bt = bestMarker.transform;
        float pitch = StatisticsScreenTemplate.ChartWidth / StatsFigures.ChartGames;
        // The marker is 200 wide and centred on its position, so the clamp keeps it inside the
        // chart: a best at index 0 has its bar at 8.8 but its marker at 100.
        float x = Math.Clamp((bestAt + 0.5f) * pitch, 100, StatisticsScreenTemplate.ChartWidth - 100);
        bt.anchoredPosition = new Vector2(x, scores[bestAt] * scale + 6);
        bestLabel.text = Number(scores[bestAt]);
    }

    private void FillDays(StatsFigures f, DateTime now)
    {
        // Names that do not parse as a date are skipped, and a day listed twice counts once.
        var done = new HashSet<DateTime>();
        foreach (var name in GameDataManager.dailyChallenge_Completed_Datas)
            if (DayRuns.TryDate(name, out var d)) done.Add(d);
        // On a Wednesday, day 3 of the week, the first square is 3 + 7 × 52 = 367 days back, a
        // Sunday, and today lands on index 367, in column 52.
        var today = now.Date;
        // The last column is this week; each column runs Sunday to Saturday.
        var first = today.AddDays(-(int)today.DayOfWeek - 7 * (StatisticsScreenTemplate.Weeks - 1));
        var faint = new Color(softInk.r, softInk.g, softInk.b, 0.22f);
        int label = 0;
        for (int i = 0; i < days.Length; i++)
        {
            var day = first.AddDays(i);
            // The rest of this week has squares too, but they stay hidden until their day comes.
            days[i].enabled = day <= today;
            days[i].color = done.Contains(day) ? accent : faint;
            // A month's label goes over the column holding its first day, except in the last
            // column. Index 31 is column 4, so x is 4 × 16.5 = 66.
            if (day.Day == 1 && i % 7 <= 6 && label < monthLabels.Length && i / 7 < StatisticsScreenTemplate.Weeks - 1)
            {
                var m = monthLabels[label++];
                m.text = Months[day.Month - 1][..3];
                m.transform.anchoredPosition = new Vector2(i / 7 * StatisticsScreenTemplate.DayPitch, 16);
                m.gameObject.SetActive(true);
            }
        }
        // Labels are reused by each fill, so the ones not needed this time are hidden.
        for (int i = label; i < monthLabels.Length; i++) monthLabels[i].gameObject.SetActive(false);
        runsText.text = f.CompletedDays == 0
            ? "Complete a daily challenge to start a run of days."
            : Number(f.CompletedDays) + (f.CompletedDays == 1 ? " day completed" : " days completed") + "   ·   run " + Number(f.DayRun)
                + "   ·   longest " + Number(f.LongestDayRun);
    }

    private void FillList(GameRow[] rows, List<GameRecord> games, DateTime now)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            bool shown = i < games.Count;
            rows[i].Root.SetActive(shown);
            if (!shown) continue;
            var g = games[i];
            // A challenge that was not completed shows its target, as in "412  /900"; a completed
            // one shows a tick instead.
            rows[i].Score.text = Number(g.Score) + (g.IsChallenge ? (g.Completed ? "  ✓" : "  /" + Number(g.Target)) : "");
            rows[i].When.text = When(g, now);
        }
    }

    /// <summary>"March 14" (with the year when it is not this one), and the challenge's day when it is one.</summary>
    internal static string When(GameRecord g, DateTime now)
    {
        var ended = GameRecord.FromLocalSeconds(g.Ended);
        string date = Months[ended.Month - 1] + " " + ended.Day.ToString(CultureInfo.InvariantCulture)
            + (ended.Year != now.Year ? ", " + ended.Year.ToString(CultureInfo.InvariantCulture) : "");
        if (!g.IsChallenge) return date;
        // The last four digits are month and day: a Day ending in 0314 gives 3 and 14. A month
        // outside 1 to 12 falls back to the date the game ended.
        int month = g.Day / 100 % 100, day = g.Day % 100;
        return month is >= 1 and <= 12 ? "Challenge of " + Months[month - 1] + " " + day.ToString(CultureInfo.InvariantCulture) : date;
    }

    // ---- buttons ----

    public void Watch_Best_Btn_Click(int rank) => Watch(best, rank);

    public void Watch_Latest_Btn_Click(int index) => Watch(latest, index);

    /// <summary>
    /// Here n counts from 1, as the row buttons pass it. A number beyond the list does nothing
    /// after the click sound; a missing replay, store or history ends in the toast.
    /// </summary>
    private void Watch(List<GameRecord> games, int n)
    {
        GameManager.Btn_Click_Sound();
        if (n < 1 || n > games.Count) return;
        var g = games[n - 1];
        var gm = GameManager.inst;
        var data = Engine.Store?.History?.ReplayOf(g.Id);
        if (data is null)
        {
            gm?.Show_Toast("The replay of this game is no longer kept.");
            return;
        }
        var now = Engine.Clock.LocalNow();
        gm?.Show_Replay_Screen(data, Number(g.Score) + " · " + When(g, now),
            "ninefold-game-" + g.Id.ToString(CultureInfo.InvariantCulture));
    }

    public void Statistics_Close_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        Destroy(gameObject);
    }
}
