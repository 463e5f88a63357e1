/*
 * Provides the colour arithmetic, paints, shapes, text and raw-pixel helpers that the art is built
 * from. The paint, path and bitmap helpers hand back new objects that the caller must dispose. The
 * canvas extensions draw straight away and leave the canvas matrix and clip as they found them.
 * Text drawing reads the typefaces in Fonts, so those must be loaded first.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Ninefold.AssetGen;

/// <summary>Small drawing vocabulary shared by all the art.</summary>
public static class Gfx
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Replaces the alpha instead of scaling it: 0.35 gives 89 whatever the colour had before.
    /// </summary>
    public static SKColor Alpha(this SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255f), 0, 255));

    /// <summary>
    /// Keep t within 0 to 1, since the byte casts do not clamp; 0 returns a and 1 returns b, alpha
    /// included.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// White takes the colour's own alpha here, so mixing changes the brightness and leaves the
    /// transparency alone.
    /// </summary>
    public static SKColor Lighten(this SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Darken(this SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Colours are spaced evenly from y0 to y1, and the end colours continue beyond them.
    /// </summary>
    public static SKPaint VGrad(float y0, float y1, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), colors, SKShaderTileMode.Clamp),
    };

    public static SKPaint RGrad(float cx, float cy, float r, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, SKShaderTileMode.Clamp),
    };

    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        IsAntialias = true, Color = c, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static void RRect(this SKCanvas c, SKRect r, float rad, SKPaint p) => c.DrawRoundRect(r, rad, rad, p);

    /// <summary>A soft shadow under a rounded rectangle.</summary>
    public static void Shadow(this SKCanvas c, SKRect r, float rad, float dy, float sigma, SKColor col)
    {
        using var p = Blurred(col, sigma);
        // SKRect is a struct, so this moves a local copy and not the caller's rectangle.
        r.Offset(0, dy);
        c.DrawRoundRect(r, rad, rad, p);
    }

    public static SKRect Rect(float x, float y, float w, float h) => new(x, y, x + w, y + h);

    public static SKRect Inset(this SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    /// <summary>Text centred on (cx, cy) by its cap height.</summary>
    public static void Text(this SKCanvas c, string s, float cx, float cy, float size, SKPaint p, SKTypeface? tf = null)
    {
        using var font = new SKFont(tf ?? Fonts.Bold, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        float w = font.MeasureText(s);
        float cap = font.Metrics.CapHeight;
        // DrawText takes the baseline: with a cap height of 20 and cy = 50 it sits at 60, and
        // capitals fill 40 to 60.
        c.DrawText(s, cx - w / 2, cy + cap / 2, SKTextAlign.Left, font, p);
    }

    /// <summary>Word-art text: shadow, dark outline, gradient face and a light top stroke.</summary>
    public static void FancyText(this SKCanvas c, string s, float cx, float cy, float size, SKColor top, SKColor bottom, SKColor outline, float outlineW, float maxWidth = float.MaxValue)
    {
        using var font = new SKFont(Fonts.Bold, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        float w = font.MeasureText(s);
        // The outline sticks out on both sides, so it counts towards the width. Text 400 wide with
        // an outline of 10 and a limit of 320 is scaled by 300 / 400; text that fits keeps its
        // size.
        if (w + outlineW * 2 > maxWidth)
        {
            font.Size = size * (maxWidth - outlineW * 2) / w;
            w = font.MeasureText(s);
        }
        float cap = font.Metrics.CapHeight;
        float x = cx - w / 2, y = cy + cap / 2;
        // Built after any resizing, because the four passes below share this one path.
        using var path = font.GetTextPath(s, new SKPoint(x, y));
        using (var sh = Blurred(SKColors.Black.Alpha(0.35f), outlineW * 0.6f))
        {
            c.Save(); c.Translate(0, outlineW * 0.7f);
            sh.Style = SKPaintStyle.StrokeAndFill; sh.StrokeWidth = outlineW * 2;
            c.DrawPath(path, sh);
            c.Restore();
        }
        // A stroke is centred on the path's edge, so double width leaves outlineW outside the
        // letters; the face drawn next covers the inner half.
        using (var o = Stroke(outline, outlineW * 2)) c.DrawPath(path, o);
        using (var f = VGrad(y - cap, y, top, bottom)) c.DrawPath(path, f);
        using (var hl = Stroke(SKColors.White.Alpha(0.45f), Math.Max(1.5f, outlineW * 0.25f)))
        {
            c.Save();
            // Keeps the highlight to the top 45% of the capitals: for a cap height of 40 that is
            // 18 pixels.
            c.ClipRect(new SKRect(x - 10, y - cap - 10, x + w + 10, y - cap * 0.55f));
            c.DrawPath(path, hl);
            c.Restore();
        }
    }

    /// <summary>
    /// Alternates outer and inner corners every 180 / points degrees, 36 for five points. Y grows
    /// downwards, so -90 puts the first tip at the top.
    /// </summary>
    public static SKPath Star(float cx, float cy, float rOut, float rIn, int points = 5, float rotDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? rOut : rIn;
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>Rounded star: the plain star with round joins of the given radius.</summary>
    public static void SoftStar(this SKCanvas c, float cx, float cy, float rOut, SKPaint fill, float roundness = 0.12f)
    {
        // The path is made smaller by the amount the stroke adds back: rOut = 44 gives round =
        // 5.28, a path radius of 38.72 and tips that still reach 44.
        float round = rOut * roundness;
        using var path = Star(cx, cy, rOut - round, (rOut - round) * 0.48f);
        // The paint belongs to the caller, so its stroke settings are put back after drawing.
        var style = fill.Style; var sw = fill.StrokeWidth; var join = fill.StrokeJoin;
        fill.Style = SKPaintStyle.StrokeAndFill; fill.StrokeWidth = round * 2; fill.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, fill);
        fill.Style = style; fill.StrokeWidth = sw; fill.StrokeJoin = join;
    }

    /// <summary>
    /// Expects w * h values in row order, with colour channels already multiplied by alpha, as
    /// Premul requires.
    /// </summary>
    public static SKBitmap FromPixels(int w, int h, uint[] rgba)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var bytes = MemoryMarshal.AsBytes(rgba.AsSpan()).ToArray();
        Marshal.Copy(bytes, 0, bmp.GetPixels(), bytes.Length);
        return bmp;
    }

    /// <summary>
    /// Red goes in the lowest byte, so on a little-endian machine memory reads R, G, B, A as
    /// FromPixels needs. Red 11, green 22, blue 33, alpha FF in hex packs to FF332211.
    /// </summary>
    public static uint Pack(SKColor c) => (uint)(c.Red | (c.Green << 8) | (c.Blue << 16) | (c.Alpha << 24));
}
