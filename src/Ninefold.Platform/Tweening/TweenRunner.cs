/*
 * Holds the engine's running tweens and moves them on by game time. Start appends a tween, and
 * each Step works out its progress, eases it, writes the property and then calls the callbacks.
 * Ending a tween only clears IsActive; the entry stays in the list until the sweep at the end of
 * Step. Times come from timeAsDouble, so tweens stand still while the game is held.
 */
using System.Numerics;

namespace Ninefold.Platform;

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
        // Tweens started by callbacks land beyond n and first run in the next Step.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (!t.IsActive) continue;
            // A tween whose owner is gone ends silently, with neither onComplete nor onAbort.
            if (!t.owner.Exists()) { t.IsActive = false; continue; }
            double elapsed = now - t.startTime - t.delay;
            if (elapsed < 0) continue;
            // The start value is read only once the delay has passed, so changes made to the
            // property while waiting are respected.
            if (!t.fromSet) { t.from = Read(t); t.fromSet = true; }
            // A zero duration jumps straight to the end and avoids dividing by zero.
            float p = t.duration <= 0 ? 1f : (float)(elapsed / t.duration);
            // The tolerance lets float rounding just below 1 count as finished.
            bool done = p >= 1f - 1e-6f;
            if (t.loops == -1)
            {
                // Folds progress into a there-and-back cycle of two durations: p 1.25 gives 0.75
                // on the way back, and 2.5 gives 0.5 going forward again.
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
                // Value tweens receive the interpolated number, other kinds the eased progress.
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
                // A throwing callback ends only its own tween; the loop goes on with the rest.
                t.IsActive = false;
                engine.ReportException(t.owner.transform, ex);
            }
        }
        // Removal waits until the loop is over so that indexes stay valid during it.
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
                // Only the alpha changes; the graphic's current colour is read afresh, so colour
                // changes made meanwhile survive.
                if (t.group is not null) t.group.alpha = v.X;
                else t.graphic!.color = t.graphic.color.WithAlpha(v.X);
                break;
            case TweenKind.Color: t.graphic!.color = new Color(v.X, v.Y, v.Z, v.W); break;
        }
    }
}
