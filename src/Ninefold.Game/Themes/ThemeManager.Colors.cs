using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The colour tables, one entry per theme: Light, Dark, Wooden. The Light and Dark pieces are
/// near-white art that these colours paint; the wood art is finished, so the Wooden entries of
/// the tables that tint it stay white.
/// </summary>
public sealed partial class ThemeManager
{
    private static Color H(string html) => Color.TryParseHtml(html, out var c) ? c : Color.white;

    internal static readonly Color[] DefaultMainBg = { H("#EAF1FA"), H("#1C1F26"), H("#FFFFFF") };

    public Color[] mainBgColor = DefaultMainBg;
    public Color[] spareBlockBgColor = { H("#D3E2F4"), H("#2B303A"), H("#FFFFFF") };
    public Color[] commonBgColor = { H("#FFFFFF"), H("#2B303A"), H("#FFFFFF") };
    public Color[] commonBgColor2 = { H("#2D4E7E"), H("#0B7A70"), H("#FFFFFF") };
    public Color[] commonBgColor3 = { H("#3F7BD9"), H("#15B3A3"), H("#FFFFFF") };
    public Color[] fontColor1 = { H("#23395B"), H("#F2F4F8"), H("#4A2A12") };
    public Color[] fontColor2 = { H("#23395B"), H("#F2F4F8"), H("#4A2A12") };
    public Color[] scoreBgColor = { H("#FFFFFF"), H("#2B303A"), H("#FFFFFF") };
    public Color[] closeBtnColor = { H("#5B7BAA"), H("#9AA4B5"), H("#FFFFFF") };
    public Color[] musicVibrateBtnColor = { H("#3F7BD9"), H("#37D6C5"), H("#FFFFFF") };
    public Color[] menuFontColor = { H("#23395B"), H("#E8ECF2"), H("#4A2A12") };
    public Color[] themeSeectScreenBgColor = { H("#F4F8FD"), H("#2A2F3A"), H("#F6E6CC") };
    public Color[] cellNumTextColor = { H("#FFFFFF"), H("#10131A"), H("#4A2A12") };
    public Color[] challengeCompleteBgColor = { H("#3F7BD9"), H("#0E8C80"), H("#FFFFFF") };
    public string[] scoreTargetColors = { "#3F7BD9", "#37D6C5", "#7A3E12" };

    /// <summary>The menu panel; its labels take <see cref="menuFontColor"/>.</summary>
    public Color[] menuPanelColor = { H("#FFFFFF"), H("#353B48"), H("#FFFFFF") };
    /// <summary>Labels drawn straight on the full-screen background (home screen captions).</summary>
    public Color[] homeFontColor = { H("#23395B"), H("#E8ECF2"), H("#FFF3DE") };
    /// <summary>Icons on the home screen's challenge card (painted with <see cref="menuPanelColor"/>).</summary>
    public Color[] homeIconColor = { H("#3F7BD9"), H("#37D6C5"), H("#FFFFFF") };
    /// <summary>The date line of the challenge card, quieter than its title.</summary>
    public Color[] cardSoftInkColor = { H("#5B7091"), H("#AEB8C8"), H("#4E2C12") };

    /// <summary>The shop's pack cards, a step up from the panel they lie on (the wood card is finished art).</summary>
    public Color[] packCardColor = { H("#FFFFFF"), H("#454C5B"), H("#FFFFFF") };
    /// <summary>The coin amounts on the pack cards.</summary>
    public Color[] packAmountColor = { H("#A86200"), H("#FFC447"), H("#5A2E0C") };
    /// <summary>Sunday in the calendar's weekday row.</summary>
    public Color[] sundayColor = { H("#C8372A"), H("#FF7666"), H("#9A2414") };

    /// <summary>The statistics' marks: chart bars, completed days, the panel's figures.</summary>
    public Color[] accentColor = { H("#3F7BD9"), H("#37D6C5"), H("#C8641E") };
    /// <summary>The best score's bar and crown in the chart.</summary>
    public Color[] bestMarkColor = { H("#F2B632"), H("#FFC447"), H("#8A3B12") };

    /// <summary>Title, captions and back icon of the theme screen, readable on its panel colour.</summary>
    public Color[] themeSelectInkColor = { H("#23395B"), H("#F2F4F8"), H("#5A3312") };
}
