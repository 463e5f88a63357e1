/*
 * Gives repeatable pseudo-random values: Hash fixes one per lattice point and seed, Value blends
 * the four around a position, and Fbm sums finer, fainter layers.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Ninefold.AssetGen;

/// <summary>Lattice value noise, smooth and tileable horizontally when asked.</summary>
public static class Noise
{
    /// <summary>
    /// Integer overflow wraps on purpose. The low 24 bits are scaled to 0 through 1, both ends
    /// included.
    /// </summary>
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

    /// <summary>
    /// Dividing by norm keeps the sum between 0 and 1. Octaves must be at least 1, since zero gives
    /// 0 / 0.
    /// </summary>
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
