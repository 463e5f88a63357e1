using System.Numerics;

namespace Ninefold.Platform;

/// <summary>
/// The single pointer and the keys. Hosts queue what happened since the last frame; step 2
/// of the frame hit-tests the raycast targets, top-most first, and sends pointer down, begin drag
/// (past <see cref="DragThreshold"/>), drag, pointer up and click to the nearest handler up the
/// hierarchy. A click is a down and an up on the same click handler. Then the keys of the frame,
/// in order, go to the <see cref="KeyHandler"/>, which may drive the pointer itself through the
/// virtual pointer: the same events on the same path, so the keyboard has no rules of its own.
/// A real press while the virtual pointer is down takes the pointer over.
/// </summary>
public sealed class InputSystem
{
    private readonly Engine engine;
    private readonly Queue<(PointerAction action, Vector2 pos)> queue = new();
    private readonly PointerEventData data = new();
    private readonly List<KeyPress> keyQueue = new();
    private readonly List<KeyPress> keys = new();
    private bool isDown;
    private bool virtualDown;
    private Vector2 realPosition;
    private GameObject? downTarget;
    private GameObject? dragTarget;
    private GameObject? clickTarget;
    private bool dragging;

    internal InputSystem(Engine engine) => this.engine = engine;

    /// <summary>Movement in screen pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerIsDown => isDown;
    public bool BackKeyDown { get; private set; }

    /// <summary>The keys that went down for this frame, in order.</summary>
    public IReadOnlyList<KeyPress> Keys => keys;

    /// <summary>A key was used since the last real pointer press (a focus ring may show).</summary>
    public bool KeyboardInUse { get; private set; }

    /// <summary>The pointer is down through <see cref="PressVirtual"/>, not a real press.</summary>
    public bool VirtualPointerDown => virtualDown;

    /// <summary>Told the keys of every frame; the game's keyboard play.</summary>
    public IKeyHandler? KeyHandler { get; set; }

    /// <summary>The interactable button under the pointer (for the hand cursor).</summary>
    public Button? HoveredButton { get; private set; }

    public void Enqueue(PointerAction action, Vector2 screenPosition) => queue.Enqueue((action, screenPosition));

    /// <summary>The back key goes down in the next frame.</summary>
    public void QueueBackKey() => QueueKey(GameKey.Back);

    /// <summary>A key goes down in the next frame; several in one frame keep their order.</summary>
    public void QueueKey(GameKey key, bool shift = false) => keyQueue.Add(new KeyPress(key, shift));

    /// <summary>Leaves this frame's back key to the key handler: behaviours no longer see it.</summary>
    public void SwallowBackKey() => BackKeyDown = false;

    /// <summary>The virtual pointer goes down at once at a screen position; false while any pointer is down.</summary>
    public bool PressVirtual(Vector2 screenPosition)
    {
        if (isDown) return false;
        virtualDown = true;
        Point(screenPosition);
        Down(screenPosition);
        return true;
    }

    /// <summary>The virtual pointer moves at once (a drag once past the threshold).</summary>
    public void MoveVirtual(Vector2 screenPosition)
    {
        if (!virtualDown) return;
        Point(screenPosition);
        Move(screenPosition);
    }

    /// <summary>The virtual pointer comes up at once where it is; the real pointer's position is back for hovering.</summary>
    public void ReleaseVirtual()
    {
        if (!virtualDown) return;
        virtualDown = false;
        Up(PointerPosition);
        PointerPosition = realPosition;
        hoverDirty = true;
    }

    private void Point(Vector2 pos)
    {
        data.delta = pos - PointerPosition;
        data.position = pos;
        PointerPosition = pos;
    }

    /// <summary>Pointer position for hover without a press.</summary>
    public void Hover(Vector2 screenPosition)
    {
        realPosition = screenPosition;
        if (virtualDown || screenPosition == PointerPosition) return;
        PointerPosition = screenPosition;
        hoverDirty = true;
    }

    private bool hoverDirty;
    private long hoverEpoch = -1;

    internal void Process()
    {
        keys.Clear();
        keys.AddRange(keyQueue);
        keyQueue.Clear();
        BackKeyDown = false;
        foreach (var k in keys)
            if (k.Key == GameKey.Back) BackKeyDown = true;
        while (queue.Count > 0)
        {
            var (action, pos) = queue.Dequeue();
            realPosition = pos;
            if (action == PointerAction.Down)
            {
                KeyboardInUse = false;
                if (virtualDown) TakeOver();
            }
            // What the keys hold is theirs until they let go or a press takes it.
            if (virtualDown) continue;
            Point(pos);
            switch (action)
            {
                case PointerAction.Down: if (!isDown) Down(pos); break;
                case PointerAction.Move: if (isDown) Move(pos); break;
                case PointerAction.Up: if (isDown) Up(pos); break;
            }
        }
        foreach (var k in keys)
            if (k.Key != GameKey.F11) KeyboardInUse = true;
        if (KeyHandler is { } handler)
        {
            try { handler.OnKeys(keys); }
            catch (Exception ex) { engine.ReportException(null, ex); }
        }
        if (BackKeyDown) OfferBackKey();
        // The hover test costs a raycast; run it only when the pointer or the scene moved.
        if (!isDown && (hoverDirty || hoverEpoch != engine.MoveEpoch))
        {
            hoverDirty = false;
            hoverEpoch = engine.MoveEpoch;
            HoveredButton = FindUp<Button>(Raycast(PointerPosition)) is { } b && b.IsInteractable() ? b : null;
        }
    }

    /// <summary>The topmost dialog that answers the back key gets it before the screens do.</summary>
    private void OfferBackKey()
    {
        if (engine.Front is not null) return;
        var behaviours = engine.BehavioursInOrder;
        for (int i = behaviours.Count - 1; i >= 0; i--)
        {
            var b = behaviours[i];
            if (b is not IBackKeyHandler h || !b.isActiveAndEnabled || b.IsDestroyed) continue;
            bool taken;
            try { taken = h.OnBackKey(); }
            catch (Exception ex) { engine.ReportException(b, ex); taken = true; }
            if (!taken) continue;
            BackKeyDown = false;
            return;
        }
    }

    private void TakeOver()
    {
        try { KeyHandler?.OnPointerTakeover(); }
        catch (Exception ex) { engine.ReportException(null, ex); }
        ReleaseVirtual();
    }

    private void Down(Vector2 pos)
    {
        isDown = true;
        dragging = false;
        var hit = Raycast(pos);
        data.pressPosition = pos;
        data.pointerCurrentRaycast = hit;
        data.dragging = false;
        downTarget = FindHandler<IPointerDownHandler>(hit);
        dragTarget = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        data.pointerPress = downTarget ?? clickTarget;
        if (downTarget is not null) Send<IPointerDownHandler>(downTarget, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Vector2 pos)
    {
        data.pointerCurrentRaycast = null;
        if (!dragging && Vector2.Distance(pos, data.pressPosition) >= DragThreshold)
        {
            dragging = true;
            data.dragging = true;
            if (dragTarget is not null)
            {
                data.pointerCurrentRaycast = Raycast(pos);
                Send<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e));
            }
        }
        if (dragging && dragTarget is not null)
        {
            data.pointerCurrentRaycast ??= Raycast(pos);
            Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
        }
    }

    private void Up(Vector2 pos)
    {
        isDown = false;
        var hit = Raycast(pos);
        data.pointerCurrentRaycast = hit;
        if (downTarget is not null) Send<IPointerUpHandler>(downTarget, static (h, e) => h.OnPointerUp(e));
        if (dragging && dragTarget is not null) Send<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e));
        var releaseClick = FindHandler<IPointerClickHandler>(hit);
        if (clickTarget is not null && releaseClick == clickTarget && clickTarget.Exists())
            Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
        data.dragging = false;
        dragging = false;
        downTarget = dragTarget = clickTarget = null;
    }

    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        if (!target.Exists()) return;
        // Index loop: no copy per event (a drag sends one every frame); a handler may add components.
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is T h && c is not Behaviour { isActiveAndEnabled: false } && !c.IsDestroyed)
            {
                try { call(h, data); }
                catch (Exception ex) { engine.ReportException(c, ex); }
            }
        }
    }

    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.parent)
            foreach (var c in o.components)
                if (c is T && c is not Behaviour { isActiveAndEnabled: false } && !c.IsDestroyed) return o;
        return null;
    }

    private static T? FindUp<T>(GameObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.parent)
            if (o.GetComponent<T>() is { } t) return t;
        return null;
    }

    /// <summary>The top-most raycast target under a screen position, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        var world = engine.Camera.ScreenToWorldPoint(screen);
        var p = new Vector2(world.X, world.Y);
        var list = engine.GraphicsInOrder;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.raycastTarget || !g.isActiveAndEnabled || g.IsDestroyed) continue;
            // The rectangle test is cheaper than the walk up for a blocking group, and rules out most.
            if (g.HitTest(p) && !BlockedByGroup(g.gameObject)) return g.gameObject;
        }
        return null;
    }

    private static bool BlockedByGroup(GameObject o)
    {
        for (var x = o; x is not null; x = x.parent)
        {
            var comps = x.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabled && !g.blocksRaycasts) return true;
        }
        return false;
    }
}
