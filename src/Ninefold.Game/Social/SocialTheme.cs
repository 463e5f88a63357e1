/*
 * Makes and recolours the popup parts that several screens have in common. A screen's Build calls
 * WoodFrame and Close once and keeps the returned images, then passes them to Apply, which can be
 * run again whenever the look must be refreshed.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The pop-up look the settings, rate-us and more-games screens share, in each theme.</summary>
internal static class SocialTheme
{
    /// <summary>The wooden frame behind the panel, shown in the Wooden theme only.</summary>
    public static Image WoodFrame(GameObject panel, Vector2 size)
    {
        var wood = Ui.Node(panel, "WoodFrame", Ui.Centre, Vector2.Zero, size);
        var image = Ui.Image(wood, ThemeManager.GetCommonSpriteByName("menu_wood_bg"));
        image.type = ImageType.Sliced;
        // Puts the frame ahead of the panel's other children, including those added before this
        // call, so it does not cover them.
        wood.transform.SetAsFirstSibling();
        return image;
    }

    public static Image Close(GameObject panel, Action handler)
    {
        var close = Ui.Node(panel, "Close", new Vector2(1, 1), new Vector2(-80, -80), new Vector2(96, 96));
        var icon = Ui.Image(close, ThemeManager.GetCommonSpriteByName("close_icon"), Popup.SoftInk, raycast: true);
        Ui.Button(close, handler);
        return icon;
    }

    public static void Apply(Image panelBg, Image woodFrame, Text title, Image closeIcon, IEnumerable<Image> rows, IEnumerable<Text> texts)
    {
        // The frame object exists in every theme and is only switched on or off here, so callers
        // need no null check for it.
        woodFrame.enabled = GameDataManager.selectedTheme == 2;
        woodFrame.sprite = ThemeManager.GetCommonSpriteByName("menu_wood_bg");
        panelBg.sprite = ThemeManager.GetCommonSpriteByName("menu_panel_bg");
        closeIcon.sprite = ThemeManager.GetCommonSpriteByName("close_icon");
        // Sprites are set by now, but the colours come from the manager's instance; without one,
        // the parts keep the colours they were built with.
        if (ThemeManager.inst is not { } tm) return;
        panelBg.color = ThemeManager.Pick(tm.menuPanelColor);
        title.color = ThemeManager.Pick(tm.fontColor2);
        closeIcon.color = ThemeManager.Pick(tm.closeBtnColor);
        var row = ThemeManager.Pick(tm.commonBgColor);
        foreach (var r in rows) r.color = row;
        var ink = ThemeManager.Pick(tm.menuFontColor);
        foreach (var t in texts) t.color = ink;
    }
}
