using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Tints an entry's or share button's background and words for the theme.</summary>
internal sealed class EntryLook : Behaviour
{
    public Image? background;
    public List<Text> texts = new();

    protected override void Awake()
    {
        if (ThemeManager.inst is not { } tm) return;
        if (background is not null) background.color = ThemeManager.Pick(tm.commonBgColor);
        var ink = ThemeManager.Pick(tm.menuFontColor);
        foreach (var t in texts) t.color = ink;
    }
}
