/*
 * Builds the home screen as a tree of named nodes and keeps its texts, buttons and theme current
 * while it is shown. Build fills the controller's fields and gives the buttons their handlers;
 * OnEnable then relies on those fields to refresh the score, coins, date and challenge state. The
 * handlers play the click sound, set the game mode where a game may start, and hand over to
 * GameManager or the challenge manager. Setup_Theme and HomeLayout find nodes by the names given
 * in Build, and a name that isn't found is skipped silently, so rename them together.
 */
using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The home screen: a fixed object of the scene, shown and hidden.</summary>
public sealed class HomeScreen_Controller : Behaviour
{
    /// <summary>
    /// These start as null and are assigned in Build; the methods below use them without a check.
    /// </summary>
    public Text coinText = null!;
    public Text highScoreText = null!;
    public Text todayChallengeDataText = null!;
    public Text challengeCompletedText = null!;
    /// <summary>
    /// Caption of the Theme button, exposed so that its text can be changed after Build has set the
    /// first one.
    /// </summary>
    public Text? currentSelectedThemeText;
    public GameObject ContinueBtn = null!;

    /// <summary>
    /// English names whatever the device's culture; index 0 is January, so a calendar month needs
    /// one subtracted.
    /// </summary>
    private static readonly string[] Months =
    {
        "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December",
    };

    /// <summary>
    /// Created on the first enable and kept, so subscribing and unsubscribing use one delegate
    /// instead of allocating a new one each time.
    /// </summary>
    private Action? showHighScore;

    protected override void OnEnable()
    {
        // Score changes are not heard while the screen is disabled, so after subscribing the label
        // is also brought up to date by a direct call.
        showHighScore ??= Show_HighScore;
        GameDataManager.highScoreChanged += showHighScore;
        Show_HighScore();
        Setup_CoinsText();
        var today = Engine.Clock.LocalNow();
        // On the fifth of March, Months[3 - 1] gives "March 5".
        todayChallengeDataText.text = Months[today.Month - 1] + " " + today.Day.ToString(CultureInfo.InvariantCulture);
        // The Continue button and the challenge state are settled a tenth of a second later; until
        // then they show what they showed before.
        Invoke(Check_Continue_Btn, 0.1f);
    }

    protected override void OnDisable() => GameDataManager.highScoreChanged -= showHighScore;

    private void Show_HighScore()
    {
        // The parent is the "Best" row, so with a score of 0 the crown disappears along with the
        // number.
        highScoreText.transform.parent!.gameObject.SetActive(GameDataManager.highScore > 0);
        highScoreText.text = GameDataManager.highScore.ToString(CultureInfo.InvariantCulture);
    }

    public void Check_Continue_Btn()
    {
        // Continue is offered only while the store holds a saved board. New Game keeps its place
        // when the button is hidden.
        ContinueBtn.SetActive(GameDataManager.Store.HasKey(GameDataManager.SavedCellDataKey));
        var today = Engine.Clock.LocalNow();
        // Month, day and year without leading zeros: 5 March 2024 gives "3_5_2024". The lookup is
        // an exact match, so completed days must be recorded in this same form.
        var name = string.Create(CultureInfo.InvariantCulture, $"{today.Month}_{today.Day}_{today.Year}");
        challengeCompletedText.text = GameDataManager.dailyChallenge_Completed_Datas.Contains(name) ? "Completed" : "Play";
    }

    /// <summary>Common pieces from the theme's folder; the captions on the background stay readable on it.</summary>
    public void Setup_Theme()
    {
        // Inactive children are included, so a hidden Continue button is themed too. This general
        // swap comes first because the lines below set particular sprites over its result.
        foreach (var image in gameObject.GetComponentsInChildren<Image>(true)) ThemeManager.Swap_Common_Sprite(image);
        bool wood = GameDataManager.selectedTheme == 2;
        // Dark wood would swallow the brown wood icons: in wood the round buttons are light wood.
        var round = ThemeManager.GetCommonSpriteByName(wood ? "menu_button_bg" : "round_button_bg");
        foreach (var path in new[] { "Settings", "Theme", "Statistics", "Shop", "MoreGames" })
            if (gameObject.Find(path)?.GetComponent<Image>() is { } bg) bg.sprite = round;
        // The chart icon is drawn, not a picture: on light wood it takes the wood icons' brown.
        for (int i = 0; i < 3; i++)
            if (gameObject.Find("Statistics/Icon/Bar" + i.ToString(CultureInfo.InvariantCulture))?.GetComponent<Image>() is { } bar)
                bar.color = wood ? Ui.Hex("#6B3A16") : Color.white;
        var res = Engine.Resources;
        // Outside wood the two play buttons get their fixed green and blue faces; in wood they
        // take the theme's own accent and secondary ones.
        Face("ContinueBtn", wood ? ThemeManager.GetCommonSpriteByName("button_accent_bg") : res.Load<Sprite>("Sprites/Common_UI/button_green"));
        Face("NewGameBtn", wood ? ThemeManager.GetCommonSpriteByName("button_secondary_bg") : res.Load<Sprite>("Sprites/Common_UI/button_blue"));
        // Without a theme manager there are no colour tables to pick from: the sprites above are
        // already set and the colours from here on stay as they are.
        if (ThemeManager.inst is not { } tm) return;
        var ink = ThemeManager.Pick(tm.homeFontColor);
        foreach (var path in new[] { "Theme/Label", "Statistics/Label", "Shop/Label", "MoreGames/Label" })
            if (gameObject.Find(path)?.GetComponent<Text>() is { } caption) caption.color = ink;
        highScoreText.color = ink;
        if (gameObject.Find("Logo")?.GetComponent<Image>() is { } logo) logo.sprite = ThemeManager.GetSelectedThemeSprite("logo");
        // The challenge card takes the theme's panel colour and the ink that reads on it.
        if (gameObject.Find("DailyChallenge")?.GetComponent<Image>() is { } card) card.color = ThemeManager.Pick(tm.menuPanelColor);
        if (gameObject.Find("DailyChallenge/Title")?.GetComponent<Text>() is { } title) title.color = ThemeManager.Pick(tm.menuFontColor);
        todayChallengeDataText.color = ThemeManager.Pick(tm.cardSoftInkColor);
        if (gameObject.Find("DailyChallenge/Calendar")?.GetComponent<Image>() is { } calendar) calendar.color = ThemeManager.Pick(tm.homeIconColor);
    }

    /// <summary>
    /// Changes a button's picture only if the button has an image and the sprite was found;
    /// otherwise the present face stays, rather than going blank.
    /// </summary>
    private void Face(string button, Sprite? sprite)
    {
        if (gameObject.Find(button)?.GetComponent<Image>() is { } face && sprite is not null) face.sprite = sprite;
    }

    /// <summary>
    /// Also handed to the coin label in Build as its refresh callback, so it has to stay callable
    /// without arguments.
    /// </summary>
    public void Setup_CoinsText() => GameManager.ContentSizeFitterText(coinText, 160);

    public void On_Play_Button_Click()
    {
        GameManager.Btn_Click_Sound();
        // The mode is set before the gameplay screen is shown, so that screen opens under endless
        // rules even if a daily challenge was played last.
        GameDataManager.mode = new EndlessMode();
        GameManager.inst?.Show_GamePlay_Screen();
    }

    public void On_Start_NewGame_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        GameDataManager.mode = new EndlessMode();
        var gm = GameManager.inst;
        if (gm is null) return;
        // A saved game is not thrown away here: the New Game screen is shown and the save is left
        // untouched. Only when no board is saved does the restart below happen at once.
        if (GameDataManager.Store.HasKey(GameDataManager.SavedCellDataKey))
        {
            gm.Show_NewGame_Screen();
            return;
        }
        gm.Restart_Game();
        GameDataManager.Clear_Saved_Game_Data();
    }

    public void On_Theme_Select_Btn_Click() { GameManager.Btn_Click_Sound(); GameManager.inst?.Show_ThemeSelect_Screen(); }
    public void On_Statistics_Btn_Click() { GameManager.Btn_Click_Sound(); GameManager.inst?.Show_Statistics_Screen(); }
    public void On_ShopScreen_Btn_Click() { GameManager.Btn_Click_Sound(); GameManager.inst?.Show_Shop_Screen(); }
    public void On_EarnScreen_Btn_Click() { GameManager.Btn_Click_Sound(); GameManager.inst?.Show_EarnGames_Screen(); }
    public void Open_Main_Setting_Screen() { GameManager.Btn_Click_Sound(); GameManager.inst?.Show_MainSetting_Screen(); }
    /// <summary>Today's challenge, or the calendar once today's is completed.</summary>
    public void Daily_Challenge_Btn_Click() { GameManager.Btn_Click_Sound(); CalanderAndDayChallengeManager.Play_Today(); }
    /// <summary>
    /// Opens the calendar whether or not today's challenge is completed, unlike the handler above,
    /// which goes to today's game first.
    /// </summary>
    public void Open_DailyChallengeScreen_Btn_Click() { GameManager.Btn_Click_Sound(); GameManager.inst?.Show_DailyChallenge_Screen(); }

    /// <summary>The home screen of the scene.</summary>
    internal static GameObject Build(GameObject parent)
    {
        var root = Ui.Stretch(parent, "HomeScreen");
        // The controller is added before the children because they need it: buttons take its
        // methods as handlers, and labels are stored in its fields as they are made.
        var home = root.AddComponent<HomeScreen_Controller>();
        var e = parent.Engine;
        Sprite? Common(string n) => ThemeManager.GetCommonSpriteByName(n);
        Sprite? Ui_(string n) => e.Resources.Load<Sprite>("Sprites/Common_UI/" + n);

        // Coins, top right: the pill widens with the count.
        var pill = Ui.Node(root, "CoinPill", new Vector2(1, 1), new Vector2(-40, -90), new Vector2(220, 104));
        // With the pivot on the right edge, that edge stays 40 units from the canvas side and a
        // wider pill grows to the left.
        pill.transform.pivot = new Vector2(1, 0.5f);
        Ui.Image(pill, Common("pill_bg"));
        var coin = Ui.Node(pill, "Coin", new Vector2(0, 0.5f), new Vector2(54, 0), new Vector2(72, 72));
        Ui.Image(coin, Common("coin"));
        home.coinText = Ui.Label(pill, "CoinText", "0", 50, new Vector2(1, 0.5f), new Vector2(-44, 2), new Vector2(140, 70), Popup.Ink, bold: true);
        // Same pivot as the pill: the fitter below sets the width from the text, and extra digits
        // extend leftwards, away from the right edge.
        home.coinText.transform.pivot = new Vector2(1, 0.5f);
        home.coinText.gameObject.AddComponent<CoinLabel>().refresh = home.Setup_CoinsText;
        var fit = home.coinText.gameObject.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = FitMode.PreferredSize;

        var settings = Ui.Node(root, "Settings", new Vector2(0, 1), new Vector2(100, -90), new Vector2(112, 112));
        Ui.Image(settings, Common("round_button_bg"), Color.white, raycast: true);
        Ui.Button(settings, home.Open_Main_Setting_Screen);
        Ui.Image(Ui.Node(settings, "Icon", Ui.Centre, new Vector2(0, 3), new Vector2(64, 64)), Common("settings_icon"), Color.white);

        var logo = Ui.Node(root, "Logo", Ui.Centre, new Vector2(0, 560), new Vector2(720, 320));
        Ui.Image(logo, ThemeManager.GetSelectedThemeSprite("logo"));

        var best = Ui.Node(root, "Best", Ui.Centre, new Vector2(0, 380), new Vector2(420, 80));
        Ui.Image(Ui.Node(best, "Crown", Ui.Centre, new Vector2(-110, 0), new Vector2(64, 64)), Common("crown_icon"), Ui.Hex("#F2B632"));
        // Aligned left in a box from -80 to 160, so the number begins at the crown's right edge
        // and longer scores grow away from it.
        home.highScoreText = Ui.Label(best, "HighScore", "0", 60, Ui.Centre, new Vector2(40, 0), new Vector2(240, 80), Popup.Ink, bold: true, align: TextAnchor.MiddleLeft);

        // The play buttons are 170 high and 200 apart, which leaves 30 units between them.
        // HomeLayout takes such places as the portrait pose it later restores.
        home.ContinueBtn = Popup.WideButton(root, "ContinueBtn", "Continue", "button_green", new Vector2(0, 230), new Vector2(640, 170), home.On_Play_Button_Click, 64).gameObject;
        Popup.WideButton(root, "NewGameBtn", "New Game", "button_blue", new Vector2(0, 30), new Vector2(640, 170), home.On_Start_NewGame_Btn_Click, 64);

        // Today's challenge card.
        var card = Ui.Node(root, "DailyChallenge", Ui.Centre, new Vector2(0, -230), new Vector2(640, 200));
        Ui.Image(card, Common("card_bg"), Color.white, raycast: true);
        Ui.Button(card, home.Daily_Challenge_Btn_Click);
        var calendarIcon = Ui.Node(card, "Calendar", new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(96, 96));
        Ui.Image(calendarIcon, Common("calendar_icon"), Ui.Hex("#3F7BD9"));
        // A second button inside the card: the icon leads to the calendar, while the card itself
        // starts today's challenge.
        Ui.Button(calendarIcon, home.Open_DailyChallengeScreen_Btn_Click);
        Ui.Label(card, "Title", "Daily Challenge", 44, Ui.Centre, new Vector2(50, 34), new Vector2(420, 60), Popup.Ink, bold: true, align: TextAnchor.MiddleLeft);
        home.todayChallengeDataText = Ui.Label(card, "Date", "", 38, Ui.Centre, new Vector2(50, -30), new Vector2(420, 54), Popup.SoftInk, align: TextAnchor.MiddleLeft);
        // Wide enough for "Completed" as well as "Play".
        var state = Ui.Node(card, "State", new Vector2(1, 0.5f), new Vector2(-140, -30), new Vector2(244, 68));
        var statePill = Ui.Image(state, Ui_("state_pill"));
        statePill.type = ImageType.Sliced;
        // Large enough to read white on the orange pill.
        home.challengeCompletedText = Ui.Label(state, "Label", "Play", 38, Ui.Centre, new Vector2(0, 3), new Vector2(232, 60), Color.white, bold: true);

        // Theme, shop and more games along the bottom.
        RoundButton(root, "Theme", new Vector2(-345, -640), Common("theme_icon"), home.On_Theme_Select_Btn_Click, out var themeLabel);
        home.currentSelectedThemeText = themeLabel;
        themeLabel.text = "Light\nTheme";
        // No icon sprite is passed: RoundButton still creates the "Icon" node, and the chart is
        // drawn into it. Setup_Theme later recolours its bars by path.
        var stats = RoundButton(root, "Statistics", new Vector2(-115, -640), null, home.On_Statistics_Btn_Click, out var statsLabel);
        statsLabel.text = "Stats";
        StatisticsIcon.Draw(stats.Find("Icon")!, Color.white);
        RoundButton(root, "Shop", new Vector2(115, -640), Common("shop_icon"), home.On_ShopScreen_Btn_Click, out var shopLabel);
        shopLabel.text = "Shop";
        RoundButton(root, "MoreGames", new Vector2(345, -640), Common("more_games_icon"), home.On_EarnScreen_Btn_Click, out var moreLabel);
        moreLabel.text = "More\nGames";
        // Added once the named children exist, because HomeLayout looks its parts up a single time
        // and keeps the result, missing ones included.
        root.AddComponent<HomeLayout>();
        return root;
    }

    /// <summary>
    /// Makes a round button with an icon and an empty caption, which the caller fills through the
    /// out label. The caption hangs below the button: its box starts at -106, 18 units under the
    /// lower edge at -88, and has room for two lines.
    /// </summary>
    private static GameObject RoundButton(GameObject root, string name, Vector2 at, Sprite? icon, Action handler, out Text label)
    {
        var o = Ui.Node(root, name, Ui.Centre, at, new Vector2(168, 176));
        Ui.Image(o, ThemeManager.GetCommonSpriteByName("round_button_bg"), Color.white, raycast: true);
        Ui.Button(o, handler);
        Ui.Image(Ui.Node(o, "Icon", Ui.Centre, new Vector2(0, 4), new Vector2(88, 88)), icon, Color.white);
        // Large type: the captions stand on the background picture, wood grain included.
        label = Ui.Label(o, "Label", "", 38, Ui.Centre, new Vector2(0, -156), new Vector2(220, 100), Popup.Ink, bold: true);
        return o;
    }
}
