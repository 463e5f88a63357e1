using System.Numerics;

namespace Ninefold.Platform;

/// <summary>
/// The single pointer and the back key. Hosts queue what happened since the last frame; step 2
/// of the frame hit-tests the raycast targets, top-most first, and sends pointer down, begin drag
/// (past <see cref="DragThreshold"/>), drag, pointer up and click to the nearest handler up the
/// hierarchy. A click is a down and an up on the same click handler.
/// </summary>
public sealed class InputSystem
{
    private readonly Engine engine;
    private readonly Queue<(PointerAction action, Vector2 pos)> queue = new();
    private readonly PointerEventData data = new();
    private bool isDown;
    private bool backQueued;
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

    /// <summary>The interactable button under the pointer (for the hand cursor).</summary>
    public Button? HoveredButton { get; private set; }

    public void Enqueue(PointerAction action, Vector2 screenPosition) => queue.Enqueue((action, screenPosition));

    /// <summary>The back key goes down in the next frame.</summary>
    public void QueueBackKey() => backQueued = true;

    /// <summary>Pointer position for hover without a press.</summary>
    public void Hover(Vector2 screenPosition)
    {
        if (screenPosition == PointerPosition) return;
        PointerPosition = screenPosition;
        hoverDirty = true;
    }

    private bool hoverDirty;
    private long hoverEpoch = -1;

    internal void Process()
    {
        BackKeyDown = backQueued;
        backQueued = false;
        while (queue.Count > 0)
        {
            var (action, pos) = queue.Dequeue();
            var previous = PointerPosition;
            PointerPosition = pos;
            data.delta = pos - previous;
            data.position = pos;
            switch (action)
            {
                case PointerAction.Down: if (!isDown) Down(pos); break;
                case PointerAction.Move: if (isDown) Move(pos); break;
                case PointerAction.Up: if (isDown) Up(pos); break;
            }
        }
        // The hover test costs a raycast; run it only when the pointer or the scene moved.
        if (!isDown && (hoverDirty || hoverEpoch != engine.MoveEpoch))
        {
            hoverDirty = false;
            hoverEpoch = engine.MoveEpoch;
            HoveredButton = FindUp<Button>(Raycast(PointerPosition)) is { } b && b.IsInteractable() ? b : null;
        }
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
            if (BlockedByGroup(g.gameObject)) continue;
            if (g.HitTest(p)) return g.gameObject;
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
