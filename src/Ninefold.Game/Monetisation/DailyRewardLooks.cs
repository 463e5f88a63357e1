/*
 * Applies the selected theme's colours to the daily reward popup; DailyRewardTemplate assigns the
 * fields first and calls Setup_Theme last.
 */
using System.Globalization;
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>The daily reward screen in the selected theme.</summary>
public sealed class DailyRewardLooks : Behaviour
{
    public Image panel = null!;
    public GameObject woodFrame = null!;
    public Text subtitle = null!;
    public Image closeIcon = null!;
    public List<Text> dayLabels = new();

    public void Setup_Theme()
    {
        // Set before the manager check, so theme 2 gets its frame even without a ThemeManager,
        // when the colours stay as built.
        woodFrame.SetActive(GameDataManager.selectedTheme == 2);
        if (ThemeManager.inst is not { } tm) return;
        panel.color = ThemeManager.Pick(tm.menuPanelColor);
        subtitle.color = ThemeManager.Pick(tm.cardSoftInkColor);
        closeIcon.color = ThemeManager.Pick(tm.closeBtnColor);
        closeIcon.sprite = ThemeManager.GetCommonSpriteByName("close_icon");
    }
}
