/*
 * Keeps deferred calls in a growing array in the order Add received them. Cancel and RunDue only
 * flag entries, so indexes hold still during a run; Compact then closes the gaps, keeping the
 * order.
 */
namespace Ninefold.Platform;

/// <summary>Deferred calls by method group. A call runs once, in a frame after the one that asked for it.</summary>
internal sealed class Scheduler
{
    private struct Entry
    {
        public Behaviour owner;
        public Action method;
        public double due;
        public int frame;
        public bool cancelled;
    }

    private readonly Engine engine;
    private Entry[] entries = new Entry[32];
    /// <summary>
    /// Includes cancelled entries until the next Compact.
    /// </summary>
    private int count;

    public Scheduler(Engine engine) => this.engine = engine;

    public int Count => count;

    /// <summary>
    /// Negative delays count as zero. Adding 0.5 seconds at time 2.0 gives a due time of 2.5.
    /// </summary>
    public void Add(Behaviour owner, Action method, float seconds)
    {
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        entries[count++] = new Entry
        {
            owner = owner,
            method = method,
            due = engine.Time.timeAsDouble + Math.Max(0, seconds),
            frame = engine.Time.frameCount,
        };
    }

    public void Cancel(Behaviour owner, Action? method)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            // A null method cancels everything the owner has pending. Equals matches a new
            // delegate made from the same method and target.
            if (e.owner == owner && (method is null || e.method.Equals(method))) e.cancelled = true;
        }
    }

    public bool IsPending(Behaviour owner, Action method)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (!e.cancelled && e.owner == owner && e.method.Equals(method)) return true;
        }
        return false;
    }

    /// <summary>Runs the due calls in the order they were asked for.</summary>
    public void RunDue()
    {
        double now = engine.Time.timeAsDouble;
        int frame = engine.Time.frameCount;
        int n = count; // calls added while running wait for a later frame
        for (int i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            if (e.cancelled || e.frame >= frame || now < e.due - Engine.TimeEpsilon) continue;
            // Flagged before the call, so the method can schedule itself again and IsPending no
            // longer reports this entry.
            e.cancelled = true;
            var owner = e.owner;
            // Copied out first, as the call may Add and so replace the array that e points into.
            var method = e.method;
            if (!owner.Exists()) continue;
            engine.Guard(owner, method);
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (entries[r].cancelled || !entries[r].owner.Exists()) continue;
            if (w != r) entries[w] = entries[r];
            w++;
        }
        // Clears the freed tail so the array does not keep old owners and delegates alive.
        for (int i = w; i < count; i++) entries[i] = default;
        count = w;
    }
}
