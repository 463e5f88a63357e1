/*
 * Holds groups that arrange children, a fitter that sizes its own object, and the helpers they
 * share. A layout pass calls Apply on them through ILayoutPass; a group rearranges only if its
 * transform is marked dirty or its size has changed. Arrange filters children through
 * LayoutUtil.Takes, works out positions from the parent's top-left corner and writes them with
 * LayoutUtil.Place. Sizes flow the other way: LayoutUtil.Preferred asks a nested group for its
 * PreferredSize, which may ask its children in turn.
 */
using System.Numerics;

namespace Ninefold.Platform;

public readonly record struct RectOffset(float left, float right, float top, float bottom)
{
    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>Overrides the layout sizes of its object, or takes it out of layout.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>
    /// Negative means no override; 0 is a real size and is applied.
    /// </summary>
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
    public bool ignoreLayout { get; set; }
}

internal static class LayoutUtil
{
    /// <summary>
    /// Counting, measuring and placing must all use this one filter, or the indexes of the passes
    /// would drift apart.
    /// </summary>
    public static bool Takes(GameObject child)
    {
        if (!child.activeSelf || child.IsDestroyed) return false;
        var le = child.GetComponent<LayoutElement>();
        return le is null || !le.ignoreLayout;
    }

    /// <summary>
    /// Takes the size from the object's layout group, else from the first enabled graphic that
    /// reports one, else from the current rectangle; LayoutElement then overrides each axis by
    /// itself. A 64 by 32 image with preferredWidth 100 and no preferredHeight gives 100 by 32.
    /// </summary>
    public static Vector2 Preferred(GameObject o)
    {
        var size = o.transform.rect.size;
        var le = o.GetComponent<LayoutElement>();
        Vector2? own = null;
        if (o.GetComponent<LayoutGroup>() is { } g) own = g.PreferredSize();
        else
        {
            foreach (var c in o.components)
                if (c is Graphic gr && gr.enabled && gr.PreferredSize is { } p) { own = p; break; }
        }
        var r = own ?? size;
        if (le is not null)
        {
            if (le.preferredWidth >= 0) r.X = le.preferredWidth;
            if (le.preferredHeight >= 0) r.Y = le.preferredHeight;
        }
        return r;
    }

    /// <summary>
    /// Gives the share of free space that goes before the content, with Y counted from the top:
    /// MiddleCenter puts half on each side. A value not listed is treated as bottom right.
    /// </summary>
    public static Vector2 AlignmentFactors(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => new(0, 0), TextAnchor.UpperCenter => new(0.5f, 0), TextAnchor.UpperRight => new(1, 0),
        TextAnchor.MiddleLeft => new(0, 0.5f), TextAnchor.MiddleCenter => new(0.5f, 0.5f), TextAnchor.MiddleRight => new(1, 0.5f),
        TextAnchor.LowerLeft => new(0, 1), TextAnchor.LowerCenter => new(0.5f, 1), _ => new(1, 1),
    };

    /// <summary>Places a child at (x, y) from its parent's top-left corner with the given size.</summary>
    public static void Place(RectTransform child, float x, float y, float w, float h)
    {
        // With both anchors on one point, sizeDelta is the size itself.
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(w, h);
        var p = child.pivot;
        // Layout y grows downward while anchoredPosition grows upward, hence the minus. For x 10,
        // y 20, size 100 by 40 and a centred pivot the result is (60, -40).
        child.anchoredPosition = new Vector2(x + w * p.X, -(y + h * (1 - p.Y)));
    }
}

/// <summary>Base of the layout groups: padding, alignment and a dirty check.</summary>
public abstract class LayoutGroup : Component, ILayoutPass
{
    private RectOffset paddingV;
    private TextAnchor alignV = TextAnchor.UpperLeft;
    /// <summary>
    /// NaN equals nothing, so the first Apply arranges even if nothing was marked dirty.
    /// </summary>
    private Vector2 lastSize = new(float.NaN, float.NaN);

    public RectOffset padding { get => paddingV; set { paddingV = value; SetDirty(); } }
    public TextAnchor childAlignment { get => alignV; set { alignV = value; SetDirty(); } }
    public bool enabled { get; set; } = true;

    bool ILayoutPass.IsFitter => false;
    bool ILayoutPass.IsActive => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>
    /// A property set before the component is attached marks nothing; the first Apply arranges
    /// anyway.
    /// </summary>
    public void SetDirty() { if (IsAttached) transform.MarkLayoutDirty(); }

    void ILayoutPass.Apply()
    {
        var size = transform.rect.size;
        if (!transform.layoutDirty && size == lastSize) return;
        // Cleared before Arrange, so a mark made while arranging survives for the next pass.
        transform.layoutDirty = false;
        lastSize = size;
        Arrange(size);
    }

    /// <summary>Runs the layout now (normally done by the frame's layout pass).</summary>
    public void ForceLayout() => Arrange(transform.rect.size);

    /// <summary>
    /// Receives the group's own rectangle size, padding included, and must place each child that
    /// LayoutUtil.Takes accepts.
    /// </summary>
    protected abstract void Arrange(Vector2 size);

    /// <summary>
    /// Returns the size with padding and should not move children, since LayoutUtil.Preferred calls
    /// it while a parent is measuring.
    /// </summary>
    public abstract Vector2 PreferredSize();

    protected int CountChildren()
    {
        int n = 0;
        foreach (var c in gameObject.children) if (LayoutUtil.Takes(c)) n++;
        return n;
    }
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Cells of one size, left to right and top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSizeV = new(100, 100);
    private Vector2 spacingV;
    private GridConstraint constraintV;
    private int countV = 2;

    public Vector2 cellSize { get => cellSizeV; set { if (cellSizeV != value) { cellSizeV = value; SetDirty(); } } }
    public Vector2 spacing { get => spacingV; set { if (spacingV != value) { spacingV = value; SetDirty(); } } }
    public GridConstraint constraint { get => constraintV; set { constraintV = value; SetDirty(); } }
    public int constraintCount { get => countV; set { countV = Math.Max(1, value); SetDirty(); } }

    /// <summary>
    /// Rows are rounded up so a partly filled last row counts: 7 children in 3 columns give (7 + 2)
    /// / 3 = 3 rows. No children give (0, 0), which also avoids dividing by zero.
    /// </summary>
    private (int cols, int rows) Grid(Vector2 size, int n)
    {
        if (n == 0) return (0, 0);
        int cols;
        if (constraintV == GridConstraint.FixedColumnCount) cols = countV;
        else if (constraintV == GridConstraint.FixedRowCount) cols = (n + countV - 1) / countV;
        else cols = Math.Max(1, (int)MathF.Floor((size.X - padding.horizontal + spacingV.X + 0.001f) / (cellSizeV.X + spacingV.X)));
        cols = Math.Min(cols, n);
        int rows = (n + cols - 1) / cols;
        return (cols, rows);
    }

    protected override void Arrange(Vector2 size)
    {
        int n = CountChildren();
        var (cols, rows) = Grid(size, n);
        if (n == 0) return;
        float reqW = cols * cellSizeV.X + (cols - 1) * spacingV.X;
        float reqH = rows * cellSizeV.Y + (rows - 1) * spacingV.Y;
        var f = LayoutUtil.AlignmentFactors(childAlignment);
        float x0 = padding.left + (size.X - padding.horizontal - reqW) * f.X;
        float y0 = padding.top + (size.Y - padding.vertical - reqH) * f.Y;
        int i = 0;
        foreach (var c in gameObject.children)
        {
            if (!LayoutUtil.Takes(c)) continue;
            // i counts accepted children only, so a hidden child leaves no empty cell.
            int col = i % cols, row = i / cols;
            LayoutUtil.Place(c.transform, x0 + col * (cellSizeV.X + spacingV.X), y0 + row * (cellSizeV.Y + spacingV.Y), cellSizeV.X, cellSizeV.Y);
            i++;
        }
    }

    public override Vector2 PreferredSize()
    {
        int n = CountChildren();
        // A flexible grid wraps at its present width, so the reported height follows from it: 5
        // default cells at 320 wide with spacing 10 and no padding give 3 columns, 2 rows and 320
        // by 210.
        var (cols, rows) = Grid(transform.rect.size, n);
        return new Vector2(
            padding.horizontal + Math.Max(0, cols * cellSizeV.X + (cols - 1) * spacingV.X),
            padding.vertical + Math.Max(0, rows * cellSizeV.Y + (rows - 1) * spacingV.Y));
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private float spacingV;

    public float spacing { get => spacingV; set { spacingV = value; SetDirty(); } }
    public bool childControlWidth { get; set; }
    public bool childControlHeight { get; set; }
    public bool childForceExpandWidth { get; set; }
    public bool childForceExpandHeight { get; set; }

    protected override void Arrange(Vector2 size)
    {
        int n = CountChildren();
        if (n == 0) return;
        Span<float> widths = n <= 64 ? stackalloc float[n] : new float[n];
        Span<float> heights = n <= 64 ? stackalloc float[n] : new float[n];
        int i = 0;
        float total = 0;
        float innerH = size.Y - padding.vertical;
        foreach (var c in gameObject.children)
        {
            if (!LayoutUtil.Takes(c)) continue;
            // Preferred may walk nested groups, so it runs only when a controlled axis needs it.
            var pref = childControlWidth || childControlHeight ? LayoutUtil.Preferred(c) : c.transform.rect.size;
            widths[i] = childControlWidth ? pref.X : c.transform.rect.width;
            heights[i] = childControlHeight ? (childForceExpandHeight ? innerH : pref.Y) : c.transform.rect.height;
            total += widths[i];
            i++;
        }
        total += spacingV * (n - 1);
        float free = size.X - padding.horizontal - total;
        var f = LayoutUtil.AlignmentFactors(childAlignment);
        float x = padding.left;
        float extra = 0;
        // Spare width goes to the children, or else alignment shifts the row. When the row is too
        // wide, free is negative and right alignment moves its start out to the left.
        if (childForceExpandWidth && childControlWidth && free > 0) extra = free / n;
        else x += free * f.X;
        i = 0;
        foreach (var c in gameObject.children)
        {
            if (!LayoutUtil.Takes(c)) continue;
            float w = widths[i] + extra, h = heights[i];
            float y = padding.top + (innerH - h) * f.Y;
            LayoutUtil.Place(c.transform, x, y, w, h);
            x += w + spacingV;
            i++;
        }
    }

    public override Vector2 PreferredSize()
    {
        float w = padding.horizontal, h = 0;
        int n = 0;
        foreach (var c in gameObject.children)
        {
            if (!LayoutUtil.Takes(c)) continue;
            var p = childControlWidth ? LayoutUtil.Preferred(c) : c.transform.rect.size;
            w += p.X;
            h = Math.Max(h, childControlHeight ? LayoutUtil.Preferred(c).Y : c.transform.rect.height);
            n++;
        }
        // Guarded because an empty row would otherwise subtract one spacing.
        if (n > 1) w += spacingV * (n - 1);
        return new Vector2(w, h + padding.vertical);
    }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its object to the preferred size of its text, image or layout group.</summary>
public sealed class ContentSizeFitter : Component, ILayoutPass
{
    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode verticalFit { get; set; } = FitMode.Unconstrained;
    public bool enabled { get; set; } = true;

    /// <summary>
    /// Tells the pass that this component sizes its own object, whereas a group places children.
    /// </summary>
    bool ILayoutPass.IsFitter => true;
    bool ILayoutPass.IsActive => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    void ILayoutPass.Apply() => Fit();

    public void Fit()
    {
        if (horizontalFit == FitMode.Unconstrained && verticalFit == FitMode.Unconstrained) return;
        // Both axes come from one measurement taken before the resize.
        var p = LayoutUtil.Preferred(gameObject);
        if (horizontalFit == FitMode.PreferredSize) transform.SetSizeWithCurrentAnchors(0, p.X);
        if (verticalFit == FitMode.PreferredSize) transform.SetSizeWithCurrentAnchors(1, p.Y);
    }
}
