using System.Collections;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Ninefold.Platform;

/// <summary>
/// One running game world: the scene tree and every system that steps it. One frame runs, in order:
/// 1 clock, 2 input, 3 Start, 4 Update, 5 deferred calls, timed coroutines, tweens, animators,
/// particles, audio, 6 trigger contacts, 7 layout, 8 drawing (by the host), 9 end-of-frame
/// coroutines, then pending destroys, then the store's commit.
/// </summary>
public sealed class Engine
{
    /// <summary>Tolerance for comparing accumulated frame time with due times.</summary>
    internal const double TimeEpsilon = 1e-6;

    private readonly List<GameObject> roots = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly Dictionary<string, ILogger> loggers = new();
    private readonly List<Behaviour> updateList = new();
    private readonly List<Behaviour> updateSnapshot = new();
    private readonly List<Graphic> graphics = new();
    private readonly List<GameObject> onTop = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<ILayoutPass> layouts = new();
    private readonly List<ILayoutPass> layoutSnapshot = new();
    private readonly List<IFrameStep> steppers = new();
    private readonly List<IFrameStep> stepperSnapshot = new();
    private bool treeDirty = true;
    private bool listsHoldDestroyed;
    private readonly ILogger engineLog;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Clock = options.Clock ?? TimeProvider.System;
        ClockFollowsFrames = options.ClockFollowsFrames;
        Random = new GameRandom(options.Seed);
        LoggerFactory = options.Logging ?? NullLoggerFactory.Instance;
        engineLog = GetLogger("Engine");
        Store = options.Store;
        Audio = options.Audio ?? new SilentAudioBackend();
        TextMeasurer = options.TextMeasurer ?? new ApproximateTextMeasurer();
        Camera = new Camera(this);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenRunner(this);
        Input = new InputSystem(this);
        Physics = new Physics2D(this);
        Resources = new Resources(options.ResourceFolder ?? new ResourceFolder(options.ResourceRoot ?? ResourceLocator.Find()), engineLog);
        Services = new ServiceRegistry();
        Canvas = new GameObject("Canvas", this);
        Canvas.transform.Stretch();
    }

    public GameTime Time { get; } = new();
    public TimeProvider Clock { get; set; }
    public bool ClockFollowsFrames { get; set; }
    public GameRandom Random { get; }
    public ILoggerFactory LoggerFactory { get; }
    public PreferenceStore? Store { get; set; }
    public IAudioBackend Audio { get; }
    public ITextMeasurer TextMeasurer { get; set; }
    public Camera Camera { get; }
    public InputSystem Input { get; }
    public Physics2D Physics { get; }
    public Resources Resources { get; }
    public ServiceRegistry Services { get; }
    /// <summary>The root canvas: the content area.</summary>
    public GameObject Canvas { get; }

    internal Lifecycle Lifecycle { get; }
    internal Scheduler Scheduler { get; }
    internal CoroutineRunner Coroutines { get; }
    internal TweenRunner Tweens { get; }

    /// <summary>Exceptions thrown by game code and caught by the engine so far.</summary>
    public int ExceptionCount { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Frames per second the game asks for; -1 asks nothing. Recorded only: the window paces its
    /// frames to the display (vsync holds) and headless runs take fixed steps.
    /// </summary>
    public int targetFrameRate { get; set; } = -1;
    public bool IsPaused { get; private set; }
    internal bool InEndOfFrame { get; private set; }

    /// <summary>Bumped on every change of any transform; lets observers skip work when nothing moved.</summary>
    public long MoveEpoch { get; private set; }

    /// <summary>
    /// Whether the picture may differ from the one last drawn. Every visible change marks it where
    /// it is made (transforms, the tree, graphics, tweens, particles, resizes); the window host
    /// draws only while it is set and clears it as it draws.
    /// </summary>
    public bool SceneDirty { get; private set; } = true;

    /// <summary>Something visible changed: the next frame must be drawn.</summary>
    public void MarkDirty() => SceneDirty = true;

    /// <summary>The host is drawing the current picture.</summary>
    public void ClearDirty() => SceneDirty = false;

    public IReadOnlyList<GameObject> Roots => roots;

    public ILogger GetLogger(string category)
    {
        if (!loggers.TryGetValue(category, out var l))
        {
            l = LoggerFactory.CreateLogger(category);
            loggers[category] = l;
        }
        return l;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="dt"/> seconds; <paramref name="draw"/> is step 8.</summary>
    public void RunFrame(double dt, Action? draw = null)
    {
        // Decided once per frame, so an overlay that lets go mid-frame does not hand this frame's keys on.
        var overlay = Front;
        bool held = overlay is not null;
        Time.Advance(dt, held);
        if (ClockFollowsFrames && Clock is SimulatedClock sim) sim.Advance(TimeSpan.FromSeconds(dt));
        Services.MainThread.RunPending();
        Input.Process();
        Lifecycle.RunStarts();
        RunUpdates(overlay);
        if (!held)
        {
            Scheduler.RunDue();
            Coroutines.RunTimed();
            Tweens.Step();
            RunSteppers();
            try { Audio.Update(); }
            catch (Exception ex) { ReportException(null, ex); }
            Physics.StepTriggers();
        }
        RunLayout();
        draw?.Invoke();
        EndFrame(held);
    }

    // ---- holding the game behind an overlay ----

    /// <summary>
    /// The overlay the game is held behind, or null. While one is set the game stands still as an
    /// application covered by another window does: its time, updates, deferred calls, coroutines,
    /// tweens, animators, trigger contacts and sounds wait; only the overlay's own behaviours run
    /// (reading <see cref="GameTime.unscaledTimeAsDouble"/>), and layout, drawing and destroys go on.
    /// </summary>
    public GameObject? Front => front.Exists() ? front : null;
    private GameObject? front;

    /// <summary>Holds the game behind <paramref name="overlay"/> from the next frame on, until <see cref="Release"/> or the overlay is destroyed.</summary>
    public void Hold(GameObject overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (front.Exists()) return;
        front = overlay;
        try { Audio.SetPaused(true); }
        catch (Exception ex) { ReportException(null, ex); }
    }

    /// <summary>Lets the game go on where it stood.</summary>
    public void Release()
    {
        if (front is null) return;
        front = null;
        try { Audio.SetPaused(false); }
        catch (Exception ex) { ReportException(null, ex); }
    }

    private static bool Inside(Component c, GameObject? overlay)
    {
        if (overlay is null) return true;
        for (var o = c.gameObject; o is not null; o = o.parent)
            if (o == overlay) return true;
        return false;
    }

    private void RunUpdates(GameObject? overlay)
    {
        RefreshLists();
        updateSnapshot.Clear();
        updateSnapshot.AddRange(updateList);
        for (int i = 0; i < updateSnapshot.Count; i++)
        {
            var b = updateSnapshot[i];
            if (!b.started || !b.isActiveAndEnabled || !Inside(b, overlay)) continue;
            try { b.RunUpdate(); }
            catch (Exception ex) { ReportException(b, ex); }
        }
        updateSnapshot.Clear();
    }

    private void RunSteppers()
    {
        if (steppers.Count == 0) return;
        stepperSnapshot.Clear();
        stepperSnapshot.AddRange(steppers);
        float dt = Time.deltaTime;
        foreach (var s in stepperSnapshot)
        {
            if (s is Component c && (!c.Exists() || !c.gameObject.activeInHierarchy)) continue;
            try { s.Step(dt); }
            catch (Exception ex) { ReportException(s as Component, ex); }
        }
        stepperSnapshot.Clear();
    }

    /// <summary>Step 7: size fitters bottom-up, then layout groups top-down.</summary>
    public void RunLayout()
    {
        RefreshLists();
        // The pass runs over the layouts it began with, though one it applies adds or removes others.
        layoutSnapshot.Clear();
        layoutSnapshot.AddRange(layouts);
        for (int i = layoutSnapshot.Count - 1; i >= 0; i--)
            if (layoutSnapshot[i].IsFitter && layoutSnapshot[i].IsActive) layoutSnapshot[i].Apply();
        for (int i = 0; i < layoutSnapshot.Count; i++)
            if (!layoutSnapshot[i].IsFitter && layoutSnapshot[i].IsActive) layoutSnapshot[i].Apply();
        layoutSnapshot.Clear();
    }

    private void EndFrame(bool held)
    {
        InEndOfFrame = true;
        if (!held) Coroutines.RunEndOfFrame();
        InEndOfFrame = false;
        ProcessDestroys();
        if (front is not null && front.IsDestroyed) Release();
        CommitStore();
    }

    private void CommitStore()
    {
        if (Store is null) return;
        try { Store.Commit(); }
        catch (Exception ex) { engineLog.LogError(ex, "Saving preferences failed"); }
    }

    // ---- application lifecycle ----

    public void Pause(bool paused)
    {
        IsPaused = paused;
        Broadcast(paused ? static b => b.RunPause(true) : static b => b.RunPause(false));
        CommitStore();
    }

    public void Focus(bool focused) => Broadcast(focused ? static b => b.RunFocus(true) : static b => b.RunFocus(false));

    /// <summary>The application is quitting: tell every behaviour, then save.</summary>
    public void Quit()
    {
        Broadcast(static b => b.RunQuit());
        CommitStore();
    }

    /// <summary>Game code asks the host to close the application.</summary>
    public void RequestQuit() => QuitRequested = true;

    private void Broadcast(Action<Behaviour> hook)
    {
        RefreshLists();
        var list = updateList.ToArray();
        foreach (var b in list)
            if (b.awoken && b.isActiveAndEnabled) Guard(b, hook);
    }

    // ---- objects ----

    public GameObject Instantiate(Template template, GameObject parent)
    {
        Lifecycle.BeginBuild();
        try { return template(parent); }
        finally { Lifecycle.EndBuild(); }
    }

    /// <summary>Builds objects with awakening held back until the build is done.</summary>
    public T Build<T>(Func<T> build)
    {
        Lifecycle.BeginBuild();
        try { return build(); }
        finally { Lifecycle.EndBuild(); }
    }

    public void Destroy(GameObject? obj)
    {
        if (!obj.Exists() || obj!.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (!component.Exists()) return;
        if (component is RectTransform) { Destroy(component!.gameObject); return; }
        componentDestroyQueue.Add(component!);
    }

    private void ProcessDestroys()
    {
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b) Lifecycle.DestroyingComponent(b);
            c.IsDestroyed = true;
            c.OnRemoved();
            if (c is Behaviour bb) StopOwned(bb);
            c.gameObject.components.Remove(c);
            ComponentRemoved(c);
        }
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            if (o.IsDestroyed) continue;
            DestroySubtreeHooks(o);
            MarkDestroyed(o);
            if (o.parent is { } p) p.RemoveChildInternal(o); else roots.Remove(o);
            listsHoldDestroyed = true;
            TreeTouched();
        }
        destroyQueue.Clear();
        if (listsHoldDestroyed) DropDestroyedFromLists();
    }

    private void DestroySubtreeHooks(GameObject o)
    {
        Lifecycle.Destroying(o);
        for (int i = 0; i < o.children.Count; i++) DestroySubtreeHooks(o.children[i]);
    }

    private void MarkDestroyed(GameObject o)
    {
        o.IsDestroyed = true;
        Tweens.StopAll(o);
        foreach (var c in o.components)
        {
            c.IsDestroyed = true;
            c.OnRemoved();
            if (c is Behaviour b) StopOwned(b);
        }
        foreach (var child in o.children) MarkDestroyed(child);
    }

    private void StopOwned(Behaviour b)
    {
        Coroutines.StopAll(b);
        Scheduler.Cancel(b, null);
    }

    internal void AddRoot(GameObject o) { roots.Add(o); }
    internal void RemoveRoot(GameObject o) { roots.Remove(o); }
    internal int RootIndex(GameObject o) => roots.IndexOf(o);

    internal void SetRootIndex(GameObject o, int index)
    {
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
        SubtreeMoved(o, graphicsOnly: false);
    }

    internal void ComponentAdded(Component c)
    {
        if (!treeDirty) AddToLists(c);
        TreeTouched();
        if (c is Behaviour b) Lifecycle.Added(b);
    }

    private void ComponentRemoved(Component c)
    {
        if (!treeDirty) RemoveFromLists(c);
        TreeTouched();
    }

    // The lists follow additions, removals and moves in place; only the first use builds them whole.

    private void AddToLists(Component c)
    {
        var o = c.gameObject;
        if (o.IsDestroyed) return;
        // A destroy hook building something: the objects already gone have no place to compare with.
        if (listsHoldDestroyed) DropDestroyedFromLists();
        if (c is Behaviour b) HierarchyOrder.Insert(this, updateList, b, c);
        if (c is Graphic g) HierarchyOrder.InsertGraphic(this, graphics, g);
        if (c is Collider2D col)
        {
            HierarchyOrder.Insert(this, colliders, col, c);
            col.HasBody = o.GetComponent<Rigidbody2D>() is not null;
        }
        if (c is Rigidbody2D) RefreshBodies(o);
        if (c is ILayoutPass l) HierarchyOrder.Insert(this, layouts, l, c);
        if (c is IFrameStep st) HierarchyOrder.Insert(this, steppers, st, c);
    }

    private void RemoveFromLists(Component c)
    {
        if (c is Behaviour b) updateList.Remove(b);
        if (c is Graphic g) graphics.Remove(g);
        if (c is Collider2D col) colliders.Remove(col);
        if (c is Rigidbody2D) RefreshBodies(c.gameObject);
        if (c is ILayoutPass l) layouts.Remove(l);
        if (c is IFrameStep st) steppers.Remove(st);
    }

    private static void RefreshBodies(GameObject o)
    {
        bool body = o.GetComponent<Rigidbody2D>() is not null;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D col && !col.IsDestroyed) col.HasBody = body;
    }

    /// <summary>Objects left the tree: what a rebuild would give is the lists without their components.</summary>
    private void DropDestroyedFromLists()
    {
        listsHoldDestroyed = false;
        if (treeDirty) return;
        updateList.RemoveAll(static b => b.IsDestroyed);
        graphics.RemoveAll(static g => g.IsDestroyed);
        colliders.RemoveAll(static c => c.IsDestroyed);
        layouts.RemoveAll(static l => ((Component)l).IsDestroyed);
        steppers.RemoveAll(static st => ((Component)st).IsDestroyed);
        onTop.RemoveAll(static o => o.IsDestroyed);
    }

    /// <summary>
    /// <paramref name="root"/> was moved in the tree (or drawn on top or not): its subtree leaves the
    /// lists and comes back in where its new place puts it; with <paramref name="graphicsOnly"/>
    /// only the drawing order changed.
    /// </summary>
    internal void SubtreeMoved(GameObject root, bool graphicsOnly)
    {
        TreeTouched();
        if (treeDirty) return;
        // A destroyed object is no part of the tree, wherever it is put: a rebuild knows what to leave out.
        if (root.IsDestroyed) { treeDirty = true; return; }
        if (listsHoldDestroyed) DropDestroyedFromLists();
        MarkMoving(root, true);
        if (!graphicsOnly)
        {
            updateList.RemoveAll(static b => b.gameObject.moving);
            colliders.RemoveAll(static c => c.gameObject.moving);
            layouts.RemoveAll(static l => ((Component)l).gameObject.moving);
            steppers.RemoveAll(static st => ((Component)st).gameObject.moving);
        }
        graphics.RemoveAll(static g => g.gameObject.moving);
        onTop.RemoveAll(static o => o.moving);
        PutBack(root, graphicsOnly, root.parentObject is { } p && HierarchyOrder.UnderOnTop(p));
        MarkMoving(root, false);
    }

    private static void MarkMoving(GameObject o, bool value)
    {
        o.moving = value;
        var kids = o.children;
        for (int i = 0; i < kids.Count; i++) MarkMoving(kids[i], value);
    }

    private void PutBack(GameObject o, bool graphicsOnly, bool insideOnTop)
    {
        if (!insideOnTop && o.drawOnTop)
        {
            HierarchyOrder.InsertObject(this, onTop, o);
            insideOnTop = true;
        }
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Graphic g) HierarchyOrder.InsertGraphic(this, graphics, g);
            if (graphicsOnly) continue;
            if (c is Behaviour b) HierarchyOrder.Insert(this, updateList, b, c);
            if (c is Collider2D col) HierarchyOrder.Insert(this, colliders, col, c);
            if (c is ILayoutPass l) HierarchyOrder.Insert(this, layouts, l, c);
            if (c is IFrameStep st) HierarchyOrder.Insert(this, steppers, st, c);
        }
        var kids = o.children;
        for (int i = 0; i < kids.Count; i++) PutBack(kids[i], graphicsOnly, insideOnTop);
    }

    /// <summary>The tree changed in a way the lists already follow (or do not hold: a new object, a show or hide).</summary>
    internal void TreeTouched()
    {
        MoveEpoch++;
        SceneDirty = true;
    }

    internal void TransformMoved()
    {
        MoveEpoch++;
        SceneDirty = true;
    }

    internal void CanvasResized()
    {
        foreach (var r in roots) r.transform.MarkDirtyForced();
        MoveEpoch++;
        SceneDirty = true;
    }

    /// <summary>Rebuilds the hierarchy-ordered lists after the tree changed.</summary>
    private void RefreshLists()
    {
        if (!treeDirty) return;
        treeDirty = false;
        updateList.Clear();
        graphics.Clear();
        colliders.Clear();
        layouts.Clear();
        steppers.Clear();
        onTop.Clear();
        foreach (var r in roots) Collect(r, true);
        // Objects drawn on top come last among the graphics, so the pointer finds them first too.
        foreach (var o in onTop) CollectGraphics(o);
    }

    private void Collect(GameObject o, bool withGraphics)
    {
        if (withGraphics && o.drawOnTop)
        {
            onTop.Add(o);
            withGraphics = false;
        }
        foreach (var c in o.components)
        {
            if (c.IsDestroyed) continue;
            if (c is Behaviour b) updateList.Add(b);
            if (c is Graphic g && withGraphics) graphics.Add(g);
            if (c is Collider2D col)
            {
                colliders.Add(col);
                col.HasBody = o.GetComponent<Rigidbody2D>() is not null;
            }
            if (c is ILayoutPass l) layouts.Add(l);
            if (c is IFrameStep s) steppers.Add(s);
        }
        foreach (var child in o.children) Collect(child, withGraphics);
    }

    private void CollectGraphics(GameObject o)
    {
        foreach (var c in o.components)
            if (c is Graphic g && !c.IsDestroyed) graphics.Add(g);
        foreach (var child in o.children) CollectGraphics(child);
    }

    /// <summary>Graphics in drawing order (hierarchy order, then the subtrees drawn on top); the last is top-most.</summary>
    public IReadOnlyList<Graphic> GraphicsInOrder { get { RefreshLists(); return graphics; } }

    /// <summary>The objects marked <see cref="GameObject.drawOnTop"/> (outside any other such object), in hierarchy order.</summary>
    public IReadOnlyList<GameObject> OnTopInOrder { get { RefreshLists(); return onTop; } }

    internal IReadOnlyList<Collider2D> CollidersInOrder { get { RefreshLists(); return colliders; } }

    /// <summary>Behaviours in hierarchy order.</summary>
    public IReadOnlyList<Behaviour> BehavioursInOrder { get { RefreshLists(); return updateList; } }

    /// <summary>Counts of the live tree and of every list the engine steps.</summary>
    public EngineCensus Census()
    {
        RefreshLists();
        int objects = 0, components = 0;
        void Walk(GameObject o)
        {
            objects++;
            components += o.components.Count;
            foreach (var c in o.children) Walk(c);
        }
        foreach (var r in roots) Walk(r);
        return new EngineCensus(objects, components, updateList.Count, graphics.Count, colliders.Count, layouts.Count,
            steppers.Count, Lifecycle.PendingStartCount, Scheduler.Count, Coroutines.Count, Tweens.Count,
            Physics.TouchingCount, loggers.Count, Resources.CachedCount, Services.MainThread.PendingCount);
    }

    // ---- guarded calls into game code ----

    internal void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception ex) { ReportException(b, ex); }
    }

    internal void Guard(Behaviour owner, Action method)
    {
        try { method(); }
        catch (Exception ex) { ReportException(owner, ex); }
    }

    internal void ReportException(Component? where, Exception ex)
    {
        ExceptionCount++;
        engineLog.LogError(ex, "Unhandled exception in {Where}", where?.ToString() ?? "engine");
    }
}
