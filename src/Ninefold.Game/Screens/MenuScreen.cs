/*
 * Builds the pause menu popup in code and keeps its colours and sprites in step with the chosen
 * theme. Build makes the nodes, fills the controller's fields and wires the buttons to its click
 * handlers, then Setup_Theme paints everything. Setup_Theme runs again at Start and, while the
 * menu is enabled, each time the shown theme changes. The handlers act on state shared through
 * GameDataManager and GameManager; the menu holds only references to its own parts.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The in-game menu: music, vibration, home, theme and retry.</summary>
public sealed class MenuScreen_Controller : ListedScreen
{
    /// <summary>
    /// Build must fill these before Setup_Theme runs, since it uses them without null checks.
    /// OnEnable only subscribes, so it does not need them yet.
    /// </summary>
    public GameObject woodBgImage = null!;
    public Image mainBg = null!;
    public Text titleText = null!, musicText = null!, vibrateText = null!;
    public Image closeIcon = null!, musicIcon = null!, vibrateIcon = null!, homeIcon = null!, homeIconBg = null!,
        themeIcon = null!, themeIconBg = null!, retryIcon = null!, retryIconBg = null!;

    /// <summary>
    /// Holds the handler given to the static themeShownChanged, so OnDisable removes the same
    /// delegate that OnEnable added, and enabling again makes no new one.
    /// </summary>
    private Action? showTheme;

    protected override void Start() => Setup_Theme();

    protected override void OnEnable()
    {
        showTheme ??= Setup_Theme;
        GameDataManager.themeShownChanged += showTheme;
    }

    /// <summary>
    /// Without this, the static list would keep a closed menu reachable and go on calling
    /// Setup_Theme on it.
    /// </summary>
    protected override void OnDisable() => GameDataManager.themeShownChanged -= showTheme;

    /// <summary>
    /// Can be repeated at any time: it works from the current theme, the current settings and the
    /// sprites now shown. With no ThemeManager instance the colours stay as Build set them, but the
    /// sprites are still looked up.
    /// </summary>
    public void Setup_Theme()
    {
        woodBgImage.SetActive(GameDataManager.selectedTheme == 2);
        var tm = ThemeManager.inst;
        if (tm is not null)
        {
            titleText.color = ThemeManager.Pick(tm.fontColor2);
            musicText.color = vibrateText.color = ThemeManager.Pick(tm.menuFontColor);
            musicIcon.color = vibrateIcon.color = ThemeManager.Pick(tm.musicVibrateBtnColor);
            closeIcon.color = ThemeManager.Pick(tm.closeBtnColor);
            retryIconBg.color = themeIconBg.color = homeIconBg.color = ThemeManager.Pick(tm.commonBgColor);
            // The near-white panel and icons need the theme's paint to stay readable in Dark.
            mainBg.color = ThemeManager.Pick(tm.menuPanelColor);
            homeIcon.color = themeIcon.color = retryIcon.color = ThemeManager.Pick(tm.musicVibrateBtnColor);
            // These three captions have no field, so they are found by the child name "Label"; a
            // button without one is skipped. They copy musicText's colour, so this must come after
            // that colour is set.
            foreach (var bg in new[] { homeIconBg, themeIconBg, retryIconBg })
                if (bg.gameObject.Find("Label")?.GetComponent<Text>() is { } caption) caption.color = musicText.color;
        }
        // The name of the sprite now shown is the key for the new lookup, and the literal serves
        // only when there is no sprite.
        mainBg.sprite = ThemeManager.GetCommonSpriteByName(mainBg.sprite?.name ?? "menu_panel_bg");
        homeIcon.sprite = ThemeManager.GetCommonSpriteByName(homeIcon.sprite?.name ?? "home_icon");
        themeIcon.sprite = ThemeManager.GetCommonSpriteByName(themeIcon.sprite?.name ?? "theme_icon");
        retryIcon.sprite = ThemeManager.GetCommonSpriteByName(retryIcon.sprite?.name ?? "retry_icon");
        // One lookup by the home button's sprite name serves all three round buttons, so their
        // backgrounds always match.
        var bgSprite = ThemeManager.GetCommonSpriteByName(homeIconBg.sprite?.name ?? "menu_button_bg");
        retryIconBg.sprite = themeIconBg.sprite = homeIconBg.sprite = bgSprite;
        // The names of these two come from the setting, not from the current sprite, because the
        // picture changes with on and off.
        musicIcon.sprite = ThemeManager.GetCommonSpriteByName(GameDataManager.IsMusicOn ? "music" : "mute");
        vibrateIcon.sprite = ThemeManager.GetCommonSpriteByName(GameDataManager.IsVibrateOn ? "vibrate" : "no_vibrate");
    }

    public void Music_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        GameDataManager.IsMusicOn = !GameDataManager.IsMusicOn;
        // The setting is read back after the flip, so the icon shows what the property now holds.
        musicIcon.sprite = ThemeManager.GetCommonSpriteByName(GameDataManager.IsMusicOn ? "music" : "mute");
    }

    public void Vibrate_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        GameDataManager.IsVibrateOn = !GameDataManager.IsVibrateOn;
        vibrateIcon.sprite = ThemeManager.GetCommonSpriteByName(GameDataManager.IsVibrateOn ? "vibrate" : "no_vibrate");
    }

    public void Home_Button_Click() { GameManager.Btn_Click_Sound(); GameManager.inst?.Show_Home_Screen(); }

    public void Theme_Button_Click() { GameManager.Btn_Click_Sound(); GameManager.inst?.Show_ThemeSelect_Screen(); }

    /// <summary>
    /// Marks the game fresh and restarts it, then reports a challenge in play as abandoned, and
    /// only then drops the saved progress. The report needs a non-empty challenge name.
    /// </summary>
    public void Retry_Button_Click()
    {
        GameManager.Btn_Click_Sound();
        GameDataManager.Set_FreshGame();
        GameManager.inst?.Restart_Game();
        if (GameDataManager.is_Challenge_Playing && CalanderAndDayChallengeManager.currentChallengeName is { Length: > 0 } left)
            GameRecorder.Current?.ChallengeLeft(left, abandoned: true);
        // Each game forgets only its own save: a challenge starts over from its entry (removed
        // below), and the endless game saved beside it stays, with its score.
        GameDataManager.mode.ClearForRetry();
        GameDataManager.currentDailyChallengeScore = 0;
        var name = CalanderAndDayChallengeManager.currentChallengeName;
        // Without a challenge name there is no entry to remove, so an endless game skips this.
        if (!string.IsNullOrEmpty(name)) GameDataManager.dailyChallenge_SavedDatas.Remove(name);
    }

    /// <summary>
    /// Destroying the object also takes it off the screen list, through OnDestroy in ListedScreen.
    /// </summary>
    public void Back_Button_Click() { GameManager.Btn_Click_Sound(); Destroy(gameObject); }

    internal static GameObject Build(GameObject parent)
    {
        var (root, panel) = Popup.Make(parent, "MenuScreen", new Vector2(820, 900), panelSprite: ThemeManager.GetCommonSpriteByName("menu_panel_bg"));
        var m = root.AddComponent<MenuScreen_Controller>();
        m.mainBg = panel.GetComponent<Image>()!;
        // At 880 by 960 around an 820 by 900 panel, the frame shows 30 units on each side.
        var wood = Ui.Node(panel, "WoodFrame", Ui.Centre, Vector2.Zero, new Vector2(880, 960));
        var woodImg = Ui.Image(wood, ThemeManager.GetCommonSpriteByName("menu_wood_bg"));
        woodImg.type = ImageType.Sliced;
        // As first sibling the frame stays beneath the title and buttons, which would otherwise
        // depend on creation order.
        wood.transform.SetAsFirstSibling();
        m.woodBgImage = wood;
        m.titleText = Ui.Label(panel, "Title", "Paused", 72, Ui.Top, new Vector2(0, -100), new Vector2(600, 100), Popup.Ink, bold: true);
        var close = Ui.Node(panel, "Close", new Vector2(1, 1), new Vector2(-80, -80), new Vector2(96, 96));
        m.closeIcon = Ui.Image(close, ThemeManager.GetCommonSpriteByName("close_icon"), Popup.SoftInk, raycast: true);
        Ui.Button(close, m.Back_Button_Click);

        (m.musicIcon, m.musicText) = Toggle(panel, "Music", new Vector2(-170, 150), "music", m.Music_Btn_Click);
        (m.vibrateIcon, m.vibrateText) = Toggle(panel, "Vibrate", new Vector2(170, 150), "vibrate", m.Vibrate_Btn_Click);

        (m.homeIconBg, m.homeIcon) = Round(panel, "Home", new Vector2(-250, -180), "home_icon", m.Home_Button_Click);
        (m.themeIconBg, m.themeIcon) = Round(panel, "Theme", new Vector2(0, -180), "theme_icon", m.Theme_Button_Click);
        (m.retryIconBg, m.retryIcon) = Round(panel, "Retry", new Vector2(250, -180), "retry_icon", m.Retry_Button_Click);
        m.Setup_Theme(); // the first frame is drawn before the start step
        return root;
    }

    private static (Image icon, Text label) Toggle(GameObject panel, string name, Vector2 at, string sprite, Action handler)
    {
        var o = Ui.Node(panel, name, Ui.Centre, at, new Vector2(240, 240));
        // The clear image takes the pointer over the full 240 by 240 area, so a press on the
        // caption or beside the 128-unit icon counts too.
        Ui.Image(o, null, Color.clear, raycast: true);
        var button = Ui.Button(o, handler);
        var icon = Ui.Image(Ui.Node(o, "Icon", Ui.Centre, new Vector2(0, 30), new Vector2(128, 128)), ThemeManager.GetCommonSpriteByName(sprite), Popup.Ink);
        button.targetGraphic = icon; // the icon is what shows, and what darkens when pressed
        var label = Ui.Label(o, "Label", name, 44, Ui.Centre, new Vector2(0, -80), new Vector2(240, 60), Popup.Ink, bold: true);
        return (icon, label);
    }

    private static (Image bg, Image icon) Round(GameObject panel, string name, Vector2 at, string sprite, Action handler)
    {
        var o = Ui.Node(panel, name, Ui.Centre, at, new Vector2(176, 184));
        var bg = Ui.Image(o, ThemeManager.GetCommonSpriteByName("menu_button_bg"), Color.white, raycast: true);
        Ui.Button(o, handler);
        var icon = Ui.Image(Ui.Node(o, "Icon", Ui.Centre, new Vector2(0, 4), new Vector2(92, 92)), ThemeManager.GetCommonSpriteByName(sprite), Popup.Ink);
        // Setup_Theme finds this node by the name "Label"; under another name the caption would
        // silently keep Popup.Ink. Its top edge is at -105, 13 units below the button's bottom at
        // -92.
        Ui.Label(o, "Label", name, 36, Ui.Centre, new Vector2(0, -130), new Vector2(220, 50), Popup.Ink, bold: true);
        return (bg, icon);
    }
}
