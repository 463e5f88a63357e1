using System.Numerics;

namespace Ninefold.Platform;

/// <summary>Point queries and trigger contacts.</summary>
public sealed class Physics2D
{
    private readonly Engine engine;
    private readonly HashSet<(Collider2D, Collider2D)> touching = new();
    private readonly HashSet<(Collider2D, Collider2D)> nowTouching = new();
    private readonly List<(Collider2D, Collider2D)> entered = new();
    private readonly List<Collider2D> bodies = new();
    private readonly List<Collider2D> triggers = new();
    private readonly List<Rect> triggerBounds = new();

    internal Physics2D(Engine engine) => this.engine = engine;

    internal int TouchingCount => touching.Count;

    /// <summary>
    /// The collider at a world point. A zero direction makes it a point query; otherwise the
    /// first collider along the segment (sampled finely) is returned.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = 10f)
    {
        if (direction == Vector2.Zero) return new RaycastHit2D(OverlapPoint(origin));
        var dir = Vector2.Normalize(direction);
        const int samples = 200;
        for (int i = 0; i <= samples; i++)
        {
            var hit = OverlapPoint(origin + dir * (distance * i / samples));
            if (hit is not null) return new RaycastHit2D(hit);
        }
        return default;
    }

    public RaycastHit2D Raycast(Vector3 origin, Vector3 direction, float distance = 10f) =>
        Raycast(new Vector2(origin.X, origin.Y), new Vector2(direction.X, direction.Y), distance);

    /// <summary>Whether point queries see trigger areas (a flying coin must not hide the cell under it).</summary>
    public bool queriesHitTriggers { get; set; }

    /// <summary>The top-most live collider containing the point.</summary>
    public Collider2D? OverlapPoint(Vector2 world)
    {
        var list = engine.CollidersInOrder;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (c.isTrigger && !queriesHitTriggers) continue;
            if (c.IsLive && c.OverlapPoint(world)) return c;
        }
        return null;
    }

    /// <summary>Step 6: trigger-enter for every body and trigger area that began to overlap.</summary>
    internal void StepTriggers()
    {
        var list = engine.CollidersInOrder;
        bodies.Clear();
        triggers.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive) continue;
            if (c.HasBody) bodies.Add(c);
            if (c.isTrigger) triggers.Add(c);
        }
        if (bodies.Count == 0 || triggers.Count == 0)
        {
            touching.Clear();
            return;
        }
        nowTouching.Clear();
        entered.Clear();
        // Each area's bounds once a frame, not once for every body.
        triggerBounds.Clear();
        for (int i = 0; i < triggers.Count; i++) triggerBounds.Add(triggers[i].bounds);
        foreach (var b in bodies)
        {
            var bb = b.bounds;
            for (int i = 0; i < triggers.Count; i++)
            {
                var t = triggers[i];
                if (t == b || (!t.isTrigger && !b.isTrigger)) continue;
                if (!bb.Overlaps(triggerBounds[i])) continue;
                var key = Key(b, t);
                if (!nowTouching.Add(key)) continue;
                if (!touching.Contains(key)) entered.Add(key);
            }
        }
        touching.Clear();
        touching.UnionWith(nowTouching);
        foreach (var (a, b) in entered)
        {
            Notify(a, b);
            Notify(b, a);
        }
    }

    private static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) =>
        RuntimeHelpers_Hash(a) <= RuntimeHelpers_Hash(b) ? (a, b) : (b, a);

    private static int RuntimeHelpers_Hash(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    private void Notify(Collider2D self, Collider2D other)
    {
        if (!self.Exists() || !other.Exists()) return;
        foreach (var c in self.gameObject.components.ToArray())
            if (c is Behaviour b && b.isActiveAndEnabled)
                engine.Guard(b, x => x.RunTriggerEnter(other));
    }
}
