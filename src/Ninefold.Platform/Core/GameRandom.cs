namespace Ninefold.Platform;

// The one place that makes generators: everything else draws from here.
#pragma warning disable RS0030

/// <summary>The one source of randomness of a run; seeded for reproducible games and tests.</summary>
public sealed class GameRandom
{
    private Random rng;

    public GameRandom(int seed) { rng = new Random(seed); Seed = seed; }

    public int Seed { get; private set; }

    public void Reseed(int seed) { rng = new Random(seed); Seed = seed; }

    /// <summary>An integer in [min, max).</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public float value => (float)rng.NextDouble();

    public int NextInt() => rng.Next();

    /// <summary>A fresh general-purpose generator, itself seeded from this source.</summary>
    public Random CreateGenerator() => new(rng.Next());
}
