using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// A small question pop-up (leaving, a new game) in the selected theme: the menu's panel, its
/// wooden frame in the Wooden theme, and inks that read on the panel.
/// </summary>
public sealed class AlertLooks : Behaviour
{
    public Image panel = null!;
    public GameObject woodFrame = null!;
    public Text title = null!, body = null!;

    public void Setup_Theme()
    {
        woodFrame.SetActive(GameDataManager.selectedTheme == 2);
        panel.sprite = ThemeManager.GetCommonSpriteByName("menu_panel_bg");
        if (ThemeManager.inst is not { } tm) return;
        panel.color = ThemeManager.Pick(tm.menuPanelColor);
        title.color = ThemeManager.Pick(tm.fontColor2);
        body.color = ThemeManager.Pick(tm.cardSoftInkColor);
    }

    /// <summary>Adds the looks to a pop-up built by <see cref="Popup.Make"/>.</summary>
    internal static AlertLooks Add(GameObject root, GameObject panel, Text title, Text body)
    {
        var wood = Ui.Node(panel, "WoodFrame", Ui.Centre, Vector2.Zero, panel.transform.sizeDelta + new Vector2(60, 60));
        Ui.Image(wood, ThemeManager.GetCommonSpriteByName("menu_wood_bg")).type = ImageType.Sliced;
        wood.transform.SetAsFirstSibling();
        var looks = root.AddComponent<AlertLooks>();
        looks.panel = panel.GetComponent<Image>()!;
        looks.woodFrame = wood;
        looks.title = title;
        looks.body = body;
        looks.Setup_Theme();
        return looks;
    }
}
