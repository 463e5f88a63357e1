using SkiaSharp;
using static Ninefold.AssetGen.Gfx;

namespace Ninefold.AssetGen;

/// <summary>The game's title in each theme's look: a small board of the theme's blocks, then the name.</summary>
public static class LogoArt
{
    // Which cells of the 3x3 mark hold a block; the gaps make it read as a board in play.
    static readonly bool[] Filled = [true, true, false, true, true, true, false, true, true];

    public static void Logo(SKCanvas c, BoardArt.Style s, int w, int h)
    {
        float size = 58, gap = 6, x0 = 24, y0 = (h - 3 * size - 2 * gap) / 2f;
        var (slot, top, bottom, outline, glow) = Palette(s);
        for (int i = 0; i < 9; i++)
        {
            float x = x0 + (i % 3) * (size + gap), y = y0 + (i / 3) * (size + gap);
            if (!Filled[i])
            {
                using var empty = Fill(slot);
                c.RRect(Rect(x + 4, y + 4, size - 8, size - 8), 9, empty);
                continue;
            }
            c.Save(); c.Translate(x, y); c.Scale(size / BoardArt.BlockSize);
            BoardArt.Block(c, s, false);
            c.Restore();
        }
        float textLeft = x0 + 3 * size + 2 * gap;
        float cx = textLeft + (w - textLeft) / 2f, cy = h / 2f;
        if (glow is { } g) GlowText(c, "Ninefold", cx, cy, 100, g, w - textLeft - 20);
        c.FancyText("Ninefold", cx, cy, 100, top, bottom, outline, 9, maxWidth: w - textLeft - 20);
    }

    static (SKColor slot, SKColor top, SKColor bottom, SKColor outline, SKColor? glow) Palette(BoardArt.Style s)
    {
        if (s == BoardArt.Dark) return (SKColors.White.Alpha(0.12f), Hex("#FFFFFF"), Hex("#BFF7EE"), Hex("#0A5C57"), Hex("#37D6C5").Alpha(0.45f));
        if (s == BoardArt.Wooden) return (Hex("#3A1F0C").Alpha(0.35f), Hex("#FFF7E6"), Hex("#F1D29C"), Hex("#3A1F0C"), null);
        return (Hex("#C9D8EE"), Hex("#FFFFFF"), Hex("#D6E8FF"), Hex("#1F4F9F"), null);
    }

    /// <summary>A soft halo behind the letters, so a dark outline still reads on a dark background.</summary>
    static void GlowText(SKCanvas c, string text, float cx, float cy, float size, SKColor colour, float maxWidth)
    {
        using var font = new SKFont(Fonts.Bold, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        float tw = font.MeasureText(text);
        const float outlineW = 9;
        if (tw + outlineW * 2 > maxWidth)
        {
            font.Size = size * (maxWidth - outlineW * 2) / tw;
            tw = font.MeasureText(text);
        }
        float cap = font.Metrics.CapHeight;
        using var path = font.GetTextPath(text, new SKPoint(cx - tw / 2, cy + cap / 2));
        using var halo = Blurred(colour, 12);
        halo.Style = SKPaintStyle.StrokeAndFill;
        halo.StrokeWidth = outlineW * 3;
        c.DrawPath(path, halo);
    }
}
