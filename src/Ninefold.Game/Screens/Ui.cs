/*
 * Creates objects under a parent and gives them their drawing and input components. Node and
 * Stretch make and place an object, Label builds on Node, while Image and Button add to an object
 * the caller already has. Each call adds something new, so repeating one on the same object stacks
 * components.
 */
using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>Small builders for template objects, so templates read as layout, not plumbing.</summary>
internal static class Ui
{
    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name, parent);
        var t = o.transform;
        // Both anchors sit on one point, so the size is taken as given instead of stretching with
        // the parent, and the position is an offset from that point.
        t.anchorMin = anchor;
        t.anchorMax = anchor;
        t.anchoredPosition = position;
        t.sizeDelta = size;
        return o;
    }

    public static GameObject Stretch(GameObject parent, string name)
    {
        var o = new GameObject(name, parent);
        o.transform.Stretch();
        return o;
    }

    public static Image Image(GameObject o, Sprite? sprite, Color? color = null, bool raycast = false)
    {
        var img = o.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        img.raycastTarget = raycast;
        // Only a sprite with a border is sliced here; a caller that wants slicing regardless sets
        // the type on the returned image.
        if (sprite is not null && sprite.border != System.Numerics.Vector4.Zero) img.type = ImageType.Sliced;
        return img;
    }

    public static Text Label(GameObject parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Node(parent, name, anchor, position, box);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? Color.white;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.alignment = align;
        return t;
    }

    public static Button Button(GameObject o, Action handler)
    {
        // A click needs a graphic to land on, so a bare object gets an invisible one. An existing
        // graphic is kept, and its raycast is turned on below even if it was built without.
        if (o.GetComponent<Graphic>() is null) Image(o, null, Color.clear);
        var g = o.GetComponent<Graphic>()!;
        g.raycastTarget = true;
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(handler);
        return b;
    }

    /// <summary>
    /// Text that does not parse gives white, not an exception.
    /// </summary>
    public static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : Color.white;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
}
