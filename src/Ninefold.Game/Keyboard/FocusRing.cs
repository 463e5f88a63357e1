using System.Numerics;
using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// The ring round the focused button: an accent frame with a thin inner line in the theme's
/// panel colour, so it reads on light and dark backgrounds alike. It is drawn in the last pass,
/// over every screen and effect (confetti included), and is moved only when the button's place or
/// size changed (each change marks the picture to draw).
/// </summary>
internal sealed class FocusRing
{
    /// <summary>Frame colour per theme (Light, Dark, Wooden).</summary>
    internal static readonly Color[] RingColor = { new(0.247f, 0.482f, 0.851f, 1f), new(0.216f, 0.839f, 0.773f, 1f), new(0.478f, 0.243f, 0.071f, 1f) };
    /// <summary>Inner line per theme: the panels' colour.</summary>
    internal static readonly Color[] InnerColor = { Color.white, new(0.11f, 0.122f, 0.149f, 1f), new(1f, 0.953f, 0.871f, 1f) };

    private const float Gap = 10f;
    /// <summary>In layout units of a 1920-unit-tall canvas: about 6 pixels in the default 540 by 960 window.</summary>
    internal const float Thickness = 13f;
    private const float Inner = 4f;

    private readonly Engine engine;
    private GameObject? ring;
    private readonly Image[] outer = new Image[4];
    private readonly Image[] inner = new Image[4];
    private Rect shownAt;
    private int shownTheme = -1;

    public FocusRing(Engine engine) => this.engine = engine;

    /// <summary>Whether the ring is on screen (for tests).</summary>
    public bool Visible => ring.Exists() && ring!.activeSelf;

    /// <summary>The ring's object (for tests), once built.</summary>
    internal GameObject? Root => ring;

    /// <summary>The ring's outer edge in canvas units, while visible.</summary>
    public Rect Area => shownAt;

    public void Show(Button button)
    {
        Build();
        var canvas = engine.Canvas.transform;
        var rt = button.transform;
        var r = rt.rect;
        Vector2 a = canvas.InverseTransformPoint(rt.TransformPoint(r.min)), b = canvas.InverseTransformPoint(rt.TransformPoint(r.max));
        var min = Vector2.Min(a, b) - new Vector2(Gap + Thickness);
        var max = Vector2.Max(a, b) + new Vector2(Gap + Thickness);
        var area = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        int theme = GameDataManager.selectedTheme;
        if (ring!.activeSelf && area == shownAt && theme == shownTheme) return;
        shownAt = area;
        shownTheme = theme;
        var outerColour = ThemeManager.Pick(RingColor);
        var innerColour = ThemeManager.Pick(InnerColor);
        // Canvas-local coordinates are relative to the canvas's pivot; the ring's pieces take the same origin.
        var origin = canvas.rect.min;
        Place(outer, area, Thickness, origin, outerColour);
        // The thin line runs just inside the frame, so the whole frame shows in the accent colour.
        var inside = new Rect(area.x + Thickness, area.y + Thickness, area.width - 2 * Thickness, area.height - 2 * Thickness);
        Place(inner, inside, Inner, origin, innerColour);
        ring.SetActive(true);
    }

    public void Hide()
    {
        if (ring.Exists() && ring!.activeSelf) ring.SetActive(false);
    }

    private void Build()
    {
        if (ring.Exists()) return;
        ring = new GameObject("FocusRing", engine.Canvas) { drawOnTop = true };
        ring.transform.Stretch();
        for (int i = 0; i < 4; i++) outer[i] = Bar(ring, "Edge");
        for (int i = 0; i < 4; i++) inner[i] = Bar(ring, "Line");
        ring.SetActive(false);
    }

    private static Image Bar(GameObject parent, string name)
    {
        var o = new GameObject(name, parent);
        o.transform.anchorMin = o.transform.anchorMax = Vector2.Zero;
        o.transform.pivot = Vector2.Zero;
        var img = o.AddComponent<Image>();
        img.raycastTarget = false;
        return img;
    }

    /// <summary>Four bars along the inside of <paramref name="r"/>: bottom, top, left, right.</summary>
    private static void Place(Image[] bars, Rect r, float t, Vector2 origin, Color colour)
    {
        Set(bars[0], r.x, r.y, r.width, t);
        Set(bars[1], r.x, r.y + r.height - t, r.width, t);
        Set(bars[2], r.x, r.y + t, t, r.height - 2 * t);
        Set(bars[3], r.x + r.width - t, r.y + t, t, r.height - 2 * t);
        foreach (var b in bars) b.color = colour;

        void Set(Image bar, float x, float y, float w, float h)
        {
            bar.transform.anchoredPosition = new Vector2(x, y) - origin;
            bar.transform.sizeDelta = new Vector2(w, h);
        }
    }
}
