using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game.Scripting;

/// <summary>
/// Drags and taps made of real pointer events, one step per frame, so the game sees exactly what
/// a player's hand would produce. <c>frame</c> runs one frame and answers false when the run must end.
/// </summary>
internal sealed class PointerGestures(Engine engine, Func<bool> frame)
{
    private const int DragSteps = 6;

    /// <summary>Picks up the shape of <paramref name="slot"/>, carries it to <paramref name="target"/> and lets go.</summary>
    public void Drag(IGameProbe probe, int slot, DragTarget target, bool release = true)
    {
        if (!probe.TryGetPickPoint(slot, out var from, out var error))
            throw new ScriptStepException(error ?? $"slot {slot} has no shape to pick up");
        var input = engine.Input;
        input.Enqueue(PointerAction.Down, from);
        if (!frame()) return;
        // Past the threshold, so the drag has begun before the game is asked where to let go.
        var lifted = from + new Vector2(0, input.DragThreshold + 2);
        input.Enqueue(PointerAction.Move, lifted);
        if (!frame()) return;
        // With the rotate power on, a shape is only picked up after a short hold.
        double until = engine.Time.timeAsDouble + 0.25;
        Vector2 to;
        bool held;
        while (!(held = probe.TryGetDropPoint(slot, target, out to, out error)) && engine.Time.timeAsDouble < until)
            if (!frame()) return;
        if (!held)
        {
            input.Enqueue(PointerAction.Up, lifted);
            frame();
            throw new ScriptStepException(error ?? $"cannot find where to release over {target}");
        }
        for (int i = 1; i <= DragSteps; i++)
        {
            input.Enqueue(PointerAction.Move, Vector2.Lerp(lifted, to, i / (float)DragSteps));
            if (!frame()) return;
        }
        if (!release) return;
        input.Enqueue(PointerAction.Up, to);
        frame();
    }

    /// <summary>Lets go of a shape held by a drag without release.</summary>
    public void Release()
    {
        engine.Input.Enqueue(PointerAction.Up, engine.Input.PointerPosition);
        frame();
    }

    /// <summary>Down and up on the shape of <paramref name="slot"/> in consecutive frames.</summary>
    public void Tap(IGameProbe probe, int slot)
    {
        if (!probe.TryGetPickPoint(slot, out var at, out var error))
            throw new ScriptStepException(error ?? $"slot {slot} has no shape to tap");
        Click(at);
    }

    public void Click(Vector2 at)
    {
        engine.Input.Enqueue(PointerAction.Down, at);
        if (!frame()) return;
        engine.Input.Enqueue(PointerAction.Up, at);
        frame();
    }
}
