using System.Numerics;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The buttons the keyboard can reach: those of the topmost screen that a click would reach now
/// (shown, interactable, not covered at their centre), in reading order: rows from the top, each
/// row from the left.
/// </summary>
internal sealed class FocusNavigator
{
    private readonly Engine engine;
    private readonly List<Button> order = new();
    private readonly List<Entry> scratch = new();

    private struct Entry
    {
        public Button Button;
        public float X, Y, Height;
        public int Row;
    }

    public FocusNavigator(Engine engine) => this.engine = engine;

    public Button? Focused { get; private set; }

    /// <summary>The object whose buttons are in <see cref="Order"/> (a screen, the home screen, an overlay), or null.</summary>
    public GameObject? TopScreen { get; private set; }

    public IReadOnlyList<Button> Order => order;

    /// <summary>Finds the reachable buttons afresh; the focus is dropped when its button is not among them.</summary>
    public void Refresh()
    {
        order.Clear();
        scratch.Clear();
        TopScreen = null;
        var behaviours = engine.BehavioursInOrder;
        for (int i = behaviours.Count - 1; i >= 0; i--)
        {
            if (behaviours[i] is not Button b || !ButtonFinder.IsPressable(b) || !ButtonFinder.Reaches(engine, b)) continue;
            var root = ScreenOf(b.gameObject);
            // Later in the hierarchy is drawn over: the last reachable button names the top screen.
            TopScreen ??= root;
            if (root != TopScreen) continue;
            var bounds = b.transform.WorldBounds();
            var centre = engine.Camera.WorldToScreen(Centre(b));
            var corner = engine.Camera.WorldToScreen(bounds.max);
            scratch.Add(new Entry { Button = b, X = centre.X, Y = centre.Y, Height = MathF.Abs(corner.Y - centre.Y) * 2 });
        }
        // Top first (screen y grows upwards); a button whose centre lies within half a height of the
        // row's first button's joins that row.
        scratch.Sort(static (a, b) => b.Y.CompareTo(a.Y));
        int row = -1;
        float rowY = 0, rowHeight = 0;
        for (int i = 0; i < scratch.Count; i++)
        {
            var e = scratch[i];
            if (row < 0 || rowY - e.Y > MathF.Min(rowHeight, e.Height) / 2)
            {
                row++;
                rowY = e.Y;
                rowHeight = e.Height;
            }
            e.Row = row;
            scratch[i] = e;
        }
        scratch.Sort(static (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.X.CompareTo(b.X));
        foreach (var e in scratch) order.Add(e.Button);
        scratch.Clear();
        if (Focused is not null && !order.Contains(Focused)) Focused = null;
    }

    /// <summary>
    /// The next (or previous) button in reading order, wrapping. When none has the focus it starts
    /// on the screen's main action if it has one (a dialog's Claim rather than its close button,
    /// which often comes first in reading order), else on the first (or last) button.
    /// </summary>
    public void Move(bool forward)
    {
        if (order.Count == 0) { Focused = null; return; }
        int i = Focused is null ? -1 : order.IndexOf(Focused);
        if (i < 0 && MainAction() is { } main) { Focused = main; return; }
        if (i < 0) i = forward ? 0 : order.Count - 1;
        else i = (i + (forward ? 1 : order.Count - 1)) % order.Count;
        Focused = order[i];
    }

    public void Clear() => Focused = null;

    private Button? MainAction()
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i].mainAction) return order[i];
        return null;
    }

    /// <summary>Clicks the focused button through the virtual pointer, exactly where a mouse would.</summary>
    public void Press()
    {
        if (Focused is not { } b) return;
        var at = engine.Camera.WorldToScreen(Centre(b));
        if (!engine.Input.PressVirtual(at)) return;
        engine.Input.ReleaseVirtual();
    }

    /// <summary>The handler name of the focused button, as <c>press</c> names it.</summary>
    public string? FocusedHandler =>
        Focused?.onClick.Handlers.Select(h => h.handler).FirstOrDefault();

    // Where a press on the button is checked to land (the script's press aims there too).
    private static Vector2 Centre(Button b) => b.transform.TransformPoint(b.transform.rect.center);

    /// <summary>The screen a button belongs to: its ancestor right under the screen parent or the canvas (or a root).</summary>
    private GameObject ScreenOf(GameObject o)
    {
        var screens = GameManager.inst?.screenParent?.gameObject;
        var canvas = engine.Canvas;
        while (o.parent is { } p && p != canvas && p != screens) o = p;
        return o;
    }
}
