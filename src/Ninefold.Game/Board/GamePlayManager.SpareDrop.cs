using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The spare block box lights up while the held shape would land in it, as the board previews
/// the cells a drop would fill: a glow of the box's own shape in the theme's accent, over the box.
/// </summary>
public sealed partial class GamePlayManager
{
    /// <summary>Glow colour per theme (Light, Dark, Wooden): the accent of the theme's buttons, see-through.</summary>
    internal static readonly Color[] spareDropGlowColor =
    {
        new(0.247f, 0.482f, 0.851f, 0.42f),
        new(0.216f, 0.839f, 0.773f, 0.36f),
        new(1f, 0.878f, 0.541f, 0.42f),
    };

    private const float SpareGlowFadeIn = 0.12f;

    private Image? spareDropGlow;

    /// <summary>The glow over the spare block box, or null while it is not shown.</summary>
    internal Image? SpareDropGlow => spareDropGlow.Exists() && spareDropGlow!.gameObject.activeInHierarchy ? spareDropGlow : null;

    protected override void Update()
    {
        bool wanted = redyToPlaceInSpaireBlockSpace && currentShape.Exists();
        bool shown = spareDropGlow.Exists() && spareDropGlow!.gameObject.activeSelf;
        if (wanted != shown) Show_Spare_Drop(wanted);
    }

    private void Show_Spare_Drop(bool on)
    {
        if (!on)
        {
            if (spareDropGlow.Exists()) spareDropGlow!.gameObject.SetActive(false);
            return;
        }
        var box = gameplayScreen.spareBlockBox;
        if (!box.Exists()) return;
        if (!spareDropGlow.Exists())
        {
            // Last child, so the holder stays the box's first child; the box's holder is empty
            // whenever the glow shows, and the held shape is drawn on top of everything.
            var o = new GameObject("DropGlow", box.gameObject);
            o.transform.Stretch();
            spareDropGlow = o.AddComponent<Image>();
            spareDropGlow.raycastTarget = false;
        }
        var glow = spareDropGlow!;
        var face = box.GetComponent<Image>();
        glow.sprite = face?.sprite;
        glow.type = face?.type ?? ImageType.Simple;
        var colour = ThemeManager.Pick(spareDropGlowColor);
        glow.color = new Color(colour.r, colour.g, colour.b, 0f);
        glow.gameObject.SetActive(true);
        glow.TweenAlpha(colour.a, SpareGlowFadeIn);
    }
}
