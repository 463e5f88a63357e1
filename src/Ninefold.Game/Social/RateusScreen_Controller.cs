/*
 * Builds the rate-us popup in code and handles its three choices. GameManager.Show_Rateus_Screen
 * creates it through Build and stores the prompt date before it appears, so closing it needs no
 * bookkeeping here. Build fills the themed fields and then calls Setup_Theme, which relies on
 * them. Rating and feedback are passed on to GameManager.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The rate-us prompt: rate, send feedback, or close.</summary>
public sealed class RateusScreen_Controller : ListedScreen
{
    // Themed parts (the prompt keeps no state of its own).
    internal Image panelBg = null!, closeIcon = null!;
    internal Image woodFrame = null!;
    internal Text titleText = null!;
    internal List<Text> texts = new();

    protected override void Start() => Setup_Theme();

    /// <summary>
    /// The prompt has no rows, so the row list is empty and only the message text takes the theme's
    /// menu font colour.
    /// </summary>
    public void Setup_Theme() => SocialTheme.Apply(panelBg, woodFrame, titleText, closeIcon, [], texts);

    public void Back_Button_Click()
    {
        GameManager.Btn_Click_Sound();
        Destroy(gameObject);
    }

    public void Rate_Btn_Click()
    {
        // Stores the rated mark, after which Check_Rate_Us_Pop_Up_Show answers false, and opens
        // the store link; the prompt then closes.
        GameManager.inst?.Rate_Link_Open();
        Back_Button_Click();
    }

    /// <summary>
    /// Leaves the prompt open, so the player can still rate after sending feedback.
    /// </summary>
    public void Send_Feedback_Btn_Click() => GameManager.inst?.Send_Feedback_Click();

    internal static GameObject Build(GameObject parent)
    {
        var (root, panel) = Popup.Make(parent, "RateusScreen", new Vector2(860, 1020), panelSprite: ThemeManager.GetCommonSpriteByName("menu_panel_bg"));
        var r = root.AddComponent<RateusScreen_Controller>();
        r.panelBg = panel.GetComponent<Image>()!;
        // 60 larger than the panel each way, so the frame shows 30 beyond every edge.
        r.woodFrame = SocialTheme.WoodFrame(panel, new Vector2(920, 1080));
        r.titleText = Ui.Label(panel, "Title", "Enjoying " + BuildSettings.ProductName + "?", 60, Ui.Top, new Vector2(-44, -110), new Vector2(660, 100), Popup.Ink, bold: true);
        r.closeIcon = SocialTheme.Close(panel, r.Back_Button_Click);
        Ui.Image(Ui.Node(panel, "Heart", Ui.Centre, new Vector2(0, 170), new Vector2(220, 220)), Popup.Sprite(panel, "Sprites/Common_UI/rate_heart"));
        var stars = Ui.Node(panel, "Stars", Ui.Centre, new Vector2(0, -10), new Vector2(520, 90));
        // Five stars 100 apart, centred: x runs from -200 for the first to 200 for the last. They
        // are pictures without click handlers.
        for (int i = 0; i < 5; i++)
            Ui.Image(Ui.Node(stars, "Star" + i, Ui.Centre, new Vector2(-200 + i * 100, 0), new Vector2(84, 84)), Popup.Sprite(panel, "Sprites/Common_UI/star"));
        r.texts.Add(Ui.Label(panel, "Message", "Tap Rate to tell others what you think,\nor send us your ideas.", 36, Ui.Centre, new Vector2(0, -124), new Vector2(780, 120), Popup.SoftInk));
        Popup.WideButton(panel, "RateBtn", "Rate", "button_green", new Vector2(0, -270), new Vector2(560, 140), r.Rate_Btn_Click, 58).mainAction = true;
        Popup.WideButton(panel, "FeedbackBtn", "Send Feedback", "button_blue", new Vector2(0, -410), new Vector2(560, 120), r.Send_Feedback_Btn_Click, 46);
        r.Setup_Theme(); // the first frame is drawn before the start step
        return root;
    }
}
