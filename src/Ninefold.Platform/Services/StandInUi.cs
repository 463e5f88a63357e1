/*
 * Builds pieces of a panel in code: Node makes a child object, Image puts a picture on an existing
 * one, and Label makes its own child through Node. Logo picks a sprite that a caller can pass to
 * Image, which also takes null.
 */
using System.Globalization;
using System.Numerics;

namespace Ninefold.Platform;

/// <summary>Small builders for the stand-in's panels.</summary>
internal static class StandInUi
{
    public static GameObject Node(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var o = new GameObject(name, parent);
        o.transform.anchorMin = anchorMin;
        o.transform.anchorMax = anchorMax;
        return o;
    }

    public static Image Image(GameObject o, Sprite? sprite, Color color, bool raycast = false)
    {
        var img = o.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>
    /// The one anchor serves as both minimum and maximum, so the label hangs from a point and takes
    /// its size from box instead of stretching with its parent.
    /// </summary>
    public static Text Label(GameObject parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        Color color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Node(parent, name, anchor, anchor);
        o.transform.anchoredPosition = position;
        o.transform.sizeDelta = box;
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.alignment = align;
        t.raycastTarget = false;
        return t;
    }

    public static Sprite? Sprite(Engine engine, string path) => engine.Resources.Load<Sprite>(path);

    /// <summary>The game's logo, wherever this build keeps it (a common sprite or the light theme's).</summary>
    public static Sprite? Logo(Engine engine)
    {
        // The first path whose .png exists decides: if that sprite then loads as null, the next
        // path is not tried.
        foreach (var path in LogoPaths)
            if (File.Exists(Path.Combine(engine.Resources.Root, path + ".png"))) return Sprite(engine, path);
        return null;
    }

    /// <summary>
    /// In order of preference, without the extension, which only the file check adds.
    /// </summary>
    private static readonly string[] LogoPaths = ["Sprites/Light/logo", "Sprites/Common_UI/logo"];
}
