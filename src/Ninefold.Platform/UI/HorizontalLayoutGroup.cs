/*
 * Lays children in a row in two passes: Arrange first collects each child's width and height, then
 * shares out or aligns the leftover width and places them. PreferredSize adds up the same widths
 * without moving anything, so a parent group or a ContentSizeFitter can ask for the row's size.
 * Both skip children that LayoutUtil.Takes rejects.
 */
using System.Numerics;

namespace Ninefold.Platform;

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
        // Up to 64 children the buffers are on the stack; larger rows use the heap, which keeps
        // stack use bounded.
        Span<float> widths = n <= 64 ? stackalloc float[n] : new float[n];
        Span<float> heights = n <= 64 ? stackalloc float[n] : new float[n];
        int i = 0;
        float total = 0;
        float innerH = size.Y - padding.vertical;
        foreach (var c in gameObject.children)
        {
            if (!LayoutUtil.Takes(c)) continue;
            var pref = childControlWidth || childControlHeight ? LayoutUtil.Preferred(c) : c.transform.rect.size;
            widths[i] = childControlWidth ? pref.X : c.transform.rect.width;
            // Expanding the height has an effect only while childControlHeight is on.
            heights[i] = childControlHeight ? (childForceExpandHeight ? innerH : pref.Y) : c.transform.rect.height;
            total += widths[i];
            i++;
        }
        total += spacingV * (n - 1);
        float free = size.X - padding.horizontal - total;
        var f = LayoutUtil.AlignmentFactors(childAlignment);
        float x = padding.left;
        float extra = 0;
        // For three 50-wide children with spacing 10 in an inner width of 300, total is 170 and
        // free 130: expanding adds 43.3 to each, otherwise centre alignment starts the row 65
        // further right.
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
        if (n > 1) w += spacingV * (n - 1);
        return new Vector2(w, h + padding.vertical);
    }
}
