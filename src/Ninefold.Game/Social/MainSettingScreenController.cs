/*
 * Builds the settings popup in code and answers its taps. Build, which SocialScene wires in as
 * GameManager's settings template, puts this controller on the popup's root, lays out two switch
 * rows and four button rows, and stores their parts in the controller's fields. Setup_Theme and
 * the icon helper need those fields filled, so Build calls them last. The on/off state lives in
 * GameDataManager; the icons here are only repainted from it. The remaining rows hand their work
 * to GameManager.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The settings screen: music and vibration switches, rate, share, contact and privacy.</summary>
public sealed class MainSettingScreenController : ListedScreen
{
    public Image musicToggleIcon = null!;
    public Image vibrateToggleIcon = null!;

    // Themed parts.
    public Image panelBg = null!, closeIcon = null!;
    public Image woodFrame = null!;
    public Text titleText = null!;
    /// <summary>
    /// Row adds one background and one label per row, so Setup_Theme can recolour the six rows
    /// together; a row made without Row would miss the theme.
    /// </summary>
    public List<Image> rowBgs = new();
    public List<Text> rowTexts = new();

    /// <summary>
    /// Repeats the painting Build ended with, so the settings and theme in force at the start step
    /// win.
    /// </summary>
    protected override void Start()
    {
        Handle_Music_Vibrate_Btn_Icon(musicToggleIcon, GameDataManager.IsMusicOn);
        Handle_Music_Vibrate_Btn_Icon(vibrateToggleIcon, GameDataManager.IsVibrateOn);
        Setup_Theme();
    }

    /// <summary>
    /// Plays no click sound itself because Rate_Link_Open does, besides storing the rated mark that
    /// stops later prompts.
    /// </summary>
    public void Rate_Us_Btn_Click() => GameManager.inst?.Rate_Link_Open();

    public void Share_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        GameManager.inst?.Share_Message();
    }

    public void ContactUs_Btn_Click() => GameManager.inst?.Send_Feedback_Click();

    public void Privacy_Policy_Btn_Click()
    {
        // Open_Url makes no sound, so the click is played here.
        GameManager.Btn_Click_Sound();
        GameManager.inst?.Open_Url(GameDataManager.privacyPolicyLink);
    }

    public void Music_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        // The setting flips first and the icon is then drawn from the stored value, so the two
        // cannot disagree.
        GameDataManager.IsMusicOn = !GameDataManager.IsMusicOn;
        Handle_Music_Vibrate_Btn_Icon(musicToggleIcon, GameDataManager.IsMusicOn);
    }

    public void Vibrate_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        GameDataManager.IsVibrateOn = !GameDataManager.IsVibrateOn;
        Handle_Music_Vibrate_Btn_Icon(vibrateToggleIcon, GameDataManager.IsVibrateOn);
    }

    public void Close_Btn_Click()
    {
        GameManager.Btn_Click_Sound();
        // The controller sits on the popup's root, so this removes the panel and its rows as well.
        Destroy(gameObject);
    }

    /// <summary>
    /// Picks the sprite by state: on loads "Sprites/Common_UI/toggle_on", off loads
    /// "Sprites/Common_UI/toggle_off".
    /// </summary>
    public void Handle_Music_Vibrate_Btn_Icon(Image image, bool on) =>
        image.sprite = Engine.Resources.Load<Sprite>("Sprites/Common_UI/" + (on ? "toggle_on" : "toggle_off"));

    public void Setup_Theme() => SocialTheme.Apply(panelBg, woodFrame, titleText, closeIcon, rowBgs, rowTexts);

    internal static GameObject Build(GameObject parent)
    {
        var (root, panel) = Popup.Make(parent, "MainSettingScreen", new Vector2(900, 1380), panelSprite: ThemeManager.GetCommonSpriteByName("menu_panel_bg"));
        // Must exist before the rows, which take its methods as click handlers and add to its
        // lists.
        var s = root.AddComponent<MainSettingScreenController>();
        s.panelBg = panel.GetComponent<Image>()!;
        s.woodFrame = SocialTheme.WoodFrame(panel, new Vector2(960, 1440));
        s.titleText = Ui.Label(panel, "Title", "Settings", 76, Ui.Top, new Vector2(0, -110), new Vector2(600, 110), Popup.Ink, bold: true);
        s.closeIcon = SocialTheme.Close(panel, s.Close_Btn_Click);

        // Offset of the first row from the panel's centre. Each later call lowers y by 150 inside
        // its own argument, giving 380, 230, 80, -70, -220 and -370, so the order of the calls is
        // the order on screen. Rows are 128 high, which leaves a gap of 22.
        float y = 380;
        const float step = 150;
        s.musicToggleIcon = SwitchRow(s, panel, "Music", "Music", "music_icon", new Vector2(0, y), s.Music_Btn_Click);
        s.vibrateToggleIcon = SwitchRow(s, panel, "Vibrate", "Vibration", "vibrate_icon", new Vector2(0, y -= step), s.Vibrate_Btn_Click);
        ButtonRow(s, panel, "RateUs", "Rate Us", "rate_icon", new Vector2(0, y -= step), s.Rate_Us_Btn_Click);
        ButtonRow(s, panel, "Share", "Share", "share_icon", new Vector2(0, y -= step), s.Share_Btn_Click);
        ButtonRow(s, panel, "ContactUs", "Contact Us", "contact_icon", new Vector2(0, y -= step), s.ContactUs_Btn_Click);
        ButtonRow(s, panel, "PrivacyPolicy", "Privacy Policy", "privacy_icon", new Vector2(0, y -= step), s.Privacy_Policy_Btn_Click);

        // The first frame is drawn before the start step.
        s.Handle_Music_Vibrate_Btn_Icon(s.musicToggleIcon, GameDataManager.IsMusicOn);
        s.Handle_Music_Vibrate_Btn_Icon(s.vibrateToggleIcon, GameDataManager.IsVibrateOn);
        s.Setup_Theme();
        return root;
    }

    private static GameObject Row(MainSettingScreenController s, GameObject panel, string name, string caption, string icon, Vector2 at)
    {
        var row = Ui.Node(panel, name, Ui.Centre, at, new Vector2(720, 128));
        s.rowBgs.Add(Ui.Image(row, Popup.Sprite(panel, "Sprites/Common_UI/Settings/row_bg"), Color.white, raycast: true));
        Ui.Image(Ui.Node(row, "Icon", new Vector2(0, 0.5f), new Vector2(72, 2), new Vector2(88, 88)), Popup.Sprite(panel, "Sprites/Common_UI/Settings/" + icon));
        s.rowTexts.Add(Ui.Label(row, "Label", caption, 46, new Vector2(0, 0.5f), new Vector2(330, 2), new Vector2(400, 80), Popup.Ink, bold: true, align: TextAnchor.MiddleLeft));
        return row;
    }

    /// <summary>
    /// Only the knob at the right end takes the click, not the whole row. Its image starts without
    /// a sprite and is returned so that the caller can keep it and paint the state.
    /// </summary>
    private static Image SwitchRow(MainSettingScreenController s, GameObject panel, string name, string caption, string icon, Vector2 at, Action handler)
    {
        var row = Row(s, panel, name, caption, icon, at);
        var knob = Ui.Node(row, "Toggle", new Vector2(1, 0.5f), new Vector2(-110, 2), new Vector2(150, 88));
        var image = Ui.Image(knob, null, Color.white, raycast: true);
        var button = Ui.Button(knob, handler);
        button.targetGraphic = image;
        return image;
    }

    /// <summary>
    /// The button goes on the row itself, so the full width reacts, through the background Row made
    /// a raycast target.
    /// </summary>
    private static void ButtonRow(MainSettingScreenController s, GameObject panel, string name, string caption, string icon, Vector2 at, Action handler)
    {
        var row = Row(s, panel, name, caption, icon, at);
        Ui.Button(row, handler);
        // The back icon turned half round serves as the row's arrow. It is in neither themed list,
        // so it keeps this colour in every theme.
        Ui.Image(Ui.Node(row, "Arrow", new Vector2(1, 0.5f), new Vector2(-70, 2), new Vector2(56, 56)), ThemeManager.GetCommonSpriteByName("back_icon"), Popup.SoftInk)
            .transform.localRotationZ = 180;
    }
}
