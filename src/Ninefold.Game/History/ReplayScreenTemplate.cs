/*
 * Builds the replay screen from code and hands its parts to the controller it adds to the root.
 * Build lays out the header, score, time line and buttons, and calls BuildBoard and BuildTray for
 * the cells and slots. Those two fill the arrays that the controller later indexes by cell, slot
 * and block, so the order of creation here is a contract with it. Blocks, numbers and the end text
 * start hidden and are switched on by the controller. Colours come from the theme manager, with
 * fixed ones where there is none.
 */
using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The replay screen: the board, the tray and spare box, the score, the time line and the playback buttons.</summary>
internal static class ReplayScreenTemplate
{
    /// <summary>
    /// The cells fill only the inner 966 units, leaving a rim of 17 on each side of the board's
    /// plate.
    /// </summary>
    public const float BoardSide = 1000f, BoardInner = 966f, BoardCentreY = 80f;

    public static GameObject Build(GameObject parent)
    {
        var tm = ThemeManager.inst;
        var ink = tm is null ? Popup.Ink : ThemeManager.Pick(tm.homeFontColor);
        var root = Ui.Stretch(parent, "ReplayScreen");
        // Only theme 2 has a background picture; the others get a flat colour. The image takes
        // raycasts over the whole screen, so presses between the buttons land on it.
        var bg = Ui.Image(root, GameDataManager.selectedTheme == 2 ? ThemeManager.GetCommonSpriteByName("BG") : null,
            tm is null ? ThemeManager.DefaultMainBg[0] : ThemeManager.Pick(tm.mainBgColor), raycast: true);
        _ = bg;
        var c = root.AddComponent<ReplayScreenController>();
        // Must be set before BuildBoard and BuildTray, which both give this sprite to their
        // images.
        c.blockSprite = ThemeManager.GetSpriteByName("block");

        var back = Ui.Node(root, "Back", new Vector2(0, 1), new Vector2(100, -100), new Vector2(112, 112));
        Ui.Image(back, ThemeManager.GetCommonSpriteByName("round_button_bg"), Color.white, raycast: true);
        Ui.Button(back, c.Replay_Close_Btn_Click);
        Ui.Image(Ui.Node(back, "Icon", Ui.Centre, new Vector2(0, 3), new Vector2(64, 64)), ThemeManager.GetCommonSpriteByName("back_icon"), Color.white);
        c.titleText = Ui.Label(root, "Title", "Replay", 48, Ui.Top, new Vector2(40, -100), new Vector2(760, 80), ink, bold: true);

        var scorePill = Ui.Node(root, "Score", Ui.Top, new Vector2(0, -220), new Vector2(440, 120));
        Ui.Image(scorePill, ThemeManager.GetCommonSpriteByName("score_bg"), tm is null ? Color.white : ThemeManager.Pick(tm.scoreBgColor));
        c.scoreText = Ui.Label(scorePill, "Value", "0", 76, Ui.Centre, new Vector2(0, 2), new Vector2(420, 110),
            tm is null ? Popup.Ink : ThemeManager.Pick(tm.fontColor1), bold: true);
        c.endText = Ui.Label(root, "End", "", 40, Ui.Top, new Vector2(0, -318), new Vector2(960, 60), ink, bold: true);
        // Stays hidden until the controller has an ending or a stopped replay to report.
        c.endText.gameObject.SetActive(false);

        BuildBoard(root, c);
        BuildTray(root, c);

        var track = Ui.Node(root, "Timeline", Ui.Centre, new Vector2(0, -715), new Vector2(900, 18));
        Ui.Image(track, null, new Color(ink.r, ink.g, ink.b, 0.2f));
        c.progressFill = Ui.Image(Ui.Stretch(track, "Fill"), null, tm is null ? Ui.Hex("#3F7BD9") : ThemeManager.Pick(tm.homeIconColor));
        // As a filled image the bar is drawn from fillAmount, 0 to 1, so the controller moves it
        // without resizing anything.
        c.progressFill.type = ImageType.Filled;
        c.progressFill.fillMethod = FillMethod.Horizontal;
        c.progressFill.fillAmount = 0;
        c.timeText = Ui.Label(root, "Time", "0:00 / 0:00", 38, Ui.Centre, new Vector2(0, -760), new Vector2(500, 56), ink, bold: true);

        var pause = Popup.WideButton(root, "Pause", "Pause", "button_green", new Vector2(-330, -860), new Vector2(260, 120), c.Replay_Pause_Btn_Click, 44);
        // The controller rewrites this caption as Pause, Play or Again. The lookup goes by name,
        // so the button must keep a child called "Caption" with a Text on it.
        c.pauseCaption = pause.gameObject.Find("Caption")!.GetComponent<Text>()!;
        c.speedFaces = new Image[3];
        c.speedCaptions = new Text[3];
        // Both faces are kept on the controller, which swaps them when another speed is chosen;
        // they are loaded before the loop because it uses them too.
        c.speedOn = Popup.Sprite(root, "Sprites/Common_UI/button_blue");
        c.speedOff = Popup.Sprite(root, "Sprites/Common_UI/button_grey");
        for (int i = 0; i < 3; i++)
        {
            // Gives 1, 2 and 4, the only speeds the click handler accepts. It works out the button
            // from the speed in the same way, so a change here needs one there. The centres fall
            // at x -100, 30 and 160.
            int speed = 1 << i;
            var o = Ui.Node(root, "Speed" + speed.ToString(CultureInfo.InvariantCulture), Ui.Centre, new Vector2(-100 + i * 130, -860), new Vector2(120, 120));
            // The first button starts as the chosen one, to match the controller's initial speed
            // of 1.
            var face = Ui.Image(o, i == 0 ? c.speedOn : c.speedOff, Color.white, raycast: true);
            face.type = ImageType.Sliced;
            o.AddComponent<Button>().onClick.AddListener<int>(c.Replay_Speed_Btn_Click, speed);
            c.speedCaptions[i] = Ui.Label(o, "Caption", speed.ToString(CultureInfo.InvariantCulture) + "×", 44, Ui.Centre, new Vector2(0, 4), new Vector2(110, 100),
                i == 0 ? Color.white : Popup.Ink, bold: true);
            c.speedFaces[i] = face;
        }
        Popup.WideButton(root, "Export", "Export", "button_orange", new Vector2(360, -860), new Vector2(260, 120), c.Replay_Export_Btn_Click, 44);
        DialogFrame.Keep(root);
        return root;
    }

    private static void BuildBoard(GameObject root, ReplayScreenController c)
    {
        var bg = Ui.Node(root, "GridBg", Ui.Centre, new Vector2(0, BoardCentreY), new Vector2(BoardSide, BoardSide));
        Ui.Image(bg, ThemeManager.GetSpriteByName("grid_bg"));
        // With 9 cells a side the pitch is 966 / 9, about 107.3 units.
        float pitch = BoardInner / Board.Side;
        c.cells = new Image[Board.CellCount];
        c.numbers = new Text[Board.CellCount];
        var numberInk = ThemeManager.CellNumberColor();
        for (int i = 0; i < Board.CellCount; i++)
        {
            int r = i / Board.Side, col = i % Board.Side;
            // Positions are cell centres measured from the middle of the board, with y pointing
            // up, so row 0 is at the top. Cell 0 lies at about (-429.3, 429.3) and cell 80 at
            // (429.3, -429.3).
            var at = new Vector2(-BoardInner / 2 + (col + 0.5f) * pitch, BoardInner / 2 - (r + 0.5f) * pitch);
            // Four units less than the pitch, which leaves a thin gap between neighbours.
            var cell = Ui.Node(bg, "Cell" + i.ToString(CultureInfo.InvariantCulture), Ui.Centre, at, new Vector2(pitch - 4, pitch - 4));
            c.cells[i] = Ui.Image(cell, c.blockSprite);
            // Only the image is disabled, not its object, because the number is a child and is
            // switched separately.
            c.cells[i].enabled = false;
            c.numbers[i] = Ui.Label(cell, "Number", "", 60, Ui.Centre, new Vector2(0, 2), new Vector2(pitch, pitch), numberInk, bold: true);
            c.numbers[i].gameObject.SetActive(false);
        }
    }

    private static void BuildTray(GameObject root, ReplayScreenController c)
    {
        var tm = ThemeManager.inst;
        const float block = 46f;
        // Centres of the three tray slots and then the spare box, in the order of the simulator's
        // tray; only index 3 gets a background.
        float[] xs = { -340, -90, 160, 390 };
        c.trayBlocks = new Image[4][];
        for (int slot = 0; slot < 4; slot++)
        {
            var holder = Ui.Node(root, slot == 3 ? "SpareBox" : "Slot" + slot.ToString(CultureInfo.InvariantCulture), Ui.Centre, new Vector2(xs[slot], -560), new Vector2(220, 220));
            if (slot == 3) Ui.Image(holder, ThemeManager.GetCommonSpriteByName("spare_block_bg"), tm is null ? Color.white : ThemeManager.Pick(tm.spareBlockBgColor));
            var blocks = new Image[16];
            for (int k = 0; k < 16; k++)
            {
                // Block k sits in column k % 4 and row k / 4, matching the r * 4 + c the
                // controller uses to light it. Steps of 48 put the centres at -72, -24, 24 and 72,
                // so the grid is 190 wide inside the 220 holder.
                var at = new Vector2((k % 4 - 1.5f) * (block + 2), (1.5f - k / 4) * (block + 2));
                blocks[k] = Ui.Image(Ui.Node(holder, "Block" + k.ToString(CultureInfo.InvariantCulture), Ui.Centre, at, new Vector2(block, block)), c.blockSprite);
                blocks[k].enabled = false;
            }
            c.trayBlocks[slot] = blocks;
        }
    }
}
