namespace Ninefold.Platform;

/// <summary>
/// The buttons the keyboard can reach, in reading order: those of the top screen that a click
/// would reach now (<see cref="ButtonReach.CanPress"/>), rows from the top, each row from the
/// left. A screen is an object right under <see cref="ScreenParent"/> or the canvas (or a root);
/// the last reachable button in hierarchy order, drawn over the others, names the top screen.
/// </summary>
public sealed class FocusOrder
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

    public FocusOrder(Engine engine) => this.engine = engine ?? throw new ArgumentNullException(nameof(engine));

    /// <summary>The object whose children are screens, besides the canvas's own children.</summary>
    public GameObject? ScreenParent { get; set; }

    /// <summary>The screen whose buttons are in <see cref="Buttons"/>, or null when none is reachable.</summary>
    public GameObject? TopScreen { get; private set; }

    /// <summary>The reachable buttons of the top screen in reading order, as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<Button> Buttons => order;

    /// <summary>Finds the reachable buttons afresh; reuses its lists, so it allocates nothing once warm.</summary>
    public void Refresh()
    {
        order.Clear();
        scratch.Clear();
        TopScreen = null;
        var behaviours = engine.BehavioursInOrder;
        for (int i = behaviours.Count - 1; i >= 0; i--)
        {
            if (behaviours[i] is not Button b || !ButtonReach.CanPress(engine, b)) continue;
            var root = ScreenOf(b.gameObject);
            TopScreen ??= root;
            if (root != TopScreen) continue;
            var centre = engine.Camera.WorldToScreen(ButtonReach.Centre(b));
            var corner = engine.Camera.WorldToScreen(b.transform.WorldBounds().max);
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
    }

    private GameObject ScreenOf(GameObject o)
    {
        var canvas = engine.Canvas;
        var screens = ScreenParent;
        while (o.parent is { } p && p != canvas && p != screens) o = p;
        return o;
    }
}
