/*
 * Builds the statistics screen's nodes in code and gives the controller references to the ones it
 * fills later. Build makes the popup, adds the controller and sets its colours, then lays the
 * sections out downwards at fixed offsets, using GameList for each of the two lists. Colours come
 * from the theme manager, or from fixed fallbacks when there is none. The controller works out
 * bar, marker and label positions from the same constants, so layout and filling must change
 * together.
 */
using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The statistics screen's layout, all of it here: a centred panel with the totals, the chart of
/// the last endless scores, the daily challenge's runs and year of days, and the games to watch.
/// </summary>
internal static class StatisticsScreenTemplate
{
    public static readonly Vector2 PanelSize = new(1000, 1660);
    /// <summary>
    /// This week and the 52 before it, which makes 371 day squares.
    /// </summary>
    public const int Weeks = 53;
    /// <summary>
    /// The pitch is the square plus a gap of 2.5; 53 columns take 874.5 of the panel's 1000 units.
    /// </summary>
    public const float DaySquare = 14f, DayPitch = 16.5f;
    /// <summary>
    /// The controller keeps 50 units of the height free above the tallest bar, for the best marker.
    /// </summary>
    public const float ChartWidth = 880f, ChartHeight = 250f;
    /// <summary>
    /// Both the rows built for each list and the number of games the controller asks the history
    /// for.
    /// </summary>
    public const int ListRows = 3;

    /// <summary>Tile captions in reading order, four to a row.</summary>
    public static readonly string[] TileCaptions =
    [
        "Games", "Best score", "Average", "Coins earned",
        "30-day best", "30-day average", "Best combo", "Longest streak",
        "Rows", "Columns", "Boxes", "30-day games",
    ];

    /// <summary>
    /// Returns the popup's root, which carries the controller. Figures, bars and texts are
    /// placeholders until the controller's Fill runs.
    /// </summary>
    public static GameObject Build(GameObject parent)
    {
        var tm = ThemeManager.inst;
        var ink = tm is null ? Popup.Ink : ThemeManager.Pick(tm.menuFontColor);
        var soft = tm is null ? Popup.SoftInk : ThemeManager.Pick(tm.cardSoftInkColor);
        var accent = tm is null ? Ui.Hex("#3F7BD9") : ThemeManager.Pick(tm.accentColor);
        var (root, panel) = Popup.Make(parent, "StatisticsScreen", PanelSize, panelSprite: ThemeManager.GetCommonSpriteByName("menu_panel_bg"));
        if (tm is not null) panel.GetComponent<Image>()!.color = ThemeManager.Pick(tm.menuPanelColor);
        // Added before the sections, because the buttons bind to its methods and each section
        // stores its nodes in its fields.
        var c = root.AddComponent<StatisticsScreenController>();
        c.ink = ink;
        c.softInk = soft;
        c.accent = accent;
        c.bestMark = tm is null ? Ui.Hex("#F2B632") : ThemeManager.Pick(tm.bestMarkColor);

        Ui.Label(panel, "Title", "Statistics", 64, Ui.Top, new Vector2(0, -90), new Vector2(600, 96), ink, bold: true);
        var close = Ui.Node(panel, "Close", new Vector2(1, 1), new Vector2(-90, -90), new Vector2(96, 96));
        Ui.Image(close, ThemeManager.GetCommonSpriteByName("close_icon"), soft, raycast: true);
        Ui.Button(close, c.Statistics_Close_Btn_Click);

        // Totals: twelve tiles, four to a row; the first row's figures in the colour the cards give amounts.
        var figure = tm is null ? Ui.Hex("#A86200") : ThemeManager.Pick(tm.packAmountColor);
        var tiles = Ui.Node(panel, "Totals", Ui.Top, new Vector2(0, -350), new Vector2(920, 400));
        // One value per caption, in the same order; the controller's list of figures follows it
        // too.
        c.tileValues = new Text[TileCaptions.Length];
        for (int i = 0; i < TileCaptions.Length; i++)
        {
            int row = i / 4, col = i % 4;
            // Tile 5 is row 1, column 1, so it sits at (-115, 0). Steps of 230 and 134 around
            // tiles of 218 by 124 leave gaps of 12 and 10.
            var tile = Ui.Node(tiles, "Tile" + i.ToString(CultureInfo.InvariantCulture), Ui.Centre, new Vector2(-345 + col * 230, 134 - row * 134), new Vector2(218, 124));
            Ui.Image(tile, ThemeManager.GetCommonSpriteByName("card_bg"), tm is null ? Color.white : ThemeManager.Pick(tm.packCardColor));
            c.tileValues[i] = Ui.Label(tile, "Value", "0", 48, Ui.Centre, new Vector2(0, 16), new Vector2(206, 62), i < 4 ? figure : ink, bold: true);
            c.tileValues[i].resizeTextForBestFit = true;
            Ui.Label(tile, "Caption", TileCaptions[i], 26, Ui.Centre, new Vector2(0, -32), new Vector2(210, 40), ink);
        }

        // The chart of the last endless scores.
        Ui.Label(panel, "ChartTitle", "Last 50 endless games", 36, Ui.Top, new Vector2(-200, -590), new Vector2(520, 50), ink, bold: true, align: TextAnchor.MiddleLeft);
        var chart = Ui.Node(panel, "Chart", Ui.Top, new Vector2(0, -770), new Vector2(ChartWidth, ChartHeight));
        Ui.Image(Ui.Node(chart, "Base", Ui.Bottom, Vector2.Zero, new Vector2(ChartWidth, 3)), null, new Color(ink.r, ink.g, ink.b, 0.35f));
        c.bars = new Image[StatsFigures.ChartGames];
        float pitch = ChartWidth / StatsFigures.ChartGames;
        for (int i = 0; i < c.bars.Length; i++)
        {
            // The pitch is 880 / 50 = 17.6, so a bar is 13.6 wide and the first is centred at 8.8.
            // The height stays 0 until the controller sets it.
            var bar = Ui.Node(chart, "Bar" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0, 0), new Vector2((i + 0.5f) * pitch, 0), new Vector2(pitch - 4, 0));
            // The pivot at the foot makes a bar grow upwards from the base line when only its
            // height is changed.
            bar.transform.pivot = new Vector2(0.5f, 0);
            c.bars[i] = Ui.Image(bar, null, accent);
            c.bars[i].enabled = false;
        }
        // Anchored to the chart's bottom, so the controller can use a scaled score directly as its
        // height. The label is a child and moves along with the line.
        var average = Ui.Node(chart, "Average", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(ChartWidth, 4));
        c.averageLine = Ui.Image(average, null, new Color(ink.r, ink.g, ink.b, 0.7f));
        c.averageLabel = Ui.Label(average, "Label", "", 26, new Vector2(1, 0.5f), new Vector2(-160, 20), new Vector2(320, 36), ink, bold: true, align: TextAnchor.MiddleRight);
        // Anchored at the chart's bottom left like the bars, so the marker's x is measured as
        // theirs is. With its foot as pivot it stands on the position it is given: 6 above a 200
        // high bar, its 40 units end at 246 of 250.
        var best = Ui.Node(chart, "Best", new Vector2(0, 0), Vector2.Zero, new Vector2(200, 40));
        best.transform.pivot = new Vector2(0.5f, 0);
        c.bestMarker = best;
        Ui.Image(Ui.Node(best, "Crown", Ui.Centre, new Vector2(-40, 0), new Vector2(34, 34)), ThemeManager.GetCommonSpriteByName("crown_icon"), c.bestMark);
        c.bestLabel = Ui.Label(best, "Label", "", 26, Ui.Centre, new Vector2(30, 0), new Vector2(120, 36), ink, bold: true, align: TextAnchor.MiddleLeft);
        // Shown by the controller only while there are no scores, in place of the average line and
        // best marker.
        c.chartEmpty = Ui.Label(chart, "Empty", "Your scores will appear here once you have finished an endless game.", 32, Ui.Centre, Vector2.Zero,
            new Vector2(ChartWidth - 60, 160), soft);

        // The daily challenge: its runs and a year of days.
        Ui.Label(panel, "ChallengeTitle", "Daily challenge", 36, Ui.Top, new Vector2(-200, -940), new Vector2(520, 50), ink, bold: true, align: TextAnchor.MiddleLeft);
        c.runsText = Ui.Label(panel, "Runs", "", 30, Ui.Top, new Vector2(0, -988), new Vector2(900, 46), soft);
        var year = Ui.Node(panel, "Year", Ui.Top, new Vector2(0, -1110), new Vector2(Weeks * DayPitch, 7 * DayPitch));
        // Index is week × 7 + weekday with Sunday as 0, the order in which the controller counts
        // days from its first Sunday.
        c.days = new Image[Weeks * 7];
        for (int i = 0; i < c.days.Length; i++)
        {
            int week = i / 7, weekday = i % 7;
            // Square 10 is week 1, weekday 3, so x is -437.25 + 24.75 = -412.5 and y is 49.5 -
            // 49.5 = 0, the middle row.
            var at = new Vector2(-Weeks * DayPitch / 2 + (week + 0.5f) * DayPitch, 3 * DayPitch - weekday * DayPitch);
            c.days[i] = Ui.Image(Ui.Node(year, "Day" + i.ToString(CultureInfo.InvariantCulture), Ui.Centre, at, new Vector2(DaySquare, DaySquare)), null, accent);
        }
        // Enough for each fill: the 364 days before the last column hold at most twelve firsts of
        // a month.
        c.monthLabels = new Text[13];
        for (int i = 0; i < c.monthLabels.Length; i++)
        {
            c.monthLabels[i] = Ui.Label(year, "Month" + i.ToString(CultureInfo.InvariantCulture), "", 22, new Vector2(0, 1), new Vector2(0, 16), new Vector2(70, 28), soft, align: TextAnchor.MiddleLeft);
            // With the pivot on the left edge, the x the controller sets is where the text's box
            // begins, at its column's left side.
            c.monthLabels[i].transform.pivot = new Vector2(0, 0.5f);
            c.monthLabels[i].gameObject.SetActive(false);
        }

        // Games to watch again.
        c.bestRows = GameList(panel, c, "Best games", -235, c.Watch_Best_Btn_Click, ink, soft);
        c.latestRows = GameList(panel, c, "Latest games", 235, c.Watch_Latest_Btn_Click, ink, soft);
        // Takes the place of both lists, which the controller hides while no game is kept.
        c.listsEmpty = Ui.Label(panel, "ListsEmpty", "Every game you finish is kept here, to watch again.", 32, Ui.Top, new Vector2(0, -1400),
            new Vector2(860, 120), soft);
        return root;
    }

    /// <summary>
    /// Lays out one list with its heading and returns its rows from top to bottom, at -100, -196
    /// and -292. The rows must stay direct children of the list node, since the controller hides a
    /// whole list through its first row's parent.
    /// </summary>
    private static GameRow[] GameList(GameObject panel, StatisticsScreenController c, string title, float x, Action<int> watch, Color ink, Color soft)
    {
        var list = Ui.Node(panel, title.Replace(' ', '_'), Ui.Top, new Vector2(x, -1390), new Vector2(420, 360));
        var heading = Ui.Label(list, "Title", title, 34, Ui.Top, new Vector2(0, -24), new Vector2(420, 50), ink, bold: true, align: TextAnchor.MiddleLeft);
        var rows = new GameRow[ListRows];
        for (int i = 0; i < ListRows; i++)
        {
            var row = Ui.Node(list, "Game" + (i + 1).ToString(CultureInfo.InvariantCulture), Ui.Top, new Vector2(0, -100 - i * 96), new Vector2(420, 88));
            var score = Ui.Label(row, "Score", "", 36, new Vector2(0, 0.5f), new Vector2(0, 14), new Vector2(260, 46), ink, bold: true, align: TextAnchor.MiddleLeft);
            score.transform.pivot = new Vector2(0, 0.5f);
            var when = Ui.Label(row, "When", "", 26, new Vector2(0, 0.5f), new Vector2(0, -22), new Vector2(260, 36), soft, align: TextAnchor.MiddleLeft);
            when.transform.pivot = new Vector2(0, 0.5f);
            var o = Ui.Node(row, "Watch", new Vector2(1, 0.5f), new Vector2(-75, 0), new Vector2(150, 84));
            // Wood shows its actions on its own accent face, as the home screen does.
            var face = Ui.Image(o, GameDataManager.selectedTheme == 2 ? ThemeManager.GetCommonSpriteByName("button_accent_bg") : Popup.Sprite(panel, "Sprites/Common_UI/button_blue"),
                Color.white, raycast: true);
            face.type = ImageType.Sliced;
            // The row number, from 1, is handed over as a value. A lambda reading i would see the
            // loop's final value for every row.
            o.AddComponent<Button>().onClick.AddListener(watch, i + 1);
            Ui.Label(o, "Caption", "Watch", 38, Ui.Centre, new Vector2(0, 3), new Vector2(140, 66), Color.white, bold: true);
            rows[i] = new GameRow(row, score, when);
        }
        _ = heading;
        _ = c;
        return rows;
    }
}
