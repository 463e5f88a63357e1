using System.Numerics;
using Ninefold.Game.Scripting;
using Ninefold.Platform;

namespace Ninefold.Game.Scene;

/// <summary>Builds the main scene at start. For now a title card, so the window has something to draw.</summary>
public static class MainScene
{
    public static readonly Color Background = FromHex("#EAF2FB");
    public static readonly Color TitleColour = FromHex("#23395B");

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // No play field yet: the script driver must say so rather than see a stale probe.
        GameProbe.Set(engine, null);
        engine.Build(() =>
        {
            var background = new GameObject("Background", engine.Canvas);
            background.transform.Stretch();
            var image = background.AddComponent<Image>();
            image.color = Background;
            image.raycastTarget = false;

            Label(engine.Canvas, "Title", "Ninefold", 150, FontStyle.Bold, TitleColour, y: 120, height: 220);
            Label(engine.Canvas, "Caption", "Fill a row, a column or a box to clear it", 48, FontStyle.Normal,
                TitleColour.WithAlpha(0.75f), y: -40, height: 90);
            return background;
        });
    }

    private static void Label(GameObject parent, string name, string text, int size, FontStyle style, Color colour, float y, float height)
    {
        var obj = new GameObject(name, parent);
        var rt = obj.transform;
        rt.anchorMin = new Vector2(0, 0.5f);
        rt.anchorMax = new Vector2(1, 0.5f);
        rt.sizeDelta = new Vector2(-80, height);
        rt.anchoredPosition = new Vector2(0, y);
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = style;
        label.color = colour;
        label.alignment = TextAnchor.MiddleCenter;
    }

    private static Color FromHex(string hex) => Color.TryParseHtml(hex, out var c) ? c : Color.white;
}
