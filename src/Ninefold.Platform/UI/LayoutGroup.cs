/*
 * Decides when a container's children must be arranged again, and leaves the arranging itself to
 * subclasses. Setters mark the transform dirty; Apply compares that flag and the last size seen,
 * and calls Arrange only when one of them calls for it. ForceLayout goes straight to Arrange and
 * leaves the flag and the remembered size as they were.
 */
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>Base of the layout groups: padding, alignment and a dirty check.</summary>
public abstract class LayoutGroup : Component, ILayoutPass
{
    private RectOffset paddingV;
    private TextAnchor alignV = TextAnchor.UpperLeft;
    /// <summary>
    /// NaN equals nothing, itself included, so the first Apply gets past the size check.
    /// </summary>
    private Vector2 lastSize = new(float.NaN, float.NaN);

    public RectOffset padding { get => paddingV; set { paddingV = value; SetDirty(); } }
    public TextAnchor childAlignment { get => alignV; set { alignV = value; SetDirty(); } }
    public bool enabled { get; set; } = true;

    bool ILayoutPass.IsFitter => false;
    bool ILayoutPass.IsActive => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    public void SetDirty() { if (IsAttached) transform.MarkLayoutDirty(); }

    void ILayoutPass.Apply()
    {
        var size = transform.rect.size;
        if (!transform.layoutDirty && size == lastSize) return;
        // Cleared before Arrange runs, so a mark made while arranging survives for the next Apply.
        transform.layoutDirty = false;
        lastSize = size;
        Arrange(size);
    }

    /// <summary>Runs the layout now (normally done by the frame's layout pass).</summary>
    public void ForceLayout() => Arrange(transform.rect.size);

    protected abstract void Arrange(Vector2 size);

    public abstract Vector2 PreferredSize();

    protected int CountChildren()
    {
        int n = 0;
        foreach (var c in gameObject.children) if (LayoutUtil.Takes(c)) n++;
        return n;
    }
}
