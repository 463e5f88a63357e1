/*
 * Answers the questions a layout group has about a child: does it take part, what size does it
 * want, and how is it put in place. Preferred and LayoutGroup.PreferredSize call each other's side
 * of the tree, so nested groups are measured from within.
 */
using System.Numerics;

namespace Ninefold.Platform;

internal static class LayoutUtil
{
    public static bool Takes(GameObject child)
    {
        if (!child.activeSelf || child.IsDestroyed) return false;
        var le = child.GetComponent<LayoutElement>();
        return le is null || !le.ignoreLayout;
    }

    /// <summary>
    /// A nested group's answer wins over a graphic's, and the first enabled graphic with a
    /// preferred size wins over the current rectangle.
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
            // A negative value means no override, so width and height can be replaced separately;
            // zero is a real size.
            if (le.preferredWidth >= 0) r.X = le.preferredWidth;
            if (le.preferredHeight >= 0) r.Y = le.preferredHeight;
        }
        return r;
    }

    public static Vector2 AlignmentFactors(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => new(0, 0), TextAnchor.UpperCenter => new(0.5f, 0), TextAnchor.UpperRight => new(1, 0),
        TextAnchor.MiddleLeft => new(0, 0.5f), TextAnchor.MiddleCenter => new(0.5f, 0.5f), TextAnchor.MiddleRight => new(1, 0.5f),
        TextAnchor.LowerLeft => new(0, 1), TextAnchor.LowerCenter => new(0.5f, 1), _ => new(1, 1),
    };

    /// <summary>Places a child at (x, y) from its parent's top-left corner with the given size.</summary>
    public static void Place(RectTransform child, float x, float y, float w, float h)
    {
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(w, h);
        var p = child.pivot;
        // Moves from the corner to the pivot, with y pointing up. For x 10, y 20, size 100 by 40
        // and a centred pivot this gives (60, -40).
        child.anchoredPosition = new Vector2(x + w * p.X, -(y + h * (1 - p.Y)));
    }
}
