/*
 * Repaints the built shop for the selected theme. ShopTemplate.Build fills the references, and its
 * Card step adds one background and one amount text per pack to the two lists. Setup_Theme reads
 * them all, so it must run once everything is in place; Build calls it last.
 */
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The shop in the selected theme.</summary>
public sealed class ShopLooks : Behaviour
{
    public Image panel = null!;
    public GameObject woodFrame = null!;
    public Text title = null!, coinText = null!, loading = null!, restore = null!;
    public Image closeIcon = null!;
    public List<Image> cards = new();
    public List<Text> amounts = new();

    public void Setup_Theme()
    {
        woodFrame.SetActive(GameDataManager.selectedTheme == 2);
        // With no theme manager only the wood frame has been switched, and the colours and sprites
        // stay as built.
        if (ThemeManager.inst is not { } tm) return;
        panel.color = ThemeManager.Pick(tm.menuPanelColor);
        title.color = ThemeManager.Pick(tm.fontColor2);
        loading.color = restore.color = ThemeManager.Pick(tm.cardSoftInkColor);
        closeIcon.color = ThemeManager.Pick(tm.closeBtnColor);
        closeIcon.sprite = ThemeManager.GetCommonSpriteByName("close_icon");
        var card = ThemeManager.GetCommonSpriteByName("card_bg");
        foreach (var c in cards)
        {
            c.sprite = card;
            c.color = ThemeManager.Pick(tm.packCardColor);
        }
        foreach (var a in amounts) a.color = ThemeManager.Pick(tm.packAmountColor);
    }
}
