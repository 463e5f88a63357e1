using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

internal static class CoinFlight
{
    /// <summary>The point at progress <paramref name="count"/> (clamped) on the quadratic curve.</summary>
    public static Vector3 At(Vector3 start, Vector3 middle, Vector3 target, float count)
    {
        float t = Math.Clamp(count, 0f, 1f);
        return Vector3.Lerp(Vector3.Lerp(start, middle, t), Vector3.Lerp(middle, target, t), t);
    }

    /// <summary>The sound and the counter's sparkle of an arriving coin.</summary>
    public static void Arrive(Collider2D counter)
    {
        SoundManager.inst?.Play("coin_collect");
        var t = counter.transform;
        if (t.childCount == 0) return;
        var sparkle = t.GetChild(0).GetComponent<ParticleSystem>();
        if (sparkle is null) return;
        sparkle.Stop();
        sparkle.Play();
    }
}
