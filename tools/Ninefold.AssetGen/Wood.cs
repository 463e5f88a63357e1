/*
 * Builds a wood-grain bitmap pixel by pixel from layered noise, then wraps bitmaps in shader
 * paints for drawing. Texture blends light towards dark by a per-pixel weight, while Paint and
 * Scaled mirror the bitmap past its edges so that neighbouring tiles meet on matching pixels.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Ninefold.AssetGen;

/// <summary>Procedural wood: long grain along x with rings and a little figure.</summary>
public static class Wood
{
    public static SKBitmap Texture(int w, int h, SKColor light, SKColor dark, int seed, float grainScale = 1f, bool vertical = false)
    {
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // u runs along the grain and v across it; noise is mostly sampled faster in v,
                // which stretches features along u.
                float u = vertical ? y : x, v = vertical ? x : y;
                u /= grainScale; v /= grainScale;
                float warp = Noise.Fbm(u * 0.004f, v * 0.02f, seed, 3) * 6f;
                float rings = v * 0.045f + warp + Noise.Value(u * 0.01f, v * 0.05f, seed + 7) * 1.5f;
                float ring = rings - MathF.Floor(rings);
                // Peaks where ring wraps, so the floor's jump leaves no break: 0 or 1 gives 1,
                // 0.75 gives 0.125, 0.5 gives 0.
                float band = MathF.Pow(MathF.Abs(ring - 0.5f) * 2f, 3f);
                float fine = Noise.Value(u * 0.08f, v * 1.1f, seed + 13);
                // With band at 1 and both noises at 0.5, t is 0.70.
                float t = Math.Clamp(0.15f + band * 0.55f + (fine - 0.5f) * 0.35f + (Noise.Fbm(u * 0.01f, v * 0.01f, seed + 3, 2) - 0.5f) * 0.3f, 0f, 1f);
                px[y * w + x] = Gfx.Pack(Gfx.Mix(light, dark, t));
            }
        return Gfx.FromPixels(w, h, px);
    }

    /// <summary>
    /// The caller disposes the returned paint.
    /// </summary>
    public static SKPaint Paint(SKBitmap tex, float dx = 0, float dy = 0) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateBitmap(tex, SKShaderTileMode.Mirror, SKShaderTileMode.Mirror, SKMatrix.CreateTranslation(dx, dy)),
    };

    /// <summary>A texture of <paramref name="scale"/> units per texel: a finer copy of a grain laid over the coarse one's area.</summary>
    public static SKPaint Scaled(SKBitmap tex, float scale, float dx = 0, float dy = 0) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateBitmap(tex, SKShaderTileMode.Mirror, SKShaderTileMode.Mirror, SKMatrix.CreateScaleTranslation(scale, scale, dx, dy)),
    };
}
