/*
 * Moves behaviours through awake, enable, start, disable and destroy, recording progress in flags
 * on the behaviour (awoken, enableCalled, started) so that a hook is not repeated for one
 * transition. Added wakes a behaviour at once, or queues it until the outermost EndBuild when a
 * build is open. Waking also puts it in pendingStart, which RunStarts works through in a later
 * frame. Flags change before the hook runs through engine.Guard, so a hook that calls back in here
 * sees the new state.
 */
namespace Ninefold.Platform;

/// <summary>Awake, enable, start and disable bookkeeping of behaviours.</summary>
internal sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> startSnapshot = new();
    private readonly List<Behaviour> buildQueue = new();
    private int buildDepth;

    public Lifecycle(Engine engine) => this.engine = engine;

    public int PendingStartCount => pendingStart.Count;

    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        // With two builds open, the first EndBuild lowers the depth to 1 and returns; the second
        // reaches 0 and wakes the queue. A build made inside a hook drains and clears this same
        // queue, which ends the outer loop.
        if (--buildDepth > 0) return;
        // Index loop: waking may build more.
        for (int i = 0; i < buildQueue.Count; i++) TryAwake(buildQueue[i]);
        buildQueue.Clear();
    }

    public void Added(Behaviour b)
    {
        b.createdFrame = engine.Time.frameCount;
        if (buildDepth > 0) buildQueue.Add(b);
        else TryAwake(b);
    }

    private void TryAwake(Behaviour b)
    {
        // A behaviour on an inactive object stays unawoken until Activate reaches it. A disabled
        // one still awakes, but gets no enable call.
        if (b.awoken || b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        b.awoken = true;
        pendingStart.Add(b);
        engine.Guard(b, static x => x.RunAwake());
        // Tested again because RunAwake may have disabled, deactivated or destroyed the behaviour,
        // or already caused its enable call.
        if (b.enabled && !b.IsDestroyed && b.gameObject.activeInHierarchy && !b.enableCalled)
        {
            b.enableCalled = true;
            engine.Guard(b, static x => x.RunOnEnable());
        }
    }

    public void EnabledChanged(Behaviour b)
    {
        if (!b.awoken || b.IsDestroyed) return;
        if (b.enabled && b.gameObject.activeInHierarchy && !b.enableCalled)
        {
            b.enableCalled = true;
            engine.Guard(b, static x => x.RunOnEnable());
        }
        else if (!b.enabled && b.enableCalled)
        {
            b.enableCalled = false;
            engine.Guard(b, static x => x.RunOnDisable());
        }
    }

    /// <summary>The object's active-in-hierarchy state flipped; walk the subtree it affects.</summary>
    public void ActiveChanged(GameObject root, bool nowActive)
    {
        if (nowActive) Activate(root);
        else Deactivate(root);
    }

    private void Activate(GameObject o)
    {
        if (!o.activeInHierarchy || o.IsDestroyed) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            // While a build is open, a queued behaviour is left for EndBuild, so it does not awake
            // in a half-built tree.
            if (!b.awoken) { if (buildDepth == 0 || !buildQueue.Contains(b)) TryAwake(b); }
            else if (b.enabled && !b.enableCalled)
            {
                b.enableCalled = true;
                engine.Guard(b, static x => x.RunOnEnable());
            }
        }
        var kids = o.children;
        for (int i = 0; i < kids.Count; i++) Activate(kids[i]);
    }

    private void Deactivate(GameObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            engine.Coroutines.StopAll(b);
            if (b.enableCalled)
            {
                b.enableCalled = false;
                engine.Guard(b, static x => x.RunOnDisable());
            }
        }
        var kids = o.children;
        // Children switched off themselves were already inactive, so their subtrees are skipped.
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].activeSelf) Deactivate(kids[i]);
    }

    /// <summary>Step 3: starts every behaviour added in an earlier frame that is active and enabled.</summary>
    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        int frame = engine.Time.frameCount;
        startSnapshot.Clear();
        // Iterates a copy because start hooks can add to pendingStart.
        startSnapshot.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var b in startSnapshot)
        {
            if (b.IsDestroyed || b.started) continue;
            // A behaviour created in frame 10 is put back in frame 10 and starts in frame 11 at
            // the earliest; an inactive or disabled one keeps waiting.
            if (b.createdFrame >= frame || !b.isActiveAndEnabled) { pendingStart.Add(b); continue; }
            b.started = true;
            engine.Guard(b, static x => x.RunStart());
        }
    }

    /// <summary>Disable and destroy hooks of one object that is being destroyed.</summary>
    public void Destroying(GameObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.enableCalled)
            {
                b.enableCalled = false;
                engine.Guard(b, static x => x.RunOnDisable());
            }
        }
        // A second pass, so the disable hooks of the whole object run before its first destroy
        // hook.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.awoken && !b.IsDestroyed) engine.Guard(b, static x => x.RunOnDestroy());
    }

    public void DestroyingComponent(Behaviour b)
    {
        if (b.enableCalled)
        {
            b.enableCalled = false;
            engine.Guard(b, static x => x.RunOnDisable());
        }
        if (b.awoken) engine.Guard(b, static x => x.RunOnDestroy());
    }
}
