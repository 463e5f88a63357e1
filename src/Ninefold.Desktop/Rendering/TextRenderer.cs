/*
 * Turns a label's layout into textured glyph quads in window pixels, or into the bounds of those
 * quads. Draw and Measure both run Lay, which places the lines, then DrawSegment, which picks a
 * font atlas and moves a pen, then DrawGlyph, which emits the quad or, while measuring is set,
 * only widens low and high. SceneRenderer measures while collecting a frame and draws later with
 * the same matrix and alpha, so placement has to stay in this common path for the bounds to match
 * the picture.
 */
using System.Numerics;
using Ninefold.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ninefold.Desktop;

/// <summary>
/// Draws laid-out labels glyph by glyph at the pen positions the shared metrics give, so the
/// window shows exactly the layout a headless run computes. Upright text is snapped to whole
/// pixels and drawn from an atlas of its own pixel size.
/// </summary>
internal sealed class TextRenderer
{
    private readonly TrueTypeMetrics metrics;
    private readonly FontAtlases atlases;

    public TextRenderer(TrueTypeMetrics metrics, FontAtlases atlases)
    {
        this.metrics = metrics;
        this.atlases = atlases;
    }

    // While measuring: glyphs are not drawn, their corners widen these window bounds.
    private bool measuring;
    private Vector2 low, high;

    public void Draw(Text label, in Matrix3x2 m, float alpha)
    {
        measuring = false;
        Lay(label, m, alpha);
    }

    /// <summary>The window pixels <see cref="Draw"/> would touch, from the same glyph quads.</summary>
    public PixelRect Measure(Text label, in Matrix3x2 m, float alpha)
    {
        measuring = true;
        // The bounds start inverted so the first corner replaces both; if no glyph is laid, low
        // stays above high and Around returns Empty.
        low = new Vector2(float.MaxValue);
        high = new Vector2(float.MinValue);
        Lay(label, m, alpha);
        measuring = false;
        return PixelRect.Around(low.X, low.Y, high.X, high.Y);
    }

    private void Lay(Text label, in Matrix3x2 m, float alpha)
    {
        var layout = label.GetLayout();
        if (layout.lines.Count == 0) return;
        var rect = label.transform.rect;
        var align = label.alignment;

        // Font pixel size comes from ky, and both directions below are divided by it, so uneven
        // scaling survives: with kx 2 and ky 1, right has length 2 and glyphs come out twice as
        // wide.
        float kx = new Vector2(m.M11, m.M12).Length();
        float ky = new Vector2(m.M21, m.M22).Length();
        if (kx < 1e-4f || ky < 1e-4f) return;
        // Window direction of the text's right and down, per pixel of font size.
        var right = new Vector2(m.M11, m.M12) / ky;
        var down = -new Vector2(m.M21, m.M22) / ky;
        // Window y runs down, so an unturned, unmirrored label has a negative M22.
        bool upright = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0 && m.M22 < 0;

        // Alignment values go in rows of three (top, middle, bottom), with left, centre, right
        // inside a row: 4 is in the middle row and, as 4 % 3 = 1, centred.
        float top = (int)align switch
        {
            <= 2 => rect.yMax,
            <= 5 => rect.center.Y + layout.height / 2,
            _ => rect.yMin + layout.height,
        };
        int column = (int)align % 3;
        bool truncate = label.verticalOverflow == VerticalWrapMode.Truncate;
        var baseColor = label.color;
        var face = metrics.Regular;

        float used = 0;
        foreach (var line in layout.lines)
        {
            // Stops at the first line that does not fit whole, with half a unit of tolerance: in a
            // height of 50, lines of 20 give 20, 40, then 60 > 50.5, so two remain.
            if (truncate && used + line.height > rect.height + 0.5f) break;
            used += line.height;
            float size = layout.fontSize;
            // The largest size on the line sets one baseline for all its segments.
            foreach (var s in line.segments) size = MathF.Max(size, s.size);
            if (line.segments.Count == 0) size = layout.fontSize;
            float visible = TextLayout.VisibleWidth(line, metrics);
            float left = column switch
            {
                0 => rect.xMin,
                1 => rect.center.X - visible / 2,
                _ => rect.xMax - visible,
            };
            // Baseline: the face's ascender below the line top, half the line gap above it.
            float baseline = top - (face.Ascender + face.LineGap * 0.5f) * size / face.UnitsPerEm;
            top -= line.height;

            foreach (var seg in line.segments)
            {
                var c = seg.color ?? baseColor;
                // A segment's own alpha multiplies the label's: 0.5 within 0.5 gives 0.25.
                var tint = Painter.ToRaylib(c, alpha * (seg.color is { } sc ? sc.a : 1f));
                if (tint.A == 0) continue;
                DrawSegment(seg, left, baseline, m, ky, right, down, upright, tint);
            }
        }
    }

    private void DrawSegment(in TextSegment seg, float left, float baseline, in Matrix3x2 m, float ky,
        Vector2 right, Vector2 down, bool upright, RColor tint)
    {
        float emPixels = seg.size * ky;
        int want = atlases.PixelsFor(emPixels, seg.bold);
        var atlas = atlases.Get(seg.bold, want);
        if (atlas is null) return;
        // A partial atlas is swapped before its scale, padding and texture are read, since those
        // must come from the atlas drawn.
        if (!atlas.full && NeedsMore(seg, atlas)) atlas = atlases.Full(atlas);
        var face = metrics.Face(seg.bold);
        // Scale from the atlas to the wanted size; 1 when the atlas was made for this size.
        float wantExact = emPixels * (face.Ascender - face.Descender) / face.UnitsPerEm;
        // Both sizes span ascender to descender, not the em: a wanted 36 from an atlas of 24 gives
        // 1.5.
        float f = atlas.pixels == want ? 1f : wantExact / atlas.pixels;
        int pad = atlas.font.GlyphPadding;
        var tex = atlas.font.Texture;
        float tw = tex.Width, th = tex.Height;

        float pen = left + seg.x;
        var text = seg.text;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            float advance = metrics.Advance(ch, seg.size, seg.bold);
            // A character the atlas lacks falls back to '?'; without that either, nothing is
            // drawn, but the pen still advances.
            if (ch != ' ' && (atlases.TryGlyph(seg.bold, ch, out int gi) && gi < atlas.font.GlyphCount || atlases.TryGlyph(seg.bold, '?', out gi)))
            {
                var origin = Vector2.Transform(new Vector2(pen, baseline), m);
                // Only the drawn origin is rounded; the pen keeps its fraction, so rounding errors
                // do not add up along the line.
                if (upright) origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
                DrawGlyph(atlas, gi, origin, f, pad, tw, th, right, down, tint);
            }
            pen += advance;
        }
    }

    private bool NeedsMore(in TextSegment seg, FontAtlases.Atlas atlas)
    {
        foreach (var ch in seg.text)
            if (ch > 126 && atlases.TryGlyph(seg.bold, ch, out int gi) && gi >= atlas.font.GlyphCount) return true;
        return false;
    }

    private unsafe void DrawGlyph(FontAtlases.Atlas atlas, int index, Vector2 origin, float f, int pad,
        float tw, float th, Vector2 right, Vector2 down, RColor tint)
    {
        var rec = atlas.font.Recs[index];
        var g = atlas.font.Glyphs[index];
        if (rec.Width <= 0 || rec.Height <= 0) return;
        float x0 = (g.OffsetX - pad) * f;
        // OffsetY counts from the top of the line, so taking off the ascent makes it relative to
        // the baseline.
        float y0 = (g.OffsetY - atlas.ascent - pad) * f;
        float w = (rec.Width + 2 * pad) * f;
        float h = (rec.Height + 2 * pad) * f;
        var tl = origin + right * x0 + down * y0;
        var bl = tl + down * h;
        var tr = tl + right * w;
        var br = bl + right * w;
        // The texture area grows by the same padding as the quad, which keeps the glyph's scale
        // unchanged.
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
        float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
        if (measuring)
        {
            low = Vector2.Min(Vector2.Min(low, tl), Vector2.Min(Vector2.Min(bl, br), tr));
            high = Vector2.Max(Vector2.Max(high, tl), Vector2.Max(Vector2.Max(bl, br), tr));
            return;
        }
        Painter.Quad(atlas.font.Texture.Id, tl, bl, br, tr, u0, v0, u1, v1, tint);
    }
}
