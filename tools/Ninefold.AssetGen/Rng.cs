/*
 * Produces a repeatable stream with the SplitMix64 steps; each helper draws from Next, so adding
 * or dropping one call shifts every later value.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Ninefold.AssetGen;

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

    /// <summary>
    /// Needs a positive limit; zero throws.
    /// </summary>
    public int Int(int maxExclusive) => (int)(Next() % (ulong)maxExclusive);
    public int Int(int min, int maxInclusive) => min + Int(maxInclusive - min + 1);
    /// <summary>
    /// Keeps the top 53 bits, as many as a double holds exactly, giving 0 up to but not including
    /// 1.
    /// </summary>
    public double Double() => (Next() >> 11) * (1.0 / (1UL << 53));
    public float Float() => (float)Double();
    public bool Chance(double p) => Double() < p;
    public T Pick<T>(IReadOnlyList<T> list) => list[Int(list.Count)];

    public void Shuffle<T>(IList<T> list)
    {
        // Lists of zero or one item draw no numbers.
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Int(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
