/*
 * Builds the theme popup as a tree of nodes and hands the pieces to a ThemeSelectScreen_Controller
 * on its root; ThemesScene registers Build as the game manager's theme screen prefab. Build only
 * lays out a starting state, with Light's colours, preview and tick. After the first frame the
 * controller reads the stored theme, moves the selection to it and from then on handles the clicks
 * wired here. Position in the arrays is the theme index throughout: 0 Light, 1 Dark, 2 Wooden.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The theme screen template: title, preview, a row of theme buttons with the tick, back.</summary>
internal static class ThemeSelectScreenTemplate
{
    /// <summary>Preview pictures in theme order; their names are the titles.</summary>
    public static readonly string[] PreviewNames = { "Light Theme", "Dark Theme", "Wooden Theme" };
    /// <summary>
    /// Picture names under Theme_Buttons; the order must match ButtonCaptions, PreviewNames and the
    /// colour tables, since one index selects from them all.
    /// </summary>
    private static readonly string[] ButtonSprites = { "light", "dark", "wooden" };
    private static readonly string[] ButtonCaptions = { "Light", "Dark", "Wooden" };

    public const float ButtonSide = 192f;

    public static GameObject Build(GameObject parent)
    {
        var res = parent.Engine.Resources;
        var (root, panel) = Popup.Make(parent, "ThemeSelectScreen", new Vector2(940, 1580),
            panelSprite: ThemeManager.GetCommonSpriteByName("theme_screen_bg"));
        var c = root.AddComponent<ThemeSelectScreen_Controller>();
        var tm = ThemeManager.inst;
        // Entry 0 must be the finished Light look: when theme 0 is stored, the controller's first
        // selection equals its initial previoutSelectedTheme and returns before recolouring
        // anything.
        var ink = tm?.themeSelectInkColor[0] ?? Popup.Ink;
        c.mainBg = panel.GetComponent<Image>()!;
        c.mainBg.color = tm?.themeSeectScreenBgColor[0] ?? Color.white;

        c.previewSprite = new Sprite?[PreviewNames.Length];
        for (int i = 0; i < PreviewNames.Length; i++) c.previewSprite[i] = res.Load<Sprite>("Sprites/Common_UI/Theme_Preview/" + PreviewNames[i]);
        // The controller later takes titles from the sprites' names, so the first title does too;
        // PreviewNames only fills in when the picture did not load.
        c.titleText = Ui.Label(panel, "Title", c.previewSprite[0]?.name ?? PreviewNames[0], 64, Ui.Top, new Vector2(0, -96), new Vector2(640, 96),
            ink, bold: true);

        var back = Ui.Node(panel, "Back", new Vector2(0, 1), new Vector2(96, -96), new Vector2(88, 88));
        c.backIcon = Ui.Image(back, ThemeManager.GetCommonSpriteByName("back_icon"), ink, raycast: true);
        Ui.Button(back, c.Back_Button_Click);

        // The pictures are 5:8 with their own rounded frame.
        var preview = Ui.Node(panel, "Preview", Ui.Centre, new Vector2(0, 130), new Vector2(560, 896));
        c.previewImage = Ui.Image(preview, c.previewSprite[0]);

        // Three buttons and two gaps fill the row exactly: 3 * 192 + 2 * 72 = 720. The count and
        // the gap are written out here, so another button or a different spacing must change this
        // width too.
        var row = Ui.Node(panel, "ThemeButtons", Ui.Centre, new Vector2(0, -500), new Vector2(3 * ButtonSide + 2 * 72, ButtonSide));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 72;
        layout.childAlignment = TextAnchor.MiddleCenter;
        c.themeButtons = new RectTransform[ButtonSprites.Length];
        c.themeCaptions = new Text[ButtonSprites.Length];
        for (int i = 0; i < ButtonSprites.Length; i++)
        {
            var b = new GameObject("Theme" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), row);
            b.transform.sizeDelta = new Vector2(ButtonSide, ButtonSide);
            Ui.Image(b, res.Load<Sprite>("Sprites/Common_UI/Theme_Buttons/" + ButtonSprites[i]), Color.white, raycast: true);
            // The index is passed as an argument, not captured in a lambda, which would see the
            // loop variable's final value of 3 on every button.
            b.AddComponent<Button>().onClick.AddListener<int>(c.Select_Theme_Btn_Click, i);
            c.themeCaptions[i] = Ui.Label(b, "Caption", ButtonCaptions[i], 38, Ui.Bottom, new Vector2(0, -40), new Vector2(220, 56), ink, bold: true);
            c.themeButtons[i] = b.transform;
        }

        // Gives (192 - 16) * 0.5 = 88, the same formula the controller applies to the measured
        // button, so the tick does not jump when it is placed again.
        float corner = (ButtonSide - 16) * 0.5f;
        var tick = Ui.Node(c.themeButtons[0].gameObject, "TickMark", Ui.Centre, new Vector2(corner, corner), new Vector2(76, 76));
        Ui.Image(tick, ThemeManager.GetCommonSpriteByName("tick_mark"));
        c.tickMark = tick.transform;
        return root;
    }
}
