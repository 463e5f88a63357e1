using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// Shapes picked up, moved and dropped by keys. The keys only steer the engine's virtual pointer:
/// a number key (or S for the spare block box) presses it on the shape, the arrows carry it so the
/// first block moves a cell at a time, Enter lets go, S lets go over the spare block box. So the
/// drag handler decides everything exactly as it does for a mouse.
/// </summary>
internal sealed class KeyShapeHold
{
    public const int SpareSlot = 3;
    private const int Centre = 4;
    /// <summary>With the rotate power on a press is only a pick-up after the handler's short wait.</summary>
    private const double PickUpWait = 0.3;

    private readonly Engine engine;
    private GamePlayManager? manager;
    private BlockController? shape;
    private double pressedAt;
    private Vector2 pressPoint;
    private Vector2? sent;
    private bool cancelOnPickUp;
    private bool chosenWhileRotating;

    public KeyShapeHold(Engine engine) => this.engine = engine;

    /// <summary>The keys hold a shape (or have pressed on one that the handler is about to pick up).</summary>
    public bool Active { get; private set; }
    public int Slot { get; private set; } = -1;
    public int Row { get; private set; }
    public int Column { get; private set; }

    /// <summary>The slot a number key chose last (R turns its shape while the rotate power is on).</summary>
    public int ChosenSlot { get; private set; } = -1;

    /// <summary>Play-field keys; false for a key this does not take (it may move the focus instead).</summary>
    public bool Handle(KeyPress key, bool playField)
    {
        if (Active) { HandleWhileHeld(key.Key); return true; }
        if (!playField) return false;
        switch (key.Key)
        {
            case GameKey.Digit1 or GameKey.Digit2 or GameKey.Digit3: Pick(key.Key - GameKey.Digit1); return true;
            case GameKey.S: Pick(SpareSlot); return true;
            case GameKey.R: Rotate(); return true;
            default: return false;
        }
    }

    /// <summary>Escape while holding: back into the holder without a sound.</summary>
    public void Cancel()
    {
        if (!Active) return;
        if (!Held())
        {
            // Letting go now would read as a tap (a turn); put it back once it is up.
            if (Pending()) { cancelOnPickUp = true; return; }
            engine.Input.ReleaseVirtual();
            Clear();
            return;
        }
        manager!.Return_Held_Shape_Quietly();
        engine.Input.ReleaseVirtual();
        Clear();
    }

    /// <summary>A mouse press takes the pointer: the shape goes back quietly first.</summary>
    public void TakenOver()
    {
        if (Active && Held()) manager!.Return_Held_Shape_Quietly();
        Clear();
    }

    /// <summary>Once a frame and after each key: keeps the pointer where the chosen cell wants it.</summary>
    public void Sync()
    {
        if (!Active) return;
        var input = engine.Input;
        if (!input.VirtualPointerDown) { Clear(); return; }
        if (!manager.Exists() || !shape.Exists()) { input.ReleaseVirtual(); Clear(); return; }
        if (!Held())
        {
            if (Pending()) return;
            // The handler did not take the press (locked, or the shape went): nothing is held.
            input.ReleaseVirtual();
            Clear();
            return;
        }
        if (cancelOnPickUp) { Cancel(); return; }
        var to = PointerForCell(Row, Column);
        if (to is not { } point || sent == point) return;
        // The first move must pass the drag threshold for the drag to begin.
        if (sent is null && Vector2.Distance(point, pressPoint) < input.DragThreshold)
            input.MoveVirtual(pressPoint + new Vector2(0, input.DragThreshold + 2));
        input.MoveVirtual(point);
        sent = point;
    }

    private void HandleWhileHeld(GameKey key)
    {
        switch (key)
        {
            case GameKey.Left: Step(0, -1); break;
            case GameKey.Right: Step(0, 1); break;
            case GameKey.Up: Step(-1, 0); break;
            case GameKey.Down: Step(1, 0); break;
            case GameKey.Enter:
                Sync();
                if (!Active || !Held()) return;
                engine.Input.ReleaseVirtual();
                Clear();
                break;
            case GameKey.S:
                Sync();
                // The spare box's own shape has nowhere to be parked.
                if (!Active || !Held() || Slot == SpareSlot) return;
                if (PointerForSpare() is { } spare) engine.Input.MoveVirtual(spare);
                engine.Input.ReleaseVirtual();
                Clear();
                break;
        }
    }

    private void Step(int dr, int dc)
    {
        (Row, Column) = Clamp(Row + dr, Column + dc);
        Sync();
    }

    private void Pick(int slot)
    {
        var gpm = Manager();
        var spawner = ShapeBlockSpawner.inst;
        if (gpm is null || !spawner.Exists()) return;
        var target = spawner!.ShapeIn(slot);
        if (target is null || gpm.isRaycastBlocked || gpm.currentShape.Exists() || engine.Input.PointerIsDown) return;
        bool rotating = GamePlayManager.isBlockRotatePowerEnable;
        bool again = rotating && chosenWhileRotating && ChosenSlot == slot;
        ChosenSlot = slot;
        chosenWhileRotating = rotating;
        // With the rotate power on the key chooses; the same key again holds the shape, as a long press does.
        if (rotating && !again) return;
        chosenWhileRotating = false;
        var at = PickPoint(target);
        if (!engine.Input.PressVirtual(at)) return;
        Active = true;
        Slot = slot;
        shape = target;
        manager = gpm;
        pressPoint = at;
        pressedAt = engine.Time.timeAsDouble;
        sent = null;
        cancelOnPickUp = false;
        (Row, Column) = Clamp(Centre, Centre);
        Sync();
    }

    /// <summary>A tap on the chosen slot's shape: down and up in one frame, as quick as a click.</summary>
    private void Rotate()
    {
        if (!GamePlayManager.isBlockRotatePowerEnable || ChosenSlot < 0) return;
        var gpm = Manager();
        var target = ShapeBlockSpawner.inst.Exists() ? ShapeBlockSpawner.inst!.ShapeIn(ChosenSlot) : null;
        if (gpm is null || target is null || gpm.isRaycastBlocked || gpm.currentShape.Exists()) return;
        if (!engine.Input.PressVirtual(PickPoint(target))) return;
        engine.Input.ReleaseVirtual();
    }

    private bool Held() => manager.Exists() && shape.Exists() && manager!.currentShape == shape;

    private bool Pending() =>
        manager!.eventStatus == GamePlayManager.EventStatus.down && engine.Time.timeAsDouble - pressedAt < PickUpWait;

    private void Clear()
    {
        Active = false;
        Slot = -1;
        shape = null;
        manager = null;
        sent = null;
        cancelOnPickUp = false;
    }

    /// <summary>The cell nearest (row, column) at which the whole shape lies on the board.</summary>
    private (int row, int column) Clamp(int row, int column)
    {
        if (shape?.footprint is not { } f) return (Math.Clamp(row, 0, 8), Math.Clamp(column, 0, 8));
        return (Math.Clamp(row, -f.Up, Board.Side - 1 - f.Down), Math.Clamp(column, -f.Left, Board.Side - 1 - f.Right));
    }

    internal static GamePlayManager? Manager()
    {
        var play = GameplayScreenController.inst;
        var gpm = play.Exists() ? play!.GetComponent<GamePlayManager>() : null;
        return gpm is not null && gpm.isActiveAndEnabled ? gpm : null;
    }

    private Vector2 PickPoint(BlockController s) => Screen(s.transform.position);

    private Vector2? PointerForCell(int row, int column)
    {
        var cell = GridGenerationManager.CellAt(row, column);
        return cell is null ? null : PointerFor(cell.transform.position);
    }

    private Vector2? PointerForSpare()
    {
        var play = GameplayScreenController.inst;
        return play.Exists() ? PointerFor(play!.spareBlockBox.position) : null;
    }

    /// <summary>The pointer that puts the held shape's first block over a world point (the shape rides one unit above the pointer).</summary>
    private Vector2? PointerFor(Vector3 goal)
    {
        if (shape?.firstBlock is not { } first) return null;
        var offset = first.block.transform.position - shape.transform.position;
        return Screen(goal - offset - new Vector3(0, 1, 0));
    }

    private Vector2 Screen(Vector3 world) => engine.Camera.WorldToScreen(new Vector2(world.X, world.Y));
}
