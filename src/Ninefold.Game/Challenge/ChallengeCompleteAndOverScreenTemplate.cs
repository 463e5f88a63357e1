/*
 * Builds the object tree of the challenge end screen and hands its pieces to the controller added
 * to the root. Build lays a summary and two hidden result panels over each other on one panel,
 * above a row of buttons that starts transparent and disabled. The controller later fills the
 * texts, swaps the summary for one result panel and releases the buttons. Tinted makes the two
 * buttons that take the theme's tint, SideButton the two round ones with a caption below.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The challenge end screen: a completed panel and an over panel above one row of buttons.</summary>
internal static class ChallengeCompleteAndOverScreenTemplate
{
    public static GameObject Build(GameObject parent)
    {
        var res = parent.Engine.Resources;
        Sprite? Ch(string n) => res.Load<Sprite>("Sprites/Common_UI/Challenge/" + n);
        var tm = ThemeManager.inst;
        var ink = tm is null ? Popup.Ink : ThemeManager.Pick(tm.menuFontColor);
        var (root, panel) = Popup.Make(parent, "ChallengeCompleteAndOverScreen", new Vector2(900, 1240), dim: 0.65f,
            panelSprite: ThemeManager.GetCommonSpriteByName("menu_panel_bg"));
        if (tm is not null) panel.GetComponent<Image>()!.color = ThemeManager.Pick(tm.menuPanelColor);
        // The controller's Awake uses the tinted images, the onTint labels and the summary texts,
        // so they must be assigned by the time it runs.
        var c = root.AddComponent<ChallengeCompleteAndOverScreenController>();

        // Hung from the panel's top edge, the band covers y 620 down to 220 measured from the
        // panel's centre; the day label at 420 sits in its middle.
        var top = Ui.Node(panel, "TopBg", Ui.Top, new Vector2(0, -200), new Vector2(860, 400));
        c.topBg = Ui.Image(top, Ch("top_bg"));
        c.topBg.type = ImageType.Sliced;

        // Until the result: the day and the score it ended with, so the panel never comes empty.
        var summary = Ui.Stretch(panel, "Summary");
        var dayTitle = Ui.Label(summary, "Day", "", 76, Ui.Centre, new Vector2(0, 420), new Vector2(800, 110), Color.white, bold: true);
        // White suits a coloured tint only: on theme 2 the tint is white, and Awake recolours the
        // labels listed here so they stay readable.
        c.onTint.Add(dayTitle);
        c.summaryDayText = dayTitle;
        c.summaryScoreText = Ui.Label(summary, "Score", "", 110, Ui.Centre, new Vector2(0, 80), new Vector2(800, 280), ink, bold: true);
        c.summary = summary;

        // Completed: banner, trophy, the coins paid and the day.
        var done = Ui.Stretch(panel, "ChallengeComplete");
        Ui.Image(Ui.Node(done, "Title", Ui.Centre, new Vector2(0, 600), new Vector2(640, 200)), Ch("complete_title"));
        Ui.Image(Ui.Node(done, "Trophy", Ui.Centre, new Vector2(0, 390), new Vector2(260, 260)), Ch("trophy"));
        var reward = Ui.Node(done, "Reward", Ui.Centre, new Vector2(0, 150), new Vector2(420, 120));
        // The coin hangs from the left edge of the 420 wide node, so 70 puts its centre at -140;
        // the label is shifted 50 right to make room.
        Ui.Image(Ui.Node(reward, "Coin", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(96, 96)), ThemeManager.GetCommonSpriteByName("coin"));
        c.rewardText = Ui.Label(reward, "RewardText", "+0", 96, Ui.Centre, new Vector2(50, 0), new Vector2(300, 120), ink, bold: true);
        // The score the day was won with, under the coins it paid.
        c.finalScoreText = Ui.Label(done, "FinalScore", "", 50, Ui.Centre, new Vector2(0, 46), new Vector2(800, 70), ink, bold: true);
        c.instructionText = Ui.Label(done, "InstructionText", "", 46, Ui.Centre, new Vector2(0, -82), new Vector2(800, 150), ink);
        // Must start hidden: Show_Screen picks the panel to animate by whether this one is active,
        // so after a loss it would otherwise animate the wrong one.
        done.SetActive(false);
        c.challengeCompleteScreen = done;

        // Over: how far it got, the score against the target and a word for the band.
        var over = Ui.Stretch(panel, "ChallengeOver");
        Ui.Image(Ui.Node(over, "Title", Ui.Centre, new Vector2(0, 600), new Vector2(640, 200)), Ch("over_title"));
        c.levelProgressText = Ui.Label(over, "LevelProgressText", "", 60, Ui.Centre, new Vector2(0, 380), new Vector2(800, 300), Color.white);
        // Its box spans y 530 to 230, inside the tinted band, unlike the score below it.
        c.onTint.Add(c.levelProgressText);
        c.scoreText = Ui.Label(over, "ScoreText", "", 110, Ui.Centre, new Vector2(0, 130), new Vector2(800, 140), ink);
        c.instructionTextForOver = Ui.Label(over, "InstructionText", "", 46, Ui.Centre, new Vector2(0, -40), new Vector2(800, 150), ink);
        over.SetActive(false);
        c.challengeOverScreen = over;

        var row = Ui.Node(panel, "Buttons", Ui.Centre, new Vector2(0, -340), new Vector2(820, 360));
        c.buttons = row.AddComponent<CanvasGroup>();
        c.buttons.interactable = false;
        // Starting value of the fade in Show_Screen, which enables the buttons as the fade begins.
        c.buttons.alpha = 0;
        (c.continueBtnImg, var cont) = Tinted(row, "Continue", "Home", new Vector2(-200, 90), Ch("button_bg"), c.On_Continue_Btn_Click);
        (c.restartBtnImg, var again) = Tinted(row, "Restart", "Retry", new Vector2(200, 90), Ch("button_bg"), c.On_Restart_Btn_Click);
        c.onTint.Add(cont);
        c.onTint.Add(again);
        // Spans x -270 to 270, leaving 19 units to each side button, whose inner edge is at 289.
        Popup.WideButton(row, "Calendar", "Calendar", "button_orange", new Vector2(0, -100), new Vector2(540, 130), c.On_DailyChallenge_Btn_Click, 50);
        // Beside the calendar: the result to share, and the statistics.
        SideButton(row, "ShareResult", "Share result", new Vector2(-345, -100), ThemeManager.GetCommonSpriteByName("round_button_bg"),
            Popup.Sprite(row, "Sprites/Common_UI/Settings/share_icon"), c.Share_Result_Btn_Click, ink);
        var stats = SideButton(row, "Statistics", "Stats", new Vector2(345, -100), ThemeManager.GetCommonSpriteByName("round_button_bg"), null,
            c.On_Statistics_Btn_Click, ink);
        // This button is given no icon sprite; the picture is drawn into its "Icon" node, so that
        // name must match the one SideButton uses.
        StatisticsIcon.Draw(stats.Find("Icon")!, Color.white);
        return root;
    }

    private static GameObject SideButton(GameObject row, string name, string caption, Vector2 at, Sprite? face, Sprite? icon, Action handler, Color ink)
    {
        var o = Ui.Node(row, name, Ui.Centre, at, new Vector2(112, 112));
        Ui.Image(o, face, Color.white, raycast: true);
        Ui.Button(o, handler);
        Ui.Image(Ui.Node(o, "Icon", Ui.Centre, new Vector2(0, 3), new Vector2(60, 60)), icon, Color.white);
        Ui.Label(o, "Caption", caption, 28, Ui.Centre, new Vector2(0, -84), new Vector2(240, 40), ink, bold: true);
        return o;
    }

    /// <summary>
    /// Returns the face so the controller can tint it in Awake, and the caption so the caller can
    /// add it to onTint.
    /// </summary>
    private static (Image face, Text caption) Tinted(GameObject row, string name, string caption, Vector2 at, Sprite? face, Action handler)
    {
        var o = Ui.Node(row, name, Ui.Centre, at, new Vector2(380, 144));
        var img = Ui.Image(o, face, Color.white, raycast: true);
        img.type = ImageType.Sliced;
        Ui.Button(o, handler);
        var label = Ui.Label(o, "Caption", caption, 52, Ui.Centre, new Vector2(0, 6), new Vector2(340, 120), Color.white, bold: true);
        return (img, label);
    }
}
