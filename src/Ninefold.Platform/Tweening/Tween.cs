using System.Numerics;

namespace Ninefold.Platform;

public enum TweenKind { Scale, LocalPosition, AnchoredPosition, Rotation, Alpha, Value, Color }

/// <summary>
/// A running animation of one property of one object. Created by the extension methods in
/// <see cref="TweenExtensions"/>; chain the setters. A tween belongs to its object and dies
/// with it; <see cref="Stop"/> leaves the property where it is without completing.
/// </summary>
public sealed class Tween
{
    internal GameObject owner = null!;
    internal TweenKind kind;
    internal RectTransform? rt;
    internal Graphic? graphic;
    internal CanvasGroup? group;
    internal Vector4 from, to;
    internal bool fromSet;
    internal float duration;
    internal float delay;
    internal double startTime;
    internal Ease ease = Ease.Default;
    internal Action<float>? onUpdate;
    internal Action? onComplete;
    internal Action? onAbort;
    internal int loops; // 0 once, -1 forever ping-pong
    public bool IsActive { get; internal set; } = true;
    public bool IsCompleted { get; internal set; }

    public Tween SetEase(Ease e) { ease = e; return this; }
    public Tween SetDelay(float seconds) { delay = Math.Max(0, seconds); return this; }
    public Tween OnUpdate(Action<float> callback) { onUpdate = callback; return this; }
    public Tween OnComplete(Action callback) { onComplete = callback; return this; }
    public Tween OnAbort(Action callback) { onAbort = callback; return this; }
    /// <summary>Plays back and forth forever (until stopped).</summary>
    public Tween PingPong() { loops = -1; return this; }

    /// <summary>Stops without completing; the property stays where it is.</summary>
    public void Stop()
    {
        if (!IsActive) return;
        IsActive = false;
        onAbort?.Invoke();
    }
}

internal sealed class TweenRunner
{
    private readonly Engine engine;
    private readonly List<Tween> running = new();

    public TweenRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    public Tween Start(GameObject owner, TweenKind kind, Vector4 to, float duration)
    {
        var t = new Tween
        {
            owner = owner,
            kind = kind,
            to = to,
            duration = Math.Max(0, duration),
            startTime = engine.Time.timeAsDouble,
        };
        running.Add(t);
        return t;
    }

    public bool Any(GameObject owner)
    {
        foreach (var t in running)
            if (t.owner == owner && t.IsActive) return true;
        return false;
    }

    public void StopAll(GameObject owner)
    {
        foreach (var t in running)
            if (t.owner == owner) t.Stop();
    }

    public void Step()
    {
        if (running.Count == 0) return;
        double now = engine.Time.timeAsDouble;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (!t.IsActive) continue;
            if (!t.owner.Exists()) { t.IsActive = false; continue; }
            double elapsed = now - t.startTime - t.delay;
            if (elapsed < 0) continue;
            if (!t.fromSet) { t.from = Read(t); t.fromSet = true; }
            float p = t.duration <= 0 ? 1f : (float)(elapsed / t.duration);
            bool done = p >= 1f - 1e-6f;
            if (t.loops == -1)
            {
                float cycle = p % 2f;
                p = cycle > 1f ? 2f - cycle : cycle;
                done = false;
            }
            else if (done) p = 1f;
            float e = Easing.Evaluate(t.ease, p);
            var v = t.from + (t.to - t.from) * e;
            try
            {
                Write(t, v);
                t.onUpdate?.Invoke(t.kind == TweenKind.Value ? v.X : e);
                if (done)
                {
                    t.IsActive = false;
                    t.IsCompleted = true;
                    t.onComplete?.Invoke();
                }
            }
            catch (Exception ex)
            {
                t.IsActive = false;
                engine.ReportException(t.owner.transform, ex);
            }
        }
        running.RemoveAll(static t => !t.IsActive);
    }

    private static Vector4 Read(Tween t)
    {
        switch (t.kind)
        {
            case TweenKind.Scale: return new Vector4(t.rt!.localScale, 0);
            case TweenKind.LocalPosition: return new Vector4(t.rt!.localPosition, 0);
            case TweenKind.AnchoredPosition: return new Vector4(t.rt!.anchoredPosition, 0, 0);
            case TweenKind.Rotation: return new Vector4(t.rt!.localRotationZ, 0, 0, 0);
            case TweenKind.Alpha:
                return new Vector4(t.group is not null ? t.group.alpha : t.graphic!.color.a, 0, 0, 0);
            case TweenKind.Color:
            {
                var c = t.graphic!.color;
                return new Vector4(c.r, c.g, c.b, c.a);
            }
            default: return t.from;
        }
    }

    private static void Write(Tween t, Vector4 v)
    {
        switch (t.kind)
        {
            case TweenKind.Scale: t.rt!.localScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalPosition: t.rt!.localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.AnchoredPosition: t.rt!.anchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Rotation: t.rt!.localRotationZ = v.X; break;
            case TweenKind.Alpha:
                if (t.group is not null) t.group.alpha = v.X;
                else t.graphic!.color = t.graphic.color.WithAlpha(v.X);
                break;
            case TweenKind.Color: t.graphic!.color = new Color(v.X, v.Y, v.Z, v.W); break;
        }
    }
}

/// <summary>One tween per property; each returns the tween for chaining.</summary>
public static class TweenExtensions
{
    public static Tween TweenScale(this RectTransform rt, Vector3 to, float seconds, Ease ease = Ease.Default)
    {
        var t = rt.Engine.Tweens.Start(rt.gameObject, TweenKind.Scale, new Vector4(to, 0), seconds);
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
        var t = g.Engine.Tweens.Start(g.gameObject, TweenKind.Alpha, new Vector4(to, 0, 0, 0), seconds);
        t.group = g; t.ease = ease;
        return t;
    }

    /// <summary>Animates a plain value; <paramref name="onUpdate"/> receives it every frame.</summary>
    public static Tween TweenValue(this GameObject owner, float from, float to, float seconds, Action<float> onUpdate, Ease ease = Ease.Default)
    {
        var t = owner.Engine.Tweens.Start(owner, TweenKind.Value, new Vector4(to, 0, 0, 0), seconds);
        t.from = new Vector4(from, 0, 0, 0);
        t.fromSet = true;
        t.onUpdate = onUpdate;
        t.ease = ease;
        return t;
    }

    /// <summary>Stops every tween of this object (not its children) without completing them.</summary>
    public static void StopTweens(this GameObject owner) => owner.Engine.Tweens.StopAll(owner);

    public static bool HasTweens(this GameObject owner) => owner.Engine.Tweens.Any(owner);
}
