/*
 * Builds the calendar's object tree in code and wires it to a DailyChallengeScreenController,
 * which holds the behaviour. ChallengeScene hands Build to the game manager as the screen's
 * prefab. Build makes the panel first, then the controller on its root, and fills the controller's
 * fields as it creates each part, calling DayItem once per grid slot. The result carries no dates:
 * days, progress and the play button's state are set through those fields afterwards.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The calendar screen: badge, month row, weekday row, six weeks of day buttons and the play button.</summary>
internal static class DailyChallengeScreenTemplate
{
    /// <summary>
    /// A 31-day month that starts on a Saturday takes 6 + 31 = 37 slots, more than the 35 of five
    /// weeks.
    /// </summary>
    public const int Weeks = 6;
    public const float DaySide = 112f;
    /// <summary>
    /// Centre-to-centre distance, leaving a gap of 124 − 112 = 12 between slots; seven columns take
    /// 868 of the panel's 980.
    /// </summary>
    public const float DayPitch = 124f;
    /// <summary>
    /// Sunday must stay first, because the header loop gives column 0 the Sunday colour.
    /// </summary>
    private static readonly string[] WeekdayLetters = { "S", "M", "T", "W", "T", "F", "S" };

    public static GameObject Build(GameObject parent)
    {
        var res = parent.Engine.Resources;
        Sprite? Cal(string n) => res.Load<Sprite>("Sprites/Common_UI/Calendar/" + n);
        var tm = ThemeManager.inst;
        var ink = tm is null ? Popup.Ink : ThemeManager.Pick(tm.menuFontColor);
        var (root, panel) = Popup.Make(parent, "DailyChallengeScreen", new Vector2(980, 1640),
            panelSprite: ThemeManager.GetCommonSpriteByName("menu_panel_bg"));
        var panelImage = panel.GetComponent<Image>()!;
        if (tm is not null) panelImage.color = ThemeManager.Pick(tm.menuPanelColor);
        // Sits on the root so that the back button's Destroy(gameObject) removes the whole screen.
        // Its Awake uses badgeIcon, so the fields below must be filled before that runs.
        var c = root.AddComponent<DailyChallengeScreenController>();
        c.blackColor = ink;
        c.whiteColor = Color.white;
        c.greyColor = GameDataManager.selectedTheme switch { 1 => Ui.Hex("#5E6879"), 2 => Ui.Hex("#A0805E"), _ => Ui.Hex("#B7C2D2") };

        var back = Ui.Node(panel, "Back", new Vector2(0, 1), new Vector2(100, -96), new Vector2(96, 96));
        Ui.Image(back, ThemeManager.GetCommonSpriteByName("back_icon"), ink, raycast: true);
        Ui.Button(back, c.On_Back_Button_Click);
        Ui.Label(panel, "Title", "Daily Challenge", 64, Ui.Top, new Vector2(0, -96), new Vector2(620, 96), ink, bold: true);

        // The month's badge on its glow; the "Play" clip flips it like a coin and swaps the picture edge-on.
        var frame = Ui.Node(panel, "BadgeFrame", Ui.Centre, new Vector2(0, 520), new Vector2(320, 320));
        Ui.Image(frame, Cal("badge_frame"));
        var badge = Ui.Node(frame, "Badge", Ui.Centre, Vector2.Zero, new Vector2(230, 230));
        c.badgeIcon = Ui.Image(badge, null);
        var events = badge.AddComponent<GeneralAnimationEvents>();
        var bt = badge.transform;
        c.badgeAnimator = badge.AddComponent<Animator>();
        // The name must match the trigger MoveMonth sets. With an animator present MoveMonth does
        // not change the picture itself, so the event here has to, and its 0.2 must stay equal to
        // the key where the X scale reaches 0, or the swap becomes visible.
        c.badgeAnimator.AddClip(new AnimationClip("Play", 0.5f)
            .Track(new AnimationTrack(() => bt.localScale.X, v => bt.localScale = new Vector3(v, bt.localScale.Y, 1), (0f, 1f), (0.2f, 0f), (0.42f, 1.1f), (0.5f, 1f)))
            .Track(AnimationTrack.PositionY(bt, (0f, 0f), (0.2f, 18f), (0.5f, 0f)))
            .Event(0.2f, events.Change_Badge_Icon));

        // Month and year between the arrows.
        var prev = Ui.Node(panel, "Previous", Ui.Centre, new Vector2(-380, 300), new Vector2(112, 112));
        Ui.Image(prev, Cal("arrow_left"), Color.white, raycast: true);
        Ui.Button(prev, c.MonthPrev);
        c.previousBtn = prev;
        var next = Ui.Node(panel, "Next", Ui.Centre, new Vector2(380, 300), new Vector2(112, 112));
        Ui.Image(next, Cal("arrow_right"), Color.white, raycast: true);
        Ui.Button(next, c.MonthNext);
        c.month_Year_Title_Text = Ui.Label(panel, "MonthYear", "", 60, Ui.Centre, new Vector2(0, 300), new Vector2(600, 90), ink, bold: true);

        // Centre of the first column, −372, which puts column 3 at 0 and column 6 at 372.
        float left = -3 * DayPitch;
        var sunday = tm is null ? Ui.Hex("#C8372A") : ThemeManager.Pick(tm.sundayColor);
        for (int col = 0; col < 7; col++)
            Ui.Label(panel, "Weekday" + col.ToString(System.Globalization.CultureInfo.InvariantCulture), WeekdayLetters[col], 40,
                Ui.Centre, new Vector2(left + col * DayPitch, 200), new Vector2(DaySide, 60), col == 0 ? sunday : ink, bold: true);

        var grid = Ui.Node(panel, "Days", Ui.Centre, new Vector2(0, -190), new Vector2(7 * DayPitch, Weeks * DayPitch));
        for (int slot = 0; slot < Weeks * 7; slot++)
        {
            int row = slot / 7, col = slot % 7;
            // Rows run downwards from y = 310 to −310 about the grid's centre. Slot 9 is row 1,
            // column 2, so it lands at (−124, 186).
            var at = new Vector2(left + col * DayPitch, (Weeks - 1) * DayPitch / 2 - row * DayPitch);
            // Added in slot order, so an item's list index is row * 7 + column.
            c.dayItems.Add(DayItem(grid, slot, at, Cal, ink));
        }

        var play = Popup.WideButton(panel, "Play", "Play", "button_green", new Vector2(0, -690), new Vector2(520, 150), c.Daily_Challenge_Btn_Click, 60);
        c.playButtonImage = play.GetComponent<Image>();
        // Both faces are loaded now because Refresh_Play_Button only switches between them.
        c.playSprite = Popup.Sprite(panel, "Sprites/Common_UI/button_green");
        c.playGreySprite = Popup.Sprite(panel, "Sprites/Common_UI/button_grey");
        return root;
    }

    private static DayItemController DayItem(GameObject grid, int slot, Vector2 at, Func<string, Sprite?> cal, Color ink)
    {
        var o = Ui.Node(grid, "Slot" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.Centre, at, new Vector2(DaySide, DaySide));
        var item = o.AddComponent<DayItemController>();
        // Fully transparent, it makes the whole square take presses, not just the digits.
        Ui.Image(o, null, Color.clear, raycast: true);
        item.button = Ui.Button(o, item.On_Select_Day_Btn_Click);
        item.progressTrack = Ui.Image(Ui.Stretch(o, "Track"), cal("progress_track"));
        var bg = Ui.Node(o, "Highlight", Ui.Centre, Vector2.Zero, new Vector2(96, 96));
        item.bg = Ui.Image(bg, cal("day_selected"));
        item.progresImage = Ui.Image(Ui.Stretch(o, "Progress"), cal("progress_ring"));
        // The filled type is what makes the fillAmount from Set_Progress show as an arc: 0.25
        // draws a quarter of the ring.
        item.progresImage.type = ImageType.Filled;
        item.progresImage.fillMethod = FillMethod.Radial360;
        item.dayText = Ui.Label(o, "Day", "", 44, Ui.Centre, new Vector2(0, 2), new Vector2(DaySide, 70), ink, bold: true);
        item.button.targetGraphic = item.dayText; // the number is what shows, and what darkens when pressed
        var coin = Ui.Node(o, "Done", Ui.Centre, new Vector2(36, -36), new Vector2(44, 44));
        Ui.Image(coin, cal("done_marker"));
        item.coinIcon = coin;
        return item;
    }
}
