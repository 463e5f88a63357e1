/*
 * Turns the visible scene into a dictionary from tree path to picture and colour, so two states
 * can be compared as text. Of walks down from the canvas through Walk, and Differences reports
 * what is missing, changed or extra between two such dictionaries.
 */
using System.Globalization;
using Ninefold.Platform;

namespace Ninefold.Game.Tests.Themes;

/// <summary>What the scene draws, graphic by graphic: its place in the tree, its picture (folder and name) and its colour.</summary>
internal static class SceneLooks
{
    public static Dictionary<string, string> Of(Engine engine)
    {
        var looks = new Dictionary<string, string>();
        Walk(engine.Canvas, "", looks);
        return looks;
    }

    private static void Walk(GameObject o, string path, Dictionary<string, string> looks)
    {
        // An inactive object hides its whole subtree, so its children are not visited either.
        if (!o.activeSelf) return;
        foreach (Graphic? g in new Graphic?[] { o.GetComponent<Image>(), o.GetComponent<Text>() })
        {
            if (g is null || !g.enabled) continue;
            // A text, or an image without a sprite, gets "-" and is then compared by colour alone.
            string picture = g is Image { sprite: { } s } ? Path.GetFileName(Path.GetDirectoryName(s.texture.path)) + "/" + s.name : "-";
            looks[path + "#" + g.GetType().Name] = picture + " " + Hex(g.color);
        }
        for (int i = 0; i < o.transform.childCount; i++)
        {
            // The child index keeps siblings with equal names apart; it also means that a changed
            // sibling order shows up as differences.
            var child = o.transform.GetChild(i).gameObject;
            Walk(child, path + "/" + child.name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", looks);
        }
    }

    /// <summary>
    /// Each channel from 0 to 1 becomes two hex digits, alpha last: 1 gives FF, and 0.5 gives
    /// 127.5, rounded to 128, so 80.
    /// </summary>
    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"#{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}{(int)MathF.Round(c.a * 255):X2}");

    /// <summary>The graphics that differ between two pictures of the scene, one line each.</summary>
    public static List<string> Differences(Dictionary<string, string> got, Dictionary<string, string> expected)
    {
        var lines = new List<string>();
        foreach (var (path, look) in expected)
            if (!got.TryGetValue(path, out var g)) lines.Add($"{path}: missing, a fresh start draws {look}");
            else if (g != look) lines.Add($"{path}: {g}, a fresh start draws {look}");
        foreach (var (path, look) in got)
            if (!expected.ContainsKey(path)) lines.Add($"{path}: {look}, not drawn on a fresh start");
        return lines;
    }
}
