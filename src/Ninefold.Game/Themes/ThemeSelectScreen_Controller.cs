using System.Collections;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The theme screen: a preview and a button per theme. A choice is stored at once; the screens
/// behind it take the new look when it closes.
/// </summary>
public sealed class ThemeSelectScreen_Controller : ListedScreen
{
    public Image mainBg = null!;
    public Image previewImage = null!;
    public RectTransform tickMark = null!;
    public Text titleText = null!;
    public RectTransform[] themeButtons = Array.Empty<RectTransform>();
    public Sprite?[] previewSprite = Array.Empty<Sprite?>();
    public float tickMarkPosition;
    public int previoutSelectedTheme;

    protected override void Start() => StartCoroutine(Start_Sequence());

    private IEnumerator Start_Sequence()
    {
        // By the end of the first frame the button row has been laid out once.
        yield return WaitForEndOfFrame.Instance;
        Remove_Button_Layout();
        var first = themeButtons[0].rect;
        tickMarkPosition = (MathF.Min(first.height, first.width) - 16) * 0.5f;
        int stored = GameDataManager.selectedTheme;
        // A stored index with no button shows as Light, as the sprite lookups treat it.
        int theme = stored is 1 or 2 ? stored : 0;
        Select_Theme_Btn_Click(theme);
        Place_Tick(theme);
        var gm = GameManager.inst;
        if (gm is not null && gm.menuScreen.Exists())
            gm.menuScreen!.GetComponent<MenuScreen_Controller>()?.Back_Button_Click();
    }

    /// <summary>The buttons keep the places the first layout pass gave them.</summary>
    private void Remove_Button_Layout()
    {
        for (var o = themeButtons[0].gameObject; o is not null && o != gameObject; o = o.parent)
        {
            var row = o.GetComponent<HorizontalLayoutGroup>();
            if (row is null) continue;
            Destroy(row);
            return;
        }
    }

    public void Select_Theme_Btn_Click(int SelectedTheme)
    {
        if (SelectedTheme == previoutSelectedTheme) return;
        GameManager.Btn_Click_Sound();
        previoutSelectedTheme = SelectedTheme;
        GameDataManager.selectedTheme = SelectedTheme;
        var tm = ThemeManager.inst;
        if (tm is not null) mainBg.color = tm.themeSeectScreenBgColor[SelectedTheme];
        previewImage.sprite = previewSprite[SelectedTheme];
        titleText.text = previewSprite[SelectedTheme]?.name ?? "";
        Show_Theme_Ink(SelectedTheme);
        Place_Tick(SelectedTheme);
    }

    private void Place_Tick(int theme)
    {
        tickMark.SetParent(themeButtons[theme], false);
        tickMark.anchoredPosition = new Vector2(tickMarkPosition, tickMarkPosition);
    }

    /// <summary>
    /// The panel, back icon and tick take the pieces of the theme shown, and the title and
    /// captions its ink, so the screen previews the whole theme rather than a mix of two.
    /// </summary>
    private void Show_Theme_Ink(int theme)
    {
        Swap_To(mainBg, theme);
        Swap_To(backIcon, theme);
        Swap_To(tickMark.GetComponent<Image>(), theme);
        var tm = ThemeManager.inst;
        if (tm is null) return;
        var ink = tm.themeSelectInkColor[theme];
        titleText.color = ink;
        if (backIcon is not null) backIcon.color = ink;
        foreach (var caption in themeCaptions) caption.color = ink;
    }

    private static void Swap_To(Image? image, int theme)
    {
        if (image?.sprite is not { } shown) return;
        if (ThemeManager.GetCommonSpriteOf(theme, shown.name) is { } piece) image.sprite = piece;
    }

    // The back icon and the button captions take the title's colour.
    public Image? backIcon;
    public Text[] themeCaptions = Array.Empty<Text>();

    public void Back_Button_Click()
    {
        GameManager.Btn_Click_Sound();
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // The screens behind take the stored theme now, then the other themes' sprites can go.
        if (GameManager.inst is not null)
        {
            GameDataManager.Show_Selected_Theme();
            ThemeManager.Release_Unshown_Themes();
        }
        base.OnDestroy();
    }
}
