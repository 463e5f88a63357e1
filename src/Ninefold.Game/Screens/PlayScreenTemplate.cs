using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The play screen template: score line, board, tray, spare block box and the pointer area.</summary>
internal static class PlayScreenTemplate
{
    /// <summary>Centre of the board background above the canvas centre, in layout units.</summary>
    public const float BoardCentreY = 190f;
    /// <summary>Cell size the board layout computes for the 1000-unit background.</summary>
    public const float CellSize = 982f / 9f;
    /// <summary>Centre height of the tray once the panel is inset for a 9:16 screen.</summary>
    public const float TrayCentreY = -659.5f;
    public const float PowerRowY = -410f;

    public static Vector2 CellCentre(int row, int column) =>
        new(-500 + 9 + (column + 0.5f) * CellSize, BoardCentreY + 500 - 9 - (row + 0.5f) * CellSize);

    /// <summary>How much wider the spare block box is than a tray slot.</summary>
    public const float SpareExtraWidth = 20f;
    /// <summary>Width of a tray slot in the 980-unit bottom panel: room for a four-long shape (228 units) with a margin.</summary>
    public const float SlotWidth = (980f - SpareExtraWidth) / 4f;

    public static Vector2 SlotCentre(int slot) =>
        new(slot < 3 ? -490 + SlotWidth * (slot + 0.5f) : 490 - (SlotWidth + SpareExtraWidth) / 2, TrayCentreY);

    public static readonly Vector2 RotateButtonCentre = new(-380, PowerRowY);

    public static GameObject Build(GameObject parent, ShapeBlockListManager shapes)
    {
        var root = Ui.Stretch(parent, "GamePlayScreen");
        // The whole screen receives the pointer; shapes and buttons above it take their own hits.
        Ui.Image(root, null, Color.clear, raycast: true);
        var screen = root.AddComponent<GameplayScreenController>();
        var play = root.AddComponent<GamePlayManager>();
        play.gameplayScreen = screen;
        root.AddComponent<ShapeBlockSpawnerManager>();

        // Three groups that fill the screen in portrait and move apart in a wide window: the board
        // (with the tutorial's picture and words), the score line, and the powers with the tray.
        var boardArea = Ui.Stretch(root, "BoardArea");
        var head = Ui.Stretch(root, "Head");
        var hand = Ui.Stretch(root, "Hand");
        BuildScoreLine(head, screen);
        BuildBoard(boardArea, screen);
        BuildPowers(hand, screen);
        BuildTray(hand, root, screen, shapes);
        BuildTutorial(boardArea, screen);
        PowersTemplate.Build(head, hand, screen);
        var layout = root.AddComponent<PlayLayout>();
        layout.boardArea = boardArea.transform;
        layout.head = head.transform;
        layout.hand = hand.transform;
        screen.layout = layout;
        return root;
    }

    private static void BuildScoreLine(GameObject root, GameplayScreenController s)
    {
        var top = new GameObject("TopContainer", root);
        var t = top.transform;
        t.anchorMin = new Vector2(0.5f, 0.88f);
        t.anchorMax = new Vector2(0.5f, 0.975f);
        t.sizeDelta = new Vector2(980, 0);
        s.topContainerRT = t;

        var menu = Ui.Node(top, "MenuButton", new Vector2(0, 0.5f), new Vector2(64, 0), new Vector2(128, 112));
        s.settingBg = Ui.Image(menu, ThemeManager.GetTemplateCommonSprite("pill_bg"), Ui.Hex("#FFFFFF"), raycast: true);
        // Narrower than the pill's two rounded ends: sliced, their curves would show seams.
        s.settingBg.type = ImageType.Simple;
        Ui.Button(menu, s.Open_Menu_Btn_Click);
        var gear = Ui.Node(menu, "Icon", Ui.Centre, Vector2.Zero, new Vector2(72, 72));
        s.settingIcon = Ui.Image(gear, ThemeManager.GetTemplateCommonSprite("settings_icon"), Ui.Hex("#4A6FA5"));

        var scoreBg = Ui.Node(top, "ScoreBg", Ui.Centre, new Vector2(0, 26), new Vector2(402, 104));
        s.scoreBg = Ui.Image(scoreBg, ThemeManager.GetTemplateCommonSprite("score_bg"), Ui.Hex("#FFFFFF"));
        s.scoreText = Ui.Label(scoreBg, "ScoreText", "0", 72, Ui.Centre, Vector2.Zero, new Vector2(380, 100), Ui.Hex("#23395B"), bold: true);

        var high = Ui.Node(top, "HighScore", Ui.Centre, new Vector2(0, -58), new Vector2(240, 64));
        s.highscoreBg = Ui.Image(high, ThemeManager.GetTemplateCommonSprite("score_bg"), Ui.Hex("#FFFFFF"));
        // Crown and figure side by side, centred: on a first game the crown alone sits in the middle.
        var row = high.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleCenter;
        row.spacing = 10;
        var crown = Ui.Node(high, "Crown", Ui.Centre, Vector2.Zero, new Vector2(44, 44));
        s.highscoreIcon = Ui.Image(crown, ThemeManager.GetTemplateCommonSprite("crown_icon"), Ui.Hex("#F2B632"));
        s.highscoreText = Ui.Label(high, "HighScoreText", "0", 38, Ui.Centre, Vector2.Zero, new Vector2(100, 56),
            Ui.Hex("#4A6FA5"), bold: true);
        s.highscoreText.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        // The challenge's day, shown in the pill instead of the high score.
        var date = Ui.Stretch(high, "ChallengeDate");
        date.AddComponent<LayoutElement>().ignoreLayout = true;
        s.challengeDateText = date.AddComponent<Text>();
        s.challengeDateText.fontSize = 36;
        s.challengeDateText.fontStyle = FontStyle.Bold;
        s.challengeDateText.alignment = TextAnchor.MiddleCenter;
        s.challengeDateText.color = Ui.Hex("#4A6FA5");
        date.SetActive(false);

        // Wide enough for the label at its widest (126 units, from 88) to end before the plus (from 217).
        var coinPill = Ui.Node(top, "CoinCounter", new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(260, 112));
        s.coinBg = Ui.Image(coinPill, ThemeManager.GetTemplateCommonSprite("pill_bg"), Ui.Hex("#FFFFFF"), raycast: true);
        Ui.Button(coinPill, s.On_ShopScreen_Btn_Click);
        var coin = Ui.Node(coinPill, "Coin", new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(64, 64));
        s.coinIcon = Ui.Image(coin, ThemeManager.GetTemplateCommonSprite("coin"));
        coin.AddComponent<BoxCollider2D>().isTrigger = true;
        coin.tag = "Coin";
        s.coinTarget = coin.transform;
        s.coinText = Ui.Label(coinPill, "CoinText", "0", 46, new Vector2(0, 0.5f), new Vector2(88, 0), new Vector2(100, 60),
            Ui.Hex("#23395B"), bold: true, align: TextAnchor.MiddleLeft);
        s.coinText.transform.pivot = new Vector2(0, 0.5f);
        s.coinText.gameObject.AddComponent<CoinLabel>().refresh = s.Setup_CoinsText;
        var fit = s.coinText.gameObject.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = FitMode.PreferredSize;
        var plus = Ui.Node(coinPill, "Plus", new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(30, 30));
        s.coinPluesImg = Ui.Image(plus, ThemeManager.GetTemplateCommonSprite("plus_icon"), Ui.Hex("#4A6FA5"));
    }

    private static void BuildBoard(GameObject root, GameplayScreenController s)
    {
        var bg = Ui.Node(root, "GridBg", Ui.Centre, new Vector2(0, BoardCentreY), new Vector2(1000, 1000));
        s.gridViewBgRT = bg.transform;
        s.gridBg = Ui.Image(bg, ThemeManager.GetSpriteByName("grid_bg"));
        s.gridBg.type = ImageType.Simple;

        var grid = new GameObject("GridView", bg);
        var t = grid.transform;
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.pivot = new Vector2(0.5f, 1f);
        t.sizeDelta = new Vector2(-34, -34); // inside the frame; the cells reach 8 units into it
        s.gridViewRT = t;
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 9;
        layout.childAlignment = TextAnchor.MiddleCenter;
        s.gridLayoutGroup = layout;
        s.cellTemplate = CellTemplate;
    }

    private static void BuildPowers(GameObject root, GameplayScreenController s)
    {
        (s.rotatePowerObj, s.rotateIconBg, s.rotateIcon, s.rotatePriceTagBg, s.rotatePriceText) =
            PowerButton(root, "RotatePower", RotateButtonCentre, "rotate_icon", GameDataManager.rotateBlockPowerPrice, s.Use_Rotate_Power_Btn_Click);
        (s.swapPowerObj, s.swapIconBg, s.swapIcon, s.swapPriceTagBg, s.swapPriceText) =
            PowerButton(root, "SwapPower", new Vector2(380, PowerRowY), "swap_icon", GameDataManager.swapNextBlockPowerPrice, s.Use_Swap_Power_Btn_Click);

        var free = Ui.Node(root, "FreeCoinBtn", Ui.Centre, new Vector2(0, PowerRowY), new Vector2(300, 120));
        var face = Ui.Node(free, "Face", Ui.Centre, Vector2.Zero, new Vector2(300, 120));
        var faceImage = Ui.Image(face, ThemeManager.GetTemplateCommonSprite("free_coin_button_bg"), Color.white, raycast: true);
        Ui.Image(free, null, Color.clear, raycast: true);
        // The face is what the player sees and presses; the clear root only keeps the hit area while it shrinks.
        Ui.Button(free, s.Watch_Video_Btn_CLick).targetGraphic = faceImage;
        // On the white pill of Light the camera sits on a coloured disc, so the button reads as one to press.
        var badge = Ui.Node(face, "VideoBadge", new Vector2(0, 0.5f), new Vector2(62, 2), new Vector2(92, 96));
        Ui.Image(badge, ThemeManager.GetTemplateCommonSprite("round_button_bg"), Color.white);
        Ui.Image(Ui.Node(face, "Video", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(64, 64)), ThemeManager.GetTemplateCommonSprite("video_icon"), Color.white);
        s.freeCoinBtnText = Ui.Label(face, "Caption", "Free", 44, Ui.Centre, new Vector2(34, 2), new Vector2(170, 70), Color.white, bold: true);
        var anim = face.AddComponent<Animator>();
        var events = free.AddComponent<GeneralAnimationEvents>();
        anim.AddClip(new AnimationClip("Disable", 0.3f).Track(AnimationTrack.ScaleXY(face.transform, (0f, 1f), (0.1f, 1.08f), (0.3f, 0f))).Event(0.3f, events.Complete_FreeCoin_BtnAnim));
        free.SetActive(false);
        s.free_Coin_Btn = free;
    }

    private static (GameObject, Image, Image, Image, Text) PowerButton(GameObject root, string name, Vector2 at, string icon, int price, Action handler)
    {
        var o = Ui.Node(root, name, Ui.Centre, at, new Vector2(168, 176));
        var bg = Ui.Image(o, ThemeManager.GetTemplateCommonSprite("power_button_bg"), Ui.Hex("#3F7BD9"), raycast: true);
        Ui.Button(o, handler);
        var img = Ui.Image(Ui.Node(o, "Icon", Ui.Centre, new Vector2(0, 14), new Vector2(100, 100)), ThemeManager.GetTemplateCommonSprite(icon), Color.white);
        var tag = Ui.Node(o, "PriceTag", Ui.Bottom, new Vector2(0, -4), new Vector2(132, 64));
        var tagBg = Ui.Image(tag, ThemeManager.GetTemplateCommonSprite("price_tag_bg"), Ui.Hex("#2D4E7E"));
        Ui.Image(Ui.Node(tag, "Coin", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(38, 38)), ThemeManager.GetTemplateCommonSprite("coin"));
        var text = Ui.Label(tag, "Price", price.ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Ui.Centre, new Vector2(18, 2), new Vector2(80, 50), Color.white, bold: true);
        return (o, bg, img, tagBg, text);
    }

    /// <summary>How far the tutorial's words sit above the top of its picture.</summary>
    internal const float TutorialTextRise = 150;

    private static void BuildTutorial(GameObject root, GameplayScreenController s)
    {
        // A navy banner under the step's words: white and orange both read on it, whatever is behind.
        var banner = Ui.Node(root, "TutorialBanner", Ui.Centre, new Vector2(0, BoardCentreY + 510 + TutorialTextRise), new Vector2(1040, 200));
        Ui.Image(banner, Popup.Sprite(root, "Sprites/Common_UI/panel_bg"), Popup.Ink).type = ImageType.Sliced;
        banner.SetActive(false);
        s.tutorialBannerRT = banner.transform;
        var pic = Ui.Node(root, "TutorialImg", Ui.Centre, new Vector2(0, BoardCentreY), new Vector2(1020, 1020));
        Ui.Image(pic, null);
        var text = Ui.Label(pic, "TutorialText", "", 58, Ui.Top, new Vector2(0, TutorialTextRise), new Vector2(1000, 180), Color.white, bold: true);
        text.transform.pivot = new Vector2(0.5f, 0.5f);
        pic.SetActive(false);
        s.tutorialImgRT = pic.transform;
    }

    private static GameObject CellTemplate(GameObject parent)
    {
        var cell = new GameObject("cell", parent);
        var img = Ui.Image(cell, ThemeManager.GetSpriteByName("block"));
        img.type = ImageType.Simple;
        img.enabled = false;
        cell.AddComponent<BoxCollider2D>();
        var number = new GameObject("Number", cell);
        number.transform.Stretch();
        var text = number.AddComponent<Text>();
        text.fontSize = 60;
        text.fontStyle = FontStyle.Bold;
        text.color = Color.white;
        text.alignment = TextAnchor.MiddleCenter;
        number.SetActive(false);
        var c = cell.AddComponent<CellController>();
        c.blockImage = img;
        c.myNumberText = text;
        return cell;
    }

    private static void BuildTray(GameObject hand, GameObject root, GameplayScreenController s, ShapeBlockListManager shapes)
    {
        var panel = new GameObject("BottomPanel", hand);
        var t = panel.transform;
        t.anchorMin = new Vector2(0.5f, 0f);
        t.anchorMax = new Vector2(0.5f, 0.36f);
        t.sizeDelta = new Vector2(980, 0);
        s.bottomPanelRT = t;
        var row = panel.AddComponent<HorizontalLayoutGroup>();
        row.childControlWidth = true;
        row.childControlHeight = true;
        row.childForceExpandWidth = true;
        row.childForceExpandHeight = true;
        row.childAlignment = TextAnchor.MiddleCenter;

        var containers = new RectTransform[4];
        for (int i = 0; i < 4; i++)
        {
            bool spare = i == 3;
            var c = new GameObject(spare ? GameDataManager.spareBlockBoxName : $"Slot{i}", panel);
            // The row shares its width out evenly over these: a four-long shape in the third slot keeps clear of the box.
            c.AddComponent<LayoutElement>().preferredWidth = spare ? SpareExtraWidth : 0;
            if (spare)
            {
                var bg = Ui.Image(c, ThemeManager.GetTemplateCommonSprite("spare_block_bg"), Ui.Hex("#DCE8F7"));
                bg.raycastTarget = false;
                c.AddComponent<BoxCollider2D>();
                s.spareBlockBox = c.transform;
            }
            Ui.Node(c, "Holder", Ui.Centre, Vector2.Zero, new Vector2(ShapeBlockListManager.ShapeWidth, ShapeBlockListManager.ShapeWidth));
            var rotate = c.AddComponent<BlockRotateController>();
            var icon = Ui.Node(c, "RotateIcon", new Vector2(1, 1), new Vector2(-36, -36), new Vector2(56, 56));
            Ui.Image(icon, ThemeManager.GetTemplateCommonSprite("rotate_badge"));
            icon.SetActive(false);
            rotate.rotateIcon = icon;
            containers[i] = c.transform;
        }
        var spawner = root.AddComponent<ShapeBlockSpawner>();
        spawner.shapeBlockList = shapes;
        spawner.shapePlacementContainer = containers;
        s.blockSpawner = spawner;
    }
}
