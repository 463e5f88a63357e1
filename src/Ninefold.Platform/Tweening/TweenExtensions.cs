/*
 * Starts tweens on the engine's TweenRunner and hands back the Tween so that setters can be
 * chained. Each property method packs its end value into a Vector4, queues it through Start with a
 * TweenKind, then attaches the object to animate. Kind, attached object and Vector4 layout must
 * agree, because the runner's Read and Write choose the property from them. Nothing moves until
 * the runner's next Step, so setters chained straight after the call still take effect from the
 * first frame.
 */
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>One tween per property; each returns the tween for chaining.</summary>
public static class TweenExtensions
{
    public static Tween TweenScale(this RectTransform rt, Vector3 to, float seconds, Ease ease = Ease.Default)
    {
        var t = rt.Engine.Tweens.Start(rt.gameObject, TweenKind.Scale, new Vector4(to, 0), seconds);
        // Start only queues the tween; the target must be set before a Step reads or writes
        // through it.
        t.rt = rt; t.ease = ease;
        return t;
    }

    public static Tween TweenLocalPosition(this RectTransform rt, Vector3 to, float seconds, Ease ease = Ease.Default)
    {
        var t = rt.Engine.Tweens.Start(rt.gameObject, TweenKind.LocalPosition, new Vector4(to, 0), seconds);
        t.rt = rt; t.ease = ease;
        return t;
    }

    public static Tween TweenAnchoredPosition(this RectTransform rt, Vector2 to, float seconds, Ease ease = Ease.Default)
    {
        var t = rt.Engine.Tweens.Start(rt.gameObject, TweenKind.AnchoredPosition, new Vector4(to, 0, 0), seconds);
        t.rt = rt; t.ease = ease;
        return t;
    }

    public static Tween TweenRotation(this RectTransform rt, float toDegrees, float seconds, Ease ease = Ease.Default)
    {
        // Degrees are interpolated as plain numbers, not along the shorter arc: from 350 to 10 the
        // value falls through 180.
        var t = rt.Engine.Tweens.Start(rt.gameObject, TweenKind.Rotation, new Vector4(toDegrees, 0, 0, 0), seconds);
        t.rt = rt; t.ease = ease;
        return t;
    }

    public static Tween TweenAlpha(this Graphic g, float to, float seconds, Ease ease = Ease.Default)
    {
        var t = g.Engine.Tweens.Start(g.gameObject, TweenKind.Alpha, new Vector4(to, 0, 0, 0), seconds);
        t.graphic = g; t.ease = ease;
        return t;
    }

    public static Tween TweenColor(this Graphic g, Color to, float seconds, Ease ease = Ease.Default)
    {
        var t = g.Engine.Tweens.Start(g.gameObject, TweenKind.Color, new Vector4(to.r, to.g, to.b, to.a), seconds);
        t.graphic = g; t.ease = ease;
        return t;
    }

    public static Tween TweenAlpha(this CanvasGroup g, float to, float seconds, Ease ease = Ease.Default)
    {
        // Shares the Alpha kind with the Graphic overload; the runner uses the group whenever it
        // is set.
        var t = g.Engine.Tweens.Start(g.gameObject, TweenKind.Alpha, new Vector4(to, 0, 0, 0), seconds);
        t.group = g; t.ease = ease;
        return t;
    }

    /// <summary>Animates a plain value; <paramref name="onUpdate"/> receives it every frame.</summary>
    public static Tween TweenValue(this GameObject owner, float from, float to, float seconds, Action<float> onUpdate, Ease ease = Ease.Default)
    {
        var t = owner.Engine.Tweens.Start(owner, TweenKind.Value, new Vector4(to, 0, 0, 0), seconds);
        // A Value tween has no property to read, so its start is given here and fromSet keeps the
        // runner from looking for one.
        t.from = new Vector4(from, 0, 0, 0);
        t.fromSet = true;
        t.onUpdate = onUpdate;
        t.ease = ease;
        return t;
    }

    /// <summary>Stops every tween of this object (not its children) without completing them.</summary>
    public static void StopTweens(this GameObject owner) => owner.Engine.Tweens.StopAll(owner);

    /// <summary>
    /// Counts tweens still waiting out their delay, but not stopped ones.
    /// </summary>
    public static bool HasTweens(this GameObject owner) => owner.Engine.Tweens.Any(owner);
}
