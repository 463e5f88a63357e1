using System.Numerics;

namespace Ninefold.Platform;

/// <summary>
/// Turns a window's button transitions into the pointer events of <see cref="InputSystem"/>.
/// Hosts hand over every press and release in the order the window reported them, with the
/// position each happened at, so a press and release that both land between two frames (a
/// touchpad tap, a fast click) still reach the game as a down then an up. Positions are screen
/// pixels (origin bottom-left, y up).
/// </summary>
public sealed class PointerLatch
{
    private readonly InputSystem input;
    private Vector2 last = new(float.NaN, float.NaN);

    public PointerLatch(InputSystem input) => this.input = input ?? throw new ArgumentNullException(nameof(input));

    /// <summary>A press has been handed over and its release has not.</summary>
    public bool IsDown { get; private set; }

    /// <summary>
    /// The button went down at <paramref name="at"/>. A press the content does not take (outside
    /// it, <paramref name="accepted"/> false) is ignored together with its release.
    /// </summary>
    public void Press(Vector2 at, bool accepted = true)
    {
        if (IsDown || !accepted) return;
        IsDown = true;
        last = at;
        input.Enqueue(PointerAction.Down, at);
    }

    /// <summary>The pointer is at <paramref name="at"/>: a drag step while pressed, a hover otherwise.</summary>
    public void MoveTo(Vector2 at)
    {
        if (!IsDown)
        {
            input.Hover(at);
            return;
        }
        if (at != last) input.Enqueue(PointerAction.Move, at);
        last = at;
    }

    /// <summary>The button came up at <paramref name="at"/>; the pointer is taken there first, so a drag ends where it was let go.</summary>
    public void Release(Vector2 at)
    {
        if (!IsDown) return;
        MoveTo(at);
        IsDown = false;
        input.Enqueue(PointerAction.Up, at);
    }

    /// <summary>
    /// Once a frame, after the transitions: where the pointer is and whether the button is held
    /// now. A press whose release never arrived (the window lost it) ends here.
    /// </summary>
    public void Settle(Vector2 pointer, bool held)
    {
        MoveTo(pointer);
        if (IsDown && !held) Release(pointer);
    }

    /// <summary>Ends a press still held (the window closing under it) where the pointer was last seen.</summary>
    public void Cancel()
    {
        if (IsDown) Release(last);
    }
}
