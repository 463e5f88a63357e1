using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// While keys were used last, the tutorial names the keys that do what the hand shows: a small
/// label in the focus ring's colours, in the free row between the board and the tray (beside the
/// rotate button in the second step). It belongs to the tutorial picture, so it goes with the
/// step's play screen, and a mouse press hides it again as it hides the ring.
/// </summary>
internal sealed class TutorialKeyHint
{
    internal const string Step1 = "Press 2, move with the arrows, Enter to drop";
    internal const string Step2 = "Tab and Enter for the Rotate Power,\n2 and R to turn, then 2 again,\nmove with the arrows, Enter to drop";
    internal const string Step3 = "Press 2, then S\nto drop it in the spare box";

    /// <summary>Clear of the rotate button and the focus ring round it; three lines.</summary>
    private static readonly (float x, float width, float height) BesideRotate = (125f, 740f, 172f);
    private static readonly (float x, float width, float height) Centred = (0f, 860f, 150f);

    private readonly Engine engine;
    private RectTransform? owner;
    private GameObject? hint;
    private Image? panel;
    private Text? label;
    private int shownStep;
    private int shownTheme = -1;

    public TutorialKeyHint(Engine engine) => this.engine = engine;

    /// <summary>The hint's text while it shows, else null.</summary>
    public string? Shown => hint.Exists() && hint!.activeInHierarchy ? label!.text : null;

    internal static string? TextFor(int step) => step switch { 1 => Step1, 2 => Step2, 3 => Step3, _ => null };

    /// <summary>Once a frame: shows the current step's keys, or hides them.</summary>
    public void Update()
    {
        var picture = engine.Input.KeyboardInUse ? TutorialPicture() : null;
        int step = GameDataManager.tutorial_No;
        var text = picture is null ? null : TextFor(step);
        if (text is null)
        {
            if (hint.Exists() && hint!.activeSelf) hint.SetActive(false);
            return;
        }
        if (owner != picture || !hint.Exists()) Build(picture!);
        int theme = GameDataManager.selectedTheme;
        if (step != shownStep || theme != shownTheme)
        {
            shownStep = step;
            shownTheme = theme;
            var (_, width, height) = step == 2 ? BesideRotate : Centred;
            hint!.transform.sizeDelta = new Vector2(width, height);
            panel!.color = ThemeManager.Pick(FocusRing.RingColor);
            label!.color = ThemeManager.Pick(FocusRing.InnerColor);
            label.text = text;
        }
        Place(step);
        if (!hint!.activeSelf) hint.SetActive(true);
    }

    /// <summary>The picture is centred on the board; the hint sits on the power buttons' row, wherever the window puts it.</summary>
    private void Place(int step)
    {
        float x = step == 2 ? BesideRotate.x : Centred.x;
        var layout = GameplayScreenController.inst?.layout;
        var (at, scale) = layout is not null ? layout.KeyHintPlace(x)
            : (new Vector2(x, PlayScreenTemplate.PowerRowY - PlayScreenTemplate.BoardCentreY), 1f);
        var t = hint!.transform;
        t.anchoredPosition = at;
        t.localScale = new Vector3(scale, scale, 1);
    }

    /// <summary>The running tutorial's picture, while it shows.</summary>
    private static RectTransform? TutorialPicture()
    {
        var play = GameplayScreenController.inst;
        if (!play.Exists() || GameDataManager.is_Tutorial_Showed) return null;
        var picture = play!.tutorialImgRT;
        return picture is not null && picture.gameObject.activeInHierarchy ? picture : null;
    }

    private void Build(RectTransform picture)
    {
        owner = picture;
        // Added after the picture's text label, which stays its first child.
        hint = Ui.Node(picture.gameObject, "KeyHint", Ui.Centre, Vector2.Zero, new Vector2(Centred.width, Centred.height));
        panel = Ui.Image(hint, Popup.Sprite(hint, "Sprites/Common_UI/panel_bg"));
        panel.type = ImageType.Sliced;
        label = Ui.Label(hint, "Keys", "", 40, Ui.Centre, Vector2.Zero, Vector2.Zero, bold: true);
        label.transform.Stretch();
        // The panel's lower edge is its shadow: the text sits a little higher.
        label.transform.offsetMin = new Vector2(30, 18);
        label.transform.offsetMax = new Vector2(-30, -10);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 26;
        label.resizeTextMaxSize = 40;
        shownStep = 0;
        hint.SetActive(false);
    }
}
