using System.Runtime.InteropServices;
using SkiaSharp;

namespace Ninefold.AssetGen;

/// <summary>Small drawing vocabulary shared by all the art.</summary>
public static class Gfx
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Alpha(this SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255f), 0, 255));

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Lighten(this SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Darken(this SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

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
        c.DrawText(s, cx - w / 2, cy + cap / 2, SKTextAlign.Left, font, p);
    }

    /// <summary>Word-art text: shadow, dark outline, gradient face and a light top stroke.</summary>
    public static void FancyText(this SKCanvas c, string s, float cx, float cy, float size, SKColor top, SKColor bottom, SKColor outline, float outlineW, float maxWidth = float.MaxValue)
    {
        using var font = new SKFont(Fonts.Bold, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        float w = font.MeasureText(s);
        if (w + outlineW * 2 > maxWidth)
        {
            font.Size = size * (maxWidth - outlineW * 2) / w;
            w = font.MeasureText(s);
        }
        float cap = font.Metrics.CapHeight;
        float x = cx - w / 2, y = cy + cap / 2;
        using var path = font.GetTextPath(s, new SKPoint(x, y));
        using (var sh = Blurred(SKColors.Black.Alpha(0.35f), outlineW * 0.6f))
        {
            c.Save(); c.Translate(0, outlineW * 0.7f);
            sh.Style = SKPaintStyle.StrokeAndFill; sh.StrokeWidth = outlineW * 2;
            c.DrawPath(path, sh);
            c.Restore();
        }
        using (var o = Stroke(outline, outlineW * 2)) c.DrawPath(path, o);
        using (var f = VGrad(y - cap, y, top, bottom)) c.DrawPath(path, f);
        using (var hl = Stroke(SKColors.White.Alpha(0.45f), Math.Max(1.5f, outlineW * 0.25f)))
        {
            c.Save();
            c.ClipRect(new SKRect(x - 10, y - cap - 10, x + w + 10, y - cap * 0.55f));
            c.DrawPath(path, hl);
            c.Restore();
        }
    }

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
        float round = rOut * roundness;
        using var path = Star(cx, cy, rOut - round, (rOut - round) * 0.48f);
        var style = fill.Style; var sw = fill.StrokeWidth; var join = fill.StrokeJoin;
        fill.Style = SKPaintStyle.StrokeAndFill; fill.StrokeWidth = round * 2; fill.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, fill);
        fill.Style = style; fill.StrokeWidth = sw; fill.StrokeJoin = join;
    }

    public static SKBitmap FromPixels(int w, int h, uint[] rgba)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var bytes = MemoryMarshal.AsBytes(rgba.AsSpan()).ToArray();
        Marshal.Copy(bytes, 0, bmp.GetPixels(), bytes.Length);
        return bmp;
    }

    public static uint Pack(SKColor c) => (uint)(c.Red | (c.Green << 8) | (c.Blue << 16) | (c.Alpha << 24));
}

/// <summary>Deterministic random numbers: the same seed gives the same sequence on every machine.</summary>
public sealed class Rng(ulong seed)
{
    ulong _s = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong Next()
    {
        ulong z = _s += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public int Int(int maxExclusive) => (int)(Next() % (ulong)maxExclusive);
    public int Int(int min, int maxInclusive) => min + Int(maxInclusive - min + 1);
    public double Double() => (Next() >> 11) * (1.0 / (1UL << 53));
    public float Float() => (float)Double();
    public bool Chance(double p) => Double() < p;
    public T Pick<T>(IReadOnlyList<T> list) => list[Int(list.Count)];

    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Int(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}

/// <summary>Lattice value noise, smooth and tileable horizontally when asked.</summary>
public static class Noise
{
    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    static float Smooth(float t) => t * t * (3 - 2 * t);

    public static float Value(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float tx = Smooth(x - xi), ty = Smooth(y - yi);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed);
        float c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    public static float Fbm(float x, float y, int seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 31) * amp;
            norm += amp; x *= 2.03f; y *= 2.03f; amp *= 0.5f;
        }
        return sum / norm;
    }
}

/// <summary>Procedural wood: long grain along x with rings and a little figure.</summary>
public static class Wood
{
    public static SKBitmap Texture(int w, int h, SKColor light, SKColor dark, int seed, float grainScale = 1f, bool vertical = false)
    {
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = vertical ? y : x, v = vertical ? x : y;
                u /= grainScale; v /= grainScale;
                float warp = Noise.Fbm(u * 0.004f, v * 0.02f, seed, 3) * 6f;
                float rings = v * 0.045f + warp + Noise.Value(u * 0.01f, v * 0.05f, seed + 7) * 1.5f;
                float ring = rings - MathF.Floor(rings);
                float band = MathF.Pow(MathF.Abs(ring - 0.5f) * 2f, 3f);
                float fine = Noise.Value(u * 0.08f, v * 1.1f, seed + 13);
                float t = Math.Clamp(0.15f + band * 0.55f + (fine - 0.5f) * 0.35f + (Noise.Fbm(u * 0.01f, v * 0.01f, seed + 3, 2) - 0.5f) * 0.3f, 0f, 1f);
                px[y * w + x] = Gfx.Pack(Gfx.Mix(light, dark, t));
            }
        return Gfx.FromPixels(w, h, px);
    }

    public static SKPaint Paint(SKBitmap tex, float dx = 0, float dy = 0) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateBitmap(tex, SKShaderTileMode.Mirror, SKShaderTileMode.Mirror, SKMatrix.CreateTranslation(dx, dy)),
    };
}
