/*
 * Pairs a getter and setter for one float with keyframes sorted by time, and works out the value
 * at a given moment. Evaluate only computes, leaving the write to whoever calls set. The factory
 * methods at the end bind the pair to common properties of transforms, graphics and canvas groups.
 */
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>A property animated by a clip: keyframes of one float, with how to read and write it.</summary>
public sealed class AnimationTrack
{
    internal readonly Func<float> get;
    internal readonly Action<float> set;
    internal readonly (float time, float value)[] keys;

    public AnimationTrack(Func<float> get, Action<float> set, params (float time, float value)[] keys)
    {
        this.get = get;
        this.set = set;
        // Evaluate needs ascending times. OrderBy is stable, so keys sharing a time keep the order
        // given and make a jump: with (1, 5) then (1, 9), t = 1 yields 5 and anything just after
        // starts from 9.
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    internal float Evaluate(float t)
    {
        // Without keys the current value comes back, so writing the result changes nothing.
        if (keys.Length == 0) return get();
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
                // For keys (0, 0) and (2, 10) at t = 0.5, u goes from 0.25 to 0.15625 and the
                // result is 1.5625.
                u = u * u * (3 - 2 * u); // smooth in and out between keys
                return v0 + (v1 - v0) * u;
            }
        }
        return keys[^1].value;
    }

    // Common properties.
    public static AnimationTrack ScaleXY(RectTransform rt, params (float, float)[] keys) =>
        new(() => rt.localScale.X, v => rt.localScale = new Vector3(v, v, 1), keys);

    /// <summary>
    /// Y is read afresh at each write, so a PositionY track can run on the same transform.
    /// </summary>
    public static AnimationTrack PositionX(RectTransform rt, params (float, float)[] keys) =>
        new(() => rt.anchoredPosition.X, v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y), keys);

    public static AnimationTrack PositionY(RectTransform rt, params (float, float)[] keys) =>
        new(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), keys);

    public static AnimationTrack Rotation(RectTransform rt, params (float, float)[] keys) =>
        new(() => rt.localRotationZ, v => rt.localRotationZ = v, keys);

    public static AnimationTrack Alpha(Graphic g, params (float, float)[] keys) =>
        new(() => g.color.a, v => g.color = g.color.WithAlpha(v), keys);

    public static AnimationTrack Alpha(CanvasGroup g, params (float, float)[] keys) =>
        new(() => g.alpha, v => g.alpha = v, keys);
}
